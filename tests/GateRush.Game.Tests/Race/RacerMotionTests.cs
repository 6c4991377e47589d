/*
 * Steps racers built by RaceFixture through frames of chosen length and holds speed, boost, camera
 * view and lane position to worked numbers. The constructor makes _input the engine's source, so a
 * drag or key test changes _input and then runs a frame for the racer to read it. Gates are
 * simulated by calling VehicleSwitched directly, which sets boost and speed at once, while motion,
 * boost decay and the view only change as frames run. Lane positions are shares of the lane width
 * from -0.5 at the left edge to 0.5 at the right.
 */
using System.Numerics;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Race;

public sealed class RacerMotionTests : GameTest
{
    private readonly ScriptedInput _input = new();

    public RacerMotionTests() => Input.Source = _input;

    /// <summary>
    /// The step is speed × 20 × dt, with 20 × dt held to at most 1. The expected values imply a
    /// base speed of 3: at 1/30 s a frame moves 2 units, so 60 a second; at 0.1 s the factor 2 is
    /// cut to 1, so ten frames of 3 units give 30.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 1f, 60f)]
    [InlineData(1f / 144f, 1f, 60f)]
    [InlineData(0.05f, 1f, 60f)]
    [InlineData(0.1f, 1f, 30f)] // above 0.05 s the step is capped at one speed per frame: 3 units a frame, 10 frames
    [InlineData(1f / 60f, 0.8f, 48f)]
    public void Forward_speed_is_twenty_times_speed_per_second_up_to_frames_of_a_twentieth(float dt, float speedShare, float expectedPerSecond)
    {
        var p = RaceFixture.Player();
        Frames(1, dt);
        p.StartGame();
        p.currentSpeed = speedShare * p.baseSpeed;
        // Rounded before the cast, since 1 / dt can land just under a whole number and a plain
        // cast would then drop a frame.
        var frames = (int)MathF.Round(1f / dt);
        var z0 = p.Transform.Position.Z;
        Frames(frames, dt);
        var perSecond = (p.Transform.Position.Z - z0) / (frames * dt);
        Assert.Equal(expectedPerSecond, perSecond, 1);
    }

    [Fact]
    public void Before_StartGame_the_racer_does_not_move_at_all()
    {
        var p = RaceFixture.Player(new Vector3(0f, 0f, 5f));
        // The offset and the drag below would show up in Y and X if any part of the motion ran
        // before StartGame.
        p.yAxisOffset = 2f;
        _input.Press(new Vector2(100f, 100f));
        Frames(2);
        _input.MoveTo(new Vector2(400f, 100f));
        Frames(10);
        Assert.Equal(new Vector3(0f, 0f, 5f), p.Transform.Position);
    }

    [Fact]
    public void Boost_ladder_climbs_by_an_eighth_to_one_and_a_half_and_a_wrong_gate_resets_it()
    {
        var p = RaceFixture.Player();
        var seen = new List<float>();
        // No frame runs between the gates, so decay cannot touch the values, and steps of an
        // eighth are exact in a float, which lets the list be compared without a tolerance.
        for (var i = 0; i < 5; i++)
        {
            p.VehicleSwitched(false, 0f);
            seen.Add(p.boostSpeedMultiplicatorFactor);
        }
        Assert.Equal(new[] { 1.125f, 1.25f, 1.375f, 1.5f, 1.5f }, seen);
        p.VehicleSwitched(true, 0f);
        Assert.Equal(1f, p.boostSpeedMultiplicatorFactor);
        Assert.Equal(0.8f * p.baseSpeed, p.currentSpeed);
        // One right gate restores the full base speed but only the first rung of the boost: the
        // ladder starts over from 1.
        p.VehicleSwitched(false, 0f);
        Assert.Equal(1.125f, p.boostSpeedMultiplicatorFactor);
        Assert.Equal(p.baseSpeed, p.currentSpeed);
    }

    [Fact]
    public void Boost_decays_toward_one_at_three_per_second_even_before_the_race()
    {
        var p = RaceFixture.Player();
        Frames(1);
        p.boostSpeedMultiplicatorFactor = 1.5f;
        Frames(1, 0.1f);
        Assert.Equal(1.35f, p.boostSpeedMultiplicatorFactor, 4); // 1.5 + (1 - 1.5) * 0.3
        // Each frame of 0.05 s keeps 85 % of what is above one, so after 60 frames the 0.35 left
        // is about 0.00002.
        Frames(60, 0.05f);
        Assert.Equal(1f, p.boostSpeedMultiplicatorFactor, 3);
    }

    [Theory]
    [InlineData(true, 64f)] // after a wrong gate: FOV_Min + 0.8 × (FOV_Max − FOV_Min)
    [InlineData(false, 70f)]
    public void Field_of_view_settles_with_the_speed(bool wrong, float expected)
    {
        var p = RaceFixture.Player();
        var rig = new SceneObject("Rig").AddComponent<CameraRig>();
        // The view starts at neither expected value, so it has to travel to pass: up to 64 = 40 +
        // 0.8 × 30 after a wrong gate, or to 70 at full speed.
        rig.FieldOfView = 50f;
        p.ingameCamera = rig;
        p.FOV_Min = 40f;
        p.FOV_Max = 70f;
        p.VehicleSwitched(wrong, 0f);
        Frames(600, 1f / 60f);
        Assert.Equal(expected, rig.FieldOfView, 2);
    }

    [Fact]
    public void With_the_race_tuning_a_wrong_gate_narrows_the_view_by_six_degrees_or_more()
    {
        var p = RaceFixture.Build(() => Content.RacerTemplates.AddPlayer(new SceneObject("Level").Transform));
        var rig = new SceneObject("Rig").AddComponent<CameraRig>();
        p.ingameCamera = rig;
        Frames(600, 1f / 60f);
        var normal = rig.FieldOfView;
        Assert.Equal(Content.RaceTuning.FovMax, normal, 1);
        p.VehicleSwitched(true, 0f);
        Frames(600, 1f / 60f);
        // By the formula in the test above the view narrows by a fifth of the range, so six
        // degrees need FovMax and FovMin at least 30 apart in the tuning.
        Assert.True(normal - rig.FieldOfView >= 6f, $"the view narrows from {normal:F1} to {rig.FieldOfView:F1} degrees");
        p.VehicleSwitched(false, 0f);
        Frames(600, 1f / 60f);
        Assert.Equal(normal, rig.FieldOfView, 1);
    }

    [Fact]
    public void Drag_moves_the_lane_by_axisDrag_pixels_per_width_clamped_with_no_slack()
    {
        var p = RaceFixture.Player();
        Frames(1);
        p.StartGame();
        Assert.Equal(0.4f, p.currentPosLerpValue);
        _input.Press(new Vector2(200f, 500f));
        Frames(1);
        Assert.Equal(0.4f, p.currentPosLerpValue); // the press frame gives no delta
        // 30 pixels to the left move the lane by 0.1, so a full width is 300 pixels here.
        _input.MoveTo(new Vector2(170f, 500f));
        Frames(1);
        Assert.Equal(0.3f, p.currentPosLerpValue, 4);
        // 330 pixels would take the lane from 0.3 to 1.4; it stops at 0.5 and the overshoot is
        // dropped, so the 30 pixels back count in full and give 0.4.
        _input.MoveTo(new Vector2(500f, 500f)); // far past the right edge
        Frames(1);
        Assert.Equal(0.5f, p.currentPosLerpValue);
        _input.MoveTo(new Vector2(470f, 500f)); // back at once
        Frames(1);
        Assert.Equal(0.4f, p.currentPosLerpValue, 4);
        _input.Release();
        Frames(3);
        Assert.Equal(0.4f, p.currentPosLerpValue, 4);
    }

    [Fact]
    public void The_first_drag_starts_where_the_finger_is_even_when_the_racer_ticked_first()
    {
        var p = RaceFixture.Player();
        // Leaves an old pointer position far from the press. Measured from there, the press at x
        // 300 would be a drag of 290 pixels, nearly a whole lane width, and the racer would jump
        // to the edge.
        _input.MoveTo(new Vector2(10f, 10f));
        Frames(2);
        // The press that starts the race, handled after the racer's tick of that frame.
        _input.Press(new Vector2(300f, 600f));
        Frames(1);
        p.StartGame();
        Frames(1);
        Assert.Equal(0.4f, p.currentPosLerpValue, 4);
    }

    [Theory]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    public void Steering_keys_move_the_lane_at_a_fixed_speed(Key key, int sign)
    {
        var p = RaceFixture.Player();
        Frames(1);
        p.StartGame();
        // Starting from the centre leaves 0.5 of room on both sides, so six frames of 0.05 s, 0.3
        // s in all, show the bare key speed as long as keyLaneSpeed × 0.3 stays below the clamp.
        p.currentPosLerpValue = 0f;
        _input.SetKey(key, true);
        Frames(6, 0.05f);
        Assert.Equal(sign * p.keyLaneSpeed * 0.3f, p.currentPosLerpValue, 3);
    }

    [Fact]
    public void The_opponent_picks_an_edge_after_each_gate_and_a_half_goes_right()
    {
        RaceRandom.Seed(3);
        var ia = RaceFixture.Opponent();
        for (var i = 0; i < 200; i++)
        {
            // Every third gate is wrong: the target lies within a tenth of an edge after either
            // verdict, and its sign is left to the draw.
            ia.VehicleSwitched(i % 3 == 0, 0f);
            var t = MathF.Abs(ia.targetCurrentPosLerpValue);
            Assert.InRange(t, 0.4f, 0.5f);
        }
        // PickLane turns a draw into a lane: up to and including 0.5 it goes right (positive),
        // above that left.
        Assert.InRange(IAPlayer.PickLane(0.5f), 0.4f, 0.5f);
        Assert.InRange(IAPlayer.PickLane(0.51f), -0.5f, -0.4f);
    }

    [Fact]
    public void The_opponent_boost_stops_at_one_point_three_and_does_not_decay()
    {
        var ia = RaceFixture.Opponent();
        Frames(1);
        ia.StartGame();
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            ia.VehicleSwitched(false, 0f);
            seen.Add(ia.boostSpeedMultiplicatorFactor);
        }
        // The third right gate would reach 1.375 but is held at 1.3, below the player's limit of
        // 1.5.
        Assert.Equal(new[] { 1.125f, 1.25f, 1.3f, 1.3f }, seen);
        Frames(120);
        Assert.Equal(1.3f, ia.boostSpeedMultiplicatorFactor);
        ia.VehicleSwitched(true, 0f);
        Assert.Equal(1f, ia.boostSpeedMultiplicatorFactor);
        Assert.Equal(0.8f * ia.baseSpeed, ia.currentSpeed);
    }

    [Fact]
    public void An_opponent_before_its_first_gate_eases_to_the_centre()
    {
        var ia = RaceFixture.Opponent();
        ia.currentPosLerpValue = 0.5f;
        Frames(1);
        ia.StartGame();
        // StartGame itself leaves the lane alone; only the frames that follow ease it from the
        // edge to 0.
        Assert.Equal(0.5f, ia.currentPosLerpValue);
        Frames(120);
        Assert.Equal(0f, ia.currentPosLerpValue, 2);
        Assert.Equal(0f, ia.Transform.Position.Y);
    }
}
