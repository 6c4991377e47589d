namespace GateRush.Game;

/// <summary>Passes a text-keyed bool value's changes to the scene; its toggle suits a switch button.</summary>
public class BoolDataListener : DataListener<BoolDataAccessor, bool>
{
    /// <summary>Flips the value; a key that holds no value yet counts as false.</summary>
    public void Toggle()
    {
        if (accessor is null) return;
        accessor.TryGetValue(out var v);
        accessor.Value = !v;
    }
}
