/*
 * Runs the main menu and the popups on top of it, with GlobalManager.gameState deciding which
 * presses count. ShowMainMenu sets the resting state; BeginPlay checks that a game may start,
 * moves the state on and hides the menu, and StartGameFromMenu then opens the game. Settings and
 * the exit question open over the menu and set the state back when closed. Most switches are
 * SettingsSwitch records handled by Flip, with their labels redrawn from the stored values.
 * ignoreBackButton is raised when a change of screen begins and lowered when it is complete.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The main menu the game rests on between games, the settings popup and the exit confirmation.
public sealed partial class UIManager
{
    /// <summary>
    /// Extra delay per place in mainMenuAppearingButtons: the first button starts at once, the
    /// third after 0.12 s.
    /// </summary>
    public const float MAIN_MENU_BUTTON_STAGGER = 0.06f;
    public const float PLAY_BUTTON_PULSE_SCALE = 1.06f;
    public const float PLAY_BUTTON_PULSE_TIME = 0.7f;
    /// <summary>
    /// Localisation key of the settings title, looked up again when the language changes.
    /// </summary>
    public const string KEY_SETTINGS = "SETTINGS";

    /// <summary>Where flying coins fly to, in canvas units from the canvas centre.</summary>
    public static Vector2 currencyAmountFlyToPosition;

    public GameObject mainMenu;
    public RectTransform mainMenuPlayButton;
    public RectTransform mainMenuSettingsButton;
    public GameObject mainMenuGiftButton;
    public GameObject mainMenuInventoryButton;
    public GameObject mainMenuGooglePlayGamesButton;
    public GameObject winAPrize;
    public RectTransform winAPrizeButton;
    public GameObject moreGames;
    public RectTransform moreGamesButton;
    public GameObject unlockableItem;
    public Text mainMenuMusicButtonLabel;
    public Text mainMenuSoundButtonLabel;

    /// <summary>The menu's buttons in the order they pop in.</summary>
    public RectTransform[] mainMenuAppearingButtons = Array.Empty<RectTransform>();

    public Popup settingsMenu;
    public GameObject settingsSubmenuMain;
    public GameObject settingsSubmenuLanguages;
    public GameObject settingsSubmenuCredits;
    public Text settingsMenuTitleLabel;
    public Text settingsMenuLanguageButtonLabel;
    public Text settingsMenuMusicButtonLabel;
    public Text settingsMenuSoundButtonLabel;
    public Text settingsMenuNotificationButtonLabel;
    public Text settingsMenuVibrationButtonLabel;
    public Text settingsMenuShadowsButtonLabel;
    public Text settingsMenuPowersaveButtonLabel;
    public GameObject settingsMenuVibrationButton;

    /// <summary>One mark per language of the list, in its order; the active language's is shown.</summary>
    public GameObject[] settingsMenuLanguageMarks = Array.Empty<GameObject>();

    public GameObject exitGameMenu;
    public GameObject dialogBackground;

    // Things the menu hides that no screen of this build opens yet; hidden rather than left dead.
    private void InitMainMenu()
    {
        // Stays hidden until OnLocalManagersInitialized has prepared the theme and the coin
        // counter and calls ShowMainMenu.
        SetActive(mainMenu, false);
        SetActive(exitGameMenu, false);
        SetActive(dialogBackground, false);
        SetActive(winAPrize, false);
        SetActive(moreGames, false);
        SetActive(unlockableItem, false);
        SetActive(mainMenuInventoryButton, false);
        ShowGameServicesButton(false);
        if (settingsMenu != null)
        {
            settingsMenu.gameObject.SetActive(false);
        }
    }

    // ----- first showing -----

    public void OnLocalManagersInitialized()
    {
        // First showing of the menu. The theme, the game services button and the coin amount are
        // set up before ShowMainMenu, so the menu does not appear with parts still unset.
        GameManager.Instance.InitTheme();
        SetActive(screenrecordMenu, false);
        SetActive(settingsMenuVibrationButton, false);
        InitGameServicesButton();
        SetActive(screenrecordLiveIndicator, false);
        InitCurrencyAmount(Currency.TYPE.COINS);
        ShowBannerIfAllowed();
        DataManager.Instance.SaveAllData();
        ShowMainMenu();
        AnalyticsManager.Instance.LogEvent("Level_1");
    }

    public void OnCanvasConfigUpdated()
    {
        // Without the canvas or its configuration there is nothing to measure, so the whole layout
        // step is left out until a later call finds both.
        if (canvasMainRect == null || canvasMainConfig == null)
        {
            return;
        }
        PlaceCoinTarget();
        ShowLevelProgressBar(true);
        if (scoreAndLevelGroup != null)
        {
            scoreAndLevelGroup.Show(false);
        }
    }

    // Where flying coins land: by the coin counter in the safe area's top-right corner (again after a resize).
    private void PlaceCoinTarget()
    {
        if (canvasMainRect == null || canvasMainConfig == null)
        {
            return;
        }
        // Half the size is the distance from the centre to an edge, since the target is given in
        // units from the canvas centre.
        Vector2 size = canvasMainRect.rect.size;
        float left = 0f;
        float top = 0f;
        if (canvasMainConfig.safeAreaRect != null)
        {
            left = canvasMainConfig.safeAreaRect.offsetMin.X;
            top = canvasMainConfig.safeAreaRect.offsetMax.Y;
        }
        // On a 1080 by 1920 canvas without insets this gives (440, 830): 540 less 100 and 960 less
        // 130. The top offset is added because an inset from the top is negative: -80 lowers the
        // target to 750.
        currencyAmountFlyToPosition = new Vector2(size.X * 0.5f - left - 100f, size.Y * 0.5f + top - 130f);
    }

    // The timer character's button needs the pools' unlock times.
    public void OnObjectPoolsInitialized()
    {
        RefreshTimerUnlockableItemButton();
    }

    // ----- show and hide -----

    public void ShowMainMenu()
    {
        // Used for the first showing and for returns to the menu, so it sets up afresh whatever
        // may have changed in between: level progress, switches, daily entry and button animation.
        SetActive(mainMenu, true);
        scoreShareRewardCollected = false;
        ShowMenuLevelProgress();
        AskForReviewIfDue();
        // Set before OnMainMenuLoaded is raised, so its listeners already find the game in the
        // main menu state.
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
        OnMainMenuLoaded?.Invoke();
        // The inventory hides it, and the way back from there leads here.
        ShowGameServicesButton(true);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Main_Menu);
        ShowMainMenuInventoryEntries();
        SetActive(tapToPlayLabel != null ? tapToPlayLabel.gameObject : null, true);
        UpdateMainMenuSwitches();
        ShowDailyEntry();
        PopInMainMenuButtons();
        ShowStorageNotice();
        // The timer button needs data from the pools, so it is refreshed here only once they are
        // ready, as on a return from a game. Before that, OnObjectPoolsInitialized is the place
        // where it happens.
        if (PoolManager.Exists && PoolManager.Instance.objectPoolsInitialized)
        {
            OnObjectPoolsInitialized();
        }
        ignoreBackButton = false;
    }

    /// <summary>
    /// Stops what would otherwise go on behind the hidden menu: the unlock timer and the button
    /// tweens. The play button's pulse loops without end, so it has to be cancelled explicitly.
    /// </summary>
    public void HideMainMenu()
    {
        StopItemUnlockTimer();
        SetActive(winAPrize, false);
        SetActive(moreGames, false);
        SetActive(unlockableItem, false);
        CancelTweens(winAPrizeButton);
        CancelTweens(moreGamesButton);
        CancelTweens(mainMenuPlayButton);
        SetActive(tapToPlayLabel != null ? tapToPlayLabel.gameObject : null, false);
        SetActive(mainMenu, false);
    }

    public bool MainMenuShown => IsShown(mainMenu);

    // Each button grows out of nothing, one after the other; the play button then breathes.
    private void PopInMainMenuButtons()
    {
        // A missing button is skipped but keeps its place in the timing: with entry 1 empty, entry
        // 2 still starts at 0.12 s.
        for (int i = 0; i < mainMenuAppearingButtons.Length; i++)
        {
            RectTransform button = mainMenuAppearingButtons[i];
            if (button == null)
            {
                continue;
            }
            // The menu may be shown again while an earlier growth or pulse is running; that has to
            // end before the button is shrunk.
            Tween.Cancel(button.gameObject);
            button.transform.localScale = VECTOR3_NEAR_ZERO;
            Tween.Scale(button.gameObject, Vector3.One, GameConfig.TIME_ANIMATION_BUTTON_APPEAR)
                .SetEase(Ease.OutBack)
                .SetDelay(i * MAIN_MENU_BUTTON_STAGGER);
        }
        if (mainMenuPlayButton != null)
        {
            // Starts after the last button has finished growing. With five buttons the last starts
            // at 0.24 s and the pulse waits 0.30 s, each plus the growing time, so the two do not
            // scale the play button at once.
            float delay = mainMenuAppearingButtons.Length * MAIN_MENU_BUTTON_STAGGER + GameConfig.TIME_ANIMATION_BUTTON_APPEAR;
            Tween.Scale(mainMenuPlayButton.gameObject, new Vector3(PLAY_BUTTON_PULSE_SCALE), PLAY_BUTTON_PULSE_TIME)
                .SetEase(Ease.InOutQuad)
                .SetDelay(delay)
                .SetLoopPingPong(-1);
        }
    }

    // ----- play -----

    public void MainMenuPlayClicked()
    {
        // The click sounds even when BeginPlay refuses, for example while the game area is still
        // loading.
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        if (!BeginPlay())
        {
            return;
        }
        StartGameFromMenu();
    }

    // A tap on the street or the tap key plays too. The game starts a frame later so the same press
    // does not also reach the courier as its first turn.
    private void PlayFromTap()
    {
        if (BeginPlay())
        {
            _startGameOnNextFrame = true;
        }
    }

    /// <summary>True when a tap on the main menu (or the tap key) would start a game now.</summary>
    public bool PlayTapStartsGame => GlobalManager.gameState == GAMESTATE.MAIN_MENU && !IsShown(messageOverlay) && !MainMenuCovered
        && GameManager.Instance.GameAreaReady;

    /// <summary>
    /// Shared gate for the play button and a tap. It returns false and changes nothing unless the
    /// main menu is the current state, uncovered, and the game area is ready. On true the menu is
    /// already hidden, so the caller must go on to start the game.
    /// </summary>
    private bool BeginPlay()
    {
        if (GlobalManager.gameState != GAMESTATE.MAIN_MENU || !GameManager.Instance.GameAreaReady || MainMenuCovered)
        {
            return false;
        }
        ignoreBackButton = true;
        // Leaving MAIN_MENU here makes a second press fail the check above, also during the frame
        // a tap waits before its game starts.
        GlobalManager.gameState = GAMESTATE.LOADING_GAMEPLAY;
        UIFeedback.Vibrate(Vibration.ImpactLight);
        if (AdManager.Exists)
        {
            AdManager.Instance.HideBannerAd();
        }
        HideMainMenu();
        SetScreenRecordButtonVisibility(false);
        ShowGameServicesButton(false);
        return true;
    }

    /// <summary>
    /// Second half of the start, valid only after BeginPlay returned true. The in-game menu is
    /// shown before the level progress animates to the score, and the back button works again once
    /// the game has started.
    /// </summary>
    private void StartGameFromMenu()
    {
        ShowIngameMenu();
        AnimateLevelProgressToScore();
        GameManager.Instance.StartGame();
        ignoreBackButton = false;
    }

    // ----- settings -----

    public void MainMenuSettingsClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        // Drops a repeated press while the popup is on its way; ShowSettingsMenu ends this state
        // by setting SETTINGS_MENU.
        if (GlobalManager.gameState == GAMESTATE.LOADING_SETTINGS_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_SETTINGS_MENU;
        ignoreBackButton = true;
        ShowSettingsMenu(false);
    }

    public void ShowSettingsMenu(bool _animate)
    {
        // Labels are filled from the stored settings before the popup appears, so it never opens
        // with glyphs from an earlier visit.
        UpdateSettingsGlyphs();
        // Returns to the main panel on each opening, even if languages or credits was on show when
        // the popup was last closed.
        ShowSettingsPanel(settingsSubmenuMain);
        SetLabel(settingsMenuLanguageButtonLabel, LocalizationManager.Instance.GetActiveLanguageName());
        if (settingsMenu != null)
        {
            settingsMenu.Show(false);
        }
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Settings_Menu);
        GlobalManager.gameState = GAMESTATE.SETTINGS_MENU;
        ignoreBackButton = false;
    }

    public void SettingsMenuCloseClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        // The same guard as on opening: a second press is ignored until HideSettingsMenu has set
        // MAIN_MENU.
        if (GlobalManager.gameState == GAMESTATE.LOADING_MAIN_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        ignoreBackButton = true;
        HideSettingsMenu(false);
    }

    public void HideSettingsMenu(bool _animate)
    {
        if (settingsMenu != null)
        {
            settingsMenu.Hide(false);
        }
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
        // Music and sound may have been switched in the popup, and the main menu has buttons of
        // its own for both.
        UpdateMainMenuSwitches();
        ignoreBackButton = false;
    }

    public bool SettingsMenuShown => settingsMenu != null && settingsMenu.gameObject.activeSelf;

    /// <summary>
    /// One switch of the settings popup: the stored setting, what applies a new value, the glyphs
    /// for on and off and the analytics events. Every switch flips, applies, redraws and logs alike;
    /// none saves, the next whole-record save writes it.
    /// </summary>
    private sealed record SettingsSwitch(
        Func<DataManager, bool> get,
        Action<DataManager, bool> set,
        Action<bool> apply,
        Func<UIManager, Text> label,
        string glyphOn,
        string glyphOff,
        ANALYTICS_EVENT eventOn,
        ANALYTICS_EVENT eventOff)
    {
        /// <summary>
        /// Reads the stored value on each call, so the glyph cannot drift from the setting. Which
        /// glyph means "on" is up to the record.
        /// </summary>
        public string Glyph(DataManager _data) => get(_data) ? glyphOn : glyphOff;
    }

    /// <summary>
    /// The records are static while labels belong to an instance, so the label is given as a
    /// function of the UIManager and looked up at each redraw.
    /// </summary>
    private static readonly SettingsSwitch MusicSwitch = new(
        d => d.GetSettingsMusicEnabled(), (d, on) => d.SetSettingsMusicEnabled(on), on => AudioManager.Instance.SetMusic(on),
        u => u.settingsMenuMusicButtonLabel, ICON_MUSIC_ON, ICON_MUSIC_OFF, ANALYTICS_EVENT.Settings_Music_On, ANALYTICS_EVENT.Settings_Music_Off);
    private static readonly SettingsSwitch SoundSwitch = new(
        d => d.GetSettingsSoundEnabled(), (d, on) => d.SetSettingsSoundEnabled(on), on => AudioManager.Instance.SetSound(on),
        u => u.settingsMenuSoundButtonLabel, ICON_SOUNDS_ON, ICON_SOUNDS_OFF, ANALYTICS_EVENT.Settings_Sound_On, ANALYTICS_EVENT.Settings_Sound_Off);
    /// <summary>
    /// Flip stores the value before it applies it, so the sample vibration is requested when the
    /// setting is already on.
    /// </summary>
    private static readonly SettingsSwitch VibrationSwitch = new(
        d => d.GetSettingsVibrationEnabled(), (d, on) => d.SetSettingsVibrationEnabled(on), VibrateAsSample,
        u => u.settingsMenuVibrationButtonLabel, ICON_VIBRATION_ON, ICON_VIBRATION_OFF, ANALYTICS_EVENT.Settings_Vibration_On, ANALYTICS_EVENT.Settings_Vibration_Off);
    /// <summary>
    /// The apply step ignores the value it is handed and has the quality settings worked out again.
    /// It therefore depends on Flip having stored the new value first.
    /// </summary>
    private static readonly SettingsSwitch ShadowsSwitch = new(
        d => d.GetSettingsShadowsEnabled(), (d, on) => d.SetSettingsShadowsEnabled(on), _ => QualityManager.Instance.UpdateQualitySettings(),
        u => u.settingsMenuShadowsButtonLabel, ICON_SHADOWS_ON, ICON_SHADOWS_OFF, ANALYTICS_EVENT.Settings_Shadows_On, ANALYTICS_EVENT.Settings_Shadows_Off);
    // Power save on shows the battery-off glyph.
    private static readonly SettingsSwitch PowerSaveSwitch = new(
        d => d.GetSettingsPowerSaveEnabled(), (d, on) => d.SetSettingsPowerSaveEnabled(on), _ => QualityManager.Instance.UpdateQualitySettings(),
        u => u.settingsMenuPowersaveButtonLabel, ICON_BATTERY_OFF, ICON_BATTERY_ON, ANALYTICS_EVENT.Settings_Powersave_On, ANALYTICS_EVENT.Settings_Powersave_Off);

    // Reduced motion on shows the pause glyph: the screen keeps still.
    private static readonly SettingsSwitch ReduceMotionSwitch = new(
        d => d.GetSettingsReduceMotion(), (d, on) => d.SetSettingsReduceMotion(on), _ => { },
        u => u.settingsMenuReduceMotionButtonLabel, ICON_PAUSE, ICON_PLAY, ANALYTICS_EVENT.NONE, ANALYTICS_EVENT.NONE);

    /// <summary>
    /// Must stay below the records: static fields are set in the order they are written, and an
    /// array placed above them would hold nulls. A switch missing from this list would still flip,
    /// but UpdateSettingsGlyphs would not redraw its label.
    /// </summary>
    private static readonly SettingsSwitch[] SettingsSwitches = { MusicSwitch, SoundSwitch, VibrationSwitch, ShadowsSwitch, PowerSaveSwitch, ReduceMotionSwitch };

    public void SettingsMenuMusicClicked() => Flip(MusicSwitch);

    public void SettingsMenuSoundClicked() => Flip(SoundSwitch);

    public void SettingsMenuVibrationClicked() => Flip(VibrationSwitch);

    public void SettingsMenuShadowsClicked() => Flip(ShadowsSwitch);

    public void SettingsMenuBatteryClicked() => Flip(PowerSaveSwitch);

    /// <summary>
    /// Example with music on: get gives true, so false is stored, SetMusic(false) is called, the
    /// off glyph is drawn and Settings_Music_Off is logged. Keep storing before applying and
    /// redrawing, as both of those may read the stored value.
    /// </summary>
    private void Flip(SettingsSwitch _switch)
    {
        // Played before the change, so the toggle sound still falls under the old sound setting.
        UIFeedback.Play(SOUND.BUTTON_TOGGLE);
        DataManager data = DataManager.Instance;
        bool on = !_switch.get(data);
        _switch.set(data, on);
        _switch.apply(on);
        UpdateSettingsGlyphs();
        ANALYTICS_EVENT logged = on ? _switch.eventOn : _switch.eventOff;
        // ReduceMotionSwitch has NONE for both events, so flipping it is not logged.
        if (logged != ANALYTICS_EVENT.NONE)
        {
            AnalyticsManager.Instance.LogEvent(logged);
        }
    }

    // Switching vibration on gives one light vibration as a sample.
    private static void VibrateAsSample(bool _on)
    {
        if (_on)
        {
            UIFeedback.Vibrate(Vibration.ImpactLight);
        }
    }

    /// <summary>
    /// Not a SettingsSwitch, because the setting is not flipped here: NotificationManager is asked
    /// to enable or disable, and the label changes when OnNotificationsEnabled brings the result.
    /// The event records what the player asked for, not the outcome.
    /// </summary>
    public void SettingsMenuNotificationsClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_TOGGLE);
        if (DataManager.Instance.GetSettingsNotificationsEnabled())
        {
            AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Settings_Notifications_Off);
            NotificationManager.Instance.DisableLocalNotifications();
        }
        else
        {
            AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Settings_Notifications_On);
            NotificationManager.Instance.EnableLocalNotifications();
        }
    }

    public void OnNotificationsEnabled(bool _enabled)
    {
        // With the popup closed the label can wait: UpdateSettingsGlyphs reads the stored setting
        // at the next opening.
        if (GlobalManager.gameState == GAMESTATE.SETTINGS_MENU)
        {
            SetLabel(settingsMenuNotificationButtonLabel, _enabled ? ICON_NOTIFICATION_ON : ICON_NOTIFICATION_OFF);
        }
    }

    // The main menu's own music and sound buttons are the settings switches without the popup.
    public void MainMenuMusicClicked()
    {
        SettingsMenuMusicClicked();
        // Flip redraws only the popup's labels, so the main menu's own buttons need this extra
        // step.
        UpdateMainMenuSwitches();
    }

    public void MainMenuSoundClicked()
    {
        SettingsMenuSoundClicked();
        UpdateMainMenuSwitches();
    }

    /// <summary>
    /// Redraws all labels, not just the one that changed, so Flip and ShowSettingsMenu can share
    /// it. Notifications are added by hand because they are not in SettingsSwitches.
    /// </summary>
    private void UpdateSettingsGlyphs()
    {
        DataManager data = DataManager.Instance;
        foreach (SettingsSwitch settingsSwitch in SettingsSwitches)
        {
            SetLabel(settingsSwitch.label(this), settingsSwitch.Glyph(data));
        }
        SetLabel(settingsMenuNotificationButtonLabel, data.GetSettingsNotificationsEnabled() ? ICON_NOTIFICATION_ON : ICON_NOTIFICATION_OFF);
        UpdateColoursLabel();
    }

    private void UpdateMainMenuSwitches()
    {
        DataManager data = DataManager.Instance;
        SetLabel(mainMenuMusicButtonLabel, MusicSwitch.Glyph(data));
        SetLabel(mainMenuSoundButtonLabel, SoundSwitch.Glyph(data));
    }

    // ----- settings links -----

    public void SettingsMenuHomepageClicked() => OpenSettingsLink(ANALYTICS_EVENT.Link_Website, GameConfig.DEVELOPER_HOMEPAGE_URL);

    public void SettingsMenuFacebookClicked() => OpenSettingsLink(ANALYTICS_EVENT.Link_Facebook, GameConfig.DEVELOPER_FACEBOOK_URL);

    public void SettingsMenuTwitterClicked() => OpenSettingsLink(ANALYTICS_EVENT.Link_Twitter, GameConfig.DEVELOPER_TWITTER_URL);

    public void SettingsMenuInstagramClicked() => OpenSettingsLink(ANALYTICS_EVENT.Link_Instagram, GameConfig.DEVELOPER_INSTAGRAM_URL);

    public void SettingsMenuPrivacyPolicyClicked() => OpenSettingsLink(ANALYTICS_EVENT.Link_PrivacyPolicy, GameConfig.DEVELOPER_PRIVACY_POLICY_URL);

    // The popup stays open: the browser comes up over the game, and the player returns to the same place.
    private static void OpenSettingsLink(ANALYTICS_EVENT _event, string _url)
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        AnalyticsManager.Instance.LogEvent(_event);
        UrlOpener.Open(_url);
    }

    // ----- settings sub-panels -----

    public void SettingsMenuLanguageClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Settings_Language_Menu);
        // The game state stays SETTINGS_MENU while a sub-panel is open; ActiveSettingsPanel tells
        // which one is on show.
        ShowSettingsPanel(settingsSubmenuLanguages);
    }

    public void SettingsMenuCreditsClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Settings_Credits_Menu);
        ShowSettingsPanel(settingsSubmenuCredits);
    }

    public void SettingsMenuLanguageBackClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        ShowSettingsPanel(settingsSubmenuMain);
    }

    public void SettingsMenuCreditsBackClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        ShowSettingsPanel(settingsSubmenuMain);
    }

    /// <summary>
    /// _language is the number LocalizationManager uses, which also matches the positions in
    /// settingsMenuLanguageMarks. Choosing a language leads straight back to the main panel, so the
    /// marks need not be redrawn here.
    /// </summary>
    public void SettingsMenuSetLanguageClicked(int _language)
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        LocalizationManager localization = LocalizationManager.Instance;
        // Has to come first: the refresh and the lookups below all return text in whichever
        // language is active at that moment.
        localization.SetActiveLanguage(_language);
        // Every localised label on screen follows at once; hidden ones catch up when shown.
        Localize.RefreshAll();
        SetLabel(settingsMenuLanguageButtonLabel, localization.GetActiveLanguageName());
        SetLabel(settingsMenuTitleLabel, localization.Get(KEY_SETTINGS));
        UpdateColoursLabel();
        if (mainMenuGiftTimerButton != null)
        {
            mainMenuGiftTimerButton.UpdateLanguage();
        }
        RetranslateMainMenu();
        ShowSettingsPanel(settingsSubmenuMain);
    }

    // The menu texts put together in code; plain labels follow through their Localize.
    private void RetranslateMainMenu()
    {
        SetDailyEntryLabel(DataManager.Instance.GetTutorialCompleted());
        if (SocialManager.Exists)
        {
            SocialManager.Instance.UpdateSignInLabel();
        }
        // The key is kept so that the claim text can be looked up again in the new language; null
        // means there is no such text to translate.
        if (_timerItemClaimKey != null)
        {
            SetLabel(unlockableItemLabel, LocalizationManager.Instance.Get(_timerItemClaimKey));
        }
    }

    /// <summary>The settings sub-panel on show (main, languages or credits), or null.</summary>
    public GameObject ActiveSettingsPanel =>
        IsShown(settingsSubmenuLanguages) ? settingsSubmenuLanguages
        : IsShown(settingsSubmenuCredits) ? settingsSubmenuCredits
        : IsShown(settingsSubmenuMain) ? settingsSubmenuMain
        : null;

    /// <summary>
    /// Shows the given panel and hides the other two, so callers need not know which one was open.
    /// </summary>
    private void ShowSettingsPanel(GameObject _panel)
    {
        if (_panel == settingsSubmenuLanguages)
        {
            // Marks are brought up to date only when the list is about to be shown. If the active
            // number lies outside the array, no mark is shown.
            int active = LocalizationManager.Instance.GetActiveLanguage();
            for (int i = 0; i < settingsMenuLanguageMarks.Length; i++)
            {
                SetActive(settingsMenuLanguageMarks[i], i == active);
            }
        }
        // Each panel is switched by comparison with the requested one, so asking for the panel
        // already on show leaves it visible.
        SetActive(settingsSubmenuMain, _panel == settingsSubmenuMain);
        SetActive(settingsSubmenuLanguages, _panel == settingsSubmenuLanguages);
        SetActive(settingsSubmenuCredits, _panel == settingsSubmenuCredits);
    }

    // Popups report the end of every animation; nothing waits for it.
    public void PopupAnimationDone()
    {
    }

    // ----- exit -----

    public void ShowExitGameMenu()
    {
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.ExitGame_Menu);
        SetActive(dialogBackground, true);
        SetActive(exitGameMenu, true);
        if (exitGameMenu != null)
        {
            GameObject window = exitGameMenu;
            // Opening again during an earlier growth must not leave two tweens scaling the window.
            Tween.Cancel(window);
            window.transform.localScale = VECTOR3_NEAR_ZERO;
            Tween.Scale(window, Vector3.One, GameConfig.TIME_POPUP).SetEase(Ease.OutBack);
        }
        // The main menu stays visible behind the dialog, but leaving MAIN_MENU makes BeginPlay
        // refuse to start a game meanwhile.
        GlobalManager.gameState = GAMESTATE.EXITGAME_MENU;
        ignoreBackButton = false;
    }

    public void ExitGameMenuNoClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        SetActive(exitGameMenu, false);
        SetActive(dialogBackground, false);
        // Only the state has to be put back, as ShowExitGameMenu did not hide the main menu.
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
    }

    public void ExitGameMenuYesClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Quit_Game);
        // The quit event is logged first, while the application is still running.
        Application.Quit();
    }

    public bool ExitGameMenuShown => IsShown(exitGameMenu);

    /// <summary>
    /// Stops the object's tweens and sets full size. Without the reset, a play button stopped in
    /// mid-pulse would stay at, say, 1.03, and one stopped while popping in would stay tiny.
    /// </summary>
    private static void CancelTweens(RectTransform _rect)
    {
        if (_rect != null)
        {
            Tween.Cancel(_rect.gameObject);
            _rect.transform.localScale = Vector3.One;
        }
    }
}
