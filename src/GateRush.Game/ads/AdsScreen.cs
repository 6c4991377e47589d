using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The short cover shown just before an ad: it blocks input until the ad opens, or for about a second if none does,
/// then lets input through and fades out.
/// </summary>
public sealed class AdsScreen : Singleton<AdsScreen>
{
    public float delay = 0.1f;

    private Canvas? _canvas;
    private FadeGroup? _group;
    private Action? _letThrough;

    public FadeGroup Group => _group!;

    public Canvas Canvas => _canvas!;

    protected override void OnCreated()
    {
        _canvas = SceneObject.GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        _group = SceneObject.GetComponent<FadeGroup>() ?? SceneObject.AddComponent<FadeGroup>();
        _letThrough = LetThrough;
        Hide();
    }

    public void Show()
    {
        _canvas!.Enabled = true;
        _group!.Interactable = true;
        _group.BlocksPointer = true;
        // Unscaled, so a cover shown while the game's clock stands still still lets input through after its second.
        Tweens.Fade(_group, 1f, delay * 0.5f).SetUnscaledTime();
        Tweens.Fade(_group, 0f, 0.2f).SetDelay(1f).SetUnscaledTime().OnStart(_letThrough!);
    }

    public void Close()
    {
        Tweens.Kill(_group!);
        Hide();
    }

    private void LetThrough()
    {
        _group!.Interactable = false;
        _group.BlocksPointer = false;
    }

    private void Hide()
    {
        _group!.Alpha = 0f;
        _group.Interactable = false;
        _group.BlocksPointer = false;
        _canvas!.Enabled = false;
    }
}
