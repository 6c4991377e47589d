using GateRush.Engine;

namespace GateRush.Game;

/// <summary>A text value asset.</summary>
public class StringScriptableData : ScriptableData<string>
{
    public StringScriptableData() => m_editorValue = "";

    /// <summary>Sets the value to the object's text form (an empty text for no object), for scene wiring.</summary>
    public void FromObject(EngineObject obj) => Value = obj is null ? "" : obj.ToString();
}
