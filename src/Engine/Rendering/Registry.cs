namespace Trundlebox.Engine;

/// <summary>A member of a <see cref="Registry{T}"/>: it remembers its own place so removal is O(1).</summary>
internal interface IRegistryMember
{
    int RegistryIndex { get; set; }
}

/// <summary>
/// The live components of one kind (renderers, particle systems), kept in a list that the backend and
/// the frame loop walk. Removal swaps the last member into the gap; order among members does not matter.
/// </summary>
internal sealed class Registry<T> where T : class, IRegistryMember
{
    private readonly List<T> _items;

    public Registry(int capacity) => _items = new List<T>(capacity);

    public List<T> Items => _items;

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0)
        {
            return;
        }
        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.RegistryIndex;
        if (i < 0)
        {
            return;
        }
        int last = _items.Count - 1;
        T moved = _items[last];
        _items[i] = moved;
        moved.RegistryIndex = i;
        _items.RemoveAt(last);
        item.RegistryIndex = -1;
    }

    public void Clear()
    {
        foreach (T item in _items)
        {
            item.RegistryIndex = -1;
        }
        _items.Clear();
    }
}
