using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Base of the listener components: subscribes to its source when enabled and lets go when disabled or destroyed,
/// since the registries outlive scenes. Does nothing while no source is set.
/// </summary>
public abstract class SubscriptionListener<TSource> : Component where TSource : class
{
    private TSource? _subscribed;

    /// <summary>The source set in the scene, or none.</summary>
    protected abstract TSource? Source { get; }

    protected abstract void Subscribe(TSource source);

    protected abstract void Unsubscribe(TSource source);

    protected override void OnEnabled()
    {
        var source = Source;
        if (source is null) return;
        Subscribe(source);
        _subscribed = source;
    }

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        if (_subscribed is null) return;
        Unsubscribe(_subscribed);
        _subscribed = null;
    }
}
