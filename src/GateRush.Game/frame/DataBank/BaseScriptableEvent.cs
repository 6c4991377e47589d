namespace GateRush.Game;

/// <summary>Base of event assets; they are always keyed by their name.</summary>
public abstract class BaseScriptableEvent : ReferenceBase
{
    public abstract void Invoke();

    /// <summary>Subscribers of the generic payload; payload-less events never call them.</summary>
    public event Action<object> OnRawInvoked
    {
        add => EventProvider<object>.RegisterEvent(Name, value);
        remove => EventProvider<object>.UnregisterEvent(Name, value);
    }
}
