using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The game's fixed settings: the frame rate and the debug switches, authored once and shared.</summary>
public sealed class SettingsData : DataAsset
{
    /// <summary>The preset frame rates; stored as an int, so the numbering must stay.</summary>
    public enum TARGET_FPS
    {
        _30 = 0,
        _60 = 1,
    }

    public bool customFrameRate;
    public TARGET_FPS targetFrameRate = TARGET_FPS._60;
    public int customFPS = 30;
    public bool debugMode;
    public bool showFPS;

    /// <summary>The frame rate these settings ask for, or none when the preset is not one of the known values.</summary>
    public int? FrameRate => customFrameRate
        ? customFPS
        : targetFrameRate switch
        {
            TARGET_FPS._60 => 60,
            TARGET_FPS._30 => 30,
            _ => null,
        };

    /// <summary>Sets the engine's target frame rate from these settings; an unknown preset leaves it unchanged.</summary>
    public void ApplyFrameRate()
    {
        if (FrameRate is { } fps) EngineLoop.TargetFrameRate = fps;
    }
}
