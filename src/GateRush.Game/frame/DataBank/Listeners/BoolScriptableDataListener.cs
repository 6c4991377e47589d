using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a bool value asset's changes to the scene, with a separate event for each outcome.</summary>
public class BoolScriptableDataListener : ScriptableDataListener<BoolScriptableData, bool>
{
    public readonly SceneEvent<bool> OnChanged = new();
    public readonly SceneEvent OnTrue = new();
    public readonly SceneEvent OnFalse = new();

    protected override void OnDataChanged(bool value)
    {
        OnChanged.Invoke(value);
        if (value) OnTrue.Invoke();
        else OnFalse.Invoke();
    }
}
