using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>The menu's line under the level number: what this level asks, the gates in a race, the coins on a bonus run.</summary>
public sealed class MenuGoal : Component
{
    public const string RaceGoal = "Take the right gates!";
    public const string BonusGoal = "Bonus run: grab the coins!";

    public TextLabel? label;

    private LevelLoader? _loader;
    private Action<LevelData>? _onLoaded;

    protected override void OnCreated() => _onLoaded = Show;

    protected override void OnEnabled()
    {
        _loader = LevelLoader.Instance;
        _loader.LevelLoaded += _onLoaded;
        if (_loader.lastLevelData is { } live) Show(live);
    }

    protected override void OnDisabled()
    {
        if (_loader is not null) _loader.LevelLoaded -= _onLoaded;
        _loader = null;
    }

    private void Show(LevelData data)
    {
        if (label is not null) label.Text = data.isBonus ? BonusGoal : RaceGoal;
    }
}
