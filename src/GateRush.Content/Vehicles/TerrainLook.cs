using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>What a racer's struggle or ease on a ground throws up around its vehicle.</summary>
internal enum LookEffect
{
    None,

    /// <summary>Water pushed up and aside at the front: a vehicle ploughing through instead of riding over it.</summary>
    BowWave,

    /// <summary>Sparks and grit from a hull dragged on a hard ground.</summary>
    Sparks,

    /// <summary>Clods of the ground thrown out by a hull dragged through it.</summary>
    Clods,

    /// <summary>Tails of the ground thrown up behind spinning wheels.</summary>
    WheelSpray,
}

/// <summary>
/// One look of a vehicle on one ground: the loop its model plays (named <paramref name="State"/> in its animation
/// controller) and the effect around it.
/// </summary>
/// <param name="State">The controller state that shows it, and its name in messages.</param>
/// <param name="Motion">How the model sits and moves while it lasts.</param>
/// <param name="Effect">What the vehicle throws up meanwhile.</param>
/// <param name="EffectColor">The colour of what is thrown up (the ground's).</param>
/// <param name="EffectAt">Where it comes from, on the vehicle's ground plane; an x off the middle gets a mirror twin.</param>
internal sealed record TerrainLook(string State, LookMotion Motion, LookEffect Effect = LookEffect.None, Color EffectColor = default, Vector3 EffectAt = default);

/// <summary>
/// A loop of the model's pose about its rest: a steady offset plus swings at the loop's pace, and a fast shudder.
/// Angles in degrees; a negative pitch lifts the nose, a positive roll lowers the left side.
/// </summary>
/// <param name="Period">Seconds of one loop.</param>
/// <param name="Lift">Steady height over (above 0) or into (below 0) the ground.</param>
/// <param name="Bob">Up and down swing; with <paramref name="Hops"/> the model leaves the ground this high and lands.</param>
/// <param name="Pitch">Steady nose-down tilt.</param>
/// <param name="PitchSwing">Nodding, a quarter loop after the bob.</param>
/// <param name="Roll">Steady lean onto the left side.</param>
/// <param name="RollSwing">Rocking from side to side, once a loop.</param>
/// <param name="YawSwing">Fishtailing, once a loop.</param>
/// <param name="Shudder">Height of a fast shake (five a loop); the lean shakes by ten times as many degrees.</param>
/// <param name="Hops">Bounces off the ground rather than bobbing about the lift.</param>
internal readonly record struct LookMotion(
    float Period,
    float Lift = 0f,
    float Bob = 0f,
    float Pitch = 0f,
    float PitchSwing = 0f,
    float Roll = 0f,
    float RollSwing = 0f,
    float YawSwing = 0f,
    float Shudder = 0f,
    bool Hops = false)
{
    /// <summary>The model's local position and Euler angles at <paramref name="t"/> seconds into the loop.</summary>
    public (Vector3 Position, Vector3 Euler) At(float t)
    {
        var phase = MathF.Tau * t / Period;
        var wave = Hops ? MathF.Abs(MathF.Sin(phase / 2f)) : MathF.Sin(phase);
        var shake = MathF.Sin(phase * 5f);
        var y = Lift + Bob * wave + Shudder * shake;
        var pitch = Pitch + PitchSwing * MathF.Cos(phase) + Shudder * 10f * MathF.Sin(phase * 5f + 1.3f);
        var roll = Roll + RollSwing * MathF.Sin(phase) + Shudder * 10f * shake;
        var yaw = YawSwing * MathF.Sin(phase + 0.8f);
        return (new Vector3(0f, y, 0f), new Vector3(pitch, yaw, roll));
    }

    /// <summary>The loop as a clip driving the child at <paramref name="path"/>, its scale held at 1.</summary>
    public AnimationClip Clip(string name, string path)
    {
        const int keys = 30;
        var positions = new (float, Vector3)[keys + 1];
        var angles = new (float, Vector3)[keys + 1];
        for (var i = 0; i <= keys; i++)
        {
            var t = Period * i / keys;
            var (p, e) = At(t);
            positions[i] = (t, p);
            angles[i] = (t, e);
        }
        return new AnimationClip(name, loop: true)
            .AddPosition(path, positions)
            .AddRotation(path, angles)
            .AddScale(path, (0f, Vector3.One), (Period, Vector3.One));
    }
}
