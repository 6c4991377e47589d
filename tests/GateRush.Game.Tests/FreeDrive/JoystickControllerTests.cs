/*
 * Checks the controller that drives a rigid body from the joystick relative to the camera. The
 * constructor sets up a camera and a bare activated joystick shared through a reference asset, and
 * Controller builds a car that uses it. Tests write InputVector directly instead of simulating
 * touches, run the engine in 0.02-second frames, then read the target velocity, the target
 * rotation and the body's motion.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.FreeDrive;

public sealed class JoystickControllerTests : GameTest
{
    private readonly JoystickRef _ref = DataAsset.Create<JoystickRef>("Joystick");
    private readonly CustomJoystick _joystick;
    private readonly Camera _camera;

    public JoystickControllerTests()
    {
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("Joystick", canvas.Transform);
        obj.AddComponent<UIRect>();
        _joystick = obj.AddComponent<CustomJoystick>();
        _joystick.activated = true;
        _ref.joystick = _joystick;
    }

    private JoystickController Controller(float speed = 1f)
    {
        var car = new SceneObject("Car");
        // The car stays inactive until its fields are set, so the controller does not start
        // without its joystick reference and speed.
        car.SetActive(false);
        car.AddComponent<RigidBody>();
        var c = car.AddComponent<JoystickController>();
        c.joystickRef = _ref;
        c.speed = speed;
        car.SetActive(true);
        return c;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(180f)]
    public void Stick_up_pushes_along_the_camera_forward_on_the_ground(float yaw)
    {
        _camera.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(30f, yaw, 0f));
        var c = Controller(speed: 4f);
        _joystick.InputVector = new Vector2(0f, 1f);
        EngineLoop.Run(1, 0.02f);
        // The camera is pitched by 30 degrees, so its flattened forward has a length of only cos
        // 30 = 0.87. It must be normalised again, or a speed of 4 would come out as about 3.46.
        var forward = Vector3.Normalize(_camera.Transform.Forward.OverrideY(0f));
        Assert.True(Vector3.Distance(forward * 4f, c.targetVelocity) < 1e-3f, $"push {c.targetVelocity}, forward {forward}");

        // Stick right is the camera's right.
        _joystick.InputVector = new Vector2(1f, 0f);
        EngineLoop.Run(1, 0.02f);
        var right = Vector3.Normalize(_camera.Transform.Right.OverrideY(0f));
        Assert.True(Vector3.Distance(right * 4f, c.targetVelocity) < 1e-3f, $"push {c.targetVelocity}, right {right}");
    }

    [Fact]
    public void The_body_speeds_up_and_turns_to_face_its_motion()
    {
        var c = Controller(speed: 5f);
        _joystick.InputVector = new Vector2(1f, 0f);
        // 1.2 seconds give the body time to approach the target speed of 5 and finish turning. The
        // camera is unrotated, so stick right means the world's X axis.
        EngineLoop.Run(60, 0.02f);
        Assert.True(c.Body!.Velocity.X > 4f, $"velocity {c.Body.Velocity}");
        Assert.True(Vector3.Dot(c.Transform.Forward, Vector3.UnitX) > 0.99f, $"facing {c.Transform.Forward}");
    }

    [Fact]
    public void A_light_push_moves_without_turning()
    {
        var c = Controller(speed: 1f);
        // The push is 0.05 × 1 = 0.05, enough to move the body but too small to change the target
        // rotation.
        _joystick.InputVector = new Vector2(0.05f, 0f);
        EngineLoop.Run(10, 0.02f);
        Assert.Equal(0.05f, c.targetVelocity.X, 4);
        Assert.Equal(Quaternion.Identity, c.targetRotation);
        Assert.True(c.Body!.Velocity.X > 0f);
    }

    [Fact]
    public void Deactivated_the_body_coasts_and_activated_again_it_starts_from_a_still_stick()
    {
        var c = Controller(speed: 5f);
        _joystick.InputVector = new Vector2(1f, 0f);
        EngineLoop.Run(10, 0.02f);
        c.DeactiveController();
        // Taken after the deactivation and compared exactly later: the body is neither pushed nor
        // braked, although the stick is still held to the right.
        var v = c.Body!.Velocity;
        EngineLoop.Run(10, 0.02f);
        Assert.Equal(Vector3.Zero, c.targetVelocity);
        Assert.Equal(v, c.Body.Velocity);

        // Activation centres the stick, so the push held before the pause does not carry on by
        // itself.
        c.ActiveController();
        Assert.Equal(Vector2.Zero, _joystick.InputVector);
        Assert.True(c.active);
    }

    [Fact]
    public void A_joystick_that_is_not_activated_pushes_nothing()
    {
        var c = Controller(speed: 5f);
        _joystick.InputVector = new Vector2(1f, 0f);
        // Disable does not centre the stick, so the zero push comes from the controller heeding
        // the activated flag.
        _joystick.Disable();
        EngineLoop.Run(10, 0.02f);
        Assert.Equal(Vector3.Zero, c.targetVelocity);
        Assert.Equal(Vector2.Zero, c.inputDirection);
        Assert.Equal(Vector3.Zero, c.Body!.Velocity);
    }
}
