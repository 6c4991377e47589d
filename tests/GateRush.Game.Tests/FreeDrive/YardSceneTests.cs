/*
 * Plays the free-drive yard with a scripted finger and keyboard and checks coins, arrow,
 * collisions, dust, hint and leaving. The constructor installs the input and loads the scene;
 * tests then find components by type, press the joystick at its resting centre and call Steer
 * before each frame. Leaving only raises _backs, so the yard stays loaded and further presses can
 * be tried. The vehicle test loads the scene a second time, because its stored choice must be in
 * place beforehand.
 */
using System.Numerics;
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.FreeDrive;

public sealed class YardSceneTests : GameTest
{
    private readonly ScriptedInput _input = new();
    private int _backs;

    public YardSceneTests()
    {
        Input.Source = _input;
        Scene.Load(YardScene.Definition(() => _backs++));
        Frames(2);
    }

    private static T Find<T>() where T : Component => Scene.FindFirst<T>() ?? throw new InvalidOperationException(typeof(T).Name + " missing");

    /// <summary>
    /// Finds the element by its path under the first canvas and gives its centre in screen pixels,
    /// the unit the scripted finger moves in.
    /// </summary>
    private static Vector2 Centre(string path) => Find<Canvas>().Transform.Find(path)!.SceneObject.GetComponent<UIRect>()!.GetPixelRect().Center;

    private static Transform Racer => Find<Player>().Transform;

    // Holds the finger on the joystick pushed toward a ground direction (stick up is +z, the camera's forward).
    private void Steer(Vector2 rest, Vector3 direction, float pixels = 90f)
    {
        var d = new Vector2(direction.X, direction.Z);
        // Normalising a zero vector would give NaN, so a zero direction is left alone and the
        // finger stays at rest.
        if (d.LengthSquared() > 0f) d = Vector2.Normalize(d);
        // Screen y grows downwards, so the ground's z is negated: direction (0, 0, 1) at 90 pixels
        // puts the finger at rest + (0, -90), which is stick up.
        _input.MoveTo(rest + new Vector2(d.X, -d.Y) * pixels);
    }

    [Fact]
    public void The_yard_opens_with_its_coins_registered_the_joystick_shown_and_the_arrow_on_the_racer()
    {
        Frames(60);
        var targets = Find<TrackerSystemManager>().pointerTargets!;
        Assert.Equal(YardScene.CoinCount, targets.currentTargets.Count);
        Assert.True(Find<CustomJoystick>().activated);
        var tracker = Find<TaskTracker>();
        Assert.True(tracker.activated);
        Assert.Equal(Racer.Position, tracker.Transform.Position);
        // The first coin waits behind the crates ahead, so the way bends around them.
        Assert.True(Find<TrackerSystemManager>().GetPathCorners().Count > 2);
        Assert.Contains(tracker.pathDisplayPoints, d => d.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Following_the_arrow_with_the_joystick_collects_the_coin_pays_and_brings_it_back_elsewhere()
    {
        var coins = Find<YardCoins>();
        var wallet = Find<WalletManager>();
        var tracker = Find<TaskTracker>();
        var hint = Find<YardHint>();
        Frames(30);
        var rest = Centre("Joystick/Background");
        _input.Press(rest);
        Frames(1);
        var frames = 0;
        // The direction is read afresh each frame because the way bends around the crates. The
        // limit of 600 frames, ten seconds, makes a truck that never arrives fail the check below
        // instead of looping for ever.
        while (coins.Collected == 0 && frames++ < 600)
        {
            Steer(rest, tracker.dir);
            Frames(1);
        }

        Assert.Equal(1, coins.Collected);
        Assert.True(hint.Dismissed);
        Assert.Equal(25, wallet.LastValue);
        // The sounds must watch the very asset the wallet pays into; a second instance would not
        // see the change.
        Assert.Same(Find<WalletManager>().moneyData, Find<GameSounds>().money);
        // The amount has to reach the store as well, not only the wallet in memory.
        Assert.Equal(25, Prefs.GetInt(PrefsKeys.Money.Key));
        var targets = Find<TrackerSystemManager>().pointerTargets!;
        Assert.Equal(YardScene.CoinCount - 1, targets.currentTargets.Count);
        // Single also asserts that exactly one coin is out of play.
        var taken = Enumerable.Range(0, YardScene.CoinCount).Single(i => !coins.IsLive(i));
        var leftSpot = coins.SpotOf(taken);

        _input.Release();
        // The finger is lifted first so that the truck does not drive on into another coin. The
        // wait is the delay plus both animations, turned from seconds into frames at 60 a second,
        // with five to spare.
        Frames((int)((coins.respawnDelay + YardCoins.LeaveDuration + YardCoins.ArriveDuration) * 60f) + 5);
        Assert.Equal(YardScene.CoinCount, targets.currentTargets.Count);
        Assert.True(coins.IsLive(taken));
        Assert.NotEqual(leftSpot, coins.SpotOf(taken));
        // Heights are flattened to 0, so the minimum distance is measured along the ground.
        Assert.True(Vector3.Distance(coins.coins[taken].Transform.Position.OverrideY(0f), Racer.Position.OverrideY(0f)) >= coins.minSpawnDistance);
    }

    public static TheoryData<float, float> Pushes => new()
    {
        { 0f, 1f },    // up into the row of crates ahead
        { 0f, -1f },   // down into the barrier behind
        { 1f, 0f },    // right across to the barrier
        { -0.7f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void The_vehicle_stays_out_of_the_crates_and_inside_the_barriers(float x, float z)
    {
        var fence = Find<YardFence>();
        var rest = Centre("Joystick/Background");
        _input.Press(rest);
        Frames(1);
        // Checking each of the 360 frames, not only the last, also catches a vehicle that slips
        // into an obstacle and out again.
        for (var i = 0; i < 360; i++)
        {
            Steer(rest, new Vector3(x, 0f, z));
            Frames(1);
            var p = Racer.Position;
            // The vehicle counts as a circle, so its centre must stay one radius short of the
            // barrier at half the yard's size; 0.01 allows for rounding.
            Assert.InRange(MathF.Abs(p.X), 0f, YardScene.Size.X / 2f - fence.radius + 0.01f);
            Assert.InRange(MathF.Abs(p.Z), 0f, YardScene.Size.Y / 2f - fence.radius + 0.01f);
            foreach (var (centre, half) in fence.boxes)
            {
                // Clamping gives the point of the box nearest to the vehicle. For a box at (0, 0)
                // with half size (1, 1) and a vehicle at (3, 0) that is (1, 0), a distance of 2. A
                // centre inside the box is its own nearest point, so the distance is 0 and the
                // check fails.
                var nearest = Vector2.Clamp(new Vector2(p.X, p.Z), centre - half, centre + half);
                Assert.True(Vector2.Distance(nearest, new Vector2(p.X, p.Z)) >= fence.radius - 0.01f, $"frame {i}: {p} inside the crates at {centre}");
            }
        }
        // It got somewhere: the push is not simply refused.
        Assert.True(Vector3.Distance(Racer.Position, YardScene.Start) > 3f);
    }

    [Fact]
    public void The_vehicle_turns_to_face_its_motion_and_kicks_up_dust_while_fast()
    {
        var rest = Centre("Joystick/Background");
        _input.Press(rest);
        Frames(1);
        for (var i = 0; i < 90; i++)
        {
            Steer(rest, Vector3.UnitX);
            Frames(1);
        }
        // A dot product above 0.95 means the heading is within about 18 degrees of +x.
        Assert.True(Vector3.Dot(Racer.Forward, Vector3.UnitX) > 0.95f, $"faces {Racer.Forward}");
        Assert.True(Find<YardDust>().dust!.IsPlaying);

        _input.Release();
        Frames(90);
        Assert.False(Find<YardDust>().dust!.IsPlaying);
    }

    [Fact]
    public void The_back_button_and_Esc_leave_once()
    {
        var back = Centre("Back");
        _input.Press(back);
        Frames(1);
        _input.Release();
        Frames(1);
        Assert.Equal(1, _backs);

        // The button has already left, so Esc must not raise the callback again.
        _input.SetKey(Key.Escape, true);
        Frames(1);
        Assert.Equal(1, _backs);
    }

    [Fact]
    public void Esc_leaves_the_yard_but_not_while_the_debug_console_is_open()
    {
        DebugConsole.Open();
        _input.SetKey(Key.Escape, true);
        Frames(1);
        Assert.Equal(0, _backs);
        // The key is let go and a frame passes with the console closed, so the next Esc is a new
        // press.
        _input.SetKey(Key.Escape, false);
        DebugConsole.Close();
        Frames(1);

        _input.SetKey(Key.Escape, true);
        Frames(1);
        Assert.Equal(1, _backs);
    }

    [Fact]
    public void The_hint_slides_until_the_first_drag()
    {
        var hand = Find<UI_MoveTween>();
        Frames(60);
        var a = hand.Value;
        Frames(20);
        Assert.NotEqual(a, hand.Value);
        Assert.True(hand.SceneObject.ActiveInHierarchy);

        var rest = Centre("Joystick/Background");
        _input.Press(rest);
        Frames(1);
        _input.MoveTo(rest + new Vector2(0f, -80f));
        Frames(30);
        Assert.False(hand.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Null stores nothing at all, while 99 matches no vehicle; both must fall back to the monster
    /// truck, just as a stored 0 gives it.
    /// </summary>
    [Theory]
    [InlineData(null, "Monster truck")]
    [InlineData(1, "Boat")]
    [InlineData(2, "Wood truck")]
    [InlineData(0, "Monster truck")]
    [InlineData(99, "Monster truck")]
    public void The_yard_brings_out_the_vehicle_last_raced_with_or_the_monster_truck(int? stored, string model)
    {
        if (stored is { } v) Prefs.SetInt(PrefsKeys.LastVehicle.Key, v);
        // The constructor's yard was loaded before the value was stored, so the scene is loaded
        // again to pick it up.
        Scene.Load(YardScene.Definition(() => { }));
        Frames(2);
        Assert.NotNull(Racer.Find(model));
        Assert.Equal(3, Racer.ChildCount); // the model, its shadow and the dust, no second model
    }
}
