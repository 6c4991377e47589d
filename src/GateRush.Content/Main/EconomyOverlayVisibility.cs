using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Fades the economy overlay out for a race and back in for the menu and the result, keeps the gear to the menu, and
/// closes the settings on Esc.
/// </summary>
public sealed class EconomyOverlayVisibility : Component
{
    public const float FadeDuration = 0.25f;

    public FadeGroup? overlay;

    /// <summary>The overlay's canvas: switched off once faded out, so a race neither draws nor hit-tests it.</summary>
    public Canvas? canvas;
    public SceneObject? gear;
    public UIBehaviourBase? settingsPanel;

    private Tween _fade;
    private Action? _switchOff;

    // Esc (the pad's east button) is the back key: on the menu it closes the settings (the race's pause has it otherwise).
    protected override void OnFrameTick()
    {
        if (settingsPanel?.canvas is not { Enabled: true } || !Input.GetBackDown() || DebugConsole.IsPanelVisible) return;
        settingsPanel.Close();
    }

    public void ShowMenu() => Show(1f, gearShown: true);

    public void ShowResult() => Show(1f, gearShown: false);

    /// <summary>Hides the badges and the gear, and closes the settings if a race starts under them.</summary>
    public void Hide()
    {
        Show(0f, gearShown: false);
        if (settingsPanel?.canvas is { Enabled: true }) settingsPanel.Close();
    }

    private void Show(float alpha, bool gearShown)
    {
        gear?.SetActive(gearShown);
        if (overlay is null) return;
        _fade.Kill();
        if (alpha > 0f && canvas is not null) canvas.Enabled = true;
        _fade = Tweens.Fade(overlay, alpha, FadeDuration);
        if (alpha <= 0f && canvas is not null) _fade.OnComplete(_switchOff ??= SwitchOff);
    }

    private void SwitchOff()
    {
        if (canvas is not null) canvas.Enabled = false;
    }
}
