using GateRush.Engine;

namespace GateRush.Game;

/// <summary>One object per vehicle kind, kept in an array by the kind's number (the switcher's and a gate's models).</summary>
internal static class VehicleSlots
{
    public static void Set(ref SceneObject?[] slots, vehicleTypeEnum kind, SceneObject? value)
    {
        var i = (int)kind;
        if (i < 0) throw new ArgumentOutOfRangeException(nameof(kind), kind, "a vehicle kind is a number from 0");
        if (i >= slots.Length) Array.Resize(ref slots, i + 1);
        slots[i] = value;
    }
}
