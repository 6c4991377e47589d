using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a FloatScriptableData's changes to the scene.</summary>
public class FloatScriptableDataListener : ScriptableDataListener<FloatScriptableData, float>
{
    public readonly SceneEvent<float> OnChanged = new();

    protected override void OnDataChanged(float value) => OnChanged.Invoke(value);
}
