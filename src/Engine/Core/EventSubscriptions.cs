namespace Trundlebox.Engine;

/// <summary>
/// One list of (event, handler) pairs that an object subscribes on enable and unsubscribes on
/// disable. Each pair is written once, adding and removing side by side, so the two directions
/// cannot drift apart. The handler delegates are made once with the list, so subscribing again
/// allocates nothing, unlike a method group written at each += and -=.
/// </summary>
/// <example>
/// <code>
/// _events = new EventSubscriptions()
///     .Add<Shop.Sold>(OnSold, static h => Shop.OnSold += h, static h => Shop.OnSold -= h);
/// </code>
/// </example>
public sealed class EventSubscriptions
{
    private abstract class Entry
    {
        public abstract void Subscribe();
        public abstract void Unsubscribe();
    }

    private sealed class Entry<T> : Entry where T : Delegate
    {
        public Action<T> add;
        public Action<T> remove;
        public T handler;

        public override void Subscribe() => add(handler);
        public override void Unsubscribe() => remove(handler);
    }

    private readonly List<Entry> _entries = new();

    /// <summary>
    /// One pair: the handler, then how to add it to the event and how to remove it again, written
    /// as static lambdas so they capture nothing.
    /// </summary>
    public EventSubscriptions Add<T>(T _handler, Action<T> _add, Action<T> _remove) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(_handler);
        ArgumentNullException.ThrowIfNull(_add);
        ArgumentNullException.ThrowIfNull(_remove);
        _entries.Add(new Entry<T> { add = _add, remove = _remove, handler = _handler });
        return this;
    }

    public void Subscribe()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            _entries[i].Subscribe();
        }
    }

    public void Unsubscribe()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            _entries[i].Unsubscribe();
        }
    }
}
