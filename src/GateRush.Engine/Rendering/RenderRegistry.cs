using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>
/// What there is to draw: the cameras, mesh renderers and lights that are switched on and on an active object, kept as
/// they are enabled and disabled, so the renderer and <see cref="Camera.Main"/> never scan every component.
/// A destroyed component stays listed until the end of its frame; check <see cref="Component.IsActiveAndEnabled"/>.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<Camera> CameraList = new();
    private static readonly List<MeshRenderer> RendererList = new();
    private static readonly List<DirectionalLight> LightList = new();
    private static Camera? _main;
    private static DirectionalLight? _mainLight;
    private static bool _mainStale, _lightStale;

    public static RegisteredList<Camera> Cameras => new(CameraList);
    public static RegisteredList<MeshRenderer> MeshRenderers => new(RendererList);
    public static RegisteredList<DirectionalLight> Lights => new(LightList);

    /// <summary>The enabled particle effects (the same list as <see cref="ParticleEffect.ActiveEffects"/>).</summary>
    public static IReadOnlyList<ParticleEffect> ParticleEffects => ParticleEffect.ActiveEffects;

    /// <summary>Bumped whenever a mesh renderer joins or leaves, so a renderer's merged copy knows when to look again.</summary>
    public static int MeshRendererSetVersion { get; private set; }

    /// <summary>The enabled camera with the lowest depth (the earliest created among equals), or none.</summary>
    public static Camera? MainCamera
    {
        get
        {
            if (_mainStale || (_main is not null && _main.IsDestroyed)) _main = PickMain();
            return _main;
        }
    }

    /// <summary>The scene's sun: the earliest created enabled light, or none.</summary>
    public static DirectionalLight? MainLight
    {
        get
        {
            if (_lightStale || (_mainLight is not null && _mainLight.IsDestroyed)) _mainLight = PickLight();
            return _mainLight;
        }
    }

    internal static void Add(Camera c)
    {
        if (SlotList.Add(CameraList, c)) _mainStale = true;
    }

    internal static void Remove(Camera c)
    {
        if (SlotList.Remove(CameraList, c)) _mainStale = true;
    }

    /// <summary>A camera's depth changed, so the main one may have too.</summary>
    internal static void DepthChanged() => _mainStale = true;

    internal static void Add(MeshRenderer r)
    {
        if (SlotList.Add(RendererList, r)) MeshRendererSetVersion++;
    }

    internal static void Remove(MeshRenderer r)
    {
        if (SlotList.Remove(RendererList, r)) MeshRendererSetVersion++;
    }

    internal static void Add(DirectionalLight l)
    {
        if (SlotList.Add(LightList, l)) _lightStale = true;
    }

    internal static void Remove(DirectionalLight l)
    {
        if (SlotList.Remove(LightList, l)) _lightStale = true;
    }

    private static Camera? PickMain()
    {
        _mainStale = false;
        Camera? best = null;
        foreach (var cam in CameraList)
        {
            if (cam.IsDestroyed) continue;
            if (best is null || cam.Depth < best.Depth || (cam.Depth == best.Depth && cam.CreationIndex < best.CreationIndex)) best = cam;
        }
        return best;
    }

    private static DirectionalLight? PickLight()
    {
        _lightStale = false;
        DirectionalLight? best = null;
        foreach (var l in LightList)
            if (!l.IsDestroyed && (best is null || l.CreationIndex < best.CreationIndex)) best = l;
        return best;
    }

    internal static void Reset()
    {
        CameraList.Clear();
        RendererList.Clear();
        LightList.Clear();
        _main = null;
        _mainLight = null;
        _mainStale = _lightStale = false;
        MeshRendererSetVersion++;
    }
}
