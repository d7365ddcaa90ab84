/*
 * Keeps a list of callbacks that stays valid while it is being raised. Both event types hand
 * storage to Listeners and run the same loop: BeginRaise fixes how many slots to visit, each slot
 * is called in the order added, and EndRaise closes the raise. Between those two calls slots are
 * never shifted, only set to null, so an index held by a running loop, nested ones included, keeps
 * pointing at the same listener.
 */
namespace Trundlebox.Engine;

/// <summary>
/// A listener list for UI events (button clicks, drags). A listener may remove itself or others while
/// the event is raised; an exception from one listener is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly Listeners<Action> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // The count is read once: with A, B, C listed, count is 3, and a D added by A lands in
        // slot 3, past the end of this loop.
        int count = _listeners.BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                Action a = _listeners[i];
                try
                {
                    // Null here means an earlier listener removed this one during the raise.
                    a?.Invoke();
                }
                catch (Exception e)
                {
                    Listeners<Action>.Report(e, a);
                }
            }
        }
        finally
        {
            // In a finally block because a missed EndRaise would leave _raising above zero, and
            // blanked slots would then never be compacted.
            _listeners.EndRaise();
        }
    }
}

/// <summary>A <see cref="UIEvent"/> with one argument (a scroll position, say).</summary>
public sealed class UIEvent<T>
{
    private readonly Listeners<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        int count = _listeners.BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                Action<T> a = _listeners[i];
                try
                {
                    a?.Invoke(value);
                }
                catch (Exception e)
                {
                    Listeners<Action<T>>.Report(e, a);
                }
            }
        }
        finally
        {
            _listeners.EndRaise();
        }
    }
}

/// <summary>Removal during a raise blanks the slot; the list is compacted when the outermost raise ends.</summary>
internal sealed class Listeners<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _items = new(2);
    /// <summary>
    /// Depth rather than a flag, since a listener may raise the same event again.
    /// </summary>
    private int _raising;
    private bool _blanked;

    public int Count
    {
        get
        {
            // Blanked slots stay in the list until the raise ends, so they are skipped here.
            int n = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i] != null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public TDelegate this[int index] => _items[index];

    public void Add(TDelegate listener)
    {
        if (listener != null)
        {
            // Duplicates are kept: a listener added twice runs twice and needs two removals.
            _items.Add(listener);
        }
    }

    public void Remove(TDelegate listener)
    {
        // Delegates compare by target and method, so a fresh delegate for the same method matches;
        // the first match goes.
        int i = _items.IndexOf(listener);
        if (i < 0)
        {
            return;
        }
        if (_raising > 0)
        {
            _items[i] = null;
            _blanked = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void Clear()
    {
        if (_raising == 0)
        {
            _items.Clear();
            return;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i] = null;
        }
        _blanked = true;
    }

    /// <summary>Listeners added during the raise wait for the next one.</summary>
    public int BeginRaise()
    {
        _raising++;
        return _items.Count;
    }

    public void EndRaise()
    {
        // An inner raise ending leaves the nulls in place, because the outer loop still indexes
        // the list.
        if (--_raising == 0 && _blanked)
        {
            _items.RemoveAll(static a => a == null);
            _blanked = false;
        }
    }

    public static void Report(Exception e, Delegate listener) =>
        Log.Exception(e, $"UI event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}");
}
