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

    /// <summary>
    /// Every pass that can draws straight into the destination, since each full-screen pass costs about a millisecond on
    /// a software rasteriser: the vignette alone is one pass from the source; with the blur, the two blur passes run on
    /// small images and the vignette (or a plain copy) scales the blurred image back up into the destination.
    /// </summary>
    public void OnRenderImage(RenderImage source, RenderImage destination)
    {
        if (!BlurEnabled || BlurRadius <= 0f)
        {
            Finish(source, destination);
            return;
        }
        BlurTextureResolutionDivider = MathF.Max(1f, BlurTextureResolutionDivider);
        var w = (int)(source.Width / BlurTextureResolutionDivider);
        var h = (int)(source.Height / BlurTextureResolutionDivider);
        var horizontal = RenderImages.GetTemporary(w, h);
        var vertical = RenderImages.GetTemporary(w, h);
        BlurPasses(source, vertical, horizontal);
        Finish(horizontal, destination);
        RenderImages.ReleaseTemporary(horizontal);
    }

    /// <summary>The last pass into the destination: through the vignette when it is on, else a plain copy.</summary>
    private void Finish(RenderImage from, RenderImage destination)
    {
        if (VignetteEnabled) VignettePass(from, destination);
        else RenderImages.Copy(from, destination);
    }

    private void VignettePass(RenderImage from, RenderImage to)
    {
        if (!Usable(VignetteShader))
        {
            RenderImages.Copy(from, to);
            Log.Error(VignetteMissing);
            return;
        }
        LookUpIds();
        var m = Built(ref _vignetteMaterial, VignetteShader!);
        m.SetFloat(_vignettePowerId, VignettePower);
        m.SetVector(_vignetteCenterId, new Vector4(VignetteCenter.X, VignetteCenter.Y, 0f, 0f));
        m.SetColor(_vignetteColorId, VignetteColor);
        RenderImages.Copy(from, to, m);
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
