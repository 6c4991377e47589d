/*
 * Sets a floor for the cost of a frame: 500 objects each carry one component without any tick and
 * one that only counts its three ticks, beside routines that wake, wait and wake again. Run builds
 * them once and times EngineLoop.Step over them.
 */
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>The bare frame: 1,000 idle components (half with an empty frame tick) and a few routines waiting.</summary>
public sealed class IdleFrameBench : IBenchmark
{
    public string Name => "idle-frame";

    private sealed class Idle : Component
    {
    }

    private sealed class IdleTicker : Component
    {
        public int Ticks;
        protected override void OnFrameTick() => Ticks++;
        protected override void OnPhysicsTick() => Ticks++;
        protected override void OnLateTick() => Ticks++;
    }

    private sealed class Waiter : Component
    {
        protected override void OnStarted() => StartRoutine(Loop());

        private static IEnumerator<Wait> Loop()
        {
            // The routine never ends, so the number of waiting routines stays constant through the
            // run.
            while (true)
            {
                yield return Wait.ForSeconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>
    /// The WAITERS environment variable sets the number of routines; when it is unset or not a
    /// whole number, 10 is used.
    /// </summary>
    private static readonly int WaiterCount = int.TryParse(Environment.GetEnvironmentVariable("WAITERS"), out var n) ? n : 10;

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        for (var i = 0; i < 500; i++)
        {
            var o = new SceneObject("idle" + i);
            o.AddComponent<Idle>();
            o.AddComponent<IdleTicker>();
        }
        for (var i = 0; i < WaiterCount; i++) new SceneObject("waiter" + i).AddComponent<Waiter>();

        var r = Measure.Frames(() => EngineLoop.Step(1f / 60f), warmup: 300, frames: 5000);
        Measure.Print("1,000 idle components (500 ticking frame/physics/late) + 10 waiting routines", r);
        EngineReset.ResetAll();
    }
}
