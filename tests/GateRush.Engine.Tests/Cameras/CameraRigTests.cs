/*
 * Checks how camera rigs drive the main camera: position from a followed target and an offset,
 * aim, lens, damping, the choice between several rigs, and the moment in the frame when the pose
 * is written. The tests build a camera, rigs and targets as scene objects, step the engine with
 * Frames and then read the camera's transform. The second class looks at the same step from inside
 * a frame, with one component whose late tick runs below the camera order and one at it.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Cameras;

public sealed class CameraRigTests : EngineTest
{
    private static Camera MainCamera() => new SceneObject("main camera").AddComponent<Camera>();

    /// <summary>
    /// Sets the position before the rig component is added. A rig given no Follow target leaves the
    /// camera at this position, so the priority test can tell by X alone which rig is live.
    /// </summary>
    private static CameraRig Rig(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        return o.AddComponent<CameraRig>();
    }

    /// <summary>
    /// Measures the distance between the points, so the tolerance covers the error of all three
    /// axes together. A NaN in either vector fails too, because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Brain_poses_the_main_camera_from_the_rig_with_its_lens()
    {
        var cam = MainCamera();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        var rig = Rig("rig", Vector3.Zero);
        rig.Follow = target.Transform;
        rig.FollowOffset = new Vector3(0f, 5f, -10f);
        rig.LookAt = target.Transform;
        rig.FieldOfView = 72f;

        Frames(1);

        // Target (0, 0, 20) plus offset (0, 5, -10) gives (0, 5, 10), and from there the way back
        // to the target is (0, -5, 10) before normalizing.
        AssertNear(new Vector3(0f, 5f, 10f), cam.Transform.Position);
        AssertNear(Vector3.Normalize(new Vector3(0f, -5f, 10f)), cam.Transform.Forward);
        Assert.Equal(72f, cam.FieldOfView);
        Assert.Same(rig, CameraRig.Current);
        // The rig's own transform takes the pose as well, not just the camera's.
        AssertNear(new Vector3(0f, 5f, 10f), rig.Transform.Position);
    }

    [Fact]
    public void Offset_in_target_space_turns_with_the_target()
    {
        var cam = MainCamera();
        var target = new SceneObject("target");
        // A quarter turn about Y carries the offset (0, 0, -10) to (-10, 0, 0). An offset kept in
        // world space would leave the camera at z = -10 instead.
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var rig = Rig("rig", Vector3.Zero);
        rig.Follow = target.Transform;
        rig.FollowOffset = new Vector3(0f, 0f, -10f);
        rig.FollowOffsetInTargetSpace = true;
        Frames(1);
        AssertNear(new Vector3(-10f, 0f, 0f), cam.Transform.Position);
    }

    [Fact]
    public void Follow_damping_lags_by_the_same_amount_at_any_frame_rate()
    {
        float Run(int fps)
        {
            // Run is called twice within one test, so the second pass must not find the first
            // one's camera, target and rig still in the scene.
            EngineReset.ResetAll(PrefsFolder);
            MainCamera();
            var target = new SceneObject("target");
            var rig = Rig("rig", Vector3.Zero);
            rig.Follow = target.Transform;
            rig.FollowDamping = new Vector3(0f, 0f, 0.5f);
            // One frame with the target still at the origin gives the rig a settled pose there, so
            // the jump that follows is what gets damped.
            Frames(1, 1f / fps);
            target.Transform.Position = new Vector3(10f, 0f, 10f);
            // At 30 fps this is 15 frames and at 120 fps 60, half a second both times, which
            // equals the damping time set on Z.
            Frames(fps / 2, 1f / fps);
            Assert.Equal(10f, rig.State.RawPosition.X, 3); // undamped axis
            return rig.State.RawPosition.Z;
        }

        // After one time constant the gap has shrunk to 1/e.
        var expected = 10f * (1f - MathF.Exp(-1f));
        // Both rates must reach about 6.32 of the 10 units. Closing a fixed share of the gap per
        // frame would carry the 120 fps run much further than the 30 fps one.
        Assert.Equal(expected, Run(30), 2);
        Assert.Equal(expected, Run(120), 2);
    }

    [Fact]
    public void Brain_runs_after_the_late_tick_so_a_target_moved_then_is_followed_in_the_same_frame()
    {
        var cam = MainCamera();
        var target = new SceneObject("target");
        target.AddComponent<LateMover>();
        var rig = Rig("rig", Vector3.Zero);
        rig.Follow = target.Transform;
        Frames(1);
        // The target gets to x = 1 only during the late tick, so a brain that ran earlier in the
        // frame would leave the camera at 0.
        Assert.Equal(1f, cam.Transform.Position.X, 4);
    }

    private sealed class LateMover : Component
    {
        protected internal override void OnLateTick() => Transform.Position += Vector3.UnitX;
    }

    [Fact]
    public void Highest_priority_wins_ties_go_to_the_rig_enabled_last_and_disabling_falls_back()
    {
        var cam = MainCamera();
        var low = Rig("low", new Vector3(1f, 0f, 0f));
        var high = Rig("high", new Vector3(2f, 0f, 0f));
        high.Priority = 20;
        // Shares priority 20 with the rig above and is created after it, which makes it the one
        // enabled last.
        var tie = Rig("tie", new Vector3(3f, 0f, 0f));
        tie.Priority = 20;
        Frames(1);
        Assert.Equal(3f, cam.Transform.Position.X);

        tie.Enabled = false;
        Frames(1);
        Assert.Equal(2f, cam.Transform.Position.X);

        // Switches off the whole object, where the step before disabled only the component: a rig
        // has to drop out of the choice either way.
        high.SceneObject.SetActive(false);
        Frames(1);
        Assert.Equal(1f, cam.Transform.Position.X);
        Assert.Same(low, CameraRig.Current);
    }

    [Fact]
    public void Without_a_main_camera_nothing_fails()
    {
        Rig("rig", Vector3.One);
        Frames(3);
        // Reads the log as well, so an error that is reported there without being thrown still
        // fails the test.
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Values are held between 1 and 179 degrees. NaN needs a case of its own, as an ordinary clamp
    /// lets it through; it becomes 60. The property is read back without running a frame, so the
    /// limit applies on assignment.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(500f, 179f)]
    [InlineData(float.NaN, 60f)]
    public void Field_of_view_stays_within_what_a_lens_can_do(float value, float expected)
    {
        var rig = Rig("rig", Vector3.Zero);
        rig.FieldOfView = value;
        Assert.Equal(expected, rig.FieldOfView);
    }
}

/// <summary>What a late tick sees of the camera: the last picture below the camera order, this frame's from it up.</summary>
public sealed class CameraOrderTests : EngineTest
{
    private sealed class Mover : Component
    {
        /// <summary>
        /// Moves the target one unit per frame tick, so its z equals the number of frames run.
        /// </summary>
        public Transform? target;
        protected internal override void OnFrameTick() => target!.Position += new Vector3(0f, 0f, 1f);
    }

    /// <summary>
    /// Carries no tick order, so its late tick comes at the default place, before the cameras are
    /// posed.
    /// </summary>
    private sealed class BeforeCameras : Component
    {
        public Camera? cam;
        public float seenZ;
        protected internal override void OnLateTick() => seenZ = cam!.Transform.Position.Z;
    }

    [TickOrder(TickOrderAttribute.AfterCameras)]
    private sealed class AfterCameras : Component
    {
        public Camera? cam;
        public float seenZ;
        protected internal override void OnLateTick() => seenZ = cam!.Transform.Position.Z;
    }

    [Fact]
    public void A_late_tick_from_the_camera_order_up_sees_the_pose_of_the_frame_it_runs_in()
    {
        var cam = new SceneObject("main camera").AddComponent<Camera>();
        var target = new SceneObject("target");
        var rig = new SceneObject("rig").AddComponent<CameraRig>();
        rig.Follow = target.Transform;
        rig.FollowOffset = new Vector3(0f, 5f, -10f);
        target.AddComponent<Mover>().target = target.Transform;
        var before = new SceneObject("before").AddComponent<BeforeCameras>();
        before.cam = cam;
        var after = new SceneObject("after").AddComponent<AfterCameras>();
        after.cam = cam;

        Frames(3);

        // The target moved to z = 3 in the third frame; the rig put the camera 10 behind it before the late ticks above
        // the camera order ran, while the ones below still saw the second frame's pose.
        Assert.Equal(cam.Transform.Position.Z, after.seenZ, 3);
        // The target's z of 3 less the offset of 10 gives -7; the earlier tick still has the pose
        // made from z = 2, hence -8.
        Assert.Equal(-7f, after.seenZ, 3);
        Assert.Equal(-8f, before.seenZ, 3);
    }
}
