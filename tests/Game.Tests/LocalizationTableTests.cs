/*
 * Loads the shipped translations into a LocalizationManager and uses the first language as the
 * reference for the others. The key list and the inventory titles are looked up in translations[0]
 * only; a further loop then requires each key of that language in the rest, so the two steps
 * together cover the whole table. A second test fills the texts that take values with dummy
 * arguments in each language, and the last one boots the game to see the same data arrive through
 * the loading scene.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>The translation table the game ships: complete, clean, and holding every key the screens ask for.</summary>
[Collection("game")]
public sealed class LocalizationTableTests
{
    /// <summary>Keys the code looks up by name (menus, gifts, sharing, game services, adverts, reminders).</summary>
    private static readonly string[] KeysTheGameAsksFor =
    {
        "SETTINGS", "OPEN", "GET_MORE", "AD_NOT_AVAILABLE", "DOWNLOAD", "SIGN_IN", "SIGN_OUT", "WORD_FROM_OUR_SPONSORS",
        UIManager.KEY_GAME_END_DELIVERED, UIManager.KEY_GAME_END_NOTHING_DELIVERED,
        "ADS_ADVERTISEMENT", "ADS_SPONSORED_VIDEO", AdsOverlay.KEY_CLOSE_IN, AdsOverlay.KEY_REWARD_IN, AdsOverlay.KEY_REWARD_EARNED,
        AdsOverlay.KEY_REWARD_HINT, AdsOverlay.KEY_REWARD_COLLECT,
        "LEVEL_UP", "LEVEL_UP_MESSAGE",
        "GIFT_NOTIFICATION_1", "GIFT_NOTIFICATION_1_SUBTITLE", "GIFT_NOTIFICATION_2", "GIFT_NOTIFICATION_2_SUBTITLE",
        "GIFT_NOTIFICATION_3", "GIFT_NOTIFICATION_3_SUBTITLE", "GIFT_NOTIFICATION_4", "GIFT_NOTIFICATION_4_SUBTITLE",
        "GIFT_NOTIFICATION_5", "GIFT_NOTIFICATION_5_SUBTITLE", "GIFT_NOTIFICATION_6", "GIFT_NOTIFICATION_6_SUBTITLE",
        "COMEBACK_NOTIFICATION_1", "COMEBACK_NOTIFICATION_1_SUBTITLE", "COMEBACK_NOTIFICATION_2", "COMEBACK_NOTIFICATION_2_SUBTITLE",
        "COMEBACK_NOTIFICATION_3", "COMEBACK_NOTIFICATION_3_SUBTITLE",
        UIManager.KEY_REPLAY, UIManager.KEY_REPLAY_SUBTITLE,
        UIManager.KEY_DAILY_STREET, UIManager.KEY_DAILY_BEST_TODAY, UIManager.KEY_DAILY_TODAY, UIManager.KEY_DAILY_NOT_PLAYED,
        UIManager.KEY_DAILY_ONE_RUN, UIManager.KEY_DAILY_PRACTICE, UIManager.KEY_DAILY_LOCKED, UIManager.KEY_DAILY_SIGN_IN,
        UIManager.KEY_DAILY_NO_SCORES, UIManager.KEY_DAILY_YOU, "DAILY_PAGE_TODAY", "DAILY_PAGE_WEEK", "DAILY_PAGE_ALL_TIME", "PLAY",
        UIManager.KEY_STATISTICS, UIManager.KEY_STATISTICS_NO_GAMES, "STATISTICS_GAMES", "STATISTICS_PACKAGES", "STATISTICS_COINS",
        "STATISTICS_BEST", "STATISTICS_STREAK", "STATISTICS_TIME", "STATISTICS_RECENT",
        UIManager.KEY_REDUCE_MOTION, UIManager.KEY_COLOURS, "PALETTE_NORMAL", "PALETTE_RED_GREEN", "PALETTE_BLUE_YELLOW",
    };

    [Fact]
    public void Every_language_has_every_key_and_the_table_loads_without_problems()
    {
        // Not read again: the host gives the game objects below an engine to live in, and is
        // disposed after the last assertion.
        using var engine = new HeadlessHost();
        var manager = new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        manager.LoadTranslations(TextTranslations.Text);

        Assert.Empty(manager.loadProblems);
        // The order counts as well as the names, because a player's choice is saved as an index
        // into this list. A language inserted in the middle would change what stored choices mean.
        Assert.Equal(new[] { "English", "Deutsch", "Français", "Español", "Italiano", "Português", "Русский" }, manager.GetLanguages());
        foreach (string key in KeysTheGameAsksFor)
        {
            Assert.True(manager.translations[0].ContainsKey(key), key);
        }
        // Every character's name, as the inventory and the capsule machine show it.
        foreach (InventoryCategory category in InventoryCatalogue.Create())
        {
            foreach (InventoryObject item in category.objects)
            {
                Assert.True(manager.translations[0].ContainsKey(item.titleKey), item.title);
                // The catalogue's title has to equal the English text, so renaming an item means
                // changing both places.
                Assert.Equal(item.title, manager.translations[0][item.titleKey]);
            }
        }
        // Looks for the first language's keys in the others, not the reverse. The key and language
        // in the message tell which cell is absent.
        foreach (string key in manager.translations[0].Keys)
        {
            for (int n = 1; n < manager.translations.Count; n++)
            {
                Assert.True(manager.translations[n].ContainsKey(key), $"{key} in {manager.languages[n]}");
            }
        }
    }

    [Fact]
    public void Format_texts_take_their_arguments_in_every_language()
    {
        using var engine = new HeadlessHost();
        var manager = new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        manager.LoadTranslations(TextTranslations.Text);

        // Every text with places for values in English has them, and only them, in every language.
        string[] formats = manager.translations[0].Where(t => t.Value.Contains('{')).Select(t => t.Key).ToArray();
        // A key known to take a value must be among those selected, so an empty selection cannot
        // pass unnoticed.
        Assert.Contains(UIManager.KEY_DELIVERY_NUMBER, formats);
        foreach (string key in formats)
        {
            // Counts distinct place numbers, so a text like "{0} of {1}, {0}" gives 2. The pattern
            // stops after the digits, so "{0:N0}" counts as place 0 too. Numbers must run from 0
            // without gaps: "{0} {2}" would count 2 and leave nothing to fill place 2.
            int places = System.Text.RegularExpressions.Regex.Matches(manager.translations[0][key], @"\{\d+").Select(m => m.Value).Distinct().Count();
            // Each place gets its own text, "+30<sprite index=0>", then "+31<sprite index=0>", so
            // a dropped or doubled place can be told apart. The values hold no braces, so a brace
            // left in the result comes from the translation.
            object[] values = Enumerable.Range(0, places).Select(i => (object)("+3" + i + "<sprite index=0>")).ToArray();
            for (int n = 0; n < manager.translations.Count; n++)
            {
                // A translation with a higher place number than English makes Format throw; one
                // that lacks a place fails the Contains check below.
                string filled = string.Format(manager.translations[n][key], values);
                foreach (object value in values)
                {
                    Assert.Contains((string)value, filled);
                }
                Assert.DoesNotContain("{", filled);
            }
        }
    }

    [Fact]
    public void The_loading_scene_hands_the_table_to_the_manager()
    {
        using var game = new GameHost();
        // The table is loaded while the game steps, so the manager can be asked only once it
        // reports itself initialized.
        Assert.True(game.StepUntil(() => LocalizationManager.Instance.initialized));
        Assert.Equal(7, LocalizationManager.Instance.GetLanguages().Length);
        Assert.Equal("Tap to play", LocalizationManager.Instance.Get("TAP_TO_PLAY"));
    }
}
