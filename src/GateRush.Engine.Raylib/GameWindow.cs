using System.Diagnostics;
using GateRush.Engine.Hosting;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The desktop window and its frame loop. Each frame it fits the picture to the window, handles the window's own keys
/// (F11 fullscreen, F9 screenshot), and steps the engine with the real frame time; the engine's renderer draws.
/// While the window is minimised or has lost focus the game is paused and silent, and it resumes where it was.
/// Check <see cref="DisplayCheck.WhyNoWindow"/> before opening one: the native library crashes without a display.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const RL.KeyboardKey FullscreenKey = RL.KeyboardKey.F11;
    public const RL.KeyboardKey ScreenshotKey = RL.KeyboardKey.F9;

    private readonly WindowOptions _options;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _audio = new();
    private readonly RaylibInput _input;
    private long _lastFrame;
    private bool _everFocused;
    private bool _paused;
    private bool _shown;
    private int _targetFps = -1;
    private bool _fullscreenAtStart;
    private WindowPlacement _windowed;

    private GameWindow(WindowOptions options)
    {
        _options = options;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        NativeLog.Install();
        // Hidden until the first frame: a press on a window that is still loading would reach the game only with its
        // release, in one poll, and so be no press at all.
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.HiddenWindow);
        var remembered = options.Placement;
        StartupSteps.Mark("window options");
        RL.Raylib.InitWindow(remembered?.Width ?? options.Width, remembered?.Height ?? options.Height, options.Title);
        StartupSteps.Mark("window opened");
        DisplayCheck.ReleaseProbe();
        if (remembered is { } place) PlaceAsRemembered(place, options);
        if (options.Icon is { } icon) SetIcon(icon);
        RL.Raylib.SetWindowMinSize(180, 320);
        // Esc is the game's back key, not a way out.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        StartupSteps.Mark("window placed, icon set");
        _renderer = new RaylibRenderer(options.FontFolder);
        _renderer.UpdatePicture();
        StartupSteps.Mark("renderer's other parts");
        _input = new RaylibInput(() => _renderer.Picture);
        _audio.Open();
        StartupSteps.Mark("sound device");
        EngineHost.Attach(_renderer, _input, _audio, _renderer.Images);
        _lastFrame = Stopwatch.GetTimestamp();
    }

    public RaylibRenderer Renderer => _renderer;

    /// <summary>Where the window is and how big, as the next start should open it: the windowed size and place, and whether it is fullscreen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            NoteWindowed();
            return _windowed with { Fullscreen = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) };
        }
    }

    // Still hidden: the monitors can be asked now, and a place none of them shows is dropped before anyone sees it.
    private void PlaceAsRemembered(WindowPlacement place, WindowOptions options)
    {
        Span<MonitorArea> monitors = stackalloc MonitorArea[8];
        var count = Math.Min(RL.Raylib.GetMonitorCount(), monitors.Length);
        for (var i = 0; i < count; i++)
        {
            var at = RL.Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, RL.Raylib.GetMonitorWidth(i), RL.Raylib.GetMonitorHeight(i));
        }
        if (WindowMemory.IsOnScreen(place, monitors[..count]))
        {
            RL.Raylib.SetWindowPosition(place.X, place.Y);
            _fullscreenAtStart = place.Fullscreen;
            return;
        }
        Console.Error.WriteLine(WindowMemory.OffScreenLine(place));
        RL.Raylib.SetWindowSize(options.Width, options.Height);
        if (count > 0)
            RL.Raylib.SetWindowPosition(monitors[0].X + (monitors[0].Width - options.Width) / 2, monitors[0].Y + (monitors[0].Height - options.Height) / 2);
    }

    // The size and place to come back to: taken while windowed, since fullscreen and minimised windows report the screen's.
    private void NoteWindowed()
    {
        if (RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) || RL.Raylib.IsWindowMinimized()) return;
        var at = RL.Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight(), false);
    }

    // The window system copies the pixels, so they only need to stay put for the call.
    private static unsafe void SetIcon(Sprite icon)
    {
        if (icon.Pixels is not { } pixels) return;
        fixed (byte* data = pixels)
            RL.Raylib.SetWindowIcon(new RL.Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>Frames stepped so far (paused time does not count).</summary>
    public int FramesRun { get; private set; }

    // Turns of the loop, paused or not: what the options' frame count counts.
    private int _turns;

    public bool IsPaused => _paused;

    /// <summary>
    /// Starts drawing the faces of the font folder on a worker, before the window opens: a window opened with the same
    /// folder then only uploads them. Optional; without it the window draws them itself.
    /// </summary>
    public static void BeginLoadingFonts(string fontFolder) => FontSet.BeginLoading(fontFolder);

    /// <summary>Opens the window; call it on the thread that will run the loop (the GL context belongs to it).</summary>
    public static GameWindow Open(WindowOptions options) => new(options);

    /// <summary>Runs frames until the window is closed, the game asks to quit, or the frame count is reached.</summary>
    public void Run()
    {
        while (!RL.Raylib.WindowShouldClose() && !EngineLoop.QuitRequested)
            if (!StepFrame()) break;
    }

    /// <summary>One turn of the loop; false once the frame count in the options is reached.</summary>
    public bool StepFrame()
    {
        if (!_shown)
        {
            _shown = true;
            RL.Raylib.ClearWindowState(RL.ConfigFlags.HiddenWindow);
            NoteWindowed();
            if (_fullscreenAtStart) RL.Raylib.ToggleBorderlessWindowed();
        }
        HandleWindowKeys();
        // Looping sounds stream: feed them on every turn, paused or not, so a loop never runs dry.
        _audio.Refill();
        // A counted run counts the loop's turns, paused or not: a script's run ends in a window that has lost focus too.
        var turn = ++_turns;
        var more = _options.Frames <= 0 || turn < _options.Frames;
        var shot = _options.ScreenshotPath is not null && turn == (_options.Frames > 0 ? _options.Frames : 60);
        if (UpdatePause() && !shot)
        {
            RL.Raylib.PollInputEvents();
            RL.Raylib.WaitTime(0.05);
            return more;
        }
        ApplyFrameRate();
        _renderer.UpdatePicture();

        var now = Stopwatch.GetTimestamp();
        // The picture asked for in a paused turn shows the game as it stands: no time passes in it.
        var delta = _paused ? 0f : (float)Stopwatch.GetElapsedTime(_lastFrame, now).TotalSeconds;
        _lastFrame = now;
        if (shot) _renderer.RequestScreenshot(_options.ScreenshotPath!);
        _renderer.MarkFrameStart();
        EngineLoop.Step(delta);
        FramesRun++;
        return more;
    }

    private void HandleWindowKeys()
    {
        if (RL.Raylib.IsKeyPressed(FullscreenKey))
        {
            NoteWindowed();
            RL.Raylib.ToggleBorderlessWindowed();
        }
        if (RL.Raylib.IsKeyPressed(ScreenshotKey)) _renderer.RequestScreenshot(Screenshots.NewPath());
    }

    private bool UpdatePause()
    {
        var focused = RL.Raylib.IsWindowFocused();
        _everFocused |= focused;
        // A window that never had focus (no window manager, as under Xvfb) is not held back for it.
        var pause = _options.PauseWhenInactive && (RL.Raylib.IsWindowMinimized() || (_everFocused && !focused));
        if (pause == _paused) return pause;
        _paused = pause;
        _audio.Paused = pause;
        Log.Info(pause ? "Paused: the window is minimised or lost focus." : "Resumed.");
        // The time spent away is not game time.
        if (!pause) _lastFrame = Stopwatch.GetTimestamp();
        return pause;
    }

    private void ApplyFrameRate()
    {
        var fps = _options.Uncapped ? 0 : Math.Max(0, EngineLoop.TargetFrameRate);
        if (fps == _targetFps) return;
        _targetFps = fps;
        RL.Raylib.SetTargetFPS(fps);
    }

    public void Dispose()
    {
        // The renderer still needs the image backend while it frees its images.
        _renderer.Dispose();
        EngineHost.Detach(_renderer, _input, _audio, _renderer.Images);
        _audio.Dispose();
        RL.Raylib.CloseWindow();
    }
}
