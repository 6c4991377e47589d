using System.Numerics;

namespace GateRush.Engine;

/// <summary>Base of the volumes that the physics step tests against each other.</summary>
public abstract class Collider : Component, Internal.ISlotted
{
    private static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal int WorldIndex = -1;

    ref int Internal.ISlotted.Slot => ref WorldIndex;
    internal RigidBody? Body;
    internal ColliderPose Previous;
    internal ColliderPose Current;
    internal int PoseVersion = int.MinValue;
    internal bool ShapeChanged = true;

    /// <summary>Set until the next step: the collider is placed where it then stands, without a sweep from where it was.</summary>
    internal bool Placed = true;

    /// <summary>Triggers this collider is inside at the end of the last step; kept on the side that carries a rigid body.</summary>
    internal readonly List<Collider> Inside = new();

    private protected Collider()
    {
    }

    /// <summary>A trigger reports entries instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged = true; }
    }

    private Vector3 _center;

    /// <summary>The rigid body this collider moves with (on its object or an ancestor), if any.</summary>
    public RigidBody? AttachedRigidBody => Body ?? GetComponentInParent<RigidBody>();

    internal abstract ColliderShape Shape { get; }

    /// <summary>The world pose of the volume as the transform now stands.</summary>
    internal abstract ColliderPose ComputePose();

    protected internal sealed override void OnEnabled() => PhysicsWorld.Register(this);

    protected internal sealed override void OnDisabled() => PhysicsWorld.Unregister(this);

    /// <summary>The next step takes the collider where it then stands, so nothing between the old and the new place is entered.</summary>
    internal void ForgetMotion() => Placed = true;

    internal void RefreshPose()
    {
        var v = Transform.Version;
        if (v == PoseVersion && !ShapeChanged) return;
        PoseVersion = v;
        ShapeChanged = false;
        Current = ComputePose();
    }
}
