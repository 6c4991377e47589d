/*
 * Checks the looks that follow a racer's boost: speed lines at the camera, flame and wake behind
 * the vehicle, and the streak label. Tests set the boost directly or report gates through
 * VehicleSwitched, where false is a right gate and true a wrong one, then step frames so the looks
 * pick up the change. One strength from 0 to 1, taken from the boost and the racer's own top, is
 * tested first by itself. The label tests use a separate canvas and read its animator state, text
 * and pop count.
 */
using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Game.Tests.Race;
using Xunit;

namespace GateRush.Game.Tests.Looks;

public sealed class BoostLooksTests : GameTest
{
    /// <summary>
    /// The top is a parameter because racers differ: 1.3 is full strength for a racer with a top of
    /// 1.3, but only part of the way for one with 1.5. A boost above the top is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 0f)]
    [InlineData(0.9f, 1.5f, 0f)] // never below nothing
    [InlineData(1.005f, 1.5f, 0f)] // the last whiff of a faded boost draws nothing
    [InlineData(1.5f, 1.5f, 1f)]
    [InlineData(1.8f, 1.5f, 1f)]
    [InlineData(1.3f, 1.3f, 1f)] // the opponent's top is its own full
    public void Strength_is_nothing_at_a_boost_of_one_and_full_at_the_racers_top(float boost, float top, float expected) =>
        Assert.Equal(expected, BoostLooks.Strength(boost, top), 4);

    [Fact]
    public void Strength_rises_all_the_way_with_the_boost()
    {
        var last = 0f;
        // Starts at 1.02, clear of the small band above 1 that draws nothing, where equal zeros
        // would break the strict rise.
        for (var boost = 1.02f; boost <= 1.5f; boost += 0.02f)
        {
            var s = BoostLooks.Strength(boost, 1.5f);
            Assert.True(s > last, $"strength {s} at boost {boost} after {last}");
            last = s;
        }
    }

    /// <summary>
    /// The camera comes first because the speed lines are built on it. One frame is stepped so that
    /// callers get racer and lines after their first tick.
    /// </summary>
    private static (Player Player, SpeedLines Lines) RacerAndLines()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 64f;
        var lines = RaceFixture.Build(() => BoostLooks.SpeedLinesOn(camera));
        var player = RaceFixture.Build(() => RacerTemplates.AddPlayer(new SceneObject("Level").Transform));
        Frames(1);
        return (player, lines);
    }

    private static (SpeedLines Lines, BoostTrail Trail) Boosted(float boost)
    {
        var (player, lines) = RacerAndLines();
        Boost(player, boost);
        return (lines, player.SceneObject.GetComponent<BoostTrail>()!);
    }

    // The player's own tick fades the boost a little before the looks read it: a tiny step keeps it where it was set.
    private static void Boost(Player player, float boost)
    {
        // The boost has to be set before the frame, as the looks are only updated when it is
        // stepped.
        player.boostSpeedMultiplicatorFactor = boost;
        Frames(1, 1e-4f);
    }

    private static int Enabled(MeshRenderer[] renderers) => renderers.Count(r => r.Enabled);

    /// <summary>
    /// A trail may have several flames, so the longest stands for them all.
    /// </summary>
    private static float FlameLength(BoostTrail trail) =>
        trail.parts.Where(p => p.SceneObject.Name == "Exhaust flame").Max(p => p.LocalScale.Z);

    [Fact]
    public void At_a_boost_of_one_no_line_no_flame_and_no_fire_is_drawn()
    {
        var (lines, trail) = Boosted(1f);
        // The count the lines report and the renderers actually switched on are checked apart, so
        // neither can be wrong unnoticed.
        Assert.Equal(0, lines.Shown);
        Assert.Equal(0, Enabled(lines.renderers));
        Assert.Equal(0, Enabled(trail.renderers));
        Assert.All(trail.streams, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void Lines_flame_and_wake_grow_with_the_boost()
    {
        var (player, lines) = RacerAndLines();
        var trail = player.SceneObject.GetComponent<BoostTrail>()!;
        Boost(player, 1.125f);
        // Copies the numbers into a tuple, because the same lines and trail objects are driven on
        // to the top boost below.
        var low = (lines.Shown, lines.Length, Flame: FlameLength(trail), Rate: trail.streams.Max(s => s.RateOverTime));
        Assert.True(low.Shown > 0 && low.Length > 0f && low.Flame > 0f && low.Rate > 0f, $"one right gate: {low}");
        Assert.Equal(trail.renderers.Length, Enabled(trail.renderers));
        Assert.All(trail.streams, s => Assert.True(s.IsPlaying));

        Boost(player, Player.BoostTop);
        // At the top no line is held back, so the number shown equals the number built.
        Assert.Equal(lines.lines.Length, lines.Shown);
        Assert.True(lines.Shown > low.Shown, $"lines {low.Shown} then {lines.Shown}");
        Assert.True(lines.Length > low.Length, $"length {low.Length} then {lines.Length}");
        Assert.True(trail.streams.Max(s => s.RateOverTime) > low.Rate);
        // The flame flickers by a fifth: at the top it is still well past its length after one gate.
        Assert.True(FlameLength(trail) > low.Flame * 1.2f, $"flame {low.Flame} then {FlameLength(trail)}");
        var wake = trail.parts.Single(p => p.SceneObject.Name == "Boost wake");
        Assert.True(wake.LocalScale.Z > 0.8f, $"wake length {wake.LocalScale.Z}");
    }

    [Fact]
    public void The_lines_go_out_as_the_boost_fades_and_at_once_on_a_wrong_gate()
    {
        var (player, lines) = RacerAndLines();
        var trail = player.SceneObject.GetComponent<BoostTrail>()!;
        // Two right gates raise the boost through the game's own path, with no value set by hand,
        // so the fade that follows starts from a real one.
        player.VehicleSwitched(false, 0f);
        player.VehicleSwitched(false, 0f);
        Frames(1);
        Assert.True(lines.Shown > 0);
        Frames(120); // two seconds: the boost's three-a-second fade has left nothing worth drawing
        Assert.Equal(0, lines.Shown);
        Assert.Equal(0, Enabled(trail.renderers));

        // Boosts again first, so that the wrong gate has visible lines to put out. One frame must
        // be enough, against the two seconds of fading above.
        player.VehicleSwitched(false, 0f);
        Frames(1);
        Assert.True(lines.Shown > 0);
        player.VehicleSwitched(true, 0f);
        Frames(1);
        Assert.Equal(0, lines.Shown);
        Assert.Equal(0, Enabled(trail.renderers));
    }

    [Fact]
    public void Lines_keep_to_the_rim_of_the_picture()
    {
        var (lines, _) = Boosted(Player.BoostTop);
        var camera = lines.view!;
        // The field of view is the full vertical angle in degrees, so pi / 360 gives half of it in
        // radians: 64 degrees become 32, with a tangent of about 0.62. The horizontal value is
        // that times the picture's aspect.
        var tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanH = tanV * Screen.Width / Screen.Height;
        foreach (var line in lines.lines)
        {
            // The line's far end, where it is nearest the middle of the picture, in picture units from the middle.
            var p = line.LocalPosition;
            var far = p.Z + line.LocalScale.Z;
            // Dividing by the half-width and half-height at that depth gives 0 in the middle and 1
            // at the edge. The larger of the two counts, since a line near any one side is at the
            // rim even if it is centred the other way.
            var across = MathF.Max(MathF.Abs(p.X) / (far * tanH), MathF.Abs(p.Y) / (far * tanV));
            Assert.True(across > 0.35f, $"a line reaches {across:F2} of the way from the middle to the rim");
        }
    }

    private static (Player Player, StreakPopup Popup) PlayerAndLabel()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var popup = RaceFixture.Build(() => BoostLooks.StreakLabel(canvas.Transform));
        var player = RaceFixture.Player();
        Frames(1);
        return (player, popup);
    }

    private static string Word(StreakPopup popup) => popup.label!.Text;

    [Fact]
    public void Two_right_gates_in_a_row_show_no_streak_and_the_third_shows_times_three()
    {
        // Nothing is shown for a run of one or two; from the third right gate on, each further one
        // pops the label again with the new count.
        var (player, popup) = PlayerAndLabel();
        player.VehicleSwitched(false, 0f);
        player.VehicleSwitched(false, 0f);
        Frames(5);
        Assert.Equal(0, popup.Pops);
        Assert.Equal("Hidden", popup.animator!.CurrentStateName);

        player.VehicleSwitched(false, 0f);
        Frames(5);
        Assert.Equal(1, popup.Pops);
        Assert.Contains("×3!", Word(popup));
        Assert.Equal("Pop", popup.animator.CurrentStateName);

        player.VehicleSwitched(false, 0f);
        Frames(1);
        Assert.Contains("×4!", Word(popup));
        Assert.Equal(2, popup.Pops);
    }

    [Fact]
    public void A_wrong_gate_drops_the_label_and_the_count_starts_again()
    {
        var (player, popup) = PlayerAndLabel();
        // The four gates are reported with no frame between them, yet the third and fourth each
        // count as a pop, so pops follow the gates and not the frames.
        for (var i = 0; i < 4; i++) player.VehicleSwitched(false, 0f);
        Frames(3);
        player.VehicleSwitched(true, 0f);
        Frames(3);
        Assert.Equal("Drop", popup.animator!.CurrentStateName);
        // The drop needs time to play out before the label rests in Hidden, so the state is read
        // once early and once after thirty more frames.
        Frames(30);
        Assert.Equal("Hidden", popup.animator.CurrentStateName);

        // Two right gates after the wrong one must stay silent. Had the old run of four gone on,
        // these would have popped as five and six.
        player.VehicleSwitched(false, 0f);
        player.VehicleSwitched(false, 0f);
        Frames(3);
        Assert.Equal(2, popup.Pops); // the run of four popped at three and four, nothing since
        player.VehicleSwitched(false, 0f);
        Frames(3);
        Assert.Equal(3, popup.Pops);
        Assert.Contains("×3!", Word(popup));
        Assert.Equal(3, popup.LastShown);
    }

    [Fact]
    public void The_label_pops_in_with_an_overshoot_and_is_gone_after_its_beat()
    {
        var (player, popup) = PlayerAndLabel();
        for (var i = 0; i < 3; i++) player.VehicleSwitched(false, 0f);
        var peak = 0f;
        // The overshoot lasts only part of the pop, so the scale is sampled after every frame and
        // the highest is kept.
        for (var i = 0; i < 20; i++)
        {
            Frames(1);
            peak = MathF.Max(peak, popup.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.15f, $"peak scale {peak}");
        Frames(90);
        Assert.Equal("Hidden", popup.animator!.CurrentStateName);
        // The animator state alone does not prove the label is invisible, so the alpha is checked
        // as well.
        Assert.Equal(0f, popup.SceneObject.GetComponent<FadeGroup>()!.Alpha, 3);
    }
}
