namespace GateRush.Engine;

/// <summary>Which backend call a <see cref="AudioCall"/> records.</summary>
public enum AudioCallKind
{
    MasterVolume,
    Load,
    Start,
    Stop,
    Set,
}
