using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// A racer's exhaust flames or wake, grown with what is left of its boost and flickering: off at a boost of 1, at
/// their full size at the racer's top. Every model's parts are sized; only the shown model's are seen.
/// </summary>
public sealed class BoostTrail : Component
{
    public RacerMotion? motion;
    public Transform[] parts = [];
    public MeshRenderer[] renderers = [];

    /// <summary>Each part's scale at the full boost; its length (z) grows from nothing, its width from half.</summary>
    public Vector3[] fullScale = [];

    /// <summary>How much each part's length wavers, as a share of it.</summary>
    public float[] flicker = [];

    /// <summary>Fire or spray left behind while boosted; their rate follows the boost, up to <see cref="fullRate"/>.</summary>
    public ParticleEffect[] streams = [];

    public float[] fullRate = [];

    private bool _on;

    /// <summary>The share of the boost shown this frame.</summary>
    public float Strength { get; private set; }

    protected override void OnLateTick()
    {
        var s = Strength = BoostLooks.Strength(motion);
        var on = s > 0f;
        if (on != _on)
        {
            _on = on;
            for (var i = 0; i < renderers.Length; i++) renderers[i].Enabled = on;
            // Stopped, not cleared: the last puffs burn out behind the racer.
            for (var i = 0; i < streams.Length; i++)
                if (on) streams[i].Play(false);
                else streams[i].Stop(false);
        }
        if (!on) return;
        for (var i = 0; i < streams.Length; i++) streams[i].RateOverTime = fullRate[i] * s;
        var time = Time.TimeSinceStart;
        var wide = 0.5f + 0.5f * s;
        for (var i = 0; i < parts.Length; i++)
        {
            var wave = 1f + flicker[i] * (0.6f * MathF.Sin(time * 31f + i * 1.7f) + 0.4f * MathF.Sin(time * 53f + i * 0.9f));
            var full = fullScale[i];
            parts[i].LocalScale = new Vector3(full.X * wide, full.Y * wide * wave, full.Z * s * wave);
        }
    }
}
