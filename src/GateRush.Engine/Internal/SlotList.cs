namespace GateRush.Engine.Internal;

/// <summary>An item that remembers where it sits in a <see cref="SlotList"/>, so it can leave in constant time.</summary>
internal interface ISlotted
{
    ref int Slot { get; }
}

/// <summary>Unordered registration lists: add at the end, remove by moving the last item into the hole.</summary>
internal static class SlotList
{
    public static bool Add<T>(List<T> list, T item) where T : class, ISlotted
    {
        if (item.Slot >= 0) return false;
        item.Slot = list.Count;
        list.Add(item);
        return true;
    }

    public static bool Remove<T>(List<T> list, T item) where T : class, ISlotted
    {
        var index = item.Slot;
        if (index < 0) return false;
        var last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        moved.Slot = index;
        list.RemoveAt(last);
        item.Slot = -1;
        return true;
    }
}
