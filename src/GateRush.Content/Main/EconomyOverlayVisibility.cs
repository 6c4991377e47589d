using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Fades the economy overlay out for a race and back in for the menu and the result, and keeps the gear to the menu.</summary>
public sealed class EconomyOverlayVisibility : Component
{
    public const float FadeDuration = 0.25f;

    public FadeGroup? overlay;
    public SceneObject? gear;
    public UIBehaviourBase? settingsPanel;

    private Tween _fade;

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
        _fade = Tweens.Fade(overlay, alpha, FadeDuration);
    }
}
