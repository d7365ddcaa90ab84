using System.Runtime.InteropServices;

namespace Trundlebox.Engine;

/// <summary>
/// Trigger contacts. Each step computes the world bounds of every registered collider, keeps the
/// list sorted along z (the street's long axis; the order barely changes between frames, so an
/// insertion sort is nearly linear) and sweeps it for overlapping pairs. A pair reports
/// <see cref="Behaviour.OnTriggerEnter"/> once when it starts touching and
/// <see cref="Behaviour.OnTriggerExit"/> when it separates. Disabling a collider or deactivating its
/// object forgets its contacts silently, so it enters again when it comes back while still overlapping.
/// Nothing here allocates once the lists have grown to the scene's size.
/// </summary>
public static partial class Physics
{
    private struct Contact
    {
        public Collider a;
        public Collider b;
        public int stamp;
    }

    private static readonly List<Collider> Sweep = new(512);
    // The default key comparer is made here: made lazily, it would be made at the first contact of play.
    private static readonly Dictionary<ulong, Contact> Contacts = new(256, EqualityComparer<ulong>.Default);
    private static readonly List<Contact> Entered = new(32);
    private static readonly List<Contact> Exited = new(32);
    private static readonly uint[] IgnoredLayers = new uint[32];
    private static int _stamp;
    private static int _nextId;
    private static bool _needsCompaction;

    /// <summary>Colliders on active objects (enabled or not).</summary>
    public static int colliderCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Sweep.Count; i++)
            {
                if (Sweep[i].registered)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Pairs touching as of the last step.</summary>
    public static int contactCount => Contacts.Count;

    /// <summary>Stops (or restarts) contacts between colliders on layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            throw new ArgumentOutOfRangeException(a > 31 || a < 0 ? nameof(a) : nameof(b), "layers are numbered 0 to 31");
        }
        if (ignore)
        {
            IgnoredLayers[a] |= 1u << b;
            IgnoredLayers[b] |= 1u << a;
        }
        else
        {
            IgnoredLayers[a] &= ~(1u << b);
            IgnoredLayers[b] &= ~(1u << a);
        }
    }

    public static bool GetIgnoreLayerCollision(int a, int b)
        => (uint)a <= 31 && (uint)b <= 31 && (IgnoredLayers[a] & (1u << b)) != 0;

    internal static void Register(Collider c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.id == 0)
        {
            c.id = ++_nextId;
        }
        c.registered = true;
        if (!c.inSweepList)
        {
            c.inSweepList = true;
            Sweep.Add(c);
        }
    }

    internal static void Unregister(Collider c)
    {
        if (!c.registered)
        {
            return;
        }
        c.registered = false;
        _needsCompaction = true;
        ForgetContacts(c);
    }

    /// <summary>Drops every contact of <paramref name="c"/> without reporting exits.</summary>
    internal static void ForgetContacts(Collider c)
    {
        if (c.contactCount == 0)
        {
            return;
        }
        // Removing while enumerating is allowed for Dictionary and allocates nothing.
        foreach (KeyValuePair<ulong, Contact> kv in Contacts)
        {
            Contact k = kv.Value;
            if (k.a == c || k.b == c)
            {
                k.a.contactCount--;
                k.b.contactCount--;
                Contacts.Remove(kv.Key);
            }
        }
    }

    internal static void Step()
    {
        if (_needsCompaction)
        {
            Compact();
        }
        Span<Collider> list = CollectionsMarshal.AsSpan(Sweep);
        for (int i = 0; i < list.Length; i++)
        {
            Collider c = list[i];
            if (c.enabled)
            {
                c.ComputeWorldBounds(out c.worldMin, out c.worldMax);
            }
        }
        SortByMinZ(list);
        FindPairs(list);
        CollectSeparated();
        Dispatch(Entered, enter: true);
        Dispatch(Exited, enter: false);
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < Sweep.Count; r++)
        {
            Collider c = Sweep[r];
            if (c.registered)
            {
                Sweep[w++] = c;
            }
            else
            {
                c.inSweepList = false;
            }
        }
        Sweep.RemoveRange(w, Sweep.Count - w);
        _needsCompaction = false;
    }

    // Stable, and linear when the order is unchanged since the last frame.
    // Disabled colliders keep their old bounds; they still sort consistently and the sweep skips them.
    private static void SortByMinZ(Span<Collider> list)
    {
        for (int i = 1; i < list.Length; i++)
        {
            Collider c = list[i];
            float z = c.worldMin.Z;
            int j = i - 1;
            while (j >= 0 && list[j].worldMin.Z > z)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private static void FindPairs(Span<Collider> list)
    {
        _stamp++;
        for (int i = 0; i < list.Length; i++)
        {
            Collider a = list[i];
            if (!a.enabled)
            {
                continue;
            }
            uint ignored = IgnoredLayers[a.gameObject.layer & 31];
            for (int j = i + 1; j < list.Length; j++)
            {
                Collider b = list[j];
                if (b.worldMin.Z >= a.worldMax.Z)
                {
                    break;
                }
                if (!b.enabled || !(a.isTrigger || b.isTrigger) || a.gameObject == b.gameObject)
                {
                    continue;
                }
                if ((ignored & (1u << (b.gameObject.layer & 31))) != 0)
                {
                    continue;
                }
                if (b.worldMin.X >= a.worldMax.X || a.worldMin.X >= b.worldMax.X
                    || b.worldMin.Y >= a.worldMax.Y || a.worldMin.Y >= b.worldMax.Y
                    || !a.Overlaps(b))
                {
                    continue;
                }
                Touching(a, b);
            }
        }
    }

    private static void Touching(Collider a, Collider b)
    {
        ulong key = a.id < b.id ? ((ulong)(uint)a.id << 32) | (uint)b.id : ((ulong)(uint)b.id << 32) | (uint)a.id;
        ref Contact slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Contacts, key, out bool existed);
        if (!existed)
        {
            slot.a = a;
            slot.b = b;
            a.contactCount++;
            b.contactCount++;
            Entered.Add(new Contact { a = a, b = b });
        }
        slot.stamp = _stamp;
    }

    private static void CollectSeparated()
    {
        foreach (KeyValuePair<ulong, Contact> kv in Contacts)
        {
            Contact k = kv.Value;
            if (k.stamp != _stamp)
            {
                k.a.contactCount--;
                k.b.contactCount--;
                Exited.Add(k);
                Contacts.Remove(kv.Key);
            }
        }
    }

    // Callbacks may disable or move anything; a collider that is no longer live neither hears nor is heard of.
    private static void Dispatch(List<Contact> contacts, bool enter)
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            Contact k = contacts[i];
            if (k.a.isLive && k.b.isLive)
            {
                Send(k.a, k.b, enter);
            }
            if (k.a.isLive && k.b.isLive)
            {
                Send(k.b, k.a, enter);
            }
        }
        contacts.Clear();
    }

    private static void Send(Collider target, Collider other, bool enter)
    {
        GameObject go = target.gameObject;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    b.OnTriggerEnter(other);
                }
                else
                {
                    b.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{go.name}'");
            }
        }
    }

    internal static void Reset()
    {
        for (int i = 0; i < Sweep.Count; i++)
        {
            Collider c = Sweep[i];
            c.registered = false;
            c.inSweepList = false;
            c.contactCount = 0;
        }
        Sweep.Clear();
        Contacts.Clear();
        Entered.Clear();
        Exited.Clear();
        Array.Clear(IgnoredLayers);
        _needsCompaction = false;
    }
}
