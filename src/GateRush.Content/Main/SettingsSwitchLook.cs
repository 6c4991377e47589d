using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Makes a settings toggle read by more than its tint: the knob slides to the on or off end and the word says ON or
/// OFF and the row's icon shows the on or off picture, following the colour the settings panel gives the toggle's image.
/// </summary>
public sealed class SettingsSwitchLook : Component
{
    public SettingsPanel? panel;
    public Image? image;
    public UIRect? knob;
    public TextLabel? word;
    public float knobOnX = 58f;
    public float knobOffX = -58f;
    public float wordOnX = -44f;
    public float wordOffX = 44f;

    /// <summary>The row's icon, shown with <see cref="iconOn"/> or <see cref="iconOff"/> as the switch is.</summary>
    public Image? icon;
    public Sprite? iconOn;
    public Sprite? iconOff;

    /// <summary>How fast the knob slides, as the fraction of the way covered per second (clamped per frame).</summary>
    public float slide = 18f;

    private bool _seenOn;
    private bool _seen;

    /// <summary>Whether the toggle's image shows the panel's on colour.</summary>
    public bool On => panel is not null && image is not null && image.Color == panel.onColor;

    protected override void OnLateTick()
    {
        if (knob is null) return;
        var on = On;
        var target = on ? knobOnX : knobOffX;
        var pos = knob.AnchoredPosition;
        // The first look places the knob at once; later flips slide it.
        var x = _seen ? pos.X + (target - pos.X) * Math.Clamp(slide * Time.UnscaledDeltaTime, 0f, 1f) : target;
        if (MathF.Abs(target - x) < 0.5f) x = target;
        if (x != pos.X) knob.AnchoredPosition = pos with { X = x };
        if (!_seen || on != _seenOn)
        {
            if (word is not null)
            {
                word.Text = on ? "ON" : "OFF";
                if (word.Rect is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { X = on ? wordOnX : wordOffX };
            }
            if (icon is not null && (on ? iconOn : iconOff) is { } sprite) icon.Sprite = sprite;
            _seenOn = on;
            _seen = true;
        }
    }
}
