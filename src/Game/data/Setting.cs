using System.Runtime.CompilerServices;

namespace Trundlebox;

/// <summary>
/// One saved value of a record kept in the save file: its key, its stored type, its value before any
/// load and its value after a first start. A record is a list of these; an entry takes the next
/// index of its list when it is made, so declaring the entries in order makes the table.
/// </summary>
public abstract class Setting
{
    public readonly string key;
    public readonly SaveValueType type;
    public readonly int index;
    public readonly SaveValue constructed;
    public readonly SaveValue firstStart;

    private protected Setting(List<Setting> _record, string _key, SaveValueType _type, SaveValue _constructed, SaveValue _firstStart)
    {
        key = _key;
        type = _type;
        constructed = _constructed;
        firstStart = _firstStart;
        index = _record.Count;
        _record.Add(this);
    }

    /// <summary>The stored value as this entry's type: a missing key, or one stored as another type, reads as 0 or false.</summary>
    public SaveValue Load(StorageManager _storage) => type switch
    {
        SaveValueType.BOOL => SaveValue.FromBool(_storage.LoadBool(key)),
        SaveValueType.INT => SaveValue.FromInt(_storage.LoadInt(key)),
        _ => SaveValue.FromLong(_storage.LoadLong(key)),
    };

    public void Save(StorageManager _storage, SaveValue _value)
    {
        switch (type)
        {
            case SaveValueType.BOOL:
                _storage.SaveBool(key, _value.AsBool());
                break;
            case SaveValueType.INT:
                _storage.SaveInt(key, _value.AsInt());
                break;
            default:
                _storage.SaveLong(key, _value.AsLong());
                break;
        }
    }
}

/// <summary>A <see cref="Setting"/> of a bool, int or long, read and written as that type.</summary>
public sealed class Setting<T> : Setting where T : struct
{
    private static readonly SaveValueType StoredType =
        typeof(T) == typeof(bool) ? SaveValueType.BOOL
        : typeof(T) == typeof(int) ? SaveValueType.INT
        : typeof(T) == typeof(long) ? SaveValueType.LONG
        : throw new NotSupportedException($"A setting holds a bool, int or long, not {typeof(T).Name}.");

    /// <param name="_firstStart">The value after a first start; the constructed value when not given.</param>
    public Setting(List<Setting> _record, string _key, T _constructed = default, T? _firstStart = null)
        : base(_record, _key, StoredType, Wrap(_constructed), Wrap(_firstStart ?? _constructed))
    {
    }

    // T is one of the three types StoredType names, so reinterpreting it as that type is exact and boxes nothing.
    public static SaveValue Wrap(T _value) => StoredType switch
    {
        SaveValueType.BOOL => SaveValue.FromBool(Unsafe.As<T, bool>(ref _value)),
        SaveValueType.INT => SaveValue.FromInt(Unsafe.As<T, int>(ref _value)),
        _ => SaveValue.FromLong(Unsafe.As<T, long>(ref _value)),
    };

    public static T Unwrap(SaveValue _value)
    {
        switch (StoredType)
        {
            case SaveValueType.BOOL:
                bool b = _value.AsBool();
                return Unsafe.As<bool, T>(ref b);
            case SaveValueType.INT:
                int i = _value.AsInt();
                return Unsafe.As<int, T>(ref i);
            default:
                long l = _value.AsLong();
                return Unsafe.As<long, T>(ref l);
        }
    }
}
