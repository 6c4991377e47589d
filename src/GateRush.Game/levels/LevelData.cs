using GateRush.Engine;

namespace GateRush.Game;

/// <summary>One playable level of the catalogue: its template, whether it comes back in the looped phase, and its live instance.</summary>
public sealed class LevelData : DataAsset
{
    public bool isLooped = true;

    /// <summary>A bonus run: raced alone for the coins on its road. It takes its slot like any level.</summary>
    public bool isBonus;

    public Template? levelTemplate;

    /// <summary>Written by the loader; the asset does not own it.</summary>
    public Level? levelInstance;
}
