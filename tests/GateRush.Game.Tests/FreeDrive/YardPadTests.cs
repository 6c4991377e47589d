/*
 * Drives the yard through a scripted input source: each test sets a stick, finger or button on
 * _input, steps frames so that the scene reacts, and then checks the joystick, the racer or the
 * count of leave calls. The constructor installs the input and loads the scene, so every test
 * begins in a running yard.
 */
using System.Numerics;
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.FreeDrive;

/// <summary>The yard by gamepad: the left stick drives the joystick where it rests, east and the back button leave.</summary>
public sealed class YardPadTests : GameTest
{
    private readonly ScriptedInput _input = new();
    private int _backs;

    public YardPadTests()
    {
        Input.Source = _input;
        // The callback only counts and leaves the yard loaded, so a second request to leave would
        // show up in _backs.
        Scene.Load(YardScene.Definition(() => _backs++));
        Frames(60);
    }

    [Fact]
    public void The_left_stick_points_the_joystick_and_the_truck_drives_that_way_and_letting_go_rests_it()
    {
        var joystick = Scene.FindFirst<CustomJoystick>()!;
        var racer = Scene.FindFirst<Player>()!.Transform;
        var start = racer.Position;
        _input.SetPadAxis(PadAxis.LeftY, 1f);
        Frames(60);
        Assert.Equal(new Vector2(0f, 1f), joystick.InputVector);
        Assert.NotEqual(Vector2.Zero, joystick.Handle!.AnchoredPosition);
        // Stick up is the camera's forward on the ground: +z.
        Assert.True(racer.Position.Z > start.Z + 3f, $"moved from {start} to {racer.Position}");

        // A slight tilt of 0.05 stands for a stick that does not quite return to its centre, and
        // it must count as let go.
        _input.SetPadAxis(PadAxis.LeftY, 0.05f);
        Frames(1);
        Assert.Equal(Vector2.Zero, joystick.InputVector);
        Assert.Equal(Vector2.Zero, joystick.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_finger_on_the_joystick_takes_over_from_the_stick()
    {
        var joystick = Scene.FindFirst<CustomJoystick>()!;
        _input.SetPadAxis(PadAxis.LeftX, 1f);
        Frames(2);
        var centre = joystick.Background!.GetPixelRect().Center;
        // The background jumps under the finger, so the push is the drag from there.
        _input.Press(centre);
        Frames(2);
        // The stick is still held fully right here, so an X near zero shows that the finger has
        // replaced it. Screen y grows downwards, so -90 pushes up and gives a positive Y.
        _input.MoveTo(centre + new Vector2(0f, -90f));
        Frames(3);
        Assert.True(joystick.InputVector.Y > 0.5f);
        Assert.True(MathF.Abs(joystick.InputVector.X) < 0.2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_east_button_or_the_focused_back_button_pressed_by_south_leaves_once(bool east)
    {
        var reachable = new List<Focusable>();
        UIFocus.GetReachable(reachable);
        // Back is the only control that can take focus, so south has nothing else to press.
        Assert.Equal(new[] { "Back" }, reachable.Select(f => f.Name));
        var button = east ? PadButton.East : PadButton.South;
        // Each round ends with a release, so the second is a fresh press and not the first one
        // held on.
        for (var i = 0; i < 2; i++)
        {
            _input.SetPadButton(button, true);
            Frames(1);
            _input.SetPadButton(button, false);
            Frames(1);
        }
        Assert.Equal(1, _backs);
    }
}
