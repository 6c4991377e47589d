namespace GateRush.Engine;

/// <summary>Where the game's picture sits inside the window: the largest rectangle of the picture's shape, centred.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The game's picture is portrait, 9:16, whatever shape the window has.</summary>
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight, int aspectWidth = AspectWidth, int aspectHeight = AspectHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 1, 1);
        // Integer maths so a 540x960 window maps onto itself exactly.
        int w, h;
        if ((long)windowWidth * aspectHeight > (long)windowHeight * aspectWidth)
        {
            h = windowHeight;
            w = (int)((long)windowHeight * aspectWidth / aspectHeight);
        }
        else
        {
            w = windowWidth;
            h = (int)((long)windowWidth * aspectHeight / aspectWidth);
        }
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel in the picture's pixels (origin top left); outside the picture gives values outside [0, size).</summary>
    public System.Numerics.Vector2 WindowToPicture(System.Numerics.Vector2 window) => new(window.X - X, window.Y - Y);
}
