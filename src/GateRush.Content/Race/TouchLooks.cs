using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>What two racers show when they touch: a small puff of grey-white dust with a few dark specks where they met.</summary>
internal static class TouchLooks
{
    /// <summary>A one-shot puff under <paramref name="parent"/>, not playing until played; the touch places it.</summary>
    public static ParticleEffect Puff(Transform parent)
    {
        var o = new SceneObject("Touch puff", parent);
        var puff = o.AddComponent<ParticleEffect>();
        Burst(puff, 14, 0.3f, 0.55f, 1.5f, 3.5f, 0.6f, 1.1f, new Color(0.96f, 0.95f, 0.92f));
        puff.Shape = EmitterShape.Sphere;
        puff.ShapeRadius = 0.5f;
        puff.Gravity = new Vector3(0f, 1.2f, 0f);
        puff.SizeOverLife = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.3f, 1.1f), new Keyframe(1f, 0.3f));
        puff.ColorOverLife = ColorGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));

        var specks = new SceneObject("Specks", o.Transform).AddComponent<ParticleEffect>();
        Burst(specks, 8, 0.25f, 0.45f, 3f, 6f, 0.15f, 0.25f, new Color(0.35f, 0.32f, 0.3f));
        specks.Shape = EmitterShape.Sphere;
        specks.ShapeRadius = 0.3f;
        specks.Gravity = new Vector3(0f, -8f, 0f);
        specks.ColorOverLife = ColorGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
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
