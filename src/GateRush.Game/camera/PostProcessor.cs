using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Reworks every finished frame of the camera it sits on: a vignette whose strength eases toward a target (and can
/// flicker around it), and a two-pass blur at a reduced resolution.
/// </summary>
public sealed class PostProcessor : Component, IImageEffect
{
    public const string VignetteMissing = "Vignette shader missing";
    public const string BlurMissing = "Blur shader missing";

    /// <summary>
    /// Defined in the build of the vignette shader that is blended over the picture: it then writes its shade as alpha
    /// and reads no image. The shader's own build shades the image it copies.
    /// </summary>
    public const string VignetteOverDefine = "VIGNETTE_OVER";

    /// <summary>How often a new flicker value is drawn, in seconds.</summary>
    private const float FlickerInterval = 0.1f;

    private static int _vignettePowerId = -1;
    private static int _vignetteCenterId;
    private static int _vignetteColorId;
    private static int _radiusId;
    private static int _dirId;

    public bool VignetteEnabled = true;
    public float VignettePower = 0.5f;
    public Vector2 VignetteCenter = Vector2.Zero;
    public Color VignetteColor = Color.Black;
    public Shader? VignetteShader;

    public bool BlurEnabled;

    /// <summary>Editor range 0 … 10.</summary>
    public float BlurRadius = 2f;

    /// <summary>Editor range 1 … 10: the blur works on images this many times smaller in each dimension.</summary>
    public float BlurTextureResolutionDivider = 1f;

    public Shader? BlurShader;

    private readonly List<EffectMaterial> _materials = new(2);
    private float _targetVignettePower;
    private float _vignetteSmoothSpeed;
    private bool _powerVariationEnabled;
    private float _randomNumber;
    private float _currentTime = float.PositiveInfinity;
    private EffectMaterial? _vignetteMaterial;
    private EffectMaterial? _blurMaterial;
    private EffectMaterial? _vignetteOverMaterial;
    private Shader? _overShader;
    private Shader? _overShaderSource;

    /// <summary>The flicker's own stream, so it never moves the race's random draws.</summary>
    internal Random FlickerRandom { get; set; } = new();

    /// <summary>Every material this component has built and not yet destroyed.</summary>
    internal IReadOnlyList<EffectMaterial> Materials => _materials;

    internal float TargetVignettePower => _targetVignettePower;

    internal float RandomNumber => _randomNumber;

    public void SetVignetteSmoothSpeed(float value) => _vignetteSmoothSpeed = value;

    public void SetVignettePowerTarget(float value) => _targetVignettePower = value;

    public void ActivePowerVariation(bool active) => _powerVariationEnabled = active;

    /// <summary>The target the strength eases toward this tick: the set target, plus the flicker while it is on.</summary>
    internal float EasedTarget => MathUtil.Clamp01(_targetVignettePower + (_powerVariationEnabled ? _randomNumber : 0f));

    protected override void OnFrameTick()
    {
        var dt = Time.DeltaTime;
        _currentTime += dt;
        if (_currentTime > FlickerInterval)
        {
            _currentTime = 0f;
            _randomNumber = ((float)FlickerRandom.NextDouble() * 2f - 1f) * 0.5f;
        }
        VignettePower = MathUtil.Lerp(VignettePower, EasedTarget, dt * _vignetteSmoothSpeed);
    }

    protected override void OnDisabled()
    {
        foreach (var m in _materials)
            if (!m.IsDestroyed) m.Destroy();
        _materials.Clear();
    }

    protected override void OnDestroyed() => OnDisabled();

    /// <summary>Only the blur reads the rendered image: the vignette alone is drawn over whatever the destination holds.</summary>
    public bool NeedsSourceImage => Blurring;

    /// <summary>While the blur runs the whole frame is shown at its reduced resolution, so the scene need not be drawn finer.</summary>
    public float SourceImageScale => Blurring ? 1f / MathF.Max(1f, BlurTextureResolutionDivider) : 1f;

    private bool Blurring => BlurEnabled && BlurRadius > 0f;

    /// <summary>
    /// As few full-screen passes as can be, since each costs about a millisecond on a software rasteriser. Without the
    /// blur the vignette reads nothing and is blended over the destination, so when the renderer hands over its picture as
    /// both images the frame needs no copy at all. With the blur, the two blur passes run on images the divider's times
    /// smaller than the destination, and the copy that scales the result back up shades it with the vignette on the way.
    /// </summary>
    public void OnRenderImage(RenderImage source, RenderImage destination)
    {
        if (!Blurring || source.IsPicture)
        {
            if (source != destination) RenderImages.Copy(source, destination);
            if (VignetteEnabled) VignetteOver(destination);
            return;
        }
        BlurTextureResolutionDivider = MathF.Max(1f, BlurTextureResolutionDivider);
        var w = (int)(destination.Width / BlurTextureResolutionDivider);
        var h = (int)(destination.Height / BlurTextureResolutionDivider);
        var horizontal = RenderImages.GetTemporary(w, h);
        var vertical = RenderImages.GetTemporary(w, h);
        BlurPasses(source, vertical, horizontal);
        if (VignetteEnabled) VignetteCopy(horizontal, destination);
        else RenderImages.Copy(horizontal, destination);
        RenderImages.ReleaseTemporary(horizontal);
    }

    /// <summary>The vignette blended over an image, reading nothing from it.</summary>
    private void VignetteOver(RenderImage destination)
    {
        if (VignetteMaterial(over: true) is { } m) RenderImages.DrawOver(destination, m);
    }

    /// <summary>A copy shaded by the vignette on the way; a plain copy when the shader is missing.</summary>
    private void VignetteCopy(RenderImage from, RenderImage to)
    {
        if (VignetteMaterial(over: false) is { } m) RenderImages.Copy(from, to, m);
        else RenderImages.Copy(from, to);
    }

    private EffectMaterial? VignetteMaterial(bool over)
    {
        var shader = over ? OverShader() : VignetteShader;
        if (!Usable(shader))
        {
            Log.Error(VignetteMissing);
            return null;
        }
        LookUpIds();
        var m = over ? Built(ref _vignetteOverMaterial, shader!) : Built(ref _vignetteMaterial, shader!);
        m.SetFloat(_vignettePowerId, VignettePower);
        m.SetVector(_vignetteCenterId, new Vector4(VignetteCenter.X, VignetteCenter.Y, 0f, 0f));
        m.SetColor(_vignetteColorId, VignetteColor);
        return m;
    }

    /// <summary>The vignette shader built with <see cref="VignetteOverDefine"/>, made again when the shader changes.</summary>
    internal Shader? OverShader()
    {
        var source = VignetteShader;
        if (source is null || source.Failed) return source;
        if (_overShader is null || _overShaderSource != source)
        {
            _overShaderSource = source;
            _overShader = Shader.FromSource(source.Name + " over", WithDefine(source.FragmentSource, VignetteOverDefine));
        }
        return _overShader;
    }

    /// <summary>The source with a #define after its #version line, which must stay first.</summary>
    private static string WithDefine(string source, string name)
    {
        var line = "#define " + name + "\n";
        if (!source.StartsWith("#version", StringComparison.Ordinal)) return line + source;
        var end = source.IndexOf('\n');
        return end < 0 ? source + "\n" + line : source.Insert(end + 1, line);
    }

    private void BlurPasses(RenderImage from, RenderImage vertical, RenderImage horizontal)
    {
        if (!Usable(BlurShader))
        {
            RenderImages.Copy(from, horizontal);
            Log.Error(BlurMissing);
        }
        else
        {
            LookUpIds();
            var m = Built(ref _blurMaterial, BlurShader!);
            m.SetVector(_dirId, new Vector4(0f, 1f, 0f, 0f));
            m.SetFloat(_radiusId, BlurRadius);
            RenderImages.Copy(from, vertical, m);
            m.SetVector(_dirId, new Vector4(1f, 0f, 0f, 0f));
            RenderImages.Copy(vertical, horizontal, m);
        }
        RenderImages.ReleaseTemporary(vertical);
    }

    /// <summary>A shader that is there and has not failed to compile; a broken one counts as missing.</summary>
    private static bool Usable(Shader? shader) => shader is { Failed: false };

    /// <summary>The material for the shader, built on first use and again after it was destroyed (or the shader changed).</summary>
    private EffectMaterial Built(ref EffectMaterial? material, Shader shader)
    {
        if (material is null || material.IsDestroyed || material.Shader != shader)
        {
            material = new EffectMaterial(shader) { HideAndDontSave = true };
            _materials.Add(material);
        }
        return material;
    }

    private static void LookUpIds()
    {
        if (_vignettePowerId >= 0) return;
        _vignetteCenterId = Shader.PropertyToId("_VignetteCenter");
        _vignetteColorId = Shader.PropertyToId("_VignetteColor");
        _radiusId = Shader.PropertyToId("_Radius");
        _dirId = Shader.PropertyToId("_Dir");
        _vignettePowerId = Shader.PropertyToId("_VignettePower");
    }
}
