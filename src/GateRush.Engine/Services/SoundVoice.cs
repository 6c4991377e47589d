namespace GateRush.Engine;

/// <summary>
/// What <see cref="Audio.Play"/> hands back: a voice and the start it was given, so a handle kept after the voice went
/// on to another sound stops or changes nothing.
/// </summary>
public readonly record struct SoundVoice(int Index, int Generation)
{
    /// <summary>The handle of a sound that did not start (muted, no device, nothing to play).</summary>
    public static readonly SoundVoice None = default;

    public bool IsNone => Generation == 0;
}
