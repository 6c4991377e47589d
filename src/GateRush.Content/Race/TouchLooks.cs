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
        RaceLooks.Burst(puff, 20, 0.4f, 0.7f, 1.5f, 3.5f, 0.8f, 1.4f, new Color(0.78f, 0.72f, 0.64f), radius: 0.6f, gravity: 1.2f);
        puff.SizeOverLife = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.3f, 1.1f), new Keyframe(1f, 0.3f));
        puff.ColorOverLife = RaceLooks.FadeOut;

        var sparks = new SceneObject("Sparks", o.Transform).AddComponent<ParticleEffect>();
        RaceLooks.Burst(sparks, 14, 0.25f, 0.45f, 4f, 8f, 0.2f, 0.35f, new Color(1f, 0.85f, 0.3f), radius: 0.3f, gravity: -8f);
        sparks.ColorOverLife = ColorGradient.Between(Color.White, new Color(1f, 0.5f, 0.2f, 0f));
        return puff;
    }
}
