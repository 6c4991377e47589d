using System.Runtime.InteropServices;
using GateRush;
using GateRush.Engine;
using GateRush.Engine.Raylib;

// Exit codes: 0 done, 1 no window can open, 2 a bad option, 3 the asked-for screenshot was not written,
// 4 another instance holds the data folder, 5 no level file can be played, 6 the progress could not be saved at the end
// (the run's changes are lost), 7 the data folder cannot be made or used,
// 8 a simulated level left its band, 70 an error escaped everything (see the crash report).
const int UnsavedExit = 6, DataFolderExit = 7;
if (!ProgramOptions.TryParse(args, out var options, out var problem))
{
    Console.Error.WriteLine(problem);
    return 2;
}
if (options.ShowHelp)
{
    Console.Write(ProgramOptions.HelpText);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine("GateRush " + GateRush.Game.GameVersion.Full);
    return 0;
}
if (options.IconsFolder is { } iconsFolder) return IconFiles.Write(iconsFolder);
if (options.StartupReport) StartupSteps.Begin((DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds);
StartupSteps.Mark("options");

if (options.AnalyticsReport)
{
    // Reads only, so it takes no lock and can run beside the game.
    Console.Write(GateRush.Publisher.AnalyticsReport.FromFolder(Path.Combine(Prefs.Folder, GateRush.Publisher.LocalPublisher.LogFolderName)));
    return 0;
}

if (options.Simulate) return GateRush.Simulation.SimulateCommand.Run(options);

if (options.Seed is { } seed)
{
    // Both streams: the race's own (lanes, names, emoji) and the engine's (decoration variants, effects).
    Rng.Seed(seed);
    GateRush.Game.RaceRandom.Seed(seed);
}
var scene = SceneChoice.From(options.Scene, options.LevelsFolder);
if (!scene.TryPrepare(out var noLevels))
{
    Console.Error.WriteLine(noLevels);
    return 5;
}
StartupSteps.Mark("level files read");

// Before the window: a game that cannot keep its progress should not be played.
if (Prefs.IgnoredDataHome() is { } ignored) Console.Error.WriteLine(ignored);
if (!Prefs.TryMakeFolder(out var noFolder))
{
    Console.Error.WriteLine(noFolder);
    return DataFolderExit;
}
StartupSteps.Mark("data folder");
// Pictures that need no window are drawn on workers while the display is checked and the window opens.
GameWindow.BeginLoadingFonts(WindowOptions.DefaultFontFolder);
GateRush.Publisher.LocalPublisher.BeginPaintingArt();
StartupSteps.Mark("fonts and ad art started on workers");

var why = DisplayCheck.WhyNoWindow();
if (why is not null)
{
    Console.Error.WriteLine(why);
    return 1;
}
StartupSteps.Mark("display check");
// The sounds are made on a worker while the window opens.
GateRush.Content.SynthSounds.BeginMaking();
StartupSteps.Mark("sounds started on a worker");

var locking = DataFolderLock.Take(Prefs.Folder, out var folderLock, out var lockWarning);
if (locking != DataFolderLock.Outcome.Taken)
{
    Console.Error.WriteLine(lockWarning);
    return locking == DataFolderLock.Outcome.HeldByAnother ? 4 : DataFolderExit;
}
using (folderLock)
{
    if (lockWarning is not null) Log.Warning(lockWarning);
    try
    {
        // Read before the first frame, so no frame pays for the file.
        StartupSteps.Mark("data folder lock");
        Prefs.Load();
        DebugConsole.VersionText = "GateRush " + GateRush.Game.GameVersion.Full;
        StartupSteps.Mark("prefs");
        using var publisher = PublisherStart.Attach(options.Seed);
        StartupSteps.Mark("publisher stand-in");
        // The window's own memory: read before it opens, kept when the game closes; a --size run leaves it alone.
        WindowPlacement? remembered = null;
        if (!options.SizeGiven)
        {
            remembered = WindowMemory.Read(Prefs.Folder, out var windowProblem);
            if (windowProblem is not null) Console.Error.WriteLine(windowProblem);
        }
        using (var window = GameWindow.Open(options.ToWindowOptions(remembered)))
        {
            RenderScale.ResizeBuffers(options.RenderScale, options.RenderScale);
            Showcase.EffectShaderPath = options.EffectShader;
            StartupSteps.Mark("render buffers");
            scene.Load();
            StartupSteps.Mark("scene loaded");
            // Reading the levels and building the scene leave megabytes of garbage, and the collector would keep their
            // memory committed until a later collection needs it. One full collection that also gives the freed
            // memory back, before the first frame's draw (the driver's own peak), costs a few milliseconds once.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            StartupSteps.Mark("loading's garbage given back");
            TestHooks.BeforeRun();
            if (options.Autoplay is { } how) GateRush.Autoplay.Start(how);
            var more = true;
            if (StartupSteps.Enabled)
            {
                // The first frame on its own, so the table ends where the player first sees the game.
                more = window.StepFrame();
                StartupSteps.Mark("first frame's end");
                StartupSteps.End();
                Console.Write(StartupSteps.Table());
            }
            // A logout, a terminal closed or a kill asks the way the window's close button does: the loop ends after
            // the frame, the prefs are written, the window closes.
            using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToQuit))
            using (PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToQuit))
            using (PosixSignalRegistration.Create(PosixSignal.SIGHUP, AskToQuit))
                if (more) window.Run();
            TestHooks.AfterRun();
            if (!options.SizeGiven && WindowMemory.Write(Prefs.Folder, window.Placement) is { } notKept) Console.Error.WriteLine(notKept);
            Prefs.SaveChanges();
            Log.FlushRepeats();
            // Lost progress outranks a missing screenshot.
            if (Prefs.HasUnsavedChanges)
            {
                Console.Error.WriteLine(Prefs.UnsavedChangesSentence());
                return UnsavedExit;
            }
            if (options.ScreenshotPath is not null && window.Renderer.LastScreenshot is null) return 3;
        }
        return 0;
    }
    catch (Exception ex)
    {
        return Crash.End(ex);
    }
}

static void AskToQuit(PosixSignalContext context)
{
    context.Cancel = true;
    EngineLoop.RequestQuit();
}
