using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// Makes its object's colliders take part in trigger contacts. A kinematic body is moved only by whoever sets its
/// transform; a dynamic one is also moved by its velocity on each physics step. Contacts are found by sweeping every
/// collider from its pose at the previous step to its pose now, however it got there.
/// </summary>
public sealed class RigidBody : Component, Internal.ISlotted
{
    /// <summary>The pull that bodies with <see cref="UseGravity"/> feel, in units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private float _mass = 1f;
    private Vector3 _pendingAcceleration;

    internal int WorldIndex = -1;

    ref int Internal.ISlotted.Slot => ref WorldIndex;

    /// <summary>Kinematic bodies ignore velocity and forces; their transform is set by code.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Off by default: the world has no solid ground, so a falling body would fall for ever.</summary>
    public bool UseGravity { get; set; }

    /// <summary>World units per second; integrated on each physics step while the body is dynamic.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Fraction of the velocity lost per second, as a linear damping.</summary>
    public float Drag { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a finite number above zero.");
            _mass = value;
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation; setting it turns the object (and its colliders) at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Adds a push; continuous modes act over the next physics step, the others change the velocity now.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Moves the body without sweeping: volumes between the old and the new place are not entered (a volume at the new place still is).</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        PhysicsWorld.ForgetMotion(this);
    }

    internal void Integrate(float dt)
    {
        var acceleration = _pendingAcceleration;
        _pendingAcceleration = Vector3.Zero;
        if (IsKinematic) return;
        if (UseGravity) acceleration += Gravity;
        var v = Velocity + acceleration * dt;
        if (Drag > 0f) v *= 1f / (1f + Drag * dt);
        Velocity = v;
        if (v != Vector3.Zero) Transform.Position += v * dt;
    }

    protected internal override void OnEnabled() => PhysicsWorld.Register(this);

    protected internal override void OnDisabled()
    {
        _pendingAcceleration = Vector3.Zero;
        PhysicsWorld.Unregister(this);
    }
}
