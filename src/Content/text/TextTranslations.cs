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
