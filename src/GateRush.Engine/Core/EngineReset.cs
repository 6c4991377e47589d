using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>Returns the whole process to a clean start: scenes, objects, routines, time, input, log, prefs and every registered static.</summary>
public static class EngineReset
{
    /// <summary>Resets everything; the prefs store then lives in the given folder (a fresh temporary one when none is given).</summary>
    public static void ResetAll(string? prefsFolder = null)
    {
        World.Clear();
        Routines.Clear();
        Scene.Reset();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        EngineLoop.Reset();
        TweenRunner.Reset();
        ParticleEffect.Reset();
        PhysicsWorld.Reset();
        CameraBrainSystem.Reset();
        RenderSettings.Reset();
        Log.Reset();
        Faults.Reset();
        Rng.Reset();
        Prefs.Reset(prefsFolder ?? Path.Combine(Path.GetTempPath(), "gaterush-tests", Guid.NewGuid().ToString("N")));
        StaticState.RunAll();
    }
}
