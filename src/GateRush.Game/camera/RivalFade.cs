using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// On the opponent's racer: while its vehicle stands between the camera and the player's and covers enough of it on
/// the picture, it turns see-through so the player always sees its own racer; it comes back whole once it no longer
/// does. Only the look changes: the racer drives and meets gates as before.
/// </summary>
[TickOrder(120)]
public class RivalFade : Component
{
    /// <summary>How much of the rival shows while it hides the player.</summary>
    public float fadedAlpha = 0.35f;

    /// <summary>The share of the player's vehicle on the picture the rival must cover before it fades.</summary>
    public float coverToFade = 0.3f;

    /// <summary>Units nearer the camera than the player's middle the rival's must be to stand in front of it.</summary>
    public float alongside = 0.5f;

    /// <summary>The share of the narrower vehicle's width the two must overlap by to count as driving through each other.</summary>
    public float throughShare = 0.5f;

    /// <summary>Alpha units per second, so the change reads as a fade and never as a flicker.</summary>
    public float fadeSpeed = 5f;

    private RacerLook? _own;
    private RacerLook? _player;
    private Material[] _materials = Array.Empty<Material>();

    /// <summary>How much of the rival shows now, 1 whole.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Whether, on the last frame, the rival covered the player's vehicle (and so is fading out).</summary>
    public bool Hiding { get; private set; }

    protected override void OnCreated()
    {
        _own = new RacerLook(Transform);
        // A material per model, made with the racer: the models' own is shared with the player's and the track's.
        _materials = new Material[_own.Renderers.Count];
        for (var i = 0; i < _materials.Length; i++)
        {
            var r = _own.Renderers[i];
            _materials[i] = new Material(r.Material.Color, r.Material.Lit) { Texture = r.Material.Texture, Name = r.Material.Name };
            r.Material = _materials[i];
        }
    }

    protected override void OnFrameTick()
    {
        Hiding = HidesPlayer();
        var target = Hiding ? fadedAlpha : 1f;
        var step = fadeSpeed * Time.DeltaTime;
        var alpha = Alpha < target ? MathF.Min(target, Alpha + step) : MathF.Max(target, Alpha - step);
        if (alpha == Alpha) return;
        Alpha = alpha;
        for (var i = 0; i < _materials.Length; i++) _materials[i].Color = _materials[i].Color.WithAlpha(alpha);
    }

    private bool HidesPlayer()
    {
        var player = Player.InstanceIfAny;
        if (player is null || _own is null) return false;
        if (_player is null || !ReferenceEquals(_player.Racer, player.Transform)) _player = new RacerLook(player.Transform);
        if (!RacerLook.TryViewProjection(out var viewProjection)) return false;
        if (!_own.TryScreenRect(viewProjection, out var min, out var max, out var depth)) return false;
        if (!_player.TryScreenRect(viewProjection, out var pMin, out var pMax, out var pDepth)) return false;
        if (RacerLook.Covered(min, max, pMin, pMax) < coverToFade) return false;
        // In front, or driving through the player; side by side, even wheel to wheel, it hides nothing.
        return depth < pDepth - alongside || RacerLook.SidewaysOverlap(_own, _player) >= throughShare;
    }
}
