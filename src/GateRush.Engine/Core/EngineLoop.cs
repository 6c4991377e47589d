using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>
/// Runs one frame in the fixed order: input, started calls, the debug console's keys, UI pointer events, the focus, physics ticks
/// at the fixed step, frame ticks, routines, tweens, late ticks and the camera system, rendering, end-of-frame routines,
/// removal of destroyed objects. A fault in a hook, routine or callback is reported and the frame goes on.
/// </summary>
public static class EngineLoop
{
    /// <summary>Physics steps taken in one frame at most; time beyond that is dropped rather than piled up.</summary>
    public const int MaxPhysicsStepsPerFrame = 20;

    private static double _physicsAccumulator;

    /// <summary>The window's renderer, attached through Hosting.EngineHost; none headless.</summary>
    public static IFrameRenderer? Renderer { get; internal set; }

    /// <summary>The frame rate the window aims for; the game's settings set it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static bool InFrame { get; private set; }

    /// <summary>
    /// Above zero, every frame advances the game by this many seconds, however long it really took: frame-locked time,
    /// so a benchmark's uncapped frames play the same stretch of game on any machine. Zero (the default) is real time.
    /// </summary>
    public static float LockedFrameSeconds { get; set; }

    public static bool QuitRequested { get; private set; }

    public static void RequestQuit() => QuitRequested = true;

    /// <summary>Physics steps taken in the last frame.</summary>
    public static int LastPhysicsSteps { get; private set; }

    /// <summary>Advances the engine by one frame of the given real duration in seconds.</summary>
    public static void Step(float realDeltaSeconds)
    {
        InFrame = true;
        try
        {
            // A frame in which no time passes (a paused window's picture) stays so under locked time.
            Time.BeginFrame(LockedFrameSeconds > 0f && realDeltaSeconds > 0f ? LockedFrameSeconds : realDeltaSeconds);
            Input.Sample();
            World.RunStarts();
            ProcessDebugConsoleKeys();
            UIEventSystem.Process();
            UIFocus.Process();
            RunPhysics();
            HookCalls.Tick(World.FrameTickers, HookMask.FrameTick);
            Routines.ResumeFrameWaiters();
            TweenRunner.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
            HookCalls.Tick(World.LateTickers, HookMask.LateTick, int.MinValue, TickOrderAttribute.AfterCameras);
            CameraBrainSystem.LateUpdate();
            HookCalls.Tick(World.LateTickers, HookMask.LateTick, TickOrderAttribute.AfterCameras, int.MaxValue);
            Renderer?.RenderFrame();
            Routines.ResumeEndOfFrame();
        }
        finally
        {
            World.FlushDestroyed();
            Scene.RunPendingLoad();
            Prefs.FlushIfDirty();
            Time.EndFrame();
            InFrame = false;
        }
    }

    /// <summary>Steps the given number of frames of equal duration.</summary>
    public static void Run(int frames, float deltaSeconds)
    {
        for (var i = 0; i < frames; i++) Step(deltaSeconds);
    }

    private static void RunPhysics()
    {
        LastPhysicsSteps = 0;
        var step = Time.FixedDeltaTime;
        if (Time.TimeScale <= 0f || step <= 0f) return;
        _physicsAccumulator += Time.DeltaTime;
        while (_physicsAccumulator + 1e-7 >= step)
        {
            if (LastPhysicsSteps == MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }
            _physicsAccumulator -= step;
            LastPhysicsSteps++;
            Time.InPhysicsTick = true;
            try
            {
                HookCalls.Tick(World.PhysicsTickers, HookMask.PhysicsTick);
                PhysicsWorld.Step(step);
            }
            finally
            {
                Time.InPhysicsTick = false;
            }
        }
    }

    // Its own step, before the pointer events, so the console opens even while the UI takes no events.
    private static void ProcessDebugConsoleKeys()
    {
        try
        {
            DebugConsole.ProcessKeys();
        }
        catch (Exception e)
        {
            Faults.Report(e, null, "debug console keys");
        }
    }

    internal static void Reset()
    {
        _physicsAccumulator = 0;
        Renderer = null;
        TargetFrameRate = 60;
        LockedFrameSeconds = 0f;
        QuitRequested = false;
        InFrame = false;
        LastPhysicsSteps = 0;
    }
}
