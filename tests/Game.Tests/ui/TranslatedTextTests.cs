using System.Text.RegularExpressions;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Every text a player can read comes from the translation table in the language chosen: the screen
/// tour walks every screen and each drawn label must be one of the table's texts (or one of its format
/// texts filled in), apart from the few kinds of text that are no words of ours.
/// </summary>
[Collection("game")]
public sealed class TranslatedTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_label_of_every_screen_is_a_text_of_the_table_in_the_language_chosen(int language)
    {
        using GameHost host = ScreenTour.NewHost();
        LocalizationManager.startLanguage = language;
        var faults = new List<string>();
        void Look(string _screen)
        {
            Assert.Equal(language, LocalizationManager.Instance.GetActiveLanguage());
            faults.AddRange(Untranslated(_screen));
        }
        ScreenTourDriver tour = ScreenTourDriver.Run(host, step => Look(step.Id));
        Assert.True(tour.Failure == null, tour.Failure);

        // The rate dialog, which the tour does not open.
        UIManager.Instance.ShowRateDialog();
        host.Advance(1.0);
        Assert.True(UIManager.Instance.ReviewDialogShown);
        Look("rate-dialog");

        Assert.True(faults.Count == 0, "not from the table:\n" + string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void Choosing_another_language_in_the_settings_retranslates_the_menu_behind_them()
    {
        using GameHost host = UICoreTests.Menu();
        Assert.True(host.ClickButton("MainMenuSettingsButton"));
        host.Advance(1.0);
        Assert.True(host.ClickButton("SettingsLanguageButton"));
        Assert.True(host.ClickButton("SettingsLanguage6"));
        host.Advance(0.5);
        List<string> inSettings = Untranslated("settings");
        Assert.True(host.ClickButton("SettingsMenuCloseButton"));
        host.Advance(1.0);
        List<string> onMenu = Untranslated("main menu");

        Assert.Equal(6, LocalizationManager.Instance.GetActiveLanguage());
        Assert.True(inSettings.Count + onMenu.Count == 0, string.Join("\n", inSettings.Concat(onMenu)));
    }

    // The drawn labels whose text is not the active language's, one line each.
    private static List<string> Untranslated(string _screen)
    {
        var table = new TableTexts(LocalizationManager.Instance);
        var faults = new List<string>();
        foreach (string text in VisibleTexts())
        {
            if (!table.Contains(text))
            {
                faults.Add($"{_screen}: \"{text}\"");
            }
        }
        return faults;
    }

    // Labels drawn this frame, icon glyphs aside.
    private static List<string> VisibleTexts()
    {
        Canvas.ForceUpdateCanvases();
        var texts = new List<string>();
        foreach (Canvas canvas in UISystem.canvasesInDrawOrder)
        {
            foreach (UIDrawItem item in canvas.drawList)
            {
                if (item.graphic is Text label && label is not IconText && item.color.a >= 0.05f && !string.IsNullOrWhiteSpace(label.text)
                    && !IsTyped(label))
                {
                    texts.Add(label.text);
                }
            }
        }
        return texts;
    }

    // What the player typed into a text field is theirs.
    private static bool IsTyped(Text _label)
    {
        Transform field = _label.transform.parent;
        InputField input = field != null ? field.gameObject.GetComponent<InputField>() : null;
        return input != null && input.textComponent == _label;
    }

    /// <summary>The active language's texts, with format texts as patterns, and what is exempt.</summary>
    private sealed class TableTexts
    {
        private readonly HashSet<string> _texts = new(StringComparer.Ordinal);
        private readonly List<Regex> _formats = new();
        private readonly HashSet<string> _names = new(StringComparer.Ordinal);
        private bool _charactersLearned;

        public TableTexts(LocalizationManager localization)
        {
            // The language list shows each language by the table's own name for it.
            _texts.UnionWith(localization.GetLanguages());
            foreach (string text in localization.translations[localization.GetActiveLanguage()].Values)
            {
                string plain = Plain(text);
                _texts.Add(plain);
                if (Placeholder.IsMatch(plain))
                {
                    _formats.Add(new Regex("^" + Placeholder.Replace(Regex.Escape(plain).Replace(@"\{", "{"), "(.+?)") + "$", RegexOptions.Singleline));
                }
            }
        }

        // Characters' names, once the pools hold the catalogue, and the players' names the game service shows.
        private void LearnNames()
        {
            if (SocialManager.Exists && SocialManager.Instance.gameServices is GameServicesDesktop service && service.localUserName.Length > 0)
            {
                _names.Add(service.localUserName);
            }
            _names.UnionWith(ScreenTour.RivalNames);
            if (_charactersLearned || !PoolManager.Exists || PoolManager.Instance.inventoryCategories == null)
            {
                return;
            }
            _charactersLearned = true;
            foreach (InventoryCategory category in PoolManager.Instance.inventoryCategories)
            {
                foreach (InventoryObject character in category.objects)
                {
                    _names.Add(character.title);
                }
            }
        }

        public bool Contains(string _label)
        {
            LearnNames();
            string plain = Plain(_label);
            if (_texts.Contains(plain) || Exempt(plain))
            {
                return true;
            }
            foreach (Regex format in _formats)
            {
                Match m = format.Match(plain);
                if (m.Success && m.Groups.Values.Skip(1).All(g => Exempt(g.Value.Trim()) || _texts.Contains(g.Value.Trim())))
                {
                    return true;
                }
            }
            return false;
        }

        // Numbers, times, amounts and names are no words of ours; a board row is a rank, a name and a score.
        private bool Exempt(string _plain)
        {
            if (Number.IsMatch(_plain) || _names.Contains(_plain))
            {
                return true;
            }
            Match row = BoardRow.Match(_plain);
            return row.Success && (_names.Contains(row.Groups[1].Value) || _texts.Contains(row.Groups[1].Value));
        }
    }

    private static readonly Regex Markup = new("<[^>]*>");
    private static readonly Regex Placeholder = new(@"\{\d+(:[^}]*)?\}");
    private static readonly Regex BoardRow = new(@"^\d+\.\s+(.+?)\s+\d+$");
    // Amounts, counts, clock times and durations such as "23h 59m" or "38s".
    private static readonly Regex Number = new(@"^[\s\d.,:+\-−×x%#/()]*(\d+h)?( ?\d+m)?( ?\d+s)?$");

    private static string Plain(string _text) => Markup.Replace(_text, "").Trim();
}
