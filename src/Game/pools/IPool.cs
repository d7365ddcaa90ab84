namespace Trundlebox;

/// <summary>A pool of reusable members: borrow with <see cref="Get"/>, give back with <see cref="Return"/>.</summary>
public interface IPool<T>
{
    /// <summary>Hands out a member; the pool grows when it has none idle.</summary>
    T Get();

    /// <summary>Takes a member back; giving the same member back twice keeps it once.</summary>
    void Return(T member);

    /// <summary>Copies the idle members into <paramref name="array"/> from its start.</summary>
    void CopyTo(T[] array);

    /// <summary>Number of idle members.</summary>
    int Count { get; }

    /// <summary>
    /// Makes members until at least <paramref name="idleCount"/> are idle, so the next takes do not build any;
    /// at most <paramref name="most"/> in this call, so the work can be spread over frames. Returns how many it made.
    /// </summary>
    int Reserve(int idleCount, int most = int.MaxValue);

    /// <summary>Ends the pool; nothing may be asked of it afterwards.</summary>
    void DestroyPool();
}
