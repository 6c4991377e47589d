namespace GateRush.Engine;

/// <summary>A named state of an animation controller, playing one clip (or none) at a speed.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed of the clip in this state.</summary>
    public float Speed { get; set; } = 1f;

    internal int Index { get; }

    public override string ToString() => Name;
}
