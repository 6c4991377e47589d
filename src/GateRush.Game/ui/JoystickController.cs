using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Pushes the rigid body on its object the way the joystick points, seen from the main camera (stick up is the camera's
/// forward on the ground), and turns the body to face its motion.
/// </summary>
public sealed class JoystickController : Component
{
    /// <summary>Pushes below this length steer without turning the body, so a light touch does not spin it.</summary>
    public const float TurnThreshold = 0.1f;

    public JoystickRef? joystickRef;

    /// <summary>Acceleration per unit of stick.</summary>
    public float speed;

    public bool active = true;
    public Vector3 targetVelocity;
    public Vector2 inputDirection;
    public Quaternion targetRotation = Quaternion.Identity;

    private RigidBody? _body;
    private Camera? _camera;

    public RigidBody? Body => _body;

    protected override void OnCreated()
    {
        _body = GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        _camera = Camera.Main;
        targetRotation = Quaternion.Identity;
    }

    /// <summary>Turns steering on from a still stick.</summary>
    public void ActiveController()
    {
        if (joystickRef?.joystick is { } joystick) joystick.InputVector = Vector2.Zero;
        active = true;
    }

    /// <summary>Turns steering off; the body coasts.</summary>
    public void DeactiveController() => active = false;

    protected override void OnFrameTick()
    {
        var joystick = joystickRef?.joystick;
        if (!active || joystick is null || !EngineObject.Exists(joystick) || !joystick.activated)
        {
            inputDirection = Vector2.Zero;
            targetVelocity = Vector3.Zero;
            return;
        }
        var d = joystick.Direction;
        if (!EngineObject.Exists(_camera)) _camera = Camera.Main;
        var yaw = _camera is null ? 0f : MathUtil.ToEulerDegrees(_camera.Transform.Rotation).Y;
        var a = -yaw * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(a);
        inputDirection = new Vector2(cos * d.X - sin * d.Y, sin * d.X + cos * d.Y);
        targetVelocity = inputDirection.ToVector3_XZ() * speed;
        if (targetVelocity.Length() > TurnThreshold)
        {
            var look = MathUtil.LookRotation(targetVelocity, Vector3.UnitY);
            targetRotation = Quaternion.Normalize(Quaternion.Slerp(targetRotation, look, MathUtil.Clamp01(Time.DeltaTime * 10f)));
        }
    }

    protected override void OnPhysicsTick()
    {
        if (!active || _body is null) return;
        _body.AddForce(targetVelocity, ForceMode.Acceleration);
        _body.Rotation = targetRotation;
    }
}
