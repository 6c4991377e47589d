namespace GateRush.Engine.Raylib;

/// <summary>How the window opens and, for tests and benchmarks, when it stops on its own.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "GateRush";
    public int Width { get; init; } = Screen.DefaultWidth;
    public int Height { get; init; } = Screen.DefaultHeight;

    /// <summary>
    /// Where and how big the window was last time (its size wins over <see cref="Width"/> and <see cref="Height"/>); a
    /// place on no monitor is dropped with one line on the error output, and the window opens at its default.
    /// </summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Stop after this many frames, paused ones too (0 runs until the window is closed).</summary>
    public int Frames { get; init; }

    /// <summary>Write a PNG of the last frame here (with <see cref="Frames"/>), or of frame 60 without it.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Ignore the target frame rate and draw as fast as possible.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Pause the game while the window is minimised or unfocused (benchmarks turn it off to measure steadily).</summary>
    public bool PauseWhenInactive { get; init; } = true;

    /// <summary>The window's icon, as the window system shows it in task bars and switchers.</summary>
    public Sprite? Icon { get; init; }

    public string FontFolder { get; init; } = DefaultFontFolder;

    /// <summary>The fonts beside the program.</summary>
    public static readonly string DefaultFontFolder = Path.Combine(AppContext.BaseDirectory, "Fonts");
}
