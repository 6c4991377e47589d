using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The motion model both racers share: where a lane value lies and one frame's step toward it.</summary>
public static class RaceMotion
{
    /// <summary>World x of a lane value in −0.5 … +0.5.</summary>
    public static float LaneX(float lane, float zAxisLimit) => MathUtil.Lerp(-zAxisLimit, zAxisLimit, lane + 0.5f);

    /// <summary>How far a racer of this speed moves down the track in a second: each frame closes 20 dt of the gap to z + speed.</summary>
    public static float UnitsPerSecond(float speed) => 20f * speed;

    /// <summary>One frame: the fraction Clamp01(20 dt) of the way toward (x, height, z + speed).</summary>
    public static Vector3 Step(Vector3 position, float targetX, float height, float speed, float dt)
    {
        var k = MathUtil.Clamp01(20f * dt);
        var target = new Vector3(targetX, height, position.Z + speed);
        return position + (target - position) * k;
    }
}
