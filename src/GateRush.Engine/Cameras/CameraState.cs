using System.Numerics;

namespace GateRush.Engine;

/// <summary>The pose and lens a rig computes, handed through its pipeline stages and its extensions.</summary>
public struct CameraState
{
    /// <summary>Where the rig's body stage put the camera, before shakes and other corrections.</summary>
    public Vector3 RawPosition;

    public Quaternion RawRotation;

    /// <summary>Added to the raw position for the final pose (shakes write here, so they never drift the rig).</summary>
    public Vector3 PositionCorrection;

    /// <summary>Applied after the raw rotation, in the camera's own frame.</summary>
    public Quaternion RotationCorrection;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;

    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    public readonly Quaternion FinalRotation => Quaternion.Normalize(RawRotation * RotationCorrection);

    internal static CameraState At(Vector3 position, Quaternion rotation, float fieldOfView) => new()
    {
        RawPosition = position,
        RawRotation = rotation,
        PositionCorrection = Vector3.Zero,
        RotationCorrection = Quaternion.Identity,
        FieldOfView = fieldOfView,
    };
}
