using System.Numerics;

namespace GateRush.Engine;

/// <summary>The root UI surface; drawn while enabled, in ascending sort order. Layout scales from the reference resolution to the picture.</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the width, 1 the height, in between blends (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels of the picture per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = Screen.Width / ReferenceResolution.X;
            var h = Screen.Height / ReferenceResolution.Y;
            var m = MathUtil.Clamp01(MatchWidthOrHeight);
            return MathF.Pow(2f, MathUtil.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), m));
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>Converts canvas units (origin bottom left) to pixels of the picture (origin top left).</summary>
    public Vector2 CanvasToPixels(Vector2 canvasPoint)
    {
        var s = ScaleFactor;
        return new Vector2(canvasPoint.X * s, Screen.Height - canvasPoint.Y * s);
    }

    /// <summary>Converts pixels of the picture (origin top left) to canvas units (origin bottom left).</summary>
    public Vector2 PixelsToCanvas(Vector2 pixel)
    {
        var s = ScaleFactor;
        return new Vector2(pixel.X / s, (Screen.Height - pixel.Y) / s);
    }
}
