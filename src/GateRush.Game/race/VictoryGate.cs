using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The finish trigger: hands each racer that enters it to the finish plateau.</summary>
public class VictoryGate : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Tag == Gate.PlayerTag && obj.GetComponent<Player>() is { } player) EndingPlateau.Instance.PlayerReach(player);
        if (obj.Tag == Gate.OpponentTag && obj.GetComponent<IAPlayer>() is { } ia) EndingPlateau.Instance.IAReach(ia);
    }
}
