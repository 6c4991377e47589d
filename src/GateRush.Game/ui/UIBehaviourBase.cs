using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// A panel shown and hidden by switching its own canvas, optionally with an alpha fade of its fade group and an opening
/// and closing animation on a controller. A new open or close stops the fade the previous one started, so a quick
/// close-then-open never hides the panel just opened.
/// </summary>
public class UIBehaviourBase : UIBehaviour
{
    public bool useAnim;
    public bool useFade;

    /// <summary>Duration of one fade in seconds, not a rate.</summary>
    public float fadeSpeed = 0.2f;

    public AnimationController? anim;
    public string openTrigger = "Open";
    public string closeTrigger = "Close";
    public bool enabledOnAwake;

    /// <summary>Fades and animates on unscaled time, for a panel shown while the game is paused.</summary>
    public bool useUnscaledTime;

    public Canvas? canvas;
    public FadeGroup? canvasGroup;

    private Tween _fade;
    private Action? _hideCanvas;

    protected override void OnCreated()
    {
        // The panel needs both on its own object; add what the authoring left out rather than fail on every call.
        canvasGroup = SceneObject.GetComponent<FadeGroup>() ?? SceneObject.AddComponent<FadeGroup>();
        canvas = SceneObject.GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        _hideCanvas = HideCanvas;
        canvas.Enabled = enabledOnAwake;
        if (useAnim && anim is not null)
        {
            if (useUnscaledTime) anim.UnscaledTime = true;
            anim.Enabled = false;
        }
        if (useFade) canvasGroup.Alpha = 0f;
    }

    /// <summary>Shows the panel: canvas on, then the fade to full alpha and the opening animation when they are used.</summary>
    public override void Open()
    {
        if (canvas is null || canvasGroup is null) return;
        canvas.Enabled = true;
        if (useFade) StartFade(1f, null);
        if (useAnim && anim is not null)
        {
            anim.Enabled = true;
            anim.Rebind();
            anim.SetTrigger(openTrigger);
        }
    }

    /// <summary>Hides the panel: with a fade once the alpha reaches 0; with an animation only the closing animation hides it.</summary>
    public override void Close()
    {
        if (canvas is null || canvasGroup is null) return;
        if (useFade) StartFade(0f, _hideCanvas);
        if (useAnim)
        {
            anim?.SetTrigger(closeTrigger);
            return;
        }
        canvas.Enabled = false;
    }

    private void StartFade(float alpha, Action? onComplete)
    {
        _fade.Kill();
        var t = Tweens.Fade(canvasGroup!, alpha, fadeSpeed);
        if (useUnscaledTime) t.SetUnscaledTime();
        if (onComplete is not null) t.OnComplete(onComplete);
        _fade = t;
    }

    private void HideCanvas()
    {
        if (canvas is not null) canvas.Enabled = false;
    }
}
