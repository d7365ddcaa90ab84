namespace Trundlebox.Engine;

/// <summary>
/// Pooled records in numbered slots, each with a generation that changes every time the slot is
/// taken again: a (slot, generation) pair kept after its record ended matches nothing, so a stale
/// handle can never reach the record's next user. Records are made once and reused; once the
/// table has grown, taking and releasing allocate nothing. Releasing everything keeps the
/// generations, so handles from before stay harmless.
/// </summary>
internal sealed class SlotTable<T> where T : class, new()
{
    private readonly List<T> _records;
    private readonly List<int> _generations;
    private readonly Stack<int> _free;
    private readonly int _maxSlots;
    private readonly int _maxGeneration;

    /// <param name="maxGeneration">The generation after which it starts at 1 again (0 always means none).</param>
    public SlotTable(int capacity, int maxSlots = int.MaxValue, int maxGeneration = int.MaxValue)
    {
        _records = new List<T>(capacity);
        _generations = new List<int>(capacity);
        _free = new Stack<int>(capacity);
        _maxSlots = maxSlots;
        _maxGeneration = maxGeneration;
    }

    public int Count => _records.Count;

    public T this[int slot] => _records[slot];

    /// <summary>A free slot (a new one when none is free) with its next generation.</summary>
    public int Take(out int generation)
    {
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            if (_records.Count >= _maxSlots)
            {
                throw new InvalidOperationException($"more than {_maxSlots} {typeof(T).Name} records at once: are finished ones being kept alive?");
            }
            slot = _records.Count;
            _records.Add(new T());
            _generations.Add(0);
        }
        generation = _generations[slot] >= _maxGeneration ? 1 : _generations[slot] + 1;
        _generations[slot] = generation;
        return slot;
    }

    /// <summary>True when <paramref name="generation"/> is the slot's current one (whether or not its record still runs).</summary>
    public bool IsCurrent(int slot, int generation) =>
        generation != 0 && (uint)slot < (uint)_records.Count && _generations[slot] == generation;

    public int GenerationOf(int slot) => _generations[slot];

    public void Release(int slot) => _free.Push(slot);

    /// <summary>Makes free slots until at least <paramref name="slots"/> exist, so that many records at once take none new.</summary>
    public void Reserve(int slots)
    {
        slots = Math.Min(slots, _maxSlots);
        while (_records.Count < slots)
        {
            _free.Push(_records.Count);
            _records.Add(new T());
            _generations.Add(0);
        }
    }

    /// <summary>Frees every slot, lowest first out; generations stay.</summary>
    public void ReleaseAll()
    {
        _free.Clear();
        for (int i = _records.Count - 1; i >= 0; i--)
        {
            _free.Push(i);
        }
    }
}
