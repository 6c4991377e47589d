namespace GateRush.Content;

/// <summary>The race's editor values in one place, tuned so a race lasts 25 to 45 seconds and the right gates win it.</summary>
public static class RaceTuning
{
    public const float PlayerBaseSpeed = 0.40f;

    /// <summary>A shade faster than the player's normal speed, so a player who takes wrong gates loses even to an unlucky opponent.</summary>
    public const float OpponentBaseSpeed = 0.407f;
    public const float LaneHalfWidth = 3f;

    /// <summary>Picture pixels of horizontal drag that move the racer across the whole road.</summary>
    public const float AxisDrag = 260f;

    public const float FovMin = 54f;
    public const float FovMax = 64f;
    public const float PlayerStartLane = 0.4f;
    public const float OpponentStartLane = -0.4f;
    public const float StartZ = 2f;
}
