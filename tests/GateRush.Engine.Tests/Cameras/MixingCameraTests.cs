/*
 * Drives a mixing camera with two child rigs through whole frames and reads the result off the
 * scene's camera, so weights, choice of rig and final pose are tested together. The constructor
 * builds one scene for each test: a camera, a mixer, and rigs a and b under it, whose indexes 0
 * and 1 follow the order in which they are created. A test sets weights first and then steps a
 * frame, because the camera takes its new pose during the frame.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Cameras;

public sealed class MixingCameraTests : EngineTest
{
    private readonly Camera _cam;
    private readonly MixingCamera _mix;
    private readonly CameraRig _a;
    private readonly CameraRig _b;

    public MixingCameraTests()
    {
        _cam = new SceneObject("main camera").AddComponent<Camera>();
        _mix = new SceneObject("mix").AddComponent<MixingCamera>();
        _a = Child("a", new Vector3(0f, 0f, 0f), Quaternion.Identity, 40f);
        // Position, yaw and field of view all differ from those of a, so a blend that misses one
        // of them shows. Y is 0.4 of x in both rigs, and therefore in any blend of them.
        _b = Child("b", new Vector3(10f, 4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 80f);
    }

    private CameraRig Child(string name, Vector3 position, Quaternion rotation, float fov)
    {
        var o = new SceneObject(name, _mix.Transform);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        var rig = o.AddComponent<CameraRig>();
        rig.FieldOfView = fov;
        return rig;
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 40f)]
    [InlineData(0f, 1f, 10f, 90f, 80f)]
    [InlineData(0.75f, 0.25f, 2.5f, 22.5f, 50f)]
    [InlineData(3f, 1f, 2.5f, 22.5f, 50f)] // weights count by their share of the total
    [InlineData(0.5f, -0.2f, 0f, 0f, 40f)] // a tween overshooting below zero counts as zero
    public void Pose_and_field_of_view_blend_by_the_child_weights(float wa, float wb, float x, float yawDegrees, float fov)
    {
        // Weights 3 and 1 are shares of 0.75 and 0.25: x is 0.25 * 10 = 2.5, yaw 0.25 * 90 = 22.5
        // and field of view 0.75 * 40 + 0.25 * 80 = 50.
        _mix.SetWeight(0, wa);
        _mix.SetWeight(1, wb);
        Frames(1);
        Assert.Equal(x, _cam.Transform.Position.X, 3);
        Assert.Equal(x * 0.4f, _cam.Transform.Position.Y, 3);
        Assert.Equal(fov, _cam.FieldOfView, 3);
        var yaw = MathF.Atan2(_cam.Transform.Forward.X, _cam.Transform.Forward.Z) * MathUtil.Rad2Deg;
        Assert.Equal(yawDegrees, yaw, 2);
    }

    [Fact]
    public void With_no_weight_anywhere_the_first_active_child_is_shown()
    {
        Frames(1);
        Assert.Equal(0f, _cam.Transform.Position.X);
        _a.SceneObject.SetActive(false);
        Frames(1);
        Assert.Equal(10f, _cam.Transform.Position.X);
    }

    [Fact]
    public void Inactive_child_keeps_its_index_and_drops_out_of_the_blend()
    {
        _mix.SetWeight(0, 1f);
        _mix.SetWeight(1, 1f);
        // Both weights stay at 1, so x would be 5 if the inactive child still had its share.
        _a.SceneObject.SetActive(false);
        Frames(1);
        Assert.Equal(2, _mix.ChildRigCount);
        Assert.Same(_b, _mix.GetChildRig(1));
        Assert.Equal(10f, _cam.Transform.Position.X, 4);
    }

    [Fact]
    public void Child_rigs_are_shown_only_through_the_mixer_even_with_higher_priority()
    {
        // If the child competed for the camera by itself, this priority would win and x would be
        // 0.
        _a.Priority = 100;
        _mix.SetWeight(1, 1f);
        Frames(1);
        Assert.Same(_mix, CameraRig.Current);
        Assert.Equal(10f, _cam.Transform.Position.X, 4);
    }

    [Fact]
    public void Weights_changed_every_frame_move_the_camera_smoothly_between_views()
    {
        var xs = new List<float>();
        for (var i = 0; i <= 10; i++)
        {
            _mix.SetWeight(0, 1f - i / 10f);
            _mix.SetWeight(1, i / 10f);
            Frames(1);
            xs.Add(_cam.Transform.Position.X);
        }
        // In step i, b has a share of i / 10 of a 10 unit distance, so x equals i.
        for (var i = 0; i <= 10; i++) Assert.Equal(i, xs[i], 3);
    }

    [Fact]
    public void Weight_of_an_unset_child_is_zero_and_bad_indexes_are_explained()
    {
        Assert.Equal(0f, _mix.GetWeight(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => _mix.SetWeight(-1, 1f));
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => _mix.GetChildRig(2));
        Assert.Contains("has 2 child rigs", ex.Message);
    }

    [Fact]
    public void A_child_following_a_target_follows_while_blended()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 30f);
        _b.Follow = target.Transform;
        _mix.SetWeight(0, 0.5f);
        _mix.SetWeight(1, 0.5f);
        Frames(1);
        // Rig a stays at z 0 and b has to reach its target at z 30 within the frame, which puts
        // the even blend at 15.
        Assert.Equal(15f, _cam.Transform.Position.Z, 3);
    }
}
