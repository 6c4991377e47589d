namespace GateRush.Engine;

/// <summary>The rendering camera: perspective from its transform, looking along its forward (+z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color ClearColor { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>When set, the background is a vertical gradient from this colour at the top to <see cref="SkyBottom"/>.</summary>
    public Color? SkyTop { get; set; }
    public Color SkyBottom { get; set; } = new(0.85f, 0.93f, 1f);

    /// <summary>Cameras draw in ascending depth; the lowest enabled one is the main camera.</summary>
    public int Depth { get; set; }

    /// <summary>The enabled camera with the lowest depth, or none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Internal.World.Components)
                if (c is Camera cam && cam.IsActiveAndEnabled && (best is null || cam.Depth < best.Depth)) best = cam;
            return best;
        }
    }
}
