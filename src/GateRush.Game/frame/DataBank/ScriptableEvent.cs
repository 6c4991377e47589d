namespace GateRush.Game;

/// <summary>An event asset without payload; raising it calls the argument-less subscribers of its name.</summary>
public class ScriptableEvent : BaseScriptableEvent
{
    public override void Invoke() => EventProvider.Invoke(Name);

    public virtual event Action OnInvoked
    {
        add => EventProvider.RegisterEvent(Name, value);
        remove => EventProvider.UnregisterEvent(Name, value);
    }
}
