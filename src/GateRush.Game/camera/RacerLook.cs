using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The models of one racer (every vehicle it may show) with their boxes, measured once when the racer is looked at
/// first, so the racer's place on the picture and its footprint on the road cost a few multiplications a frame.
/// </summary>
public sealed class RacerLook
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Vector3> _mins = new();
    private readonly List<Vector3> _maxs = new();

    public RacerLook(Transform racer)
    {
        Racer = racer;
        // One model per vehicle the switcher may show; the first renderer of each is the vehicle's body.
        var switcher = racer.SceneObject.GetComponentInChildren<VisualVehiclesSwitcher>(true);
        if (switcher is null) return;
        foreach (var model in switcher.vehicleModels)
        {
            if (model is null || model.GetComponentInChildren<MeshRenderer>(true) is not { } r || r.Mesh.Vertices.Length == 0) continue;
            var v = r.Mesh.Vertices;
            Vector3 min = v[0], max = v[0];
            foreach (var p in v)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _renderers.Add(r);
            _mins.Add(min);
            _maxs.Add(max);
        }
    }

    public Transform Racer { get; }

    /// <summary>The body of every vehicle the racer may show, shown or not.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>The shown model's box in its own space; false while none is shown.</summary>
    public bool TryShownBox(out MeshRenderer renderer, out Vector3 min, out Vector3 max)
    {
        for (var i = 0; i < _renderers.Count; i++)
        {
            if (!_renderers[i].IsActiveAndEnabled) continue;
            renderer = _renderers[i];
            min = _mins[i];
            max = _maxs[i];
            return true;
        }
        renderer = null!;
        min = max = default;
        return false;
    }

    /// <summary>
    /// The shown model's rectangle on the picture (from -1 to 1 both ways) and its centre's distance in front of the
    /// camera; false while none is shown or any of it lies behind the camera.
    /// </summary>
    public bool TryScreenRect(in Matrix4x4 viewProjection, out Vector2 min, out Vector2 max, out float depth)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        depth = 0f;
        if (!TryShownBox(out var renderer, out var lo, out var hi)) return false;
        var model = renderer.Transform.LocalToWorld;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(corner, model), 1f), viewProjection);
            if (clip.W <= 0.01f) return false;
            var p = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        depth = Vector4.Transform(new Vector4(Vector3.Transform((lo + hi) * 0.5f, model), 1f), viewProjection).W;
        return true;
    }

    /// <summary>The main camera's view and projection for the game's picture; false when there is no camera.</summary>
    public static bool TryViewProjection(out Matrix4x4 viewProjection)
    {
        viewProjection = default;
        var cam = Camera.Main;
        if (cam is null || Screen.Height <= 0) return false;
        viewProjection = CameraMatrices.View(cam.Transform.Position, cam.Transform.Rotation) * CameraMatrices.Projection(cam, Screen.Width / (float)Screen.Height);
        return true;
    }

    /// <summary>
    /// How far the two racers' shown vehicles overlap sideways, as a share of the narrower one's width, while they
    /// overlap along the road too (their boxes seen from above); 0 when they are apart.
    /// </summary>
    public static float SidewaysOverlap(RacerLook a, RacerLook b)
    {
        if (!a.TryShownBox(out _, out var aMin, out var aMax) || !b.TryShownBox(out _, out var bMin, out var bMax)) return 0f;
        var pa = a.Racer.Position;
        var pb = b.Racer.Position;
        if (pa.Z + aMin.Z >= pb.Z + bMax.Z || pb.Z + bMin.Z >= pa.Z + aMax.Z) return 0f;
        var across = MathF.Min(pa.X + aMax.X, pb.X + bMax.X) - MathF.Max(pa.X + aMin.X, pb.X + bMin.X);
        var narrower = MathF.Min(aMax.X - aMin.X, bMax.X - bMin.X);
        return across <= 0f || narrower <= 0f ? 0f : MathF.Min(1f, across / narrower);
    }

    /// <summary>The share of rectangle b that rectangle a covers.</summary>
    public static float Covered(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax)
    {
        var w = MathF.Min(aMax.X, bMax.X) - MathF.Max(aMin.X, bMin.X);
        var h = MathF.Min(aMax.Y, bMax.Y) - MathF.Max(aMin.Y, bMin.Y);
        if (w <= 0f || h <= 0f) return 0f;
        var area = (bMax.X - bMin.X) * (bMax.Y - bMin.Y);
        return area > 0f ? w * h / area : 0f;
    }
}
