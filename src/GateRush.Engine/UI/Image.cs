namespace GateRush.Engine;

public enum ImageFill
{
    /// <summary>The whole sprite.</summary>
    None,
    /// <summary>Shown from the left (or right) edge up to the fill amount.</summary>
    Horizontal,
    /// <summary>Shown from the bottom (or top) edge up to the fill amount.</summary>
    Vertical,
    /// <summary>A pie slice from the top, clockwise, of the fill amount's share of a full turn.</summary>
    Radial,
}

/// <summary>A UI image: a sprite (white when none) tinted by its colour, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageFill Fill { get; set; } = ImageFill.None;

    /// <summary>Share shown, in [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>Horizontal: fill from the right instead of the left; vertical: from the top; radial: counter-clockwise.</summary>
    public bool FillReversed { get; set; }

    public bool PreserveAspect { get; set; }
}
