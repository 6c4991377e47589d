using GateRush.Game;

namespace GateRush.Content;

/// <summary>The settings the game ships with: 60 frames a second, the debug console button only in Debug builds, no frame-rate display.</summary>
public static class SettingsShipped
{
    /// <summary>Whether this build is a Debug build, which shows the debug console button.</summary>
    public const bool DebugBuild =
#if DEBUG
        true;
#else
        false;
#endif

    public static SettingsData Create() => GateRush.Engine.DataAsset.Create<SettingsData>("Settings", d =>
    {
        d.customFrameRate = false;
        d.targetFrameRate = SettingsData.TARGET_FPS._60;
        d.debugMode = DebugBuild;
        d.showFPS = false;
    });
}
