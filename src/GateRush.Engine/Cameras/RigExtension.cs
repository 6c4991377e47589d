namespace GateRush.Engine;

/// <summary>
/// A component beside a <see cref="CameraRig"/> that the rig calls after each stage of its pipeline, in component order,
/// with the camera state computed so far, which it may change.
/// </summary>
public abstract class RigExtension : Component
{
    /// <summary>The rig on the same object, if there is one.</summary>
    public CameraRig? Rig => GetComponent<CameraRig>();

    /// <summary>Warns when the extension sits where no rig will call it.</summary>
    protected internal override void OnCreated()
    {
        if (Rig is null)
            Log.Warning($"Rig extension {GetType().Name} on '{SceneObject.Name}' has no camera rig on its object, so nothing calls it; add a CameraRig there or move the extension.");
    }

    /// <summary>After <paramref name="stage"/> of the rig's pipeline; <paramref name="deltaTime"/> is the scaled frame time.</summary>
    protected internal abstract void OnRigStage(CameraRig rig, CameraStage stage, ref CameraState state, float deltaTime);
}
