using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Rewrites the text label on its object whenever the value asset it follows changes; idle in between.</summary>
public sealed class LinkTextWithDataBank : TextBinding
{
    /// <summary>Which value asset is followed; stored as an int, so the numbering must stay.</summary>
    public enum ValueType
    {
        Float = 0,
        Int = 1,
        String = 2,
    }

    public ValueType type = ValueType.Float;
    public string before = "";
    public ScriptableData<float>? floatData;
    public ScriptableData<int>? intData;
    public ScriptableData<string>? stringData;
    public string after = "";
    public bool plusOne;

    private readonly Action<int> _onInt;
    private readonly Action<float> _onFloat;
    private readonly Action<string> _onString;
    private ScriptableData<int>? _subscribedInt;
    private ScriptableData<float>? _subscribedFloat;
    private ScriptableData<string>? _subscribedString;

    public LinkTextWithDataBank()
    {
        _onInt = SetText;
        _onFloat = SetText;
        _onString = SetText;
    }

    // The label keeps its authored text until the first change.
    protected override void OnCreated()
    {
        base.OnCreated();
        if (intData is not null) (_subscribedInt = intData).OnValueChange += _onInt;
        if (floatData is not null) (_subscribedFloat = floatData).OnValueChange += _onFloat;
        if (stringData is not null) (_subscribedString = stringData).OnValueChange += _onString;
    }

    // The registries outlive the scene, so the subscriptions end with the component.
    protected override void OnDestroyed()
    {
        if (_subscribedInt is not null) _subscribedInt.OnValueChange -= _onInt;
        if (_subscribedFloat is not null) _subscribedFloat.OnValueChange -= _onFloat;
        if (_subscribedString is not null) _subscribedString.OnValueChange -= _onString;
        _subscribedInt = null;
        _subscribedFloat = null;
        _subscribedString = null;
    }

    public void SetText(int value) => ShowInt(before, value, plusOne, after);

    /// <summary>Shows the float alone; the texts around it are for ints only.</summary>
    public void SetText(float value) => ShowFloat(null, value, plusOne, null);

    public void SetText(string value) => ShowText(null, value, null);
}
