/*
 * Builds the pause panel and leaves it in two places: `parts.Pause` keeps the whole panel, whose
 * canvas `PostWiring.Install` reads for the blur, and `parts.Flow` gets its behaviour and both
 * button presses.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>The pause panel over a frozen race: "Resume" and "Restart", all of it on unscaled time.</summary>
public static class PauseScreen
{
    /// <summary>
    /// Needs `parts.Flow` and `parts.Still` set beforehand, and must run before
    /// `PostWiring.Install`, which dereferences `parts.Pause`.
    /// </summary>
    public static void Install(MainSceneParts parts)
    {
        var panel = MainUi.Panel("Pause panel", MainSceneParts.PauseOrder, dim: 0.55f, unscaled: true);
        parts.Pause = panel;
        var card = panel.Card.Transform;
        // Same size as the board but 18 units lower, so only a strip shows beneath it.
        MainUi.Plate(card, "Board shadow", new Vector2(0.5f, 0.55f), new Vector2(0f, -18f), new Vector2(820f, 900f), new Color(0.02f, 0.03f, 0.1f, 0.6f), corner: 90f);
        MainUi.Plate(card, "Board", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(820f, 900f), new Color(0.1f, 0.16f, 0.34f, 0.92f), corner: 90f);
        MainUi.Title(card, "Paused", "PAUSED", new Vector2(0.5f, 0.55f), new Vector2(0f, 300f), 130f, Color.White);
        var resume = MainUi.Button(card, "Resume", "RESUME", new Vector2(0.5f, 0.55f), new Vector2(0f, 40f), new Vector2(600f, 190f),
            MainUi.Green, 90f, parts.Still, unscaled: true);
        resume.onClickEvent.AddAuthored(parts.Flow, parts.Flow.Resume);
        // A pad lands here when the panel opens, not on Restart.
        Focusable.Join(resume.SceneObject, priority: 1);
        // Centres 250 units apart less the 190 height leave a 60-unit gap below Resume.
        var restart = MainUi.Button(card, "Restart", "RESTART", new Vector2(0.5f, 0.55f), new Vector2(0f, -210f), new Vector2(600f, 190f),
            MainUi.Orange, 90f, parts.Still, unscaled: true);
        restart.onClickEvent.AddAuthored(parts.Flow, parts.Flow.Restart);
        parts.Flow.pausePanel = panel.Behaviour;
    }
}
