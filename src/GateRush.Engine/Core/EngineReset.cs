using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>
/// The one reset path for process-wide state, so every test starts from a clean process: the engine's own statics are
/// cleared here, each named once and in this order, then the resets registered by code outside the engine
/// (<see cref="StaticState"/>) run in the order they were registered. Engine types never register themselves.
/// </summary>
public static class EngineReset
{
    /// <summary>Resets everything; the prefs store then lives in the given folder (a fresh temporary one when none is given).</summary>
    public static void ResetAll(string? prefsFolder = null)
    {
        // What holds objects first, so nothing later sees a half-cleared scene.
        World.Clear();
        Routines.Clear();
        Scene.Reset();
        EngineLoop.Reset();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        TweenRunner.Reset();
        ParticleEffect.Reset();
        PhysicsWorld.Reset();
        CameraBrainSystem.Reset();
        RenderSettings.Reset();
        RenderRegistry.Reset();
        RenderStats.Reset();
        RenderScale.Reset();
        RenderImages.Reset();
        FrameTimings.Reset();
        StartupSteps.Reset();
        Canvas.ResetList();
        UIEventSystem.Reset();
        UIFocus.Reset();
        DebugConsole.Reset();
        Audio.Reset();
        Haptics.Reset();
        Rng.Reset();
        // The log and the faults before the prefs, which may report a damaged file as they open.
        Log.Reset();
        Faults.Reset();
        Prefs.Reset(prefsFolder ?? Path.Combine(Path.GetTempPath(), "gaterush-tests", Guid.NewGuid().ToString("N")));
        StaticState.RunAll();
    }
}
