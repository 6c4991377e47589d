namespace GateRush.Engine;

/// <summary>A rig extension that adds the shakes of every emitted impulse to its rig's position in the noise stage.</summary>
public sealed class ShakeListener : RigExtension
{
    /// <summary>Scales the shakes this rig feels.</summary>
    public float Gain { get; set; } = 1f;

    protected internal override void OnRigStage(CameraRig rig, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Noise) return;
        state.PositionCorrection += ShakeImpulses.Displacement() * Gain;
    }
}
