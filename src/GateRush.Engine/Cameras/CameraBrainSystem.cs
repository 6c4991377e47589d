/*
 * Chooses one active rig per late update and copies its final pose and field of view to the main
 * camera. Rigs join and leave the shared list as they are enabled and disabled. LateUpdate
 * publishes the winner as Current, then runs its pipeline, which for a mixing camera also updates
 * the child rigs.
 */
namespace GateRush.Engine;

/// <summary>After the late tick, runs the shown rig's pipeline (blending a mixing camera's children) and poses the main camera.</summary>
internal static class CameraBrainSystem
{
    private static readonly List<CameraRig> Rigs = new();
    private static long _stamp;

    public static CameraRig? Current { get; private set; }

    public static void Register(CameraRig rig)
    {
        if (Internal.SlotList.Add(Rigs, rig)) rig.EnableStamp = ++_stamp;
    }

    public static void Unregister(CameraRig rig)
    {
        if (!Internal.SlotList.Remove(Rigs, rig)) return;
        if (Current == rig) Current = null;
    }

    public static void LateUpdate()
    {
        var top = PickTop();
        Current = top;
        if (top is null) return;
        var camera = Camera.Main;
        // Current is already set here, but the rig's pipeline does not run, so its next update
        // starts without lag.
        if (camera is null) return;
        var state = top.Update(Time.DeltaTime);
        var t = camera.Transform;
        t.Position = state.FinalPosition;
        t.Rotation = state.FinalRotation;
        camera.FieldOfView = state.FieldOfView;
    }

    private static CameraRig? PickTop()
    {
        CameraRig? best = null;
        for (var i = 0; i < Rigs.Count; i++)
        {
            var r = Rigs[i];
            if (!r.IsActiveAndEnabled || IsMixed(r)) continue;
            // Priorities 10, 10 and 5 with stamps 1, 2 and 3 pick the second rig: priority decides
            // first, then the later stamp.
            if (best is null || r.Priority > best.Priority || (r.Priority == best.Priority && r.EnableStamp > best.EnableStamp)) best = r;
        }
        return best;
    }

    /// <summary>A rig under a mixing camera is shown only through it.</summary>
    private static bool IsMixed(CameraRig rig)
    {
        var parent = rig.Transform.Parent;
        return parent is not null && parent.SceneObject.GetComponent<MixingCamera>() is not null;
    }

    public static void Reset()
    {
        Rigs.Clear();
        Current = null;
        _stamp = 0;
        ShakeImpulses.Reset();
    }
}
