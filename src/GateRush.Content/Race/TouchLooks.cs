using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>What two racers show when they touch: a small puff of warm grey dust with bright sparks where they met, unlike any terrain's spray.</summary>
internal static class TouchLooks
{
    /// <summary>A one-shot puff under <paramref name="parent"/>, not playing until played; the touch places it.</summary>
    public static ParticleEffect Puff(Transform parent)
    {
        var o = new SceneObject("Touch puff", parent);
        var puff = o.AddComponent<ParticleEffect>();
        Burst(puff, 20, 0.4f, 0.7f, 1.5f, 3.5f, 0.8f, 1.4f, new Color(0.78f, 0.72f, 0.64f));
        puff.Shape = EmitterShape.Sphere;
        puff.ShapeRadius = 0.6f;
        puff.Gravity = new Vector3(0f, 1.2f, 0f);
        puff.SizeOverLife = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.3f, 1.1f), new Keyframe(1f, 0.3f));
        puff.ColorOverLife = ColorGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));

        var sparks = new SceneObject("Sparks", o.Transform).AddComponent<ParticleEffect>();
        Burst(sparks, 14, 0.25f, 0.45f, 4f, 8f, 0.2f, 0.35f, new Color(1f, 0.85f, 0.3f));
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 0.3f;
        sparks.Gravity = new Vector3(0f, -8f, 0f);
        sparks.ColorOverLife = ColorGradient.Between(Color.White, new Color(1f, 0.5f, 0.2f, 0f));
        return puff;
    }

    private static void Burst(ParticleEffect fx, int count, float minLife, float maxLife, float minSpeed, float maxSpeed, float minSize, float maxSize, Color color)
    {
        fx.MaxParticles = count;
        fx.Looping = false;
        fx.PlayOnEnable = false;
        fx.RateOverTime = 0f;
        fx.Duration = maxLife;
        fx.Bursts.Add(new ParticleBurst(0f, count));
        fx.MinLifetime = minLife;
        fx.MaxLifetime = maxLife;
        fx.MinSpeed = minSpeed;
        fx.MaxSpeed = maxSpeed;
        fx.MinSize = minSize;
        fx.MaxSize = maxSize;
        fx.StartColor = color;
    }
}
