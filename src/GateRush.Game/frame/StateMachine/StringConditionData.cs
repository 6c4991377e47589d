namespace GateRush.Game;

/// <summary>A condition on a text value asset, ordered by the current culture.</summary>
public class StringConditionData : ConditionData<StringScriptableData, string>
{
    protected override int Compare(string a, string b) => string.Compare(a, b, StringComparison.CurrentCulture);
}
