using System.Numerics;
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>1,000 running tweens and 20 effects of 200 particles each: frame cost and allocations once warmed up.</summary>
public sealed class MotionBenchmark : IBenchmark
{
    private static long _sink;

    public string Name => "motion";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        BuildTweens();
        var fx = BuildEffects();
        EngineLoop.Run(120, 1f / 60f);
        var live = 0;
        foreach (var e in fx) live += e.LiveCount;
        Console.WriteLine($"{Tweens.ActiveCount} tweens alive, {live} particles alive in {fx.Count} effects");
        // The renderer reads every effect's particles in world space once per frame.
        Measure.Print("1,000 tweens + 20×200 particles, read as the renderer does", Measure.Frames(() =>
        {
            EngineLoop.Step(1f / 60f);
            var effects = ParticleEffect.ActiveEffects;
            for (var i = 0; i < effects.Count; i++) _sink += effects[i].LiveParticles.Length;
        }));

        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        BuildTweens();
        Measure.Print("1,000 tweens only", Measure.Frames(() => EngineLoop.Step(1f / 60f)));

        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        BuildEffects();
        Measure.Print("20×200 particles only", Measure.Frames(() => EngineLoop.Step(1f / 60f)));
        EngineReset.ResetAll();
    }

    private static void BuildTweens()
    {
        var value = 0f;
        var v2 = Vector2.Zero;
        var group = new SceneObject("fade").AddComponent<FadeGroup>();
        var image = new SceneObject("image").AddComponent<Image>();
        for (var i = 0; i < 1000; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            var ease = (Ease)(i % Enum.GetValues<Ease>().Length);
            switch (i % 6)
            {
                case 0: Tweens.Move(t, new Vector3(i, 1, 2), 1f + i % 7 * 0.1f).SetEase(ease).SetLoops(-1); break;
                case 1: Tweens.Scale(t, 2f, 0.7f).SetEase(ease).SetDelay(0.2f).SetLoops(-1); break;
                case 2: Tweens.PunchScale(t, new Vector3(0.4f), 0.5f, 3, 0.5f).SetLoops(-1); break;
                case 3: Tweens.To(() => value, x => value = x, 10f, 2f).SetEase(ease).SetLoops(-1).SetTarget(t); break;
                case 4: Tweens.To(() => v2, x => v2 = x, new Vector2(300, 0), 100f).From(Vector2.Zero).SetSpeedBased().SetLoops(-1).SetTarget(t); break;
                default:
                    if (i % 12 == 5) Tweens.Fade(group, 0f, 1.3f).SetLoops(-1);
                    else Tweens.Tint(image, Color.Red, 0.9f).SetLoops(-1).SetUnscaledTime();
                    break;
            }
        }
    }

    private static List<ParticleEffect> BuildEffects()
    {
        var list = new List<ParticleEffect>();
        for (var i = 0; i < 20; i++)
        {
            var obj = new SceneObject("fx" + i);
            obj.Transform.Position = new Vector3(i, 0, 0);
            var fx = obj.AddComponent<ParticleEffect>();
            fx.MaxParticles = 200;
            fx.RateOverTime = 400f;
            fx.MinLifetime = 0.8f;
            fx.MaxLifetime = 1.2f;
            fx.Shape = (EmitterShape)(i % 3);
            fx.SimulationSpace = i % 2 == 0 ? SimulationSpace.Local : SimulationSpace.World;
            fx.Gravity = new Vector3(0, -9.81f, 0);
            fx.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            fx.ColorOverLife = ColorGradient.Between(Color.White, Color.Clear);
            list.Add(fx);
        }
        return list;
    }
}
