namespace GateRush.Game;

/// <summary>
/// How a race ended and the level counter it was run at. The level travels with the result, so whatever advances the
/// counter as the result state is entered, before or after a listener, the listener still sees the level raced.
/// </summary>
/// <param name="Won">Whether the player's racer won (the Win state), rather than lost (the Fail state).</param>
/// <param name="Level">The stored level counter as the race started (0 for the first level).</param>
public readonly record struct RaceResult(bool Won, int Level);
