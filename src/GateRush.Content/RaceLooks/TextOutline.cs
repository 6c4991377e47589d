using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// Keeps a label's dark outline copies (drawn before it) showing its text, and sizes all of them with the scale of the
/// pop-up or panel they sit in, since labels over the 3D scene need an outline and the pop must grow the words too.
/// </summary>
public sealed class TextOutline : Component
{
    public TextLabel? label;
    public TextLabel[] outlines = [];

    /// <summary>The label's font size at scale 1.</summary>
    public float baseFontSize = 36f;

    /// <summary>The object whose scale (with its parents') sizes the text; none keeps the base size.</summary>
    public Transform? scaledBy;

    protected override void OnLateTick() => Apply();

    /// <summary>Copies the text and the scaled size now, without waiting for the frame's end.</summary>
    public void Apply()
    {
        if (label is null) return;
        var size = baseFontSize * (scaledBy is null ? 1f : MathF.Max(0f, scaledBy.LossyScale.X));
        label.FontSize = size;
        var text = label.Text;
        var alpha = label.Color.A;
        foreach (var o in outlines)
        {
            // Same string reference most frames: assigning it again costs nothing.
            if (!ReferenceEquals(o.Text, text)) o.Text = text;
            o.FontSize = size;
            if (o.Color.A != alpha) o.Color = o.Color.WithAlpha(alpha);
        }
    }
}
