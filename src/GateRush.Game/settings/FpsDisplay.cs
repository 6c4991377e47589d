using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Keeps the frame-rate display's object visible only while the settings ask for it.</summary>
public sealed class FpsDisplay : Component
{
    public SettingsData? gameSettingV;

    protected override void OnCreated() => SceneObject.SetActive(gameSettingV?.showFPS == true);
}
