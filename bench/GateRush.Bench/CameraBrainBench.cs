/*
 * Times a frame in which a mixing camera blends damped rigs that chase a moving target. Run builds
 * the scene, and EngineLoop.Step then drives it: Mover advances the target in the frame tick, and
 * Director changes weights and fires shakes in the late tick.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>The game's camera set-up: a mixing camera over three damped follow/look-at rigs with shake listeners, weights moving and impulses firing.</summary>
public sealed class CameraBrainBench : IBenchmark
{
    public string Name => "camera-brain";

    private sealed class Mover : Component
    {
        protected override void OnFrameTick() => Transform.Position += new Vector3(0f, 0f, 30f * Time.DeltaTime);
    }

    private sealed class Director : Component
    {
        public MixingCamera? Mix;
        public ShakeSource? Shake;
        private int _frame;
        protected override void OnLateTick()
        {
            _frame++;
            // t climbs from 0 to 119/120 and then drops back, so frame 30 gives weights 0.75 and
            // 0.25. The two sum to 1, and the third rig's weight is left alone.
            var t = (_frame % 120) / 120f;
            Mix!.SetWeight(0, 1f - t);
            Mix.SetWeight(1, t);
            if (_frame % 30 == 0) Shake!.GenerateImpulse();
        }
    }

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        new SceneObject("main camera").AddComponent<Camera>();
        var racer = new SceneObject("racer");
        racer.AddComponent<Mover>();
        var mix = new SceneObject("mix").AddComponent<MixingCamera>();
        for (var i = 0; i < 3; i++)
        {
            var o = new SceneObject("rig" + i, mix.Transform);
            var rig = o.AddComponent<CameraRig>();
            rig.Follow = racer.Transform;
            // Each rig sits higher and further back than the last: the third is at (0, 6, -10).
            rig.FollowOffset = new Vector3(0f, 4f + i, -8f - i);
            rig.FollowDamping = new Vector3(0.2f, 0.3f, 0.1f);
            rig.LookAt = racer.Transform;
            rig.LookAtDamping = 0.1f;
            o.AddComponent<ShakeListener>();
        }
        var director = new SceneObject("director").AddComponent<Director>();
        // Both references must be set before the first step, because OnLateTick uses them without
        // a null check.
        director.Mix = mix;
        director.Shake = director.SceneObject.AddComponent<ShakeSource>();

        Measure.Print("mixing camera, 3 damped rigs, shakes (EngineLoop.Step)", Measure.Frames(() => EngineLoop.Step(1f / 60f)));
        EngineReset.ResetAll();
    }
}
