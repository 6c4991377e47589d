using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Shows the sliding hand over the joystick until the player first drags it, then fades the hint away for good.</summary>
public sealed class YardHint : Component
{
    public const float FadeDuration = 0.3f;

    public CustomJoystick? joystick;
    public FadeGroup? group;
    public UI_MoveTween? slide;

    /// <summary>Whether the player has dragged the joystick since the yard opened.</summary>
    public bool Dismissed { get; private set; }

    protected override void OnFrameTick()
    {
        if (Dismissed || joystick is null || joystick.InputVector == System.Numerics.Vector2.Zero) return;
        Dismissed = true;
        if (group is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        Tweens.Fade(group, 0f, FadeDuration).OnComplete(() =>
        {
            if (slide is not null) slide.Enabled = false;
            SceneObject.SetActive(false);
        });
    }
}
