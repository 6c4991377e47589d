/*
 * Checks when the extensions of a rig run within the camera pipeline and how far their changes
 * reach. Recorder notes each stage call in the static Calls list, while LockHeight edits the state
 * that is passed by reference. The tests build a camera and a rig, step frames, and compare the
 * list or the camera's transform. Calls outlives a single test, so the constructor empties it.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Cameras;

public sealed class RigExtensionTests : EngineTest
{
    private static readonly List<string> Calls = new();

    public RigExtensionTests() => Calls.Clear();

    private sealed class Recorder : RigExtension
    {
        public string Label = "";
        protected internal override void OnRigStage(CameraRig rig, CameraStage stage, ref CameraState state, float deltaTime) =>
            Calls.Add(Label + ":" + stage);
    }

    /// <summary>Pins the raw height to where the rig stood at creation, after every stage.</summary>
    private sealed class LockHeight : RigExtension
    {
        private float _y;
        protected internal override void OnCreated()
        {
            base.OnCreated();
            // Read once, so the object must be at its final height before the component is added;
            // the test below gets 2 this way.
            _y = Transform.Position.Y;
        }
        protected internal override void OnRigStage(CameraRig rig, CameraStage stage, ref CameraState state, float deltaTime) =>
            state.RawPosition.Y = _y;
    }

    [Fact]
    public void Extensions_are_called_after_each_stage_in_pipeline_then_component_order()
    {
        new SceneObject("cam").AddComponent<Camera>();
        var o = new SceneObject("rig");
        // One recorder goes in before the rig and one after, which shows that an extension's place
        // relative to the rig does not matter, only its place among the extensions.
        o.AddComponent<Recorder>().Label = "first";
        o.AddComponent<CameraRig>();
        o.AddComponent<Recorder>().Label = "second";
        Frames(1);
        Assert.Equal(new[]
        {
            "first:Body", "second:Body", "first:Aim", "second:Aim",
            "first:Noise", "second:Noise", "first:Finalize", "second:Finalize",
        }, Calls);
    }

    [Fact]
    public void Disabled_extension_is_skipped()
    {
        new SceneObject("cam").AddComponent<Camera>();
        var o = new SceneObject("rig");
        o.AddComponent<CameraRig>();
        var r = o.AddComponent<Recorder>();
        r.Enabled = false;
        Frames(2);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Change_after_the_body_stage_is_what_the_aim_stage_and_the_camera_see()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0f, 10f, 10f);
        var o = new SceneObject("rig");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        var rig = o.AddComponent<CameraRig>();
        o.AddComponent<LockHeight>();
        rig.Follow = target.Transform;
        rig.FollowOffset = new Vector3(0f, 0f, -10f);
        rig.LookAt = target.Transform;

        Frames(1);
        // Following alone would give (3, 20, 15) + (0, 0, -10) = (3, 20, 5); the lock turns the 20
        // back into 2.
        target.Transform.Position = new Vector3(3f, 20f, 15f);
        Frames(1);

        // Follows freely in x and z, keeps its creation height, and aims from there.
        Assert.Equal(new Vector3(3f, 2f, 5f), cam.Transform.Position);
        var forward = cam.Transform.Forward;
        // From (3, 2, 5) the target lies along (0, 18, 10), so forward.Y is about 0.874. Aiming
        // from the unlocked height of 20 would give 0.
        Assert.Equal(Vector3.Normalize(new Vector3(0f, 18f, 10f)).Y, forward.Y, 3);
    }

    [Fact]
    public void Extension_without_a_rig_warns_once_at_creation()
    {
        new SceneObject("lonely").AddComponent<Recorder>();
        // No frame has been stepped, so the warning has to come from adding the component.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("has no camera rig"));
    }
}
