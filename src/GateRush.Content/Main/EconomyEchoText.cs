using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// Shows what a hidden label holds on its visible face and outline copies, sized with a scale (labels do not follow a
/// rect's scale). Game code writes plain text into the hidden label; the echo adds the bold tags only when the text
/// changes, so a steady label allocates nothing.
/// </summary>
public sealed class EconomyEchoText : Component
{
    public TextLabel? source;

    /// <summary>Drawn in order: the outline copies first, the face last.</summary>
    public TextLabel[] targets = [];

    public bool bold;
    public float baseFontSize = 60f;

    /// <summary>The object whose scale sizes the text; none keeps the base size.</summary>
    public Transform? scaledBy;

    /// <summary>How many characters fit at the base size; a longer text is drawn smaller so it stays on its plate (0: no limit).</summary>
    public int fitChars;

    private string? _seen;
    private float _fit = 1f;

    protected override void OnLateTick() => Apply();

    /// <summary>Copies the text now, without waiting for the frame's end.</summary>
    public void Apply()
    {
        if (source is null) return;
        var text = source.Text;
        if (!ReferenceEquals(text, _seen))
        {
            _seen = text;
            var shown = bold && text.Length > 0 ? string.Concat("<b>", text, "</b>") : text;
            foreach (var t in targets) t.Text = shown;
            _fit = fitChars > 0 && text.Length > fitChars ? (float)fitChars / text.Length : 1f;
        }
        var size = baseFontSize * _fit * (scaledBy is null ? 1f : MathF.Max(0f, scaledBy.LocalScale.X));
        foreach (var t in targets) t.FontSize = size;
    }
}
