namespace Trundlebox.Engine;

/// <summary>
/// Identifies one started routine. The generation makes a handle kept after its routine ended
/// harmless: stopping it cannot stop a later routine that reuses the slot.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(int slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    internal int Slot { get; }
    internal int Generation { get; }

    /// <summary>The empty handle; stopping it does nothing.</summary>
    public static RoutineHandle None => default;

    public bool IsNone => Generation == 0;

    /// <summary>True while the routine this handle names is still running.</summary>
    public bool IsRunning => Routines.IsRunning(this);

    public bool Equals(RoutineHandle other) => Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
