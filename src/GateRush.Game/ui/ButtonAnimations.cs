using GateRush.Engine;

namespace GateRush.Game;

/// <summary>How a pressable button moves, shared by every button that uses the same feel.</summary>
public class ButtonAnimations : DataAsset
{
    /// <summary>Whether a press multiplies or divides the button's scale by the strength.</summary>
    public enum ScaleWay
    {
        Decrease = 0,
        Increase = 1,
    }

    public float animStrength = 1.1f;
    public bool inputAnim = true;
    public float downAnimDuration = 0.1f;
    public ScaleWay scaleWay = ScaleWay.Increase;
    public Ease downEaseType = Ease.OutQuad;
    public float upAnimDuration = 0.1f;
    public Ease upEaseType = Ease.OutQuad;

    /// <summary>Whether the idle breathing loop plays while nothing presses the button.</summary>
    public bool loopAnim = true;

    /// <summary>One loop pass over normalised time; the default breathes out, in and back, starting and ending at rest.</summary>
    public AnimationCurve loopCurve = DefaultLoopCurve();

    public float duration = 1f;
    public float interval = 1f;

    /// <summary>A sine-like pass from the middle of the range, so the loop begins and ends at about the resting scale.</summary>
    public static AnimationCurve DefaultLoopCurve() => new(
        new Keyframe(0f, 0.5f, MathF.PI, MathF.PI),
        new Keyframe(0.25f, 1f),
        new Keyframe(0.75f, 0f),
        new Keyframe(1f, 0.5f, MathF.PI, MathF.PI));
}
