namespace GateRush.Engine;

/// <summary>The stages of a rig's pipeline, in the order they run; extensions are called after each.</summary>
public enum CameraStage
{
    /// <summary>Position: follows the follow target.</summary>
    Body,

    /// <summary>Rotation: turns toward the look-at target.</summary>
    Aim,

    /// <summary>Corrections such as shakes.</summary>
    Noise,

    /// <summary>Last chance before the pose is used.</summary>
    Finalize,
}
