using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// A virtual camera: a lens, and a pose taken from its own transform or from follow and look-at targets.
/// Each frame the rig the brain shows (or a mixing camera's child) runs its pipeline: body (follow), aim (look at),
/// noise, finalize, calling its <see cref="RigExtension"/>s after every stage. Of the rigs not inside a mixing camera,
/// the brain shows the one with the highest <see cref="Priority"/>; on a tie, the one enabled last.
/// </summary>
public class CameraRig : Component, Internal.ISlotted
{
    private readonly List<RigExtension> _extensions = new();
    private CameraState _state = CameraState.At(Vector3.Zero, Quaternion.Identity, 60f);
    private long _lastFrame = -2;
    private float _fieldOfView = 60f;

    internal int BrainIndex = -1;

    ref int Internal.ISlotted.Slot => ref BrainIndex;
    internal long EnableStamp;

    /// <summary>The lens's vertical field of view in degrees; kept within 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    public int Priority { get; set; } = 10;

    /// <summary>When set, the body stage places the rig at this target's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    /// <summary>Measure the follow offset in the target's own axes rather than the world's.</summary>
    public bool FollowOffsetInTargetSpace { get; set; }

    /// <summary>Seconds, per world axis, for the follow lag to shrink to 37 %; 0 follows exactly.</summary>
    public Vector3 FollowDamping { get; set; }

    /// <summary>When set, the aim stage turns the rig toward this target's position plus <see cref="LookAtOffset"/>.</summary>
    public Transform? LookAt { get; set; }

    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds for the aim lag to shrink to 37 %; 0 aims exactly.</summary>
    public float LookAtDamping { get; set; }

    /// <summary>The state the rig computed last.</summary>
    public CameraState State => _state;

    /// <summary>Whether the brain showed this rig, alone or through a mixing camera, in the last frame.</summary>
    public bool IsLive => _lastFrame >= Time.FrameCount - 1 && BrainIndex >= 0;

    /// <summary>The rig the brain showed in the last frame (a mixing camera counts as one rig).</summary>
    public static CameraRig? Current => CameraBrainSystem.Current;

    protected internal sealed override void OnEnabled() => CameraBrainSystem.Register(this);

    protected internal sealed override void OnDisabled() => CameraBrainSystem.Unregister(this);

    /// <summary>Runs the pipeline for this frame, once; a rig not updated in the previous frame starts without lag.</summary>
    internal ref readonly CameraState Update(float dt)
    {
        var frame = Time.FrameCount;
        if (_lastFrame == frame) return ref _state;
        var fresh = _lastFrame != frame - 1;
        _lastFrame = frame;
        CollectExtensions();
        var previous = _state;
        ComputeState(ref _state, in previous, fresh, dt);
        return ref _state;
    }

    private protected virtual void ComputeState(ref CameraState state, in CameraState previous, bool fresh, float dt)
    {
        var t = Transform;
        state = CameraState.At(t.Position, t.Rotation, _fieldOfView);

        if (Follow is not null && EngineObject.Exists(Follow.SceneObject))
        {
            var offset = FollowOffsetInTargetSpace ? Follow.TransformDirection(FollowOffset) : FollowOffset;
            var goal = Follow.Position + offset;
            state.RawPosition = fresh ? goal : Damp(previous.RawPosition, goal, FollowDamping, dt);
        }
        RunExtensions(CameraStage.Body, ref state, dt);

        if (LookAt is not null && EngineObject.Exists(LookAt.SceneObject))
        {
            var dir = LookAt.Position + LookAtOffset - state.RawPosition;
            if (dir.LengthSquared() > 1e-10f)
            {
                var goal = MathUtil.LookRotation(dir, Vector3.UnitY);
                state.RawRotation = fresh || LookAtDamping <= 0f
                    ? goal
                    : Quaternion.Slerp(previous.RawRotation, goal, 1f - MathF.Exp(-dt / LookAtDamping));
            }
        }
        RunExtensions(CameraStage.Aim, ref state, dt);
        RunExtensions(CameraStage.Noise, ref state, dt);
        RunExtensions(CameraStage.Finalize, ref state, dt);

        // The rig's object stands where its camera is, so its children and authored readers see the real pose.
        t.Position = state.RawPosition;
        t.Rotation = state.RawRotation;
    }

    private protected void RunExtensions(CameraStage stage, ref CameraState state, float dt)
    {
        for (var i = 0; i < _extensions.Count; i++)
        {
            var e = _extensions[i];
            if (!e.IsActiveAndEnabled) continue;
            try
            {
                e.OnRigStage(this, stage, ref state, dt);
            }
            catch (Exception ex)
            {
                Faults.Report(ex, e, nameof(RigExtension.OnRigStage));
            }
        }
    }

    private void CollectExtensions()
    {
        _extensions.Clear();
        var obj = SceneObject;
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is RigExtension e && e.IsActiveAndEnabled) _extensions.Add(e);
    }

    private static Vector3 Damp(Vector3 from, Vector3 to, Vector3 seconds, float dt) => new(
        Damp(from.X, to.X, seconds.X, dt),
        Damp(from.Y, to.Y, seconds.Y, dt),
        Damp(from.Z, to.Z, seconds.Z, dt));

    private static float Damp(float from, float to, float seconds, float dt) =>
        seconds <= 0f ? to : from + (to - from) * (1f - MathF.Exp(-dt / seconds));
}
