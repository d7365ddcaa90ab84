/*
 * Feeds small tab-separated tables to LocalizationManager to pin down how lines are read, which
 * faults are recorded and what a lookup returns, then boots the game to check how the chosen
 * language is stored and restored. The parsing tests share two helpers: Loaded builds a manager
 * from a text, and Text switches its language and looks up a key. The relaunch tests run two hosts
 * in turn on one temporary folder, and the first is disposed before the second starts, so what the
 * second knows of the choice comes from the saved data.
 */
using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

/// <summary>Reading the translation resource, looking texts up, and the saved choice of language.</summary>
[Collection("game")]
public sealed class LocalizationTests
{
    /// <summary>
    /// The first two columns are the key and a note; from the third on, each header cell names a
    /// language.
    /// </summary>
    private const string Header = "Key\tNote\tEnglish\tDeutsch";
    /// <summary>
    /// The loader skips the second line whatever it holds. Without this filler, the line under test
    /// would be the one skipped.
    /// </summary>
    private const string Ignored = "KEY\tNOTE\ten\tde";
    /// <summary>
    /// Placed after a bad line to prove that reading goes on.
    /// </summary>
    private const string After = "AFTER\t\tafter\tdanach";

    private static LocalizationManager Loaded(string text)
    {
        var manager = new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        manager.LoadTranslations(text);
        return manager;
    }

    private static string Text(LocalizationManager manager, int language, string key)
    {
        // Sets the field directly, as SetActiveLanguage also stores the choice, which these tests
        // do not need. The language stays set after the call.
        manager.activeLanguage = language;
        return manager.Get(key);
    }

    [Fact]
    public void Two_language_columns_give_two_languages_in_column_order()
    {
        using var engine = new HeadlessHost();
        LocalizationManager manager = Loaded(Header + "\nLINE_2\t\tIgnored\tIgnoriert\nHELLO\tgreeting\tHello\tHallo\n");

        Assert.Equal(new[] { "English", "Deutsch" }, manager.GetLanguages());
        Assert.Equal("Hello", Text(manager, 0, "HELLO"));
        Assert.Equal("Hallo", Text(manager, 1, "HELLO"));
        // Depends on the lookup just above, which left language 1 active.
        Assert.Equal("Deutsch", manager.GetActiveLanguageName());
        // LINE_2 is well formed and has texts for both languages; it is missing only because of
        // its position as second line.
        Assert.Equal(LocalizationManager.MISSING, manager.Get("LINE_2"));
        Assert.Empty(manager.loadProblems);
    }

    [Theory]
    [InlineData("NOT_THERE")]
    [InlineData("EMPTY_IN_GERMAN")]
    [InlineData("")]
    [InlineData(null)]
    public void Absent_keys_and_empty_texts_give_the_missing_marker(string key)
    {
        using var engine = new HeadlessHost();
        // The closing tab gives the row a fourth, empty cell. The lookup in German must give the
        // marker and not fall back to the English text.
        LocalizationManager manager = Loaded(Header + "\n" + Ignored + "\nEMPTY_IN_GERMAN\t\tOnly English\t\n");

        Assert.Equal(LocalizationManager.MISSING, Text(manager, 1, key));
        Assert.Equal("< MISSING >", LocalizationManager.MISSING);
    }

    /// <summary>One bad line between the header and a good line: the good line must still load.</summary>
    public static TheoryData<string, string, string, string, bool> MalformedLines => new()
    {
        // line,                                   key,     English,        German,    logged
        { "FEW\tnote\tOnly English",               "FEW",   "Only English", null,      true },
        { "KEY_ONLY",                              "KEY_ONLY", null,        null,      true },
        { "\tnote\tNo key\tKein Schlüssel",        "",      null,           null,      true },
        { "A\t\tfirst\terste\nA\t\tsecond\tzweite", "A",    "first",        "erste",   true },
        { "Q\t\t\"Say \"\"hi\"\"\"\t\"Sag \"\"hallo\"\"\"", "Q", "Say \"hi\"", "Sag \"hallo\"", false },
        { "STRAY\t\t\"Unclosed\tOffen",            "STRAY", "\"Unclosed",   "Offen",   true },
        { "PAD \t x \t  Spaced  \t Getrennt \r",  "PAD",   "Spaced",       "Getrennt", false },
        { "EXTRA\t\tOne\tEins\tsurplus\tmore",    "EXTRA", "One",          "Eins",    false },
        { "  \t \r",                               "",      null,           null,      false },
        { "",                                      "",      null,           null,      false },
    };

    /// <summary>
    /// A null text in a row stands for the missing marker. Too few cells leave the later languages
    /// missing and are logged, while surplus cells are dropped silently. Of two rows with one key
    /// the first wins. Doubled quotes inside a quoted cell become single ones, so "Say ""hi"""
    /// reads as Say "hi"; a quote that is never closed stays in the text, and its cell still ends
    /// at the tab. Blanks around keys and texts are trimmed.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedLines))]
    public void A_malformed_line_is_skipped_or_read_as_far_as_it_goes(string line, string key, string english, string german, bool logged)
    {
        using var engine = new HeadlessHost();
        LocalizationManager manager = Loaded(Header + "\n" + Ignored + "\n" + line + "\n" + After + "\n");

        Assert.Equal(english ?? LocalizationManager.MISSING, Text(manager, 0, key));
        Assert.Equal(german ?? LocalizationManager.MISSING, Text(manager, 1, key));
        Assert.Equal("after", Text(manager, 0, "AFTER"));
        Assert.Equal("danach", Text(manager, 1, "AFTER"));
        // Tells only whether something was recorded, not how many problems or which.
        Assert.Equal(logged, manager.loadProblems.Count > 0);
    }

    [Fact]
    public void Byte_order_mark_and_windows_or_old_mac_line_ends_are_read()
    {
        using var engine = new HeadlessHost();
        // With "\r\n" the carriage return must not stick to the last cell, or the language would
        // be "Deutsch\r". With "\r" alone the reader must still split lines, or the whole table
        // would be one header.
        foreach (string newline in new[] { "\r\n", "\r" })
        {
            LocalizationManager manager = Loaded("\uFEFF" + Header + newline + Ignored + newline + "HELLO\t\tHello\tHallo" + newline);

            Assert.Equal(new[] { "English", "Deutsch" }, manager.GetLanguages());
            Assert.Equal("Hallo", Text(manager, 1, "HELLO"));
            Assert.Empty(manager.loadProblems);
        }
    }

    /// <summary>
    /// The third text has a header with no language column, so its HELLO row has no language to
    /// belong to. Its blank second line keeps that row off the skipped position.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Key\tNote\n\nHELLO\t\tHello")]
    public void Without_languages_every_text_is_missing_and_nothing_breaks(string text)
    {
        using var engine = new HeadlessHost();
        LocalizationManager manager = Loaded(text);

        Assert.Empty(manager.GetLanguages());
        Assert.Equal(LocalizationManager.MISSING, manager.Get("HELLO"));
        Assert.Equal(string.Empty, manager.GetActiveLanguageName());
        // The lack of languages is recorded once, not again for each row.
        Assert.Single(manager.loadProblems);
    }

    [Fact]
    public void The_first_start_saves_language_zero_and_a_chosen_language_survives_a_relaunch()
    {
        // Declared outside both hosts, so the folder outlives them and is removed last.
        using var folder = new TempFolder();
        using (var game = new GameHost(dataFolder: folder.Path))
        {
            Assert.True(game.StepUntil(() => LocalizationManager.Instance.initialized));
            LocalizationManager localization = LocalizationManager.Instance;
            Assert.Equal(0, localization.GetActiveLanguage());
            Assert.Equal(0, StorageManager.Instance.LoadInt(LocalizationManager.KEY_SETTINGS_LANGUAGE));
            // Shows that the zero was really written: the loaded number alone might not tell a
            // stored first language from no entry at all.
            Assert.True(StorageManager.Instance.HasInt(LocalizationManager.KEY_SETTINGS_LANGUAGE));
            Assert.Equal("Settings", localization.Get("SETTINGS"));

            localization.SetActiveLanguage(1);
            Assert.Equal("Einstellungen", localization.Get("SETTINGS"));
        }

        using (var game = new GameHost(dataFolder: folder.Path))
        {
            Assert.True(game.StepUntil(() => LocalizationManager.Instance.initialized));
            LocalizationManager localization = LocalizationManager.Instance;
            Assert.Equal(1, localization.GetActiveLanguage());
            Assert.Equal("Deutsch", localization.GetActiveLanguageName());
            Assert.Equal("Einstellungen", localization.Get("SETTINGS"));
        }
    }

    [Fact]
    public void A_stored_language_the_table_no_longer_has_falls_back_to_the_first()
    {
        using var folder = new TempFolder();
        using (var game = new GameHost(dataFolder: folder.Path))
        {
            Assert.True(game.StepUntil(() => LocalizationManager.Instance.initialized));
            LocalizationManager localization = LocalizationManager.Instance;
            int count = localization.GetLanguages().Length;

            // Buttons for languages that are not there change nothing.
            localization.SetActiveLanguage(2);
            // Valid indices run from 0 to count - 1, so count is the first one past the end. Both
            // it and -1 are refused, and language 2 stays.
            localization.SetActiveLanguage(count);
            localization.SetActiveLanguage(-1);
            Assert.Equal(2, localization.GetActiveLanguage());

            // Written straight to storage because SetActiveLanguage would refuse the index. With
            // seven languages this stores 12.
            StorageManager.Instance.SaveInt(LocalizationManager.KEY_SETTINGS_LANGUAGE, count + 5);
        }

        using (var game = new GameHost(dataFolder: folder.Path))
        {
            Assert.True(game.StepUntil(() => LocalizationManager.Instance.initialized));
            Assert.Equal(0, LocalizationManager.Instance.GetActiveLanguage());
            Assert.Equal("Settings", LocalizationManager.Instance.Get("SETTINGS"));
            // The fallback is also written back, so the bad index is gone from storage.
            Assert.Equal(0, StorageManager.Instance.LoadInt(LocalizationManager.KEY_SETTINGS_LANGUAGE));
        }
    }

    [Fact]
    public void Localized_labels_show_their_key_when_shown_and_follow_a_language_change()
    {
        using var game = new GameHost();
        Assert.True(game.StepUntil(() => LocalizationManager.Instance.initialized));

        var shown = new GameObject("OpenLabel");
        Text label = shown.AddComponent<Text>();
        // Switched off before Localize is added, so the component first becomes active with its
        // label and key in place. Switching it on then fills in the text.
        shown.SetActive(false);
        Localize localize = shown.AddComponent<Localize>();
        localize.label = label;
        localize.key = "OPEN";
        shown.SetActive(true);
        Assert.Equal("Open!", label.text);

        var keyless = new GameObject("PlainLabel");
        Text plain = keyless.AddComponent<Text>();
        plain.text = "as set";
        // No key is set here, so the refresh below must leave the label's own text alone.
        keyless.AddComponent<Localize>().label = plain;

        // Index 2 is Français. RefreshAll makes the labels look their keys up again.
        LocalizationManager.Instance.SetActiveLanguage(2);
        Localize.RefreshAll();
        Assert.Equal("Ouvrir !", label.text);
        Assert.Equal("as set", plain.text);
    }
}
