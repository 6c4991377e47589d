using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Softens the race behind a panel: the post-processor's blur radius eases up while a panel asks for it and back down
/// to nothing after, when the blur stops costing anything.
/// </summary>
public sealed class PanelBlur : Component
{
    public PostProcessor? post;
    public float radius = 3f;
    public float resolutionDivider = 4f;

    /// <summary>Radius units per second, on unscaled time since the pause stops the game's clock.</summary>
    public float speed = 12f;

    /// <summary>Panels that blur the race while any of them is shown; with none, <see cref="Show"/> and <see cref="Hide"/> decide.</summary>
    public Canvas[] panels = Array.Empty<Canvas>();

    private float _target;

    /// <summary>Whether the blur is wanted now (a panel is open).</summary>
    public bool Wanted => _target > 0f;

    public void Show() => _target = radius;

    public void Hide() => _target = 0f;

    protected override void OnStarted()
    {
        if (post is null) return;
        post.BlurRadius = 0f;
        post.BlurEnabled = false;
    }

    protected override void OnFrameTick()
    {
        if (post is null) return;
        if (panels.Length > 0) _target = AnyPanelShown() ? radius : 0f;
        post.BlurTextureResolutionDivider = resolutionDivider;
        var r = post.BlurRadius;
        var step = speed * Time.UnscaledDeltaTime;
        post.BlurRadius = r < _target ? MathF.Min(_target, r + step) : MathF.Max(_target, r - step);
        post.BlurEnabled = PostDebugOptions.Current.Blur && post.BlurRadius > 0f;
    }

    private bool AnyPanelShown()
    {
        foreach (var panel in panels)
            if (EngineObject.Exists(panel) && panel.IsActiveAndEnabled) return true;
        return false;
    }
}
