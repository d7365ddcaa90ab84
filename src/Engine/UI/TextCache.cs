using System.Text;

namespace Trundlebox.Engine;

/// <summary>
/// Label texts that come back again and again ("+3", "4/5", a score) as shared strings, so a label
/// changed during play does not allocate: a text seen before is handed out again, and whole numbers
/// up to <see cref="WARM_NUMBERS"/> can be made ahead of play by <see cref="WarmNumbers"/>.
/// </summary>
public static class TextCache
{
    public const int WARM_NUMBERS = 10_000;

    // Beyond this many distinct texts something is building unique strings; stop keeping them.
    public const int MAX_ENTRIES = 8_192;

    private static readonly HashSet<string> Seen = new(StringComparer.Ordinal);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> SeenBySpan = Seen.GetAlternateLookup<ReadOnlySpan<char>>();
    private static readonly string[] Numbers = new string[WARM_NUMBERS];
    private static char[] _scratch = new char[64];

    /// <summary>Makes the strings of 0 to <see cref="WARM_NUMBERS"/> − 1 now (about 300 KB), so later scores cost nothing.</summary>
    public static void WarmNumbers()
    {
        for (int i = 0; i < Numbers.Length; i++)
        {
            Numbers[i] ??= i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Number(long value)
    {
        if (value >= 0 && value < Numbers.Length)
        {
            return Numbers[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The builder's text as a shared string: the same characters give the same string without allocating.</summary>
    public static string Of(StringBuilder builder)
    {
        int length = builder.Length;
        if (_scratch.Length < length)
        {
            _scratch = new char[Math.Max(length, _scratch.Length * 2)];
        }
        builder.CopyTo(0, _scratch, 0, length);
        return Of(_scratch.AsSpan(0, length));
    }

    public static string Of(ReadOnlySpan<char> text)
    {
        if (SeenBySpan.TryGetValue(text, out string known))
        {
            return known;
        }
        var made = new string(text);
        if (Seen.Count < MAX_ENTRIES)
        {
            Seen.Add(made);
        }
        return made;
    }
}
