/*
 * Listens through the asset's non-generic base, so one component serves value assets of differing
 * types, each value arriving as an object.
 */
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes any value asset's changes to the scene as a generic value.</summary>
public class RawScriptableDataListener : SubscriptionListener<ScriptableData>
{
    public ScriptableData? data;
    public readonly SceneEvent<object> OnChanged = new();

    private readonly Action<object> _onChanged;

    public RawScriptableDataListener() => _onChanged = OnChanged.Invoke;

    protected override ScriptableData? Source => data;

    /// <summary>
    /// Goes to the object registry, which the typed asset fills through RelayRaw.
    /// </summary>
    protected override void Subscribe(ScriptableData source) => source.OnRawValueChange += _onChanged;

    protected override void Unsubscribe(ScriptableData source) => source.OnRawValueChange -= _onChanged;
}
