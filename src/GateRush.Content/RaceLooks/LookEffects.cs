using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>The effects of the vehicles' ground looks: bow waves, sparks, clods and wheel spray, built by code.</summary>
internal static class LookEffects
{
    /// <summary>
    /// The effect of <paramref name="look"/> under a vehicle's root, not playing until played; none when the look throws
    /// nothing up. Wheel spray off the middle gets a twin on the other side.
    /// </summary>
    public static ParticleEffect? Build(Transform vehicle, TerrainLook look)
    {
        if (look.Effect == LookEffect.None) return null;
        var root = new SceneObject($"{look.State} effect", vehicle);
        // The root emits nothing itself: it plays and stops its sources together.
        var handle = root.AddComponent<ParticleEffect>();
        handle.MaxParticles = 1;
        handle.RateOverTime = 0f;
        handle.PlayOnEnable = false;
        Source(root.Transform, look, look.EffectAt, mirrored: false);
        // Wheels and bow waves come in pairs; a dragged hull only scrapes on the side it leans onto.
        if (MathF.Abs(look.EffectAt.X) > 0.01f && look.Effect is LookEffect.WheelSpray or LookEffect.BowWave)
            Source(root.Transform, look, look.EffectAt with { X = -look.EffectAt.X }, mirrored: true);
        return handle;
    }

    private static void Source(Transform parent, TerrainLook look, Vector3 at, bool mirrored)
    {
        var o = new SceneObject(mirrored ? "Twin" : "Source", parent);
        o.Transform.LocalPosition = at;
        var fx = o.AddComponent<ParticleEffect>();
        var color = look.EffectColor;
        var side = at.X < 0f ? -1f : 1f;
        switch (look.Effect)
        {
            case LookEffect.BowWave:
                // Water shoved up off the front corner and out to its side, wide enough to show past the body.
                o.Transform.LocalEulerAngles = new Vector3(-38f, side * 68f, 0f);
                RaceLooks.Stream(fx, 50f, 0.5f, 0.85f, 4.5f, 7.5f, 0.5f, 0.9f, color, cone: 28f, gravity: -12f, radius: 0.5f);
                fx.SizeOverLife = AnimationCurve.Linear(0f, 0.7f, 1f, 1.4f);
                fx.ColorOverLife = RaceLooks.FadeOut;
                // Churned foam along the side, where the body sits in the water.
                var foam = Child(o, "Foam");
                foam.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
                RaceLooks.Stream(foam, 20f, 0.8f, 1.2f, 1f, 2.5f, 0.8f, 1.4f, RacePalette.Foam, cone: 40f, gravity: -3f, radius: 0.5f);
                foam.ColorOverLife = RaceLooks.FadeOut;
                break;
            case LookEffect.Sparks:
                // Hot sparks out of the low side and back, with grey grit behind them.
                o.Transform.LocalEulerAngles = new Vector3(-150f, side * 35f, 0f);
                RaceLooks.Stream(fx, 90f, 0.25f, 0.5f, 5f, 9f, 0.2f, 0.38f, color, cone: 35f, gravity: -12f, radius: 0.9f);
                fx.ColorOverLife = new ColorGradient((0f, Color.White), (0.5f, Color.White), (1f, new Color(1f, 0.55f, 0.2f, 0f)));
                Haze(Child(o, "Grit"), 18f, 0.5f, 0.9f, 1.5f, 3f, 0.4f, 0.8f, Color.FromBytes(150, 150, 160, 200), cone: 45f, gravity: 1f);
                break;
            case LookEffect.Clods:
                // The ground ploughed up along the low side and flung out and back.
                o.Transform.LocalEulerAngles = new Vector3(-135f, side * 40f, 0f);
                RaceLooks.Stream(fx, 40f, 0.4f, 0.7f, 4f, 7f, 0.3f, 0.55f, color, cone: 40f, gravity: -18f, radius: 1.2f);
                Haze(Child(o, "Dust"), 15f, 0.6f, 1f, 1f, 2.5f, 0.6f, 1.1f, RacePalette.Lighter(color).WithAlpha(0.8f), cone: 60f, gravity: 0.5f);
                break;
            default:
                // A tall tail thrown up and back by a wheel turning faster than the racer goes.
                o.Transform.LocalEulerAngles = new Vector3(-132f, side * 16f, 0f);
                RaceLooks.Stream(fx, 45f, 0.5f, 0.8f, 7f, 11f, 0.4f, 0.8f, color, cone: 18f, gravity: -14f, radius: 0.35f);
                fx.SizeOverLife = AnimationCurve.Linear(0f, 0.7f, 1f, 1.5f);
                fx.ColorOverLife = ColorGradient.Between(Color.White, new Color(1f, 1f, 1f, 0.1f));
                break;
        }
    }

    private static ParticleEffect Child(SceneObject source, string name) => new SceneObject(name, source.Transform).AddComponent<ParticleEffect>();

    // The slow cloud behind what a dragged hull throws: it swells as it drifts and fades out.
    private static void Haze(ParticleEffect fx, float rate, float minLife, float maxLife, float minSpeed, float maxSpeed, float minSize, float maxSize, Color color,
        float cone, float gravity)
    {
        RaceLooks.Stream(fx, rate, minLife, maxLife, minSpeed, maxSpeed, minSize, maxSize, color, cone, gravity);
        fx.SizeOverLife = Swell;
        fx.ColorOverLife = RaceLooks.FadeOut;
    }

    private static readonly AnimationCurve Swell = AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f);
}
