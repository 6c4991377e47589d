using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Lets components in other objects or templates find the scene's joystick, which fills it at start.</summary>
public sealed class JoystickRef : DataAsset
{
    public CustomJoystick? joystick;
}
