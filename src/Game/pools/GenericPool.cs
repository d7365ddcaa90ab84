namespace Trundlebox;

/// <summary>
/// Keeps idle members only: members that are out belong to whoever borrowed them. The idle set
/// makes a double give-back harmless; the stack beside it gives constant-time take without walking
/// the set. Both have room for every member the pool made, so giving back never grows them: the
/// members out come home during play.
/// </summary>
public class GenericPool<T> : IPool<T> where T : class
{
    protected HashSet<T> pool;
    protected List<T> idle;
    private int _made;
    private int _room;

    public Func<T> Constructor;
    public Action<T> Recycler;
    public Action<T> Disabler;
    public Action<T> Activator;

    public GenericPool(Func<T> constructor, int initialSize, Action<T> recycler = null, Action<T> disabler = null, Action<T> activator = null)
    {
        CreateSet();
        Constructor = constructor;
        Recycler = recycler;
        Disabler = disabler;
        Activator = activator;
        Fill(initialSize);
    }

    /// <summary>For specialisations, which set their own fields and then call <see cref="Fill"/>.</summary>
    protected GenericPool()
    {
        CreateSet();
    }

    public virtual int Count => idle.Count;

    protected void CreateSet()
    {
        pool = new HashSet<T>(ReferenceEqualityComparer.Instance);
        idle = new List<T>();
    }

    protected void Fill(int initialSize)
    {
        for (int i = 0; i < initialSize; i++)
        {
            HoldNew(MakeNew());
        }
    }

    /// <summary>A new member at rest (passed to the disabler), or null when the pool has no way to make one.</summary>
    public virtual T MakeNew()
    {
        if (Constructor == null)
        {
            return null;
        }
        T member = Constructor();
        Disabler?.Invoke(member);
        return member;
    }

    // Room for all members made so far, taken when one is made (off play) rather than when one comes back.
    private void MakeRoom()
    {
        _made++;
        if (_made > _room)
        {
            _room = Math.Max(_made, _room * 2);
            pool.EnsureCapacity(_room);
            idle.EnsureCapacity(_room);
        }
    }

    public virtual T Get()
    {
        T member;
        int last = idle.Count - 1;
        if (last >= 0)
        {
            member = idle[last];
            idle.RemoveAt(last);
            pool.Remove(member);
        }
        else
        {
            member = MakeNew();
            if (member != null)
            {
                MakeRoom();
            }
        }
        if (member != null)
        {
            Activator?.Invoke(member);
        }
        return member;
    }

    public virtual void Return(T member)
    {
        if (member == null)
        {
            return;
        }
        Recycler?.Invoke(member);
        Disabler?.Invoke(member);
        Hold(member);
    }

    public virtual int Reserve(int idleCount, int most = int.MaxValue)
    {
        int count = 0;
        while (idle.Count < idleCount && count < most)
        {
            T member = MakeNew();
            if (member == null)
            {
                break;
            }
            HoldNew(member);
            count++;
        }
        return count;
    }

    public virtual void CopyTo(T[] array) => idle.CopyTo(0, array, 0, Math.Min(idle.Count, array.Length));

    public virtual void DestroyPool()
    {
    }

    protected void Hold(T member)
    {
        if (member != null && pool.Add(member))
        {
            idle.Add(member);
        }
    }

    // A member made to be held idle.
    private void HoldNew(T member)
    {
        if (member != null)
        {
            MakeRoom();
            Hold(member);
        }
    }
}
