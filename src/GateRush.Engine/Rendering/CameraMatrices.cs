using System.Numerics;

namespace GateRush.Engine;

/// <summary>The camera's view and projection in System.Numerics' row-vector convention, as the renderer and culling use them.</summary>
public static class CameraMatrices
{
    /// <summary>GL perspective (depth -1..1).</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var n = MathF.Max(1e-4f, camera.NearClip);
        var f = MathF.Max(n + 1e-3f, camera.FarClip);
        var t = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2 * f * n / (n - f), 0);
    }

    /// <summary>World to GL eye space: into the camera's frame (x right, y up, z forward), then z mirrored, as GL looks down -z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var toCamera);
        return toCamera * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>What the camera sees, for a picture of the given width over height.</summary>
    public static Frustum Frustum(Camera camera, float aspect) =>
        Engine.Frustum.FromViewProjection(View(camera.Transform.Position, camera.Transform.Rotation) * Projection(camera, aspect));
}
