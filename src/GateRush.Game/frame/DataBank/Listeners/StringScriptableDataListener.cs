using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a StringScriptableData's changes to the scene.</summary>
public class StringScriptableDataListener : ScriptableDataListener<StringScriptableData, string>
{
    public readonly SceneEvent<string> OnChanged = new();

    protected override void OnDataChanged(string value) => OnChanged.Invoke(value);
}
