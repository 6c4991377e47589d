using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes any value asset's changes to the scene as a generic value.</summary>
public class RawScriptableDataListener : Component
{
    public ScriptableData? data;
    public readonly SceneEvent<object> OnChanged = new();

    private ScriptableData? _subscribed;
    private readonly Action<object> _onChanged;

    public RawScriptableDataListener() => _onChanged = OnChanged.Invoke;

    protected override void OnEnabled()
    {
        if (data is null) return;
        data.OnRawValueChange += _onChanged;
        _subscribed = data;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnRawValueChange -= _onChanged;
        _subscribed = null;
    }
}
