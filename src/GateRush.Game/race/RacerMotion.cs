using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// What sets one racer's speed apart from the other's: where its boost stops and how fast it fades. Everything else in
/// <see cref="RacerMotion"/> is the same for both.
/// </summary>
/// <param name="BoostTop">The boost factor stops here however many right gates follow one another.</param>
/// <param name="BoostDecayRate">How fast the boost eases back toward 1, every frame (k × dt); 0 holds it until the next gate.</param>
public sealed record RacerNumbers(float BoostTop, float BoostDecayRate)
{
    /// <summary>The player's racer: a longer ladder that fades at once, so the boost is felt and has to be kept up.</summary>
    public static readonly RacerNumbers Player = new(Game.Player.BoostTop, 3f);

    /// <summary>The opponent: a shorter ladder that holds until its next gate.</summary>
    public static readonly RacerNumbers Opponent = new(IAPlayer.BoostTop, 0f);
}

/// <summary>
/// The motion both racers share, held by each: where a lane value lies, one frame's step along the track, the boost
/// ladder and what a gate's verdict does to the speed and the height. What only one racer does stays with it: the
/// player's drag, camera and feedback (<see cref="Game.Player"/>), the opponent's choice of lane (<see cref="IAPlayer"/>).
/// The racers' public fields are views onto these.
/// </summary>
public sealed class RacerMotion(RacerNumbers numbers)
{
    /// <summary>Boost gained by each right gate in a row.</summary>
    public const float BoostStep = 0.125f;

    /// <summary>Share of the normal speed left after a wrong gate, until the next right one.</summary>
    public const float WrongSpeedShare = 0.8f;

    public readonly RacerNumbers Numbers = numbers;

    // Settings
    public float startCurrentPosLerpValue;
    public float zAxisLimit = 3f;
    public float baseSpeed = 3f;

    public float currentSpeed = 3f;
    public float boostSpeedMultiplicatorFactor = 1f;
    public int successSinceFail;
    public float currentPosLerpValue;
    public float yAxisOffset;
    public bool canMove;

    /// <summary>World x of a lane value in −0.5 … +0.5.</summary>
    public static float LaneX(float lane, float zAxisLimit) => MathUtil.Lerp(-zAxisLimit, zAxisLimit, lane + 0.5f);

    /// <summary>How far a racer of this speed moves down the track in a second: each frame closes 20 dt of the gap to z + speed.</summary>
    public static float UnitsPerSecond(float speed) => 20f * speed;

    /// <summary>At the racer's creation: normal speed, the starting lane, and the racer placed on it.</summary>
    public void Created(Transform racer)
    {
        currentSpeed = baseSpeed;
        currentPosLerpValue = startCurrentPosLerpValue;
        var p = racer.Position;
        racer.Position = new Vector3(LaneX(startCurrentPosLerpValue, zAxisLimit), p.Y, p.Z);
    }

    /// <summary>The boost eases back toward 1, for racers whose boost fades.</summary>
    public void DecayBoost(float dt)
    {
        if (Numbers.BoostDecayRate > 0f)
            boostSpeedMultiplicatorFactor = MathUtil.Lerp(boostSpeedMultiplicatorFactor, 1f, Numbers.BoostDecayRate * dt);
    }

    /// <summary>
    /// One frame: the racer moves the fraction Clamp01(20 dt) of the way toward (its lane's x, the target height,
    /// z + speed × boost). Up to frames of 0.05 s that is 20 × speed × boost units a second.
    /// </summary>
    public void Advance(Transform racer, float dt)
    {
        var position = racer.Position;
        var k = MathUtil.Clamp01(20f * dt);
        var target = new Vector3(LaneX(currentPosLerpValue, zAxisLimit), yAxisOffset, position.Z + currentSpeed * boostSpeedMultiplicatorFactor);
        racer.Position = position + (target - position) * k;
    }

    /// <summary>
    /// A gate's verdict: the new target height; a wrong gate drops the speed and the boost and ends the run of right
    /// gates, a right gate restores the speed and climbs the boost by one step up to the racer's top.
    /// </summary>
    public void Switched(bool isWrong, float yAxisNewOffset)
    {
        yAxisOffset = yAxisNewOffset;
        if (isWrong)
        {
            successSinceFail = 0;
            currentSpeed = WrongSpeedShare * baseSpeed;
            boostSpeedMultiplicatorFactor = 1f;
        }
        else
        {
            currentSpeed = baseSpeed;
            successSinceFail++;
            boostSpeedMultiplicatorFactor = Math.Clamp(1f + BoostStep * successSinceFail, 1f, Numbers.BoostTop);
        }
    }
}
