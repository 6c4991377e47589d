namespace GateRush.Monkey;

/// <summary>How much the engine and the data bank hold at one moment.</summary>
public readonly record struct Counts(int Objects, int Components, int Subscribers, int Routines, int Tweens)
{
    public Counts Max(Counts o) => new(
        Math.Max(Objects, o.Objects), Math.Max(Components, o.Components), Math.Max(Subscribers, o.Subscribers),
        Math.Max(Routines, o.Routines), Math.Max(Tweens, o.Tweens));

    /// <summary>The first count that went past the ceiling, as "objects 812 > 700", or null when none did.</summary>
    public string? Exceeding(Counts ceiling)
    {
        if (Objects > ceiling.Objects) return $"objects {Objects} > {ceiling.Objects}";
        if (Components > ceiling.Components) return $"components {Components} > {ceiling.Components}";
        if (Subscribers > ceiling.Subscribers) return $"data-bank subscribers {Subscribers} > {ceiling.Subscribers}";
        if (Routines > ceiling.Routines) return $"routines {Routines} > {ceiling.Routines}";
        if (Tweens > ceiling.Tweens) return $"tweens {Tweens} > {ceiling.Tweens}";
        return null;
    }

    /// <summary>A ceiling a little above these counts: what a later visit to the same place may reach without growing.</summary>
    public Counts WithHeadroom() => new(Up(Objects), Up(Components), Up(Subscribers), Up(Routines), Up(Tweens));

    private static int Up(int n) => n + Math.Max(20, n / 10);

    public override string ToString() =>
        $"objects {Objects}, components {Components}, subscribers {Subscribers}, routines {Routines}, tweens {Tweens}";
}
