/*
 * Tests ParticleEffect: when it counts as alive, how many particles it holds, how they move and
 * change with age, and which reset clears it. Burst builds an effect that emits once and waits for
 * Play, with a fixed lifetime so that the frame of each death can be predicted. Tests step
 * EngineLoop in 0.1 s frames and read LiveCount and LiveParticles. Emission time (IsPlaying) and
 * particle life are separate clocks, and IsAlive covers both.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

public sealed class ParticleEffectTests : EngineTest
{
    private static ParticleEffect Burst(string name, int count, float lifetime, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.Looping = false;
        // The length of the emission period, not of a particle's life; a looping effect repeats
        // its burst after this time.
        fx.Duration = 0.5f;
        fx.RateOverTime = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, count));
        // Equal limits take the random spread out of the lifetime.
        fx.MinLifetime = fx.MaxLifetime = lifetime;
        return fx;
    }

    [Fact]
    public void A_burst_is_alive_while_it_will_emit_or_has_live_particles()
    {
        var fx = Burst("coins", 10, 1f);
        Assert.False(fx.IsAlive());
        fx.Play();
        Assert.True(fx.IsAlive());
        EngineLoop.Run(1, 0.1f);
        Assert.Equal(10, fx.LiveCount);
        // At 0.6 s the 0.5 s emission period is over, but the particles live for 1 s and keep the
        // effect alive.
        EngineLoop.Run(5, 0.1f);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive());
        EngineLoop.Run(5, 0.1f);
        Assert.Equal(0, fx.LiveCount);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void A_child_effect_with_live_particles_keeps_its_parent_alive()
    {
        var parent = Burst("coins", 1, 0.2f);
        var child = Burst("sparks", 5, 2f, parent.Transform);
        parent.Play();
        // Playing the parent starts its child effects too.
        Assert.True(child.IsPlaying);
        // After 0.5 s the parent's own 0.2 s particle is gone, so only the child's 2 s particles
        // make the second check true.
        EngineLoop.Run(5, 0.1f);
        Assert.Equal(0, parent.LiveCount);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        EngineLoop.Run(20, 0.1f);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Stop_ends_emission_and_the_live_particles_finish_their_lives()
    {
        var obj = new SceneObject("spray");
        var fx = obj.AddComponent<ParticleEffect>();
        fx.RateOverTime = 50f;
        fx.MinLifetime = fx.MaxLifetime = 0.5f;
        // Play is not called: the effect starts by itself with its default settings. 50 per second
        // for 0.5 s makes 25, and none has died yet.
        EngineLoop.Run(5, 0.1f);
        Assert.True(fx.IsPlaying);
        Assert.Equal(25, fx.LiveCount);
        fx.Stop();
        // Some particles have reached their 0.5 s and some have not, so the test checks a range.
        // Three more frames make 0.6 s since Stop, longer than a life.
        EngineLoop.Run(3, 0.1f);
        Assert.InRange(fx.LiveCount, 1, 24);
        EngineLoop.Run(3, 0.1f);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void The_pool_is_fixed_and_emission_beyond_it_is_dropped()
    {
        var fx = Burst("coins", 500, 1f);
        fx.MaxParticles = 200;
        // Taken after MaxParticles is set; the same object afterwards shows that a burst of 500
        // did not make the pool grow.
        var pool = fx.Pool;
        fx.Play();
        EngineLoop.Run(3, 0.1f);
        Assert.Equal(200, fx.LiveCount);
        Assert.Same(pool, fx.Pool);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 10f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_effect_and_world_ones_stay(SimulationSpace space, float expectedShift)
    {
        var fx = Burst("puff", 20, 5f);
        fx.SimulationSpace = space;
        fx.Shape = EmitterShape.Point;
        fx.MinSpeed = fx.MaxSpeed = 0f;
        fx.Play();
        EngineLoop.Run(1, 0.1f);
        var before = fx.LiveParticles[0].Position;
        // No frame runs between the two reads, so the shift comes from the transform alone: local
        // particles follow it at once.
        fx.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(expectedShift, fx.LiveParticles[0].Position.X - before.X, 4);
    }

    [Fact]
    public void Gravity_speed_size_and_colour_over_life_shape_each_particle()
    {
        var fx = Burst("spark", 1, 1f);
        fx.Shape = EmitterShape.Cone;
        // With no angle and no radius the cone becomes a single line from a single point, so the
        // path can be calculated.
        fx.ConeAngle = 0f;
        fx.ShapeRadius = 0f;
        fx.MinSpeed = fx.MaxSpeed = 2f;
        fx.Gravity = new Vector3(0, -10, 0);
        fx.MinSize = fx.MaxSize = 1f;
        fx.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        fx.ColorOverLife = ColorGradient.Between(Color.White, Color.Clear);
        fx.Transform.Position = new Vector3(0, 5, 0);
        fx.Play();
        // Emitted at the end of the first frame, so 0.4 s old after five.
        EngineLoop.Run(5, 0.1f);
        var p = fx.LiveParticles[0];
        Assert.Equal(0.4f, p.Age, 4);
        Assert.Equal(0.6f, p.Size, 3);
        Assert.Equal(0.6f, p.Color.A, 3);
        // Forward along +z at 2 units per second, falling under gravity from the effect's height.
        Assert.Equal(0.8f, p.Position.Z, 3);
        // The exact fall in 0.4 s is 0.5 · 10 · 0.16 = 0.8, to a height of 4.2. Stepping frame by
        // frame lands a little off that, so 3.95 to 4.21 is accepted.
        Assert.InRange(p.Position.Y, 5f - 0.5f * 10f * 0.16f - 0.25f, 5f - 0.5f * 10f * 0.16f + 0.01f);
        Assert.Equal(-4f, p.Velocity.Y, 3);
    }

    [Fact]
    public void Time_scale_0_freezes_the_particles_and_a_looping_effect_repeats_its_bursts()
    {
        var fx = Burst("dust", 3, 10f);
        fx.Looping = true;
        fx.Play();
        EngineLoop.Run(11, 0.1f); // two cycles of 0.5 s, the third begun
        // Three bursts of 3, all still there because each particle lives for 10 s.
        Assert.Equal(9, fx.LiveCount);
        Time.TimeScale = 0f;
        var age = fx.LiveParticles[0].Age;
        EngineLoop.Run(10, 0.1f);
        Assert.Equal(age, fx.LiveParticles[0].Age);
        Assert.Contains(fx, ParticleEffect.ActiveEffects);
    }

    [Fact]
    public void The_engine_reset_clears_the_effect_registry_and_restarts_the_random_sequence_without_the_tweens()
    {
        // Makes a new effect each time and returns a random point in a sphere, so two calls agree
        // only if the random sequence began again in between.
        Vector3 FirstSpawn()
        {
            var fx = Burst("spray", 1, 1f);
            fx.Shape = EmitterShape.Sphere;
            fx.Play();
            EngineLoop.Run(1, 0.1f);
            return fx.LiveParticles[0].Position;
        }

        var first = FirstSpawn();
        Assert.NotEmpty(ParticleEffect.ActiveEffects);
        EngineReset.ResetAll();
        Assert.Empty(ParticleEffect.ActiveEffects);
        Assert.Equal(first, FirstSpawn());

        // The tween runner's own reset leaves the effects alone.
        TweenRunner.Reset();
        // The effect registered here comes from the second FirstSpawn call, after the full reset.
        Assert.NotEmpty(ParticleEffect.ActiveEffects);
    }
}
