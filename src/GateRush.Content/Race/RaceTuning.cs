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

    /// <summary>
    /// The game view's field of view runs from <see cref="FovMin"/> at a standstill to <see cref="FovMax"/> at the normal
    /// speed (and stays there with boost, which the kick shows); this wide range makes the 0.8 speed after a wrong gate
    /// narrow the view by 6.2°, enough to be felt, while the normal picture keeps the angle it was framed with.
    /// </summary>
    public const float FovMin = 33f;
    public const float FovMax = 64f;

    /// <summary>A small jump of the view on a right gate: felt, never enough to lose the gates ahead.</summary>
    public const float FovKick = 4f;

    /// <summary>A short, small shake on a wrong gate, in world units before the listener's gain.</summary>
    public const float WrongGateShake = 0.3f;
    public const float PlayerStartLane = 0.4f;
    public const float OpponentStartLane = -0.4f;
    public const float StartZ = 2f;

    /// <summary>What a coin on a bonus run's road pays: a run's full line of about 60 is worth two or three races' pay.</summary>
    public const int BonusCoinValue = 10;
}
