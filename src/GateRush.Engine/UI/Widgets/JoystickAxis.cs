namespace GateRush.Engine;

/// <summary>Which axes a joystick reports; the other one stays at zero.</summary>
public enum JoystickAxis
{
    Both,
    Horizontal,
    Vertical,
}
