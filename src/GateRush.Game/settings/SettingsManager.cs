using GateRush.Engine;

namespace GateRush.Game;

/// <summary>At each scene start: writes the first-start marker and sets the frame rate from the settings.</summary>
public sealed class SettingsManager : Component
{
    /// <summary>The prefs key whose absence means the game never started on this device.</summary>
    public const string FirstStartKey = "FirstStart";

    public SettingsData? settingsData;

    /// <summary>Whether this run is the first start on the device (true only for the manager that wrote the marker).</summary>
    public bool firstStart { get; private set; }

    protected override void OnCreated()
    {
        if (Prefs.HasKey(FirstStartKey))
        {
            firstStart = false;
        }
        else
        {
            firstStart = true;
            Prefs.SetInt(FirstStartKey, 1);
        }
        settingsData?.ApplyFrameRate();
    }
}
