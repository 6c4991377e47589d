using GateRush.Engine;

namespace GateRush.Game;

/// <summary>A state of an authored machine; it only runs its behaviours, each told that this state is its parent.</summary>
public class State : DataAsset, IStateBehaviour
{
    public List<IStateBehaviour> stateBehaviours = new();

    public virtual void OnEnterState(IStateBehaviour? parentState)
    {
        for (var i = 0; i < stateBehaviours.Count; i++) stateBehaviours[i].OnEnterState(this);
    }

    public virtual void OnExitState(IStateBehaviour? parentState)
    {
        for (var i = 0; i < stateBehaviours.Count; i++) stateBehaviours[i].OnExitState(this);
    }

    public virtual void OnUpdateState(IStateBehaviour? parentState)
    {
        for (var i = 0; i < stateBehaviours.Count; i++) stateBehaviours[i].OnUpdateState(this);
    }

    public virtual void OnFixedUpdate(IStateBehaviour? parentState)
    {
        for (var i = 0; i < stateBehaviours.Count; i++) stateBehaviours[i].OnFixedUpdate(this);
    }
}
