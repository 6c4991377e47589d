using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a IntScriptableData's changes to the scene.</summary>
public class IntScriptableDataListener : ScriptableDataListener<IntScriptableData, int>
{
    public readonly SceneEvent<int> OnChanged = new();

    protected override void OnDataChanged(int value) => OnChanged.Invoke(value);
}
