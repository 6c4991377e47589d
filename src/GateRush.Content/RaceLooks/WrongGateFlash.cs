using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// A short red glow at the picture's edges when the player's racer takes a wrong gate, with the shake, so the miss is
/// seen at once; right gates leave it dark. It follows whichever player's racer the level built.
/// </summary>
public sealed class WrongGateFlash : Component
{
    /// <summary>The glow, stretched over the whole picture; its colour's alpha is the flash.</summary>
    public Image? image;

    /// <summary>The glow's colour at its strongest.</summary>
    public Color color = Color.FromBytes(235, 30, 40);

    public float peak = 0.9f;

    /// <summary>Seconds to flare up, then to die away.</summary>
    public float rise = 0.06f;

    public float fall = 0.5f;

    private Player? _player;
    private readonly Action<bool> _onSwitched;
    private float _age = float.MaxValue;

    public WrongGateFlash() => _onSwitched = OnSwitched;

    /// <summary>How strong the glow is now, 0 to <see cref="peak"/>.</summary>
    public float Strength { get; private set; }

    /// <summary>A flash under <paramref name="hud"/>; build it first there, so the bar and the tags draw over it.</summary>
    public static WrongGateFlash Build(Transform hud)
    {
        var o = new SceneObject("Wrong gate flash", hud);
        var rect = o.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var image = o.AddComponent<Image>();
        image.Sprite = EdgeGlow ??= PaintEdgeGlow();
        image.HitTestable = false;
        image.Enabled = false;
        var flash = o.AddComponent<WrongGateFlash>();
        flash.image = image;
        return flash;
    }

    /// <summary>Starts the flash, as a wrong gate does.</summary>
    public void Flash() => _age = 0f;

    protected override void OnDisabled()
    {
        Follow(null);
        _age = float.MaxValue;
        Show(0f);
    }

    protected override void OnFrameTick()
    {
        var live = Player.InstanceIfAny;
        if (!ReferenceEquals(live, _player) || !EngineObject.Exists(_player)) Follow(live);
        if (_age == float.MaxValue) return;
        _age += Time.DeltaTime;
        var strength = _age < rise ? peak * _age / rise : peak * (1f - MathUtil.Clamp01((_age - rise) / fall));
        if (_age >= rise + fall)
        {
            _age = float.MaxValue;
            strength = 0f;
        }
        Show(strength);
    }

    private void OnSwitched(bool wrong)
    {
        if (wrong) Flash();
    }

    private void Show(float strength)
    {
        Strength = strength;
        if (image is null) return;
        image.Enabled = strength > 0f;
        image.Color = color.WithAlpha(strength);
    }

    private void Follow(Player? player)
    {
        if (ReferenceEquals(player, _player)) return;
        if (EngineObject.Exists(_player)) _player!.onVehicleSwitched.RemoveListener(_onSwitched);
        _player = player;
        _player?.onVehicleSwitched.AddListener(_onSwitched);
    }

    private static Sprite? EdgeGlow;

    // White, clear in the middle and thickening toward every edge by the same distance in pixels; the image tints it.
    private static Sprite PaintEdgeGlow()
    {
        const int w = 54, h = 96;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var edge = MathF.Min(MathF.Min(x + 0.5f, w - x - 0.5f), MathF.Min(y + 0.5f, h - y - 0.5f));
                var a = MathUtil.Clamp01(1f - edge / 16f);
                var i = (y * w + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255f * a * a);
            }
        }
        return Sprite.FromPixels("Edge glow", w, h, rgba);
    }
}
