using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Pins the chosen axes of its rig to where the rig stood at creation, after every stage of the rig's pipeline.</summary>
public class CameraLockAxis : RigExtension
{
    public bool lockX;
    public bool lockY;
    public bool lockZ;

    public Vector3 _initialCameraPosition;

    protected override void OnCreated()
    {
        base.OnCreated();
        _initialCameraPosition = Transform.Position;
    }

    protected override void OnRigStage(CameraRig rig, CameraStage stage, ref CameraState state, float deltaTime)
    {
        var p = state.RawPosition;
        if (lockX) p.X = _initialCameraPosition.X;
        if (lockY) p.Y = _initialCameraPosition.Y;
        if (lockZ) p.Z = _initialCameraPosition.Z;
        state.RawPosition = p;
    }
}
