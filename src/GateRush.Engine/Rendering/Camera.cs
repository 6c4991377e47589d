namespace GateRush.Engine;

/// <summary>The rendering camera: perspective from its transform, looking along its forward (+z).</summary>
public sealed class Camera : Component, Internal.ISlotted
{
    private int _slot = -1;
    private int _depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color ClearColor { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>When set, the background is a vertical gradient from this colour at the top to <see cref="SkyBottom"/>.</summary>
    public Color? SkyTop { get; set; }
    public Color SkyBottom { get; set; } = new(0.85f, 0.93f, 1f);

    /// <summary>Set to <see cref="DepthTextureMode.Depth"/> when a pass or material needs to read the scene's depth.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Cameras draw in ascending depth; the lowest enabled one is the main camera.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            RenderRegistry.DepthChanged();
        }
    }

    /// <summary>The enabled camera with the lowest depth (the earliest created among equals), or none; kept, not searched.</summary>
    public static Camera? Main => RenderRegistry.MainCamera;

    ref int Internal.ISlotted.Slot => ref _slot;

    protected internal override void OnEnabled() => RenderRegistry.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);
}
