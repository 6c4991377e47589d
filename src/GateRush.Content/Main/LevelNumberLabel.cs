using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Writes "LEVEL n" for the stored level counter when a screen opens (the counter counts from 0, players from 1).</summary>
public sealed class LevelNumberLabel : Component
{
    public TextLabel? label;
    public LevelsBank? bank;
    public string prefix = "LEVEL ";

    /// <summary>Added to the counter before it is shown: 1 for the level about to be played.</summary>
    public int offset = 1;

    private long _shown = long.MinValue;

    /// <summary>Builds a new text only when the number changed.</summary>
    public void Refresh()
    {
        if (label is null || bank is null) return;
        var n = LevelsBank.LevelNumber(bank.CurrentLevelID, offset);
        if (n == _shown) return;
        _shown = n;
        label.Text = prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
