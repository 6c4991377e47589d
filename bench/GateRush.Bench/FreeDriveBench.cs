/*
 * Times a free-drive frame in which input, physics and path finding all have work to do. Run wires
 * a joystick to a racer through a shared joystick asset, and links coins, tracker and tracker
 * manager through a shared target list. Scripted input holds the stick while EngineLoop.Step
 * drives everything. Two measurements follow on that scene, one with the racer circling and one
 * with it held in place, and a last one calls the path query directly without a frame.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>A free-drive frame without the scene: a held joystick driving a body, three coins and the tracker pathing around crates.</summary>
public sealed class FreeDriveBench : IBenchmark
{
    private sealed class Player : ITrackedPlayer
    {
        public Transform? PlayerTransform { get; set; }
    }

    public string Name => "free-drive";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        var input = new ScriptedInput();
        Input.Source = input;
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 10f, -10f);

        var area = new SceneObject("Ground").AddComponent<NavigationArea>();
        area.Size = new Vector2(40f, 40f);
        // The crates stand 4 units apart at x = -10, -6, -2, 2, 6 and 10, all on z = 4, forming a
        // row with gaps between the racer and the coins.
        for (var i = 0; i < 6; i++) area.AddObstacle(new Vector3(-10f + 4f * i, 1f, 4f), new Vector3(2f, 2f, 2f));
        var agent = new SceneObject("Agent").AddComponent<NavigationAgent>();
        agent.Area = area;
        var targets = DataAsset.Create<PointerTargetsRuntimeRef>("Targets");
        var manager = new SceneObject("Tracker system").AddComponent<TrackerSystemManager>();
        manager.pointerTargets = targets;
        manager.agent = agent;

        // The joystick, held down and pushed up.
        var joystickRef = DataAsset.Create<JoystickRef>("Joystick");
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var stickObject = new SceneObject("Joystick", canvas.Transform);
        // Kept inactive until its references are filled in, so the joystick does not come alive
        // half wired. The racer and the arrow below are built in the same way.
        stickObject.SetActive(false);
        var own = stickObject.AddComponent<UIRect>();
        own.AnchorMin = Vector2.Zero;
        own.AnchorMax = new Vector2(1f, 0.5f);
        stickObject.AddComponent<Image>();
        var back = new SceneObject("Background", stickObject.Transform);
        var backRect = back.AddComponent<UIRect>();
        backRect.SizeDelta = new Vector2(400f, 400f);
        back.AddComponent<Image>();
        var knob = new SceneObject("Handle", back.Transform);
        var knobRect = knob.AddComponent<UIRect>();
        knobRect.SizeDelta = new Vector2(100f, 100f);
        knob.AddComponent<Image>();
        var joystick = stickObject.AddComponent<CustomJoystick>();
        joystick.Background = backRect;
        joystick.Handle = knobRect;
        joystick.joysticRef = joystickRef;
        joystick.activated = true;
        stickObject.SetActive(true);

        var racer = new SceneObject("Racer");
        racer.SetActive(false);
        racer.AddComponent<RigidBody>().Drag = 2f;
        var controller = racer.AddComponent<JoystickController>();
        controller.joystickRef = joystickRef;
        controller.speed = 10f;
        racer.SetActive(true);

        var dot = new Template("Dot", root => new SceneObject("Pop", root.Transform));
        var arrow = new SceneObject("Arrow");
        arrow.SetActive(false);
        var tracker = arrow.AddComponent<TaskTracker>();
        tracker.pointerTargets = targets;
        tracker.playerRef = new Player { PlayerTransform = racer.Transform };
        tracker.pathDisplayPointTemplate = dot;
        arrow.SetActive(true);
        for (var i = 0; i < 3; i++)
        {
            var coin = new SceneObject("Coin" + i).AddComponent<PointerTarget>();
            coin.pointerTargetsRuntimeRef = targets;
            coin.Activation();
            // Coins lie at x = -8, 0 and 8 on z = 12, beyond the crate row, so the way to each
            // must cross it.
            coin.Transform.Position = new Vector3(-8f + 8f * i, 0f, 12f);
        }

        EngineLoop.Step(1f / 60f);
        // The step between press and move gives the joystick a frame with the finger at its
        // starting point, and the 40-pixel move then makes the push. No release follows, so the
        // stick stays held for the rest of the run.
        input.Press(new Vector2(270f, 800f));
        EngineLoop.Step(1f / 60f);
        input.MoveTo(new Vector2(270f, 760f));

        // The racer circles under the crates, so the path bends and its target changes; the body is put back each frame.
        var frame = 0;
        void Step()
        {
            // At 0.02 radians a frame one lap takes about 314 frames. x stays within -8 to 8 and z
            // within -5 to 1, short of the crates at z = 4.
            var a = frame++ * 0.02f;
            racer.Transform.Position = new Vector3(MathF.Cos(a) * 8f, 0f, MathF.Sin(a) * 3f - 2f);
            EngineLoop.Step(1f / 60f);
        }
        for (var i = 0; i < 300; i++) Step();
        Measure.Print("free drive: held joystick, body, tracker over a 80×80 grid with 6 crates and 3 coins (EngineLoop.Step)", Measure.Frames(Step));
        // These figures show that the measured frames did real work: a zero push or an empty way
        // would mean the set-up no longer exercises that part.
        Console.WriteLine($"(push {controller.targetVelocity}, way {tracker.currentWay.Count} samples, corners {manager.GetPathCorners().Count})");

        // Standing still behind a crate: the same target, so no dots pop in (each pop-in makes its tweens).
        racer.Transform.Position = new Vector3(-6f, 0f, 0f);
        // These frames let the tweens started by the last target change run down before measuring.
        // The position is set again in each measured frame because the held stick keeps pushing
        // the body.
        for (var i = 0; i < 300; i++) EngineLoop.Step(1f / 60f);
        Measure.Print("the same, racer still behind a crate (EngineLoop.Step)", Measure.Frames(() => { racer.Transform.Position = new Vector3(-6f, 0f, 0f); EngineLoop.Step(1f / 60f); }));
        Console.WriteLine($"(way {tracker.currentWay.Count} samples, corners {manager.GetPathCorners().Count})");

        // One path object serves all the queries, so creating it is not part of the figure. The
        // straight line from z = -2 to z = 12 at x = 0 passes between the crates at x = -2 and x =
        // 2.
        var path = new NavigationPath();
        agent.Transform.Position = new Vector3(0f, 0f, -2f);
        Measure.Print("one path query through the gap between two crates (TryCalculatePath)", Measure.Frames(() => agent.TryCalculatePath(new Vector3(0f, 0f, 12f), path)));
        EngineReset.ResetAll();
    }
}
