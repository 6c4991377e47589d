namespace GateRush.Game;

/// <summary>
/// When a run of right gates is worth calling out: from the third in a row, the label and its sound answer every right
/// gate; two in a row are only the boost.
/// </summary>
public static class RightGateStreak
{
    public const int Shown = 3;

    /// <summary>True when <paramref name="rightGatesInARow"/> (the racer's <c>successSinceFail</c>) earns the streak's label and sound.</summary>
    public static bool IsShown(int rightGatesInARow) => rightGatesInARow >= Shown;
}
