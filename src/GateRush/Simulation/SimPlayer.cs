namespace GateRush.Simulation;

/// <summary>
/// One scripted player of the simulator: it takes each row's right gate with probability <see cref="P"/> and
/// otherwise the nearest wrong one, or, when it does not steer, holds its finger still for the whole race.
/// </summary>
internal sealed record SimPlayer(string Name, float P, bool Steers)
{
    public static readonly SimPlayer Perfect = new("p=1", 1f, true);
    public static readonly SimPlayer Good = new("p=0.9", 0.9f, true);
    public static readonly SimPlayer Fair = new("p=0.75", 0.75f, true);
    public static readonly SimPlayer Coin = new("p=0.5", 0.5f, true);
    public static readonly SimPlayer Wrong = new("p=0", 0f, true);
    public static readonly SimPlayer HandsOff = new("no steering", 0f, false);

    /// <summary>The players every level is raced by, in the table's column order.</summary>
    public static readonly SimPlayer[] All = [Perfect, Good, Fair, Coin, Wrong, HandsOff];

    /// <summary>The players a bonus run is raced by: it has no rival, so only what the coins and the time say is wanted.</summary>
    public static readonly SimPlayer[] Bonus = [Perfect, Fair, Wrong];

    /// <summary>The players a level is raced by: every one for a race, the three of <see cref="Bonus"/> for a bonus run.</summary>
    public static SimPlayer[] For(bool bonus) => bonus ? Bonus : All;

    public static SimPlayer? Named(string name) => Array.Find(All, p => p.Name == name);
}
