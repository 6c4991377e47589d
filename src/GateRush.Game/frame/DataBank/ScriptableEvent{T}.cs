using GateRush.Engine;

namespace GateRush.Game;

/// <summary>An event asset with a payload; the argument-less <see cref="Invoke()"/> sends the authored payload.</summary>
public abstract class ScriptableEvent<T> : BaseScriptableEvent
{
    public T m_eventValue = default!;

    public virtual event Action<T> OnInvoked
    {
        add => EventProvider<T>.RegisterEvent(Name, value);
        remove => EventProvider<T>.UnregisterEvent(Name, value);
    }

    public override void Invoke() => Invoke(m_eventValue);

    /// <summary>Sends this payload to the typed, then the generic subscribers; the authored payload stays as it is.</summary>
    public virtual void Invoke(T value)
    {
        EventProvider<T>.Invoke(Name, value);
        EventProvider<object>.Invoke(Name, value!);
    }

    /// <summary>Sends the object's first component of type T, if it carries one.</summary>
    public void Invoke(SceneObject g)
    {
        if (g is null) return;
        for (var i = 0; i < g.ComponentCount; i++)
        {
            var c = g.GetComponentAt(i);
            if (!c.IsDestroyed && c is T t)
            {
                Invoke(t);
                return;
            }
        }
    }

    public void Invoke(EngineObject o)
    {
        if (o is T t) Invoke(t);
    }
}
