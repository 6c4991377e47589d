namespace GateRush.Engine;

/// <summary>A handle on a started routine; a stale handle never affects a later routine that reuses the slot.</summary>
public readonly struct RoutineHandle
{
    internal readonly Internal.RoutineSlot? Slot;
    internal readonly int Generation;

    internal RoutineHandle(Internal.RoutineSlot slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    /// <summary>Whether the routine is still running.</summary>
    public bool IsRunning => Slot is not null && Slot.Generation == Generation && Slot.Active;
}
