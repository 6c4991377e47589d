using GateRush.Engine;

namespace GateRush.Content;

/// <summary>The frame-rate display's text: frames counted over half a second of real time, each number's text made once.</summary>
public sealed class SettingsFpsCounter : Component
{
    private const float Window = 0.5f;
    private static readonly string?[] Texts = new string?[1000];

    public TextLabel? label;

    private int _frames;
    private float _elapsed;

    /// <summary>The last frame rate shown.</summary>
    public int Shown { get; private set; }

    protected override void OnFrameTick()
    {
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < Window) return;
        Shown = Math.Clamp((int)MathF.Round(_frames / _elapsed), 0, Texts.Length - 1);
        _frames = 0;
        _elapsed = 0f;
        if (label is not null) label.Text = Texts[Shown] ??= "FPS " + Shown;
    }
}
