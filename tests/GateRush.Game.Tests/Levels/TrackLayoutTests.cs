/*
 * Checks how an instantiated level template chains its track pieces end to start, and how a single
 * piece picks a variation, switches its renderers and survives a reset. Each layout test builds a
 * template through TrackFixture, turns it into a live Level with Make, and reads positions,
 * directions and flags straight from the pieces. No frames are stepped, so the layout and the
 * choice of variation must be finished when the instance is handed back. Positions go through Near
 * because chained transforms gather rounding error.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

public sealed class TrackLayoutTests : GameTest
{
    private static Level Make(Template level, Vector3? at = null) =>
        level.Instantiate(at ?? Vector3.Zero, Quaternion.Identity).GetComponent<Level>()!;

    /// <summary>
    /// The tolerance is on the distance between the two points, not on each axis. A NaN coordinate
    /// makes the comparison false, so it fails as well.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Pieces_are_chained_end_to_start_in_template_order_and_the_endline_is_the_sum_of_their_lengths()
    {
        var level = Make(TrackFixture.Level("L", TrackFixture.Piece(10f), TrackFixture.Piece(25f), TrackFixture.Piece(7.5f)), new Vector3(2f, 0f, 5f));

        Assert.Equal(3, level.pieces.Count);
        // The starts are running sums from the level's own z of 5: 5, then 5 + 10 = 15, then 15 +
        // 25 = 40. The last length only shows in the end line, at 47.5.
        Near(new Vector3(2f, 0f, 5f), level.pieces[0].Transform.Position);
        Near(new Vector3(2f, 0f, 15f), level.pieces[1].Transform.Position);
        Near(new Vector3(2f, 0f, 40f), level.pieces[2].Transform.Position);
        Assert.Equal([0, 1, 2], level.pieces.Select(p => p.ID));
        Assert.Equal(5f + 10f + 25f + 7.5f, level.GetZEndline(), 3);
        // positiontoMove is the end of the track, so taking off the total length, 10 + 25 + 7.5 =
        // 42.5, must give back the level's origin.
        Near(new Vector3(2f, 0f, 5f), level.positiontoMove - new Vector3(0f, 0f, 42.5f));
        Assert.All(level.pieces, p => Assert.Same(level.Transform, p.Transform.Parent));
    }

    [Fact]
    public void A_single_piece_starts_on_the_level_origin_and_carries_the_end_marker_to_its_end()
    {
        var level = Make(TrackFixture.Level("L", TrackFixture.Piece(12f)));

        Near(Vector3.Zero, level.pieces[0].startPoint!.Position);
        Near(new Vector3(0f, 0f, 12f), level.endpoint!.Transform.Position);
    }

    [Fact]
    public void With_no_pieces_the_end_marker_stays_where_the_template_put_it()
    {
        var level = Make(TrackFixture.Level("L"));

        Assert.Empty(level.pieces);
        // The level stands at the origin and no piece carries the marker along, so the end line is
        // the marker's own z. A result of 0 would mean it had been moved to the origin.
        Assert.Equal(-7f, level.GetZEndline(), 3);
    }

    [Fact]
    public void A_turned_end_point_turns_every_later_piece_relative_to_its_predecessor()
    {
        var level = Make(TrackFixture.Level("L", TrackFixture.Piece(10f, endYaw: 90f), TrackFixture.Piece(10f, endYaw: 90f), TrackFixture.Piece(10f)));

        // Piece 1 continues along +x (a quarter turn), piece 2 along -z (two quarter turns).
        Near(new Vector3(0f, 0f, 10f), level.pieces[1].Transform.Position);
        Near(Vector3.UnitX, level.pieces[1].Transform.Forward);
        Near(new Vector3(10f, 0f, 10f), level.pieces[2].Transform.Position);
        Near(-Vector3.UnitZ, level.pieces[2].Transform.Forward);
        // The third piece starts at (10, 0, 10) and runs 10 units along -z, which puts its end at
        // z 0.
        Near(new Vector3(10f, 0f, 0f), level.endpoint!.Transform.Position);
    }

    [Fact]
    public void The_start_offset_is_subtracted_unturned()
    {
        // The first piece ends at z 10, so an offset of 2 along world z gives 8. Turned with the
        // piece, the offset would point along x and the start would be (-2, 0, 10).
        var level = Make(TrackFixture.Level("L", TrackFixture.Piece(10f, endYaw: 90f), TrackFixture.Piece(10f, startOffset: new Vector3(0f, 0f, 2f))));

        // The second piece is turned a quarter, but its start offset is taken off along world z as it stands.
        Near(new Vector3(0f, 0f, 8f), level.pieces[1].Transform.Position);
    }

    [Fact]
    public void Each_piece_shows_exactly_one_variation_and_collects_the_renderers_active_at_creation()
    {
        var level = Make(TrackFixture.Level("L", TrackFixture.Piece(10f, variations: 3), TrackFixture.Piece(10f, variations: 1)));

        var first = level.pieces[0];
        Assert.Equal(1, first.subGroupeVariations.Count(v => v.ActiveSelf));
        Assert.Equal(4, first.renderers.Length); // the body and the three variations, all active in the template
        // With a single alternative the draw has one possible outcome, so the test can name the
        // index.
        Assert.True(level.pieces[1].subGroupeVariations[0].ActiveSelf);
    }

    [Fact]
    public void Two_instances_draw_their_variations_independently()
    {
        var template = TrackFixture.Level("L", TrackFixture.Piece(10f, variations: 4));
        var seen = new HashSet<int>();
        // All instances share one template, so a choice made once per template would repeat forty
        // times. With even draws among four, forty equal results by chance are practically
        // impossible.
        for (var i = 0; i < 40; i++)
        {
            var piece = Make(template).pieces[0];
            seen.Add(Array.FindIndex(piece.subGroupeVariations, v => v.ActiveSelf));
        }

        Assert.True(seen.Count > 1, "forty instances all chose the same variation");
    }

    [Fact]
    public void RandomChild_shows_one_of_its_alternatives_and_tolerates_none()
    {
        SceneObject a = null!, b = null!;
        new Template("Group", root =>
        {
            a = new SceneObject("a", root.Transform);
            b = new SceneObject("b", root.Transform);
            root.AddComponent<RandomChild>().subGroupeVariations = [a, b];
        }).Instantiate();
        var empty = new SceneObject("Empty").AddComponent<RandomChild>();

        // The exclusive or holds only when exactly one of the two is active; both shown or both
        // hidden fails.
        Assert.True(a.ActiveSelf ^ b.ActiveSelf);
        Assert.Empty(empty.subGroupeVariations);
    }

    [Fact]
    public void SetVisibleRenderer_switches_renderers_on_but_never_off_and_sets_the_meshes_parent()
    {
        var piece = Make(TrackFixture.Level("L", TrackFixture.Piece(10f))).pieces[0];
        // Switched off by hand so that the two calls can be told apart: false must leave this
        // renderer off and the next one on, and true must switch it back on.
        piece.renderers[0].Enabled = false;

        piece.SetVisibleRenderer(false);
        Assert.False(piece.meshsParent!.ActiveSelf);
        Assert.False(piece.renderers[0].Enabled);
        Assert.True(piece.renderers[1].Enabled);

        piece.SetVisibleRenderer(true);
        Assert.True(piece.meshsParent.ActiveSelf);
        Assert.True(piece.renderers[0].Enabled);
    }

    [Fact]
    public void Reset_deactivates_the_piece_and_DisplayActivation_brings_it_back_with_its_index()
    {
        var piece = Make(TrackFixture.Level("L", TrackFixture.Piece(10f))).pieces[0];
        // Set beforehand so that the last assertion proves that the Reset and StaticInit pair
        // clears it.
        piece.isBehind = true;

        piece.Reset();
        Assert.False(piece.SceneObject.ActiveSelf);
        piece.StaticInit(5);

        Assert.True(piece.SceneObject.ActiveSelf);
        Assert.Equal(5, piece.ID);
        Assert.False(piece.isBehind);
    }
}
