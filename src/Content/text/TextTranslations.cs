using System.Text;

namespace Trundlebox.Content;

/// <summary>
/// The translation table: text-translations.tsv beside this file, embedded in the assembly under the
/// resource name the localization manager expects. Edit it in any spreadsheet that saves tab-separated
/// UTF-8; column 2 is a note for translators and the second line lists the language codes.
/// </summary>
public static class TextTranslations
{
    private static string _cached;

    /// <summary>The table as text; empty when the resource is missing from the build.</summary>
    public static string Text => _cached ??= Read();

    private static string[] _codes;

    /// <summary>The languages' codes (en, de, ...), in column order, from the table's second line.</summary>
    public static IReadOnlyList<string> LanguageCodes => _codes ??= ReadCodes();

    /// <summary>The column of the language with this code (any case), or -1.</summary>
    public static int LanguageIndex(string _code)
    {
        for (int i = 0; i < LanguageCodes.Count; i++)
        {
            if (string.Equals(LanguageCodes[i], _code, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }

    private static string[] ReadCodes()
    {
        string[] lines = Text.Split('\n', 3);
        if (lines.Length < 2)
        {
            return Array.Empty<string>();
        }
        return lines[1].Split('\t').Skip(2).Select(f => f.Trim()).ToArray();
    }

    private static string Read()
    {
        using Stream stream = typeof(TextTranslations).Assembly.GetManifestResourceStream(LocalizationManager.RESOURCE_NAME);
        if (stream == null)
        {
            return string.Empty;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
