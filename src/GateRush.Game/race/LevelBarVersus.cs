using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Fills the progress bar with the player's racer's share of the way to the end line.</summary>
public class LevelBarVersus : Component
{
    public Image? bar_progression_player;

    protected override void OnCreated()
    {
        if (bar_progression_player is not null) bar_progression_player.FillAmount = 0f;
    }

    protected override void OnFrameTick()
    {
        if (bar_progression_player is null) return;
        var level = LevelLoader.Instance.lastLevelData?.levelInstance;
        if (!EngineObject.Exists(level) || !EngineObject.Exists(Player.InstanceIfAny)) return;
        var end = level!.GetZEndline();
        if (end <= 0f) return;
        var p = Player.InstanceIfAny!.Transform.Position.Z / end;
        // The image keeps its fill within [0, 1], so a racer past the line shows a full bar, never more.
        bar_progression_player.FillAmount = MathUtil.Lerp(bar_progression_player.FillAmount, p, 10f * Time.DeltaTime);
    }
}
