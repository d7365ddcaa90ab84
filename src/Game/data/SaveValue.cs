using System.Numerics;

namespace Trundlebox;

/// <summary>The stored type of a save entry. The numbers are written to the file; never renumber them.</summary>
public enum SaveValueType : byte
{
    NONE = 0,
    LONG = 1,
    INT = 2,
    BOOL = 3,
    STRING = 4,
    FLOAT = 5,
    ULONG = 6,
    VECTOR3 = 7,
    BOOL_LIST = 8,
}

/// <summary>
/// One typed value of the save file. Immutable: a bool list is copied in and out so no caller can
/// change what is stored behind the storage's back.
/// </summary>
public readonly struct SaveValue : IEquatable<SaveValue>
{
    private readonly ulong _bits;
    private readonly Vector3 _vector;
    private readonly object _reference;

    private SaveValue(SaveValueType type, ulong bits, Vector3 vector, object reference)
    {
        Type = type;
        _bits = bits;
        _vector = vector;
        _reference = reference;
    }

    public SaveValueType Type { get; }

    public static SaveValue FromLong(long value) => new(SaveValueType.LONG, unchecked((ulong)value), default, null);
    public static SaveValue FromInt(int value) => new(SaveValueType.INT, unchecked((ulong)(uint)value), default, null);
    public static SaveValue FromBool(bool value) => new(SaveValueType.BOOL, value ? 1UL : 0UL, default, null);
    public static SaveValue FromString(string value) => new(SaveValueType.STRING, 0, default, value ?? string.Empty);
    public static SaveValue FromFloat(float value) => new(SaveValueType.FLOAT, BitConverter.SingleToUInt32Bits(value), default, null);
    public static SaveValue FromULong(ulong value) => new(SaveValueType.ULONG, value, default, null);
    public static SaveValue FromVector3(Vector3 value) => new(SaveValueType.VECTOR3, 0, value, null);

    public static SaveValue FromBoolList(IReadOnlyList<bool> value)
    {
        bool[] copy = new bool[value?.Count ?? 0];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = value[i];
        }
        return new SaveValue(SaveValueType.BOOL_LIST, 0, default, copy);
    }

    /// <summary>Takes ownership of <paramref name="values"/> (the reader's freshly decoded array).</summary>
    internal static SaveValue WrapBoolList(bool[] values) => new(SaveValueType.BOOL_LIST, 0, default, values);

    // Readers of the wrong type give the type's default: a key stored under another type is a
    // programming slip, not a reason to crash a player's start-up.
    public long AsLong() => Type == SaveValueType.LONG ? unchecked((long)_bits) : 0L;
    public int AsInt() => Type == SaveValueType.INT ? unchecked((int)(uint)_bits) : 0;
    public bool AsBool() => Type == SaveValueType.BOOL && _bits != 0;
    public string AsString() => Type == SaveValueType.STRING ? (string)_reference : string.Empty;
    public float AsFloat() => Type == SaveValueType.FLOAT ? BitConverter.UInt32BitsToSingle((uint)_bits) : 0f;
    public ulong AsULong() => Type == SaveValueType.ULONG ? _bits : 0UL;
    public Vector3 AsVector3() => Type == SaveValueType.VECTOR3 ? _vector : Vector3.Zero;

    /// <summary>A new list with the stored bools, or null when this is not a bool list.</summary>
    public List<bool> AsBoolList() => Type == SaveValueType.BOOL_LIST ? new List<bool>((bool[])_reference) : null;

    internal ulong RawBits => _bits;
    internal Vector3 RawVector => _vector;
    internal string RawString => (string)_reference;
    internal bool[] RawBoolList => (bool[])_reference;

    public bool Equals(SaveValue other)
    {
        if (Type != other.Type)
        {
            return false;
        }
        switch (Type)
        {
            case SaveValueType.STRING:
                return string.Equals(RawString, other.RawString, StringComparison.Ordinal);
            case SaveValueType.VECTOR3:
                return _vector.Equals(other._vector);
            case SaveValueType.BOOL_LIST:
                return RawBoolList.AsSpan().SequenceEqual(other.RawBoolList);
            default:
                return _bits == other._bits;
        }
    }

    public override bool Equals(object obj) => obj is SaveValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Type, _bits, _vector);

    public override string ToString() => Type switch
    {
        SaveValueType.LONG => $"long {AsLong()}",
        SaveValueType.INT => $"int {AsInt()}",
        SaveValueType.BOOL => $"bool {AsBool()}",
        SaveValueType.STRING => $"string \"{AsString()}\"",
        SaveValueType.FLOAT => $"float {AsFloat()}",
        SaveValueType.ULONG => $"ulong {AsULong()}",
        SaveValueType.VECTOR3 => $"vector3 {AsVector3()}",
        SaveValueType.BOOL_LIST => $"bool list [{string.Join(", ", RawBoolList)}]",
        _ => "none",
    };
}
