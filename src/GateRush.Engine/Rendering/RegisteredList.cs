namespace GateRush.Engine;

/// <summary>
/// A read-only view of one of the engine's registration lists. Its order is not creation order (leaving swaps the last
/// item into the hole), and it changes as components are switched on and off, so read it within one frame's work.
/// A struct with a struct enumerator, so walking it allocates nothing.
/// </summary>
public readonly struct RegisteredList<T> where T : class
{
    private readonly List<T> _items;

    internal RegisteredList(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
