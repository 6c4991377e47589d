using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// Lifts a money pop-up while its clip plays: UI rectangles are placed by their anchored position, which a clip's
/// position track does not move. Worked out each frame from the clip's time, so it allocates nothing.
/// </summary>
public sealed class EconomyPopupRise : Component
{
    public ClipAnimation? clip;

    /// <summary>How far the pop-up rises over its clip, in canvas units.</summary>
    public float rise = 180f;

    private UIRect? _rect;
    private Vector2 _base;

    protected override void OnStarted()
    {
        // Started at the first showing, after the layout placed the pop-up: that spot is where it rises from.
        _rect = SceneObject.GetComponent<UIRect>();
        if (_rect is not null) _base = _rect.AnchoredPosition;
    }

    protected override void OnLateTick()
    {
        if (_rect is null || clip is null) return;
        var length = clip.GetClipLength(clip.CurrentClip);
        var t = length > 0f ? Math.Clamp(clip.Time / length, 0f, 1f) : 1f;
        var eased = 1f - (1f - t) * (1f - t);
        _rect.AnchoredPosition = _base + new Vector2(0f, rise * eased);
    }
}
