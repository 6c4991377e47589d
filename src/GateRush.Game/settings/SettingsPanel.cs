using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The player's haptics and sound switches: applied from the prefs store when the panel is created, flipped by its two
/// toggle buttons, stored at once, and shown by tinting each toggle's image.
/// </summary>
public sealed class SettingsPanel : Component
{
    public SettingsData? settingsData;
    public SceneObject? debugConsoleButton;

    // Toggle states colours.
    public Color offColor = new(0.55f, 0.55f, 0.6f);
    public Color onColor = new(0.35f, 0.85f, 0.4f);

    // Haptic and sound buttons.
    public Image? hapticImage;
    public Image? soundImage;

    private int haptic;
    private int sound;
    private bool soundMute;

    /// <summary>The haptic value last read or stored: 1 on, 0 off.</summary>
    public int Haptic => haptic;

    /// <summary>The sound value last read or stored: 1 on, 0 off.</summary>
    public int Sound => sound;

    public bool SoundMute => soundMute;

    protected override void OnCreated()
    {
        ReadStoredSwitches();
        if (debugConsoleButton is not null) debugConsoleButton.SetActive(settingsData?.debugMode == true);
    }

    public void TOGGLE_HAPTIC()
    {
        Haptics.Enabled = !Haptics.Enabled;
        haptic = Haptics.Enabled ? 1 : 0;
        PrefsKeys.Haptic.Write(haptic);
        Tint(hapticImage, Haptics.Enabled);
    }

    public void TOGGLE_SOUND()
    {
        soundMute = !soundMute;
        sound = soundMute ? 0 : 1;
        Audio.Volume = sound;
        PrefsKeys.Sound.Write(sound);
        Tint(soundImage, !soundMute);
    }

    private void ReadStoredSwitches()
    {
        haptic = ReadSwitch(PrefsKeys.Haptic);
        Haptics.Enabled = haptic == 1;
        Tint(hapticImage, haptic == 1);

        sound = ReadSwitch(PrefsKeys.Sound);
        soundMute = sound != 1;
        Audio.Volume = soundMute ? 0f : 1f;
        Tint(soundImage, !soundMute);
    }

    // An absent switch is on, and is written back so the store always holds both; a damaged one is read as on too.
    private static int ReadSwitch(StoredInt key)
    {
        if (key.IsStored) return key.Read();
        key.Write(key.Default);
        return key.Default;
    }

    private void Tint(Image? image, bool on)
    {
        if (image is not null) image.Color = on ? onColor : offColor;
    }
}
