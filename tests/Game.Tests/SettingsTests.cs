/*
 * Drives the settings popup of a headless game by clicks, back presses and advancing time, then
 * checks labels, game state, stored data and engine settings. Most tests take a running menu from
 * UICoreTests.Menu() and open the popup with OpenSettings; the relaunch test builds two hosts in
 * turn on one data folder. The managers are reached through static instances, so the tests share
 * state with the host that is running. Links and analytics events go to recorders, which turns
 * each click into a list that can be compared.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because GlobalManager.gameState and the manager instances are static.
/// </summary>
[Collection("game")]
public sealed class SettingsTests
{
    /// <summary>
    /// Looked up anew at each use: the relaunch test runs two hosts, and a stored reference could
    /// still point at the first one's manager.
    /// </summary>
    private static UIManager UI => UIManager.Instance;

    /// <summary>
    /// Needs the main menu to be showing, and returns once the popup's opening time has passed, so
    /// callers can click its buttons straight away.
    /// </summary>
    private static void OpenSettings(GameHost host)
    {
        Assert.True(host.ClickButton("MainMenuSettingsButton"));
        Assert.Equal(GAMESTATE.SETTINGS_MENU, host.State);
        // The state has already changed at the click, but the popup takes TIME_POPUP to open; the
        // extra 0.1 seconds steps past the boundary.
        host.Advance(GameConfig.TIME_POPUP + 0.1);
    }

    [Fact]
    public void Settings_open_over_the_menu_and_close_by_button_or_back()
    {
        using GameHost host = UICoreTests.Menu();
        OpenSettings(host);
        Assert.True(UI.SettingsMenuShown);
        // The popup lies over the menu and does not replace it, so both are active together.
        Assert.True(UI.mainMenu.activeSelf);
        Assert.Same(UI.settingsSubmenuMain, UI.ActiveSettingsPanel);
        Assert.False(UI.settingsMenuVibrationButton.activeSelf);

        // The popup swallows taps: the street behind does not start a game.
        host.Tap(new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.05f));
        Assert.Equal(GAMESTATE.SETTINGS_MENU, host.State);

        // Back changes the state at once, while the popup is only expected to be gone after
        // TIME_POPUP, hence the wait between the two checks.
        host.PressBack();
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        host.Advance(GameConfig.TIME_POPUP + 0.1);
        Assert.False(UI.SettingsMenuShown);

        OpenSettings(host);
        Assert.True(host.ClickButton("SettingsMenuCloseButton"));
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
    }

    [Fact]
    public void A_second_press_during_a_change_does_nothing()
    {
        using GameHost host = UICoreTests.Menu();
        // The state is forced and the handler called directly, so it is the handler that has to
        // ignore a press while a change is under way.
        GlobalManager.gameState = GAMESTATE.LOADING_SETTINGS_MENU;
        UI.MainMenuSettingsClicked();
        Assert.Equal(GAMESTATE.LOADING_SETTINGS_MENU, host.State);
        Assert.False(UI.SettingsMenuShown);

        // The same rule on the way back: neither the close nor the play handler may move the state
        // while the main menu is loading.
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        UI.SettingsMenuCloseClicked();
        Assert.Equal(GAMESTATE.LOADING_MAIN_MENU, host.State);
        UI.MainMenuPlayClicked();
        Assert.Equal(GAMESTATE.LOADING_MAIN_MENU, host.State);
    }

    [Fact]
    public void Switches_flip_their_glyph_apply_at_once_and_persist_across_a_relaunch()
    {
        // A fresh name per run means no earlier save is picked up; the folder is what carries the
        // settings from the first host to the second.
        string folder = Path.Combine(Path.GetTempPath(), "trundlebox-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameHost(dataFolder: folder))
            {
                Assert.True(first.RunToMainMenu());
                first.Advance(1.2);
                OpenSettings(first);
                // A first boot starts with music and sound, without shadows and in power save.
                Assert.Equal(UIManager.ICON_MUSIC_ON, UI.settingsMenuMusicButtonLabel.text);
                Assert.Equal(UIManager.ICON_SHADOWS_OFF, UI.settingsMenuShadowsButtonLabel.text);
                // The battery glyphs run against the setting: ICON_BATTERY_OFF goes with power
                // save on and the lower frame rate, ICON_BATTERY_ON with power save off.
                Assert.Equal(UIManager.ICON_BATTERY_OFF, UI.settingsMenuPowersaveButtonLabel.text);
                Assert.Equal(QualityManager.POWER_SAVE_FPS_TARGET, Application.targetFrameRate);

                // One click on each switch flips all four starting values: music and sound go off,
                // shadows come on, power save goes off.
                Assert.True(first.ClickButton("SettingsMusicButton"));
                Assert.True(first.ClickButton("SettingsSoundButton"));
                Assert.True(first.ClickButton("SettingsShadowsButton"));
                Assert.True(first.ClickButton("SettingsPowersaveButton"));

                Assert.Equal(UIManager.ICON_MUSIC_OFF, UI.settingsMenuMusicButtonLabel.text);
                Assert.Equal(UIManager.ICON_SOUNDS_OFF, UI.settingsMenuSoundButtonLabel.text);
                Assert.Equal(UIManager.ICON_SHADOWS_ON, UI.settingsMenuShadowsButtonLabel.text);
                Assert.Equal(UIManager.ICON_BATTERY_ON, UI.settingsMenuPowersaveButtonLabel.text);
                // Read while the popup is still open, so the switches must act at the click and
                // not when the settings close.
                Assert.False(AudioManager.Instance.musicEnabled);
                Assert.False(AudioManager.Instance.soundEnabled);
                Assert.Equal(ShadowQuality.HardOnly, QualitySettings.shadows);
                Assert.Equal(GameConfig.QUALITY_FPS_TARGET, Application.targetFrameRate);

                // Closing shows the menu's own music and sound buttons in step.
                first.PressBack();
                Assert.Equal(UIManager.ICON_MUSIC_OFF, UI.mainMenuMusicButtonLabel.text);
                Assert.Equal(UIManager.ICON_SOUNDS_OFF, UI.mainMenuSoundButtonLabel.text);
                // The using block disposes the first host right after this, so whatever the second
                // host is to read must have reached the folder by then.
                first.SendToBackground();
            }

            // Scoped to the try block, so this host is disposed before the finally clause deletes
            // its folder.
            using var host = new GameHost(dataFolder: folder);
            Assert.True(host.RunToMainMenu());
            DataManager data = DataManager.Instance;
            Assert.False(data.GetSettingsMusicEnabled());
            Assert.False(data.GetSettingsSoundEnabled());
            Assert.True(data.GetSettingsShadowsEnabled());
            Assert.False(data.GetSettingsPowerSaveEnabled());
            // Checked before the popup is opened again: a launch has to apply the stored values
            // itself, not wait for the settings menu to do it.
            Assert.False(AudioManager.Instance.musicEnabled);
            Assert.Equal(ShadowQuality.HardOnly, QualitySettings.shadows);
            Assert.Equal(GameConfig.QUALITY_FPS_TARGET, Application.targetFrameRate);
            host.Advance(1.2);
            OpenSettings(host);
            Assert.Equal(UIManager.ICON_MUSIC_OFF, UI.settingsMenuMusicButtonLabel.text);
            Assert.Equal(UIManager.ICON_SHADOWS_ON, UI.settingsMenuShadowsButtonLabel.text);
            Assert.Equal(UIManager.ICON_BATTERY_ON, UI.settingsMenuPowersaveButtonLabel.text);

            // Power save back on: 30 frames per second and the "W" glyph.
            Assert.True(host.ClickButton("SettingsPowersaveButton"));
            Assert.Equal(UIManager.ICON_BATTERY_OFF, UI.settingsMenuPowersaveButtonLabel.text);
            Assert.Equal(QualityManager.POWER_SAVE_FPS_TARGET, Application.targetFrameRate);
        }
        finally
        {
            // Runs after a failed assertion too, so no data folder stays behind in the temp
            // directory.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_notification_switch_follows_the_notification_manager()
    {
        using GameHost host = UICoreTests.Menu();
        OpenSettings(host);
        // The starting value is read, not assumed, and the test expects its opposite: true before
        // gives false and the OFF glyph after.
        bool before = DataManager.Instance.GetSettingsNotificationsEnabled();
        Assert.True(host.ClickButton("SettingsNotificationsButton"));
        Assert.Equal(!before, DataManager.Instance.GetSettingsNotificationsEnabled());
        Assert.Equal(before ? UIManager.ICON_NOTIFICATION_OFF : UIManager.ICON_NOTIFICATION_ON, UI.settingsMenuNotificationButtonLabel.text);
    }

    [Fact]
    public void Choosing_a_language_retitles_the_settings_and_returns_to_the_main_panel()
    {
        using GameHost host = UICoreTests.Menu();
        OpenSettings(host);
        // Kept for the NotEqual check below; comparing with the localization alone would also pass
        // if the language had never changed.
        string english = UI.settingsMenuTitleLabel.text;
        Assert.True(host.ClickButton("SettingsLanguageButton"));
        Assert.Same(UI.settingsSubmenuLanguages, UI.ActiveSettingsPanel);
        // Index 0 is in use at the start, so the mark has to move for the later check of index 1
        // to pass.
        Assert.Equal(new[] { 0 }, MarkedLanguages());
        // The number in the button's name is the language index: SettingsLanguage1 makes
        // GetActiveLanguage return 1.
        Assert.True(host.ClickButton("SettingsLanguage1"));

        LocalizationManager localization = LocalizationManager.Instance;
        Assert.Equal(1, localization.GetActiveLanguage());
        Assert.Same(UI.settingsSubmenuMain, UI.ActiveSettingsPanel);
        Assert.Equal(localization.Get(UIManager.KEY_SETTINGS), UI.settingsMenuTitleLabel.text);
        Assert.NotEqual(english, UI.settingsMenuTitleLabel.text);
        Assert.Equal(localization.GetActiveLanguageName(), UI.settingsMenuLanguageButtonLabel.text);
        // This label is not part of the popup, so the change must reach texts outside the settings
        // as well.
        Assert.Equal(localization.Get("TAP_TO_PLAY"), UI.tapToPlayLabel.text);

        // The list marks the language in use, and only that one.
        Assert.True(host.ClickButton("SettingsLanguageButton"));
        Assert.Equal(7, UI.settingsMenuLanguageMarks.Length);
        Assert.Equal(new[] { 1 }, MarkedLanguages());
        Assert.True(host.ClickButton("SettingsLanguageBackButton"));

        // The credits name who made each part, in the language chosen, a line each.
        Assert.True(host.ClickButton("SettingsCreditsButton"));
        Assert.Same(UI.settingsSubmenuCredits, UI.ActiveSettingsPanel);
        List<string> credits = UI.settingsSubmenuCredits.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        // The texts found are joined into the failure message, so a short list shows which lines
        // were there.
        Assert.True(credits.Count >= 6, string.Join(" | ", credits));
        Assert.Contains(localization.Get("CREDITS_FONT"), credits);
        Assert.StartsWith("Schrift: DejaVu Sans", localization.Get("CREDITS_FONT"));
        Assert.True(host.ClickButton("SettingsCreditsBackButton"));
        Assert.Same(UI.settingsSubmenuMain, UI.ActiveSettingsPanel);
    }

    /// <summary>
    /// Returns the indices of the active marks. It goes by activeInHierarchy, which also needs the
    /// parents active, so call it only while the language list is open.
    /// </summary>
    private static int[] MarkedLanguages() =>
        Enumerable.Range(0, UI.settingsMenuLanguageMarks.Length).Where(i => UI.settingsMenuLanguageMarks[i].activeInHierarchy).ToArray();

    [Fact]
    public void Each_link_opens_its_address_through_the_url_opener_logs_its_event_and_keeps_the_popup()
    {
        using GameHost host = UICoreTests.Menu();
        var events = new RecordingAnalyticsEventService();
        // Swapped in once the menu is up, so events from the start of the game do not reach the
        // recorder.
        AnalyticsManager.Instance.eventService = events;
        // Nothing here hands this recorder to the game: creating it has to be enough for
        // links.opened to fill.
        var links = new RecordingUrlOpener();
        OpenSettings(host);

        (string button, string url, ANALYTICS_EVENT logged)[] cases =
        {
            ("SettingsHomepageButton", GameConfig.DEVELOPER_HOMEPAGE_URL, ANALYTICS_EVENT.Link_Website),
            ("SettingsMoreGamesButton", GameConfig.DEVELOPER_STORE_URL, ANALYTICS_EVENT.Link_MoreGames),
            ("SettingsFacebookButton", GameConfig.DEVELOPER_FACEBOOK_URL, ANALYTICS_EVENT.Link_Facebook),
            ("SettingsTwitterButton", GameConfig.DEVELOPER_TWITTER_URL, ANALYTICS_EVENT.Link_Twitter),
            ("SettingsInstagramButton", GameConfig.DEVELOPER_INSTAGRAM_URL, ANALYTICS_EVENT.Link_Instagram),
            ("SettingsPrivacyPolicyButton", GameConfig.DEVELOPER_PRIVACY_POLICY_URL, ANALYTICS_EVENT.Link_PrivacyPolicy),
        };
        foreach ((string button, string url, ANALYTICS_EVENT logged) in cases)
        {
            // Both lists are emptied per case, so the checks below demand exactly one opened
            // address and one event for this button.
            events.calls.Clear();
            links.opened.Clear();
            Assert.True(host.ClickButton(button), button);
            // The opener receives the normalised form of the address, so the expected value is put
            // through the same method before comparing.
            Assert.True(UrlOpener.TryNormalize(url, out string absolute), url);
            Assert.Equal(new[] { absolute }, links.opened);
            Assert.Equal(new[] { "event " + logged }, events.calls);
            Assert.Equal(GAMESTATE.SETTINGS_MENU, host.State);
            Assert.Same(UI.settingsSubmenuMain, UI.ActiveSettingsPanel);
        }
    }

    /// <summary>
    /// The cases are two schemes that are not web addresses, a text that a command line would read
    /// as an option, and a web address with a space in it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--new-window=https://example.org")]
    [InlineData("https://example.org/a b")]
    public void A_link_setting_that_is_not_a_web_address_is_never_handed_to_the_opener(string setting)
    {
        const string Variable = "TRUNDLEBOX_DEVELOPER_INSTAGRAM_URL";
        using GameHost host = UICoreTests.Menu();
        var links = new RecordingUrlOpener();
        OpenSettings(host);
        // Set while the game is already running, so the click has to read it afresh; a value kept
        // from the start would open the usual address and fail the Empty check.
        Environment.SetEnvironmentVariable(Variable, setting);
        try
        {
            Assert.True(host.ClickButton("SettingsInstagramButton"));
        }
        finally
        {
            // Null removes the variable. It belongs to the whole process, so leaving it set would
            // change the address that the other link test expects.
            Environment.SetEnvironmentVariable(Variable, null);
        }
        Assert.Empty(links.opened);
        Assert.Equal(GAMESTATE.SETTINGS_MENU, host.State);
    }

    [Fact]
    public void The_main_menu_raises_its_event_on_every_showing()
    {
        using GameHost host = UICoreTests.Menu();
        int loaded = 0;
        // Subscribed after Menu() has already shown the main menu, so the count of 1 at the end
        // stands for the return alone.
        UIManager.OnMainMenuLoaded += () => loaded++;
        Assert.True(host.ClickButton("MainMenuPlayButton"));
        // The return is staged by hand: with this state set, the transition has to carry the game
        // on to MAIN_MENU and raise the event on the way.
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        UI.ShowTransition(0);
        Assert.True(host.StepUntil(() => !UI.TransitionShown, 120));
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.True(UI.mainMenu.activeSelf);
        Assert.Equal(1, loaded);
    }
}
