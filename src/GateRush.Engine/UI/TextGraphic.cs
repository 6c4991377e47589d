namespace GateRush.Engine;

public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>Base of the UI text elements: the text, its size in canvas units, colour and alignment inside the rectangle.</summary>
public abstract class TextGraphic : Graphic
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool WordWrap { get; set; }
}

/// <summary>A rich text label: understands &lt;color=#RRGGBB&gt;…&lt;/color&gt; and &lt;b&gt;…&lt;/b&gt; tags.</summary>
public sealed class TextLabel : TextGraphic
{
    public bool RichText { get; set; } = true;
}

/// <summary>A basic UI text, drawn as written.</summary>
public sealed class PlainText : TextGraphic
{
}
