using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Race;

/// <summary>
/// What keeps the road readable: gates the player has driven through fade until the camera is past them, the rival
/// fades only while it hides the player, name tags keep off the next row's boards, and touching racers lean apart
/// without their motion changing.
/// </summary>
public sealed class CameraOverlayTests : GameTest
{
    private const float Dt = 1f / 60f;

    private static LevelsBank Bank() => GameLevels.Load(GameLevels.ShippedFolder, out _)!;

    /// <summary>The level counter's value that plays the level of that file name.</summary>
    private static int Slot(LevelsBank bank, string name)
    {
        var levels = bank.chapters.SelectMany(c => c.subLevels).ToList();
        var slot = levels.FindIndex(l => l.Name == name);
        Assert.True(slot >= 0, $"no shipped level {name}: {string.Join(", ", levels.Select(l => l.Name))}");
        return slot;
    }

    [Theory]
    [InlineData("valley-1", 5, true)]
    [InlineData("ridge-2", 3, false)]
    public void A_gate_between_the_camera_and_the_player_is_gone_and_comes_back_once_the_camera_is_past(string level, int seed, bool takeRight)
    {
        var bank = Bank();
        int hidden = 0, back = 0, ahead = 0;
        var lastCamera = float.NaN;
        RaceDriver.Play(bank, Slot(bank, level), seed, Dt, takeRight, () =>
        {
            var player = Player.InstanceIfAny!.Transform.Position.Z;
            var camera = Camera.Main!.Transform.Position.Z;
            // The camera takes its pose after the gates looked at it, so a gate sees where it stood a frame ago: most
            // of a unit in the race, more while it swoops to the finish view.
            var moved = float.IsNaN(lastCamera) ? 0f : MathF.Abs(camera - lastCamera);
            lastCamera = camera;
            foreach (var gate in GateFade.Active)
            {
                var z = gate.Transform.Position.Z;
                var look = gate.renderers[0];
                if (z > player + 1f)
                {
                    // Still to be met: whole, and in the merged scene.
                    Assert.True(gate.Alpha == 1f, $"gate at {z} faded to {gate.Alpha} with the player at {player}, the camera at {camera}, frame {Time.FrameCount}");
                    Assert.True(look.Enabled);
                    ahead++;
                }
                else if (z > camera + 0.5f && z < player - gate.fadeTo)
                {
                    // Between the camera and the player: not drawn at all.
                    Assert.Equal(0f, gate.Alpha);
                    Assert.False(look.Enabled);
                    hidden++;
                }
                else if (z < camera - gate.behindCamera - moved - 0.01f)
                {
                    // Behind the camera (by more than it moved this frame, as the gate looks at the pose it had).
                    Assert.Equal(1f, gate.Alpha);
                    Assert.True(look.Enabled);
                    back++;
                }
            }
        });
        Assert.True(ahead > 0 && hidden > 0 && back > 0, $"ahead {ahead}, hidden {hidden}, back {back}");
    }

    [Theory]
    [InlineData(0f, -4f, true)] // right behind the player, between it and the camera
    [InlineData(0.6f, 0f, true)] // driving through the player
    [InlineData(0f, 5f, false)] // ahead: the player stands in front of it
    [InlineData(-4.8f, 0f, false)] // side by side, apart
    [InlineData(-2.7f, 0f, false)] // side by side, wheel to wheel
    [InlineData(-4.8f, -4f, false)] // behind, in the other lane
    public void The_rival_fades_only_while_it_hides_the_player(float x, float z, bool fades)
    {
        var (player, rival, fade) = TwoRacers(new Vector3(2.4f, 0f, 20f), new Vector3(2.4f + x, 0f, 20f + z));
        Frames(60);
        Assert.Equal(fades, fade.Hiding);
        Assert.Equal(fades ? fade.fadedAlpha : 1f, fade.Alpha, 3);
        Assert.Equal(fades ? fade.fadedAlpha : 1f, RivalBody(rival).Material.Color.A, 3);
        // The player's own look never changes.
        Assert.Equal(1f, Body(player.Transform).Material.Color.A);

        // Moved clear, it comes back whole, over a few frames rather than at once.
        rival.Transform.Position = new Vector3(-2.4f, 0f, 30f);
        Frames(1);
        if (fades) Assert.True(fade.Alpha < 1f);
        Frames(60);
        Assert.Equal(1f, fade.Alpha);
        Assert.False(fade.Hiding);
    }

    [Theory]
    [InlineData("ridge-1", 5, true)]
    [InlineData("ridge-2", 7, false)] // lost: the camera swoops to the finish through the row the player is about to meet
    [InlineData("ridge-3", 11, true)]
    [InlineData("coast-3", 1, false)] // the camera sways sideways while the rival's tag stands beside the row's corner
    public void No_name_tag_covers_the_boards_of_the_next_row(string level, int seed, bool takeRight)
    {
        var bank = Bank();
        var wouldCover = 0;
        var checkedFrames = 0;
        RaceDriver.Play(bank, Slot(bank, level), seed, Dt, takeRight, () =>
        {
            var layout = Scene.FindFirst<NameTagLayout>()!;
            var size = layout.canvas!.Size;
            var tags = new[] { layout.first!, layout.second! };
            foreach (var tag in tags)
            {
                if (!tag.IsActiveAndEnabled || !tag.InView) continue;
                // Whatever the row does, no tag is pushed out of the picture or into its strips.
                var r = tag.Rect!.GetCanvasRect();
                Assert.True(r.X >= layout.sideMargin - 0.5f && r.XMax <= size.X - layout.sideMargin + 0.5f
                    && r.Y >= layout.bottomMargin - 0.5f && r.YMax <= size.Y - layout.topMargin + 0.5f,
                    $"{tag.target?.SceneObject.Name}'s tag {r} leaves the picture's free part at frame {Time.FrameCount}");
            }
            if (!layout.RowAhead(size, out var min, out var max)) return;
            if (layout.RowLetGo)
            {
                // A row is let go only when the camera is right on it: that happens once the winner is in and the
                // camera leaves the player for the finish, flying through the rows between, whose boards then fill
                // the lower picture (in the race the next row's lowest board never comes under 38 % of its height).
                Assert.True(Scene.FindFirst<EndingPlateau>()?.hasWinner == true, $"the row ahead let go in the race, at frame {Time.FrameCount}");
                Assert.True(min.Y < size.Y * 0.25f, $"the row ahead let go with its lowest board at {min.Y} at frame {Time.FrameCount}");
                return;
            }
            foreach (var tag in tags)
            {
                if (!tag.IsActiveAndEnabled || !tag.InView) continue;
                checkedFrames++;
                var r = tag.Rect!.GetCanvasRect();
                Assert.False(r.X < max.X && min.X < r.XMax && r.Y < max.Y && min.Y < r.YMax,
                    $"{tag.target?.SceneObject.Name}'s tag {r} covers the row ahead ({min} to {max}) at frame {Time.FrameCount}");
                // Where the tag would have stood, over its racer: the push did something.
                var s = tag.Rect.Size;
                var lo = tag.Projected - s * tag.Rect.Pivot;
                if (lo.X < max.X && min.X < lo.X + s.X && lo.Y < max.Y && min.Y < lo.Y + s.Y) wouldCover++;
            }
        });
        Assert.True(checkedFrames > 0 && wouldCover > 0, $"checked {checkedFrames}, would have covered {wouldCover}");
    }

    [Fact]
    public void Touching_racers_lean_apart_with_one_bump_and_a_puff()
    {
        var (player, rival, _) = TwoRacers(new Vector3(0.5f, 0f, 20f), new Vector3(-0.3f, 0f, 20.5f));
        var touch = rival.SceneObject.GetComponent<RacerTouch>()!;
        Frames(30);
        Assert.True(touch.Touching);
        Assert.Equal(1, touch.Bumps);
        Assert.True(touch.puff!.IsAlive());
        var mine = Visuals(player.Transform);
        var theirs = Visuals(rival.Transform);
        // Apart: the player (on the right) slides right and tips its top right, the rival the other way.
        Assert.True(mine.LocalPosition.X > 0.1f && theirs.LocalPosition.X < -0.1f, $"{mine.LocalPosition} {theirs.LocalPosition}");
        Assert.True(Vector3.Transform(Vector3.UnitY, mine.LocalRotation).X > 0.05f);
        Assert.True(Vector3.Transform(Vector3.UnitY, theirs.LocalRotation).X < -0.05f);
        // The racers themselves are where they were.
        Assert.Equal(new Vector3(0.5f, 0f, 20f), player.Transform.Position);
        Assert.Equal(new Vector3(-0.3f, 0f, 20.5f), rival.Transform.Position);

        Frames(60);
        Assert.Equal(1, touch.Bumps);
        rival.Transform.Position = new Vector3(-4f, 0f, 20.5f);
        Frames(90);
        Assert.False(touch.Touching);
        Assert.Equal(Vector3.Zero, mine.LocalPosition);
        Assert.Equal(Vector3.Zero, theirs.LocalPosition);
    }

    [Fact]
    public void Leaning_apart_leaves_both_racers_motion_as_it_was()
    {
        var bank = Bank();
        List<(Vector3, Vector3, float, float)> Race(bool touch, out int bumps)
        {
            var record = new List<(Vector3, Vector3, float, float)>();
            RacerTouch? t = null;
            RaceDriver.Play(bank, Slot(bank, "valley-1"), 5, Dt, takeRight: false, () =>
            {
                t ??= Scene.FindFirst<RacerTouch>()!;
                t.Enabled = touch;
                var p = Player.InstanceIfAny!;
                var o = t.SceneObject.GetComponent<IAPlayer>()!;
                record.Add((p.Transform.Position, o.Transform.Position, p.currentPosLerpValue, o.currentPosLerpValue));
            });
            bumps = t!.Bumps;
            EngineReset.ResetAll();
            return record;
        }
        var with = Race(true, out var bumps);
        var without = Race(false, out _);
        Assert.True(bumps > 0, "the race has no touch to show");
        Assert.Equal(without.Count, with.Count);
        for (var i = 0; i < with.Count; i++) Assert.Equal(without[i], with[i]);
    }

    private static (Player, IAPlayer, RivalFade) TwoRacers(Vector3 playerAt, Vector3 rivalAt)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Transform.Position = playerAt + new Vector3(0f, 6.8f, -11.5f);
        cam.Transform.LookAt(playerAt + new Vector3(0f, 1f, 11f));
        var (player, rival) = RaceFixture.Build(() =>
        {
            var level = new SceneObject("Level");
            return (RacerTemplates.AddPlayer(level.Transform), RacerTemplates.AddOpponent(level.Transform, RaceTuning.OpponentBaseSpeed));
        });
        player.Transform.Position = playerAt;
        rival.Transform.Position = rivalAt;
        return (player, rival, rival.SceneObject.GetComponent<RivalFade>()!);
    }

    private static Transform Visuals(Transform racer) => racer.SceneObject.GetComponentInChildren<VisualVehiclesSwitcher>(true)!.Transform;

    private static MeshRenderer Body(Transform racer) => new RacerLook(racer).Renderers[0];

    private static MeshRenderer RivalBody(IAPlayer rival) => Body(rival.Transform);
}
