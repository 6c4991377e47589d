using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The game's one service: it only carries the button templates as authored data.</summary>
public class ContextObjectsData : Service<ContextObjectsData>
{
    public Template? simpleButtonTemplate;
    public Template? shinyButtonTemplate;
    public Template? fullscreenButtonTemplate;

    public override void OnStart()
    {
    }

    public override void OnUpdate()
    {
    }

    public override void OnFixedUpdate()
    {
    }
}
