using GateRush.Engine;

namespace GateRush.Game;

/// <summary>At each scene start: writes the first-start marker and sets the frame rate from the settings.</summary>
public sealed class SettingsManager : Component
{
    public SettingsData? settingsData;

    /// <summary>Whether this run is the first start on the device (true only for the manager that wrote the marker).</summary>
    public bool firstStart { get; private set; }

    protected override void OnCreated()
    {
        if (PrefsKeys.FirstStart.IsStored)
        {
            firstStart = false;
        }
        else
        {
            firstStart = true;
            PrefsKeys.FirstStart.Write(1);
        }
        settingsData?.ApplyFrameRate();
    }
}
