using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Streaks rushing past the rim of the picture while the player's boost lasts: more of them, longer, faster and
/// brighter the more boost is left, none at all at a boost of 1. They live in the camera's own frame, laid along its
/// view, so perspective fans them out from the middle; each is placed on the picture's rim a little way ahead and
/// flies at the camera, so it slides outward and leaves the picture, keeping the middle and the gates clear.
/// </summary>
public sealed class SpeedLines : Component
{
    /// <summary>The camera whose picture the lines rim; their object is a child of its object.</summary>
    public Camera? view;

    public Transform[] lines = [];
    public MeshRenderer[] renderers = [];
    public Material[] materials = [];

    /// <summary>The racer whose boost they show; the live player when not set.</summary>
    public Player? player;

    /// <summary>Depths along the view, in world units, between which a line flies; it starts again at the far one.</summary>
    public float near = 1.5f;
    public float far = 14f;

    /// <summary>At this depth a line's spot lies on the picture's rim (times its own rim share).</summary>
    public float rimDepth = 9f;

    /// <summary>World units a second at the least and at the full boost.</summary>
    public float minSpeed = 30f;
    public float maxSpeed = 75f;

    public float minLength = 1.5f;
    public float maxLength = 6f;
    public float width = 0.075f;
    public float minAlpha = 0f;
    public float maxAlpha = 0.95f;

    /// <summary>Share of the lines shown at the least boost; all of them at the full boost.</summary>
    public float leastShare = 0.35f;

    private const float GoldenAngle = 2.39996323f;

    private float[] _depth = [];
    private float[] _rim = [];
    private int[] _turn = [];

    /// <summary>The share of the boost shown this frame (0 when the lines are off).</summary>
    public float Strength { get; private set; }

    /// <summary>Lines drawn this frame.</summary>
    public int Shown { get; private set; }

    /// <summary>The length of the lines this frame, in world units.</summary>
    public float Length { get; private set; }

    protected override void OnCreated()
    {
        var n = lines.Length;
        _depth = new float[n];
        _rim = new float[n];
        _turn = new int[n];
        for (var i = 0; i < n; i++)
        {
            // Spread over the depths and the rim from the start, so the first boosted frame is already full.
            _depth[i] = near + (far - near) * Fraction(i * 0.618034f + 0.1f);
            _rim[i] = 0.85f + 0.35f * Fraction(i * 0.754878f);
        }
    }

    protected override void OnLateTick()
    {
        var racer = EngineObject.Exists(player) ? player : Player.InstanceIfAny;
        var s = BoostLooks.Strength(racer?.Motion);
        Strength = s;
        if (s <= 0f || view is null)
        {
            if (Shown > 0) Hide();
            return;
        }
        var dt = Time.DeltaTime;
        var tanV = MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 170f) * MathF.PI / 360f);
        var tanH = tanV * Screen.Width / Math.Max(1f, Screen.Height);
        var speed = MathUtil.Lerp(minSpeed, maxSpeed, s);
        var length = Length = MathUtil.Lerp(minLength, maxLength, s);
        var alpha = MathUtil.Lerp(minAlpha, maxAlpha, s);
        var shown = Math.Min(lines.Length, (int)MathF.Ceiling(lines.Length * MathUtil.Lerp(leastShare, 1f, s)));
        var span = far - near;
        for (var i = 0; i < lines.Length; i++)
        {
            var d = _depth[i] - speed * dt;
            if (d < near)
            {
                d += span;
                _turn[i]++;
            }
            _depth[i] = d;
            var on = i < shown;
            if (renderers[i].Enabled != on) renderers[i].Enabled = on;
            if (!on) continue;
            var angle = (i + _turn[i] * 0.37f) * GoldenAngle;
            var (sin, cos) = MathF.SinCos(angle);
            // The point of the picture's rectangle rim in this direction, at unit depth.
            var k = MathF.Max(MathF.Abs(cos) / tanH, MathF.Abs(sin) / tanV);
            var reach = _rim[i] * rimDepth / k;
            var t = lines[i];
            t.LocalPosition = new Vector3(cos * reach, sin * reach, d);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle + MathF.PI / 2f);
            t.LocalScale = new Vector3(width * (0.7f + 0.6f * s), 1f, length);
            // Lines come out of the distance rather than appearing at once.
            var fade = MathUtil.Clamp01((far - d) / 3f);
            materials[i].Color = Color.White.WithAlpha(alpha * fade);
        }
        Shown = shown;
    }

    private void Hide()
    {
        for (var i = 0; i < renderers.Length; i++) renderers[i].Enabled = false;
        Shown = 0;
        Length = 0f;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
