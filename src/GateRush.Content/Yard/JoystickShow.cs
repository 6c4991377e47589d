using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Shows the joystick with its springy pop once the yard has started, so it takes touches from the first frame.</summary>
public sealed class JoystickShow : Component
{
    public CustomJoystick? joystick;

    protected override void OnStarted() => joystick?.Show();
}
