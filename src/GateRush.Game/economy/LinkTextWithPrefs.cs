using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Shows a value stored in the prefs store under a key. It reads the store every frame but builds a new text only when
/// the stored value (or one of its own fields) changed, so a steady label costs a look-up and allocates nothing.
/// </summary>
public sealed class LinkTextWithPrefs : TextBinding
{
    /// <summary>How the stored value is read; stored as an int, so the numbering must stay.</summary>
    public enum ValueType
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    public ValueType type = ValueType.Int;
    public string before = "";
    public string prefsKey = "";
    public string after = "";
    public bool plusOne;

    private bool _shown;
    private ValueType _shownType;
    private string? _shownBefore, _shownAfter, _shownKey, _shownText;
    private bool _shownPlusOne;
    private int _shownInt;
    private float _shownFloat;

    protected override void OnFrameTick() => UpdateText();

    /// <summary>Refreshes the label from the store; an unknown type leaves it alone.</summary>
    public void UpdateText()
    {
        if (Label is null) return;
        var key = prefsKey ?? "";
        var sameFields = _shown && _shownType == type && _shownPlusOne == plusOne
            && ReferenceEquals(_shownBefore, before) && ReferenceEquals(_shownAfter, after) && ReferenceEquals(_shownKey, prefsKey);
        switch (type)
        {
            case ValueType.Int:
                var n = Prefs.GetInt(key);
                if (sameFields && n == _shownInt) return;
                _shownInt = n;
                ShowInt(before, n, plusOne, after);
                break;
            case ValueType.Float:
                var x = Prefs.GetFloat(key);
                if (sameFields && x.Equals(_shownFloat)) return;
                _shownFloat = x;
                ShowFloat(before, x, plusOne, after);
                break;
            case ValueType.String:
                var s = Prefs.GetString(key);
                if (sameFields && string.Equals(s, _shownText, StringComparison.Ordinal)) return;
                _shownText = s;
                ShowText(before, s, after);
                break;
            default:
                return;
        }
        _shown = true;
        _shownType = type;
        _shownPlusOne = plusOne;
        _shownBefore = before;
        _shownAfter = after;
        _shownKey = prefsKey;
    }
}
