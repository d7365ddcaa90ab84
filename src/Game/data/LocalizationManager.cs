using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Turns text keys into the words of the selected language. Every text comes from one tab-separated
/// resource: a header whose third and later fields name the languages, one ignored line, then a key
/// per line with its texts in the header's column order. The choice of language is kept in the save
/// storage; the manager is ready once the storage is.
///
/// The resource is edited by hand and in spreadsheets, so a bad line never stops the game: it is
/// skipped or read as far as it goes, and each problem is logged and kept in <see cref="loadProblems"/>.
/// </summary>
public sealed class LocalizationManager : GenericSingleton<LocalizationManager>
{
    public const string MISSING = "< MISSING >";
    public const string RESOURCE_NAME = "text-translations";
    public const string KEY_SETTINGS_LANGUAGE = "settingsLanguage";

    /// <summary>Fields before the first language: the key and a note for translators.</summary>
    private const int FIRST_TEXT_FIELD = 2;

    /// <summary>The text of the translation resource; the loading scene hands it over before the manager starts.</summary>
    public string translationsResource;

    public string[] languages = Array.Empty<string>();
    public List<Dictionary<string, string>> translations = new();
    public int activeLanguage;

    /// <summary>What the last load found wrong with the resource, one entry per problem.</summary>
    public readonly List<string> loadProblems = new();

    /// <summary>
    /// A language to select at start as if the player had chosen it (the command line's choice), or -1
    /// for the stored one.
    /// </summary>
    public static int startLanguage = -1;

    static LocalizationManager()
    {
        Runtime.RegisterReset(static () => startLanguage = -1);
    }

    public override void Init()
    {
        initialized = false;
        LoadTranslations(translationsResource);
    }

    protected override void OnEnable()
    {
        StorageManager.SubscribeInitialized(OnStorageManagerInitialized);
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= OnStorageManagerInitialized;
    }

    private void OnStorageManagerInitialized()
    {
        // A duplicate manager lives until the end of its first frame; it must not select (and log) too.
        if (initialized || Instance != this)
        {
            return;
        }
        StorageManager storage = StorageManager.Instance;
        if (startLanguage >= 0 && IsSelectable(startLanguage))
        {
            SetActiveLanguage(startLanguage);
        }
        else if (storage.HasInt(KEY_SETTINGS_LANGUAGE) && IsSelectable(storage.LoadInt(KEY_SETTINGS_LANGUAGE)))
        {
            activeLanguage = storage.LoadInt(KEY_SETTINGS_LANGUAGE);
        }
        else
        {
            if (storage.HasInt(KEY_SETTINGS_LANGUAGE))
            {
                // A column removed from the resource, or a damaged value: start over as on a first run.
                Log.Warning($"Stored language {storage.LoadInt(KEY_SETTINGS_LANGUAGE)} is not one of the {languages.Length} languages; using language 0.");
            }
            SetActiveLanguage(0);
        }
        initialized = true;
        // Labels built before the language was known (the loading screen's) follow it now.
        Localize.RefreshAll();
    }

    // ----- queries -----

    /// <summary>The key's text in the active language; <see cref="MISSING"/> when the key or its text is absent.</summary>
    public string Get(string _key)
    {
        if (_key == null || (uint)activeLanguage >= (uint)translations.Count)
        {
            return MISSING;
        }
        // Empty texts are never stored, so presence means there is something to show.
        return translations[activeLanguage].TryGetValue(_key, out string text) ? text : MISSING;
    }

    /// <summary>The key's text in the active language with its "{0}" filled in; numbers in plain digits.</summary>
    public string Format(string _key, object _value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(_key), _value);

    public int GetActiveLanguage() => activeLanguage;

    /// <summary>The active language's name as the resource's header gives it; empty when there are no languages.</summary>
    public string GetActiveLanguageName() => (uint)activeLanguage < (uint)languages.Length ? languages[activeLanguage] : string.Empty;

    public string[] GetLanguages() => languages;

    /// <summary>Selects a language, saves the choice and logs it. An index with no language behind it is refused.</summary>
    public void SetActiveLanguage(int _languageIndex)
    {
        if (!IsSelectable(_languageIndex))
        {
            Log.Warning($"There is no language {_languageIndex} (of {languages.Length}); keeping language {activeLanguage}.");
            return;
        }
        activeLanguage = _languageIndex;
        StorageManager.Instance.SaveInt(KEY_SETTINGS_LANGUAGE, _languageIndex);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Settings_Language_Activated);
    }

    /// <summary>Language 0 is always selectable, so a game without translations still starts as on a first run.</summary>
    private bool IsSelectable(int _languageIndex) => _languageIndex >= 0 && _languageIndex < Math.Max(1, languages.Length);

    // ----- loading -----

    /// <summary>Replaces the languages and texts with those of <paramref name="_text"/> (the resource's contents).</summary>
    public void LoadTranslations(string _text)
    {
        languages = Array.Empty<string>();
        translations.Clear();
        loadProblems.Clear();
        if (string.IsNullOrEmpty(_text))
        {
            Problem($"The translation resource \"{RESOURCE_NAME}\" is missing or empty; every text shows {MISSING}.");
            return;
        }

        // A byte-order mark survives when the file is read as plain text; old editors end lines with a lone CR.
        if (_text[0] == '\uFEFF')
        {
            _text = _text.Substring(1);
        }
        char lineSeparator = _text.IndexOf('\n') < 0 && _text.IndexOf('\r') >= 0 ? '\r' : '\n';
        string[] lines = _text.Split(lineSeparator);

        string[] header = SplitFields(lines[0], 1);
        if (header.Length <= FIRST_TEXT_FIELD)
        {
            Problem($"Line 1 of \"{RESOURCE_NAME}\" names no languages (they start in field {FIRST_TEXT_FIELD + 1}); every text shows {MISSING}.");
            return;
        }
        int count = header.Length - FIRST_TEXT_FIELD;
        languages = new string[count];
        for (int n = 0; n < count; n++)
        {
            string name = header[FIRST_TEXT_FIELD + n];
            if (name.Length == 0)
            {
                name = "Language " + (n + 1);
                Problem($"Line 1: the language in field {FIRST_TEXT_FIELD + n + 1} has no name; calling it \"{name}\".");
            }
            languages[n] = name;
            translations.Add(new Dictionary<string, string>(StringComparer.Ordinal));
        }

        var keyLines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 2; i < lines.Length; i++)
        {
            AddLine(lines[i], i + 1, keyLines);
        }
    }

    private void AddLine(string _line, int _lineNumber, Dictionary<string, int> _keyLines)
    {
        if (string.IsNullOrWhiteSpace(_line))
        {
            return;
        }
        string[] fields = SplitFields(_line, _lineNumber);
        string key = fields[0];
        if (key.Length == 0)
        {
            Problem($"Line {_lineNumber}: no key in field 1; skipped.");
            return;
        }
        if (_keyLines.TryGetValue(key, out int firstLine))
        {
            Problem($"Line {_lineNumber}: key \"{key}\" repeats line {firstLine}; kept the texts of line {firstLine}.");
            return;
        }
        _keyLines.Add(key, _lineNumber);

        int present = Math.Clamp(fields.Length - FIRST_TEXT_FIELD, 0, languages.Length);
        if (present < languages.Length)
        {
            Problem($"Line {_lineNumber}: key \"{key}\" has {present} of {languages.Length} texts; the others show {MISSING}.");
        }
        for (int n = 0; n < present; n++)
        {
            string text = fields[FIRST_TEXT_FIELD + n];
            if (text.Length > 0)
            {
                translations[n][key] = text;
            }
        }
    }

    /// <summary>
    /// The line's fields, trimmed. A field wrapped in double quotes (as spreadsheets export a text
    /// holding quotes) is unwrapped with doubled quotes made single; an opening quote that is never
    /// closed is kept as written.
    /// </summary>
    private string[] SplitFields(string _line, int _lineNumber)
    {
        string[] fields = _line.Split('\t');
        for (int f = 0; f < fields.Length; f++)
        {
            string field = fields[f].Trim();
            if (field.Length > 0 && field[0] == '"')
            {
                if (field.Length >= 2 && field[field.Length - 1] == '"')
                {
                    field = field.Substring(1, field.Length - 2).Replace("\"\"", "\"");
                }
                else
                {
                    Problem($"Line {_lineNumber}: field {f + 1} opens a quote it never closes; kept as written.");
                }
            }
            fields[f] = field;
        }
        return fields;
    }

    private void Problem(string _message)
    {
        loadProblems.Add(_message);
        Log.Warning(_message);
    }
}
