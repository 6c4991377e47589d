using System.Reflection;

namespace GateRush.Game;

/// <summary>The game's version as players and bug reports see it, read from the build (set once in Directory.Build.props).</summary>
public static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number alone, e.g. "1.0.0": small on the menu.</summary>
    public static string Number { get; } = Split(Informational).Number;

    /// <summary>The number with the short commit it was built from, e.g. "1.0.0 (5ac4061)", when the build knows it.</summary>
    public static string Full { get; } = Split(Informational).Commit is { } c ? $"{Split(Informational).Number} ({c})" : Split(Informational).Number;

    /// <summary>Splits "1.0.0+5ac4061a1d…" into the number and a seven-character commit.</summary>
    public static (string Number, string? Commit) Split(string informational)
    {
        var plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        var commit = informational[(plus + 1)..];
        if (commit.Length == 0) return (informational[..plus], null);
        return (informational[..plus], commit.Length > 7 ? commit[..7] : commit);
    }
}
