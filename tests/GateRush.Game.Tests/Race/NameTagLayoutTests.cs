/*
 * Checks that name tags stay readable: inside the picture, off each other and clear of the crown.
 * Build sets up a camera, a canvas, two racers with tags and a crown. Each NameTagFollower
 * projects its racer onto the canvas and NameTagLayout then moves the tags where needed, so the
 * tests step frames and compare the resulting rectangles in canvas units. The crown takes part
 * only after StartFollowing.
 */
using System.Numerics;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Race;

public sealed class NameTagLayoutTests : GameTest
{
    private sealed record Rig(NameTagLayout Layout, NameTagFollower Player, NameTagFollower Opponent, CrownFollower Crown, SceneObject CrownLook);

    /// <summary>A camera behind and above the start looking down the track, two racers, their tags (440 × 104, standing on their point) and a crown.</summary>
    private static Rig Build(Vector3 player, Vector3 opponent)
    {
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0f, 6f, -12f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 10f));
        var hud = new SceneObject("HUD");
        var canvas = hud.AddComponent<Canvas>();
        var crownLook = new SceneObject("Crown");
        // Everything whose fields refer to one another is made inside the fixture's Build, so no
        // component starts before its canvas, target and crown are set.
        return RaceFixture.Build(() =>
        {
            var crown = new SceneObject("Crown follower").AddComponent<CrownFollower>();
            crown.crownGO = crownLook;
            crown.heightOverLeader = 3.7f;
            crown.PlayerGO = RaceFixture.Racer(Gate.PlayerTag, player);
            crown.iaGO = RaceFixture.Racer(Gate.OpponentTag, opponent);
            NameTagFollower Tag(SceneObject racer)
            {
                var obj = new SceneObject("Tag", hud.Transform);
                var rect = obj.AddComponent<UIRect>();
                // With both anchors at the canvas corner and the pivot at the middle of the bottom
                // edge, AnchoredPosition is the very point the tag stands on. It can therefore be
                // compared directly with Projected, and the box reaches 220 to each side of it and
                // 104 up.
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.SizeDelta = new Vector2(440f, 104f);
                rect.Pivot = new Vector2(0.5f, 0f);
                var tag = obj.AddComponent<NameTagFollower>();
                tag.canvas = canvas;
                tag.target = racer.Transform;
                tag.offset = new Vector3(0f, 3.4f, 0f);
                return tag;
            }
            var layout = hud.AddComponent<NameTagLayout>();
            layout.canvas = canvas;
            layout.crown = crown;
            layout.first = Tag(crown.PlayerGO);
            layout.second = Tag(crown.iaGO);
            return new Rig(layout, layout.first, layout.second, crown, crownLook);
        });
    }

    private static UIRectangle Box(NameTagFollower tag) => tag.Rect!.GetCanvasRect();

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: one ending at x 440 and
    /// one starting at 440 are apart.
    /// </summary>
    private static bool Overlap(UIRectangle a, UIRectangle b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(-30f, 0f, 40f)] // far off the left edge
    [InlineData(30f, 0f, 40f)] // far off the right edge
    [InlineData(0f, 40f, 20f)] // high above the track: under the progress bar's strip
    [InlineData(0f, -6f, -8f)] // low and close: over the banner's strip
    public void A_tag_is_held_inside_the_picture_clear_of_the_top_and_bottom_strips(float x, float y, float z)
    {
        // The opponent is put far down the track at z 200, which leaves the player's tag to be
        // shaped by the margins.
        var rig = Build(new Vector3(x, y, z), new Vector3(0f, 0f, 200f));
        Frames(30);
        var size = rig.Layout.canvas!.Size;
        var box = Box(rig.Player);
        // Each edge is checked against its own margin, with 0.01 allowed for rounding. The top and
        // bottom margins are separate values because the strips they keep free differ.
        Assert.InRange(box.X, rig.Layout.sideMargin - 0.01f, size.X);
        Assert.InRange(box.XMax, 0f, size.X - rig.Layout.sideMargin + 0.01f);
        Assert.InRange(box.Y, rig.Layout.bottomMargin - 0.01f, size.Y);
        Assert.InRange(box.YMax, 0f, size.Y - rig.Layout.topMargin + 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)] // one right behind the other
    [InlineData(-1f, 1f)] // side by side, lanes close
    [InlineData(1.2f, 4f)] // the opponent a little ahead and aside
    public void Close_racers_get_tags_that_cover_neither_each_other_nor_the_crown(float opponentX, float opponentZ)
    {
        // The opponent leads in all three rows: it is ahead at z 1 and z 4, and at z 0, where both
        // racers share one point, the tie goes to it.
        var rig = Build(new Vector3(0f, 0f, 0f), new Vector3(opponentX, 0f, opponentZ));
        rig.Crown.StartFollowing();
        Frames(60);
        Assert.False(Overlap(Box(rig.Player), Box(rig.Opponent)), $"{Box(rig.Player)} / {Box(rig.Opponent)}");
        // The tags live in canvas units and the crown in the world, so its bottom and its top are
        // projected separately. The top is the crown's position raised by crownSize.Y.
        Assert.True(NameTagFollower.Project(rig.Layout.canvas!, rig.CrownLook.Transform.Position, out var crownBottom));
        Assert.True(NameTagFollower.Project(rig.Layout.canvas!, rig.CrownLook.Transform.Position + new Vector3(0f, rig.Layout.crownSize.Y, 0f), out var crownTop));
        // The leader is taken from the crown itself, so the test follows the same rule as the
        // game, ties included.
        var leader = rig.Crown.Leader() == rig.Crown.PlayerGO ? rig.Player : rig.Opponent;
        var other = ReferenceEquals(leader, rig.Player) ? rig.Opponent : rig.Player;
        // The leader's tag stands over its crown; the other's keeps under it wherever the two share a column.
        Assert.True(Box(leader).Y >= crownTop.Y, $"leader's tag {Box(leader)} under the crown's top {crownTop.Y}");
        var o = Box(other);
        // The check applies only if the crown's middle lies between the tag's sides; a tag beside
        // the crown may be at any height.
        if (o.X < crownBottom.X && crownBottom.X < o.XMax) Assert.True(o.YMax <= crownBottom.Y, $"tag {o} over the crown's bottom {crownBottom.Y}");
    }

    [Fact]
    public void Tags_far_apart_stay_where_their_racers_put_them()
    {
        // 30 units of depth and 3.5 of width keep the tags apart. The layout must then add no
        // shift at all, which is why the positions are compared without a tolerance.
        var rig = Build(new Vector3(-1.5f, 0f, 0f), new Vector3(2f, 0f, 30f));
        Frames(30);
        Assert.Equal(rig.Player.Projected, rig.Player.Rect!.AnchoredPosition);
        Assert.Equal(rig.Opponent.Projected, rig.Opponent.Rect!.AnchoredPosition);
    }

    [Fact]
    public void The_crown_hovers_its_authored_height_over_the_leader()
    {
        var rig = Build(new Vector3(0f, 0f, 5f), new Vector3(2f, 0f, 0f));
        rig.Crown.StartFollowing();
        Frames(30);
        // The player leads by 5 to 0 and stands at y 0, so the crown belongs at y 3.7 and z 5; at
        // z 0 it would be over the opponent.
        Assert.Equal(new Vector3(0f, 3.7f, 5f).Y, rig.CrownLook.Transform.Position.Y, 2);
        Assert.Equal(5f, rig.CrownLook.Transform.Position.Z, 2);
    }
}
