using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// One screen of the main scene: its root (own canvas and fade group), the panel behaviour that opens and closes it,
/// and the card that pops in (children placed on the card grow and shrink with it; those on the root do not).
/// </summary>
public sealed class MainPanel
{
    internal MainPanel(SceneObject root, Canvas canvas, UIBehaviourBase behaviour, SceneObject card)
    {
        Root = root;
        Canvas = canvas;
        Behaviour = behaviour;
        Card = card;
    }

    public SceneObject Root { get; }
    public Canvas Canvas { get; }
    public UIBehaviourBase Behaviour { get; }
    public SceneObject Card { get; }

    /// <summary>Whether the panel is drawn (open, or still fading out).</summary>
    public bool IsShown => Canvas.Enabled;
}
