/*
 * Measures trigger handling with two kinematic bodies running through a row of gates. Run builds
 * one scene and uses it for three measurements in turn: whole frames at 60 fps, whole frames at 5
 * fps, and the physics step by itself. Racer moves the bodies in the first two, a loop in the
 * measured delegate in the third. Gate counts entries throughout, and the total is printed at the
 * end.
 */
using System.Numerics;
using System.Reflection;
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>A race's worth of triggers: 50 thin gates and 2 racer bodies driven by frame ticks, looping down the track.</summary>
public sealed class PhysicsStepBench : IBenchmark
{
    public string Name => "physics-step";

    private sealed class Racer : Component
    {
        public float Speed = 60f;
        protected override void OnFrameTick()
        {
            var p = Transform.Position + new Vector3(0f, 0f, Speed * Time.DeltaTime);
            // The last gate stands at z = 250, so a racer clears it before it wraps. The jump back
            // goes through Teleport, unlike an ordinary move, which writes the position.
            if (p.Z > 260f) GetComponent<RigidBody>()!.Teleport(new Vector3(p.X, p.Y, -5f));
            else Transform.Position = p;
        }
    }

    private sealed class Gate : Component
    {
        public int Entries;
        protected override void OnTriggerEntered(Collider other) => Entries++;
    }

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        var gates = new List<Gate>();
        for (var i = 0; i < 50; i++)
        {
            var g = new SceneObject("gate" + i);
            // Even gates span x from -3 to 0 and odd ones 0 to 3, so each racer's lane at ±1.5
            // meets 25 of the 50.
            g.Transform.Position = new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 0f, 5f + i * 5f);
            var box = g.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 3f, 0.2f);
            gates.Add(g.AddComponent<Gate>());
        }
        var bodies = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            var r = bodies[i] = new SceneObject(i == 0 ? "player" : "opponent") { Tag = i == 0 ? "Player" : "IA" };
            r.Transform.Position = new Vector3(i == 0 ? -1.5f : 1.5f, 0f, 0f);
            r.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
            r.AddComponent<RigidBody>().IsKinematic = true;
            // Speeds of 50 and 57 keep the two bodies from crossing gates in step.
            r.AddComponent<Racer>().Speed = 50f + i * 7f;
        }

        // 700 warm-up frames take the slower body about 583 units, more than two laps of 265.
        Measure.Print("50 triggers + 2 bodies, one frame at 60 fps (EngineLoop.Step)", Measure.Frames(() => EngineLoop.Step(1f / 60f), warmup: 700));
        // Carries on from where the bodies stand; 0.2 s a frame moves them 10 and 11.4 units.
        Measure.Print("50 triggers + 2 bodies, one frame at 5 fps (10 physics steps)", Measure.Frames(() => EngineLoop.Step(0.2f), frames: 1000));
        // The step alone, with the bodies moved by hand between steps as their frame ticks would. The step is not public
        // API, so the benchmark binds it once by name rather than widening the engine's surface for a measurement.
        var step = typeof(Collider).Assembly.GetType("GateRush.Engine.PhysicsWorld")!
            .GetMethod("Step", BindingFlags.Public | BindingFlags.Static)!.CreateDelegate<Action<float>>();
        // One unit per 0.02 s step equals 50 units a second, the slower racer's pace.
        Measure.Print("50 triggers + 2 bodies, PhysicsWorld.Step alone (bodies moving 1 unit per step)", Measure.Frames(() =>
        {
            foreach (var b in bodies)
            {
                var p = b.Transform.Position + new Vector3(0f, 0f, 1f);
                if (p.Z > 260f) b.GetComponent<RigidBody>()!.Teleport(new Vector3(p.X, p.Y, -5f));
                else b.Transform.Position = p;
            }
            step(0.02f);
        }));
        var total = 0;
        foreach (var g in gates) total += g.Entries;
        Console.WriteLine($"  (gate entries counted: {total})");
        EngineReset.ResetAll();
    }
}
