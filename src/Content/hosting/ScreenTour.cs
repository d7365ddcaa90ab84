using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// Every screen of the game, in the order a new player meets them: a list of named steps, each made of
/// the moves a player would make to get there (clicks on named buttons, the back key, a bot that plays,
/// waiting), and what the screen is (game state and the group on show). Where a screen needs the player
/// to have something (coins for a draw, enough experience for a level-up, an advert due) the step gives
/// it through the game's own managers. <see cref="ScreenTourDriver"/> plays the list in the window
/// (<c>--tour DIR</c> saves a picture of each) and on the headless host (tests look at each screen).
/// </summary>
public static class ScreenTour
{
    /// <summary>The frame time the tour runs at, in the window as on the headless host, so both see the same game.</summary>
    public const double FrameSeconds = 1.0 / 30.0;

    /// <summary>The window draws one frame in this many between pictures, which keeps a tour at a large size quick.</summary>
    public const int DrawInterval = 4;

    public const int DefaultSeed = 1;

    /// <summary>The Unix time the tour's game starts at.</summary>
    public const long StartUnixTime = GameHost.DefaultStartTime;

    /// <summary>How long a step waits at most for its screen's animations to end before its picture is taken all the same.</summary>
    public const double MaxSettleSeconds = 6.0;

    /// <summary>Coins for a continue and a capsule draw, given before the first game.</summary>
    public const int TourCoins = 250;

    /// <summary>One screen of the tour.</summary>
    public sealed class Step
    {
        private readonly Func<bool> _reached;
        private readonly Func<bool> _settled;

        internal Step(int number, string name, Func<ScreenTourDriver, IEnumerator> moves, Func<bool> reached,
            Func<bool> settled, double settleSeconds, bool sharesPicture, string missing)
        {
            Missing = missing ?? "its screen did not show";
            Number = number;
            Name = name;
            Moves = moves;
            _reached = reached;
            _settled = settled ?? Quiet;
            SettleSeconds = settleSeconds;
            SharesPicture = sharesPicture;
        }

        /// <summary>1 for the first screen.</summary>
        public int Number { get; }

        /// <summary>The screen's name, such as "main-menu".</summary>
        public string Name { get; }

        /// <summary>Number and name, "03-main-menu": the picture's file name without its extension.</summary>
        public string Id => Number.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-" + Name;

        /// <summary>The moves that lead from the previous step's screen to this one.</summary>
        internal Func<ScreenTourDriver, IEnumerator> Moves { get; }

        /// <summary>True while this step's screen shows (its game state and its group).</summary>
        public bool Reached() => _reached();

        /// <summary>True once the screen's animations have played out.</summary>
        public bool Settled() => _settled();

        /// <summary>Game seconds the screen is left to itself before it counts as settled.</summary>
        public double SettleSeconds { get; }

        /// <summary>What the failure message says when the screen does not come.</summary>
        internal string Missing { get; }

        /// <summary>True when the step hands a picture to the share sheet (the window keeps a copy of it).</summary>
        public bool SharesPicture { get; }

        public override string ToString() => Id;
    }

    public static IReadOnlyList<Step> Steps { get; } = BuildSteps();

    /// <summary>
    /// A headless host set up as the window is for a tour: a fresh data folder (unless one is given),
    /// adverts available, the tour's frame time and seed. Set <see cref="Screen"/>'s size on it to tour
    /// another window size.
    /// </summary>
    public static GameHost NewHost(int seed = DefaultSeed, string dataFolder = null) =>
        new(seed, StartUnixTime, dataFolder, frameSeconds: FrameSeconds, answerConsent: false, ads: AdsAvailability.On);

    private static UIManager UI => UIManager.Instance;

    private static GAMESTATE State => GlobalManager.gameState;

    private static AdsOverlay Ads => AdManager.Instance.overlay;

    // The main scene's managers are up. Asking a manager that is not there yet would make a bare one, so
    // every look at the main scene's screens starts here.
    private static bool Up() => UIManager.Exists && GameManager.Exists && AdManager.Exists && DataManager.Exists;

    /// <summary>No one-off animation is running and no screen change is under way.</summary>
    public static bool Quiet() =>
        Tweens.EndingCount == 0 && (!Up() || !UI.TransitionShown && !UI.TransitionOverlayShown) && !State.ToString().StartsWith("LOADING_", StringComparison.Ordinal);

    private static bool Shown(GameObject go) => go != null && go.activeInHierarchy;

    private static bool OnMainMenu() =>
        Up() && State == GAMESTATE.MAIN_MENU && UI.MainMenuShown && GameManager.Instance.GameAreaReady && !UI.TransitionShown;

    private static bool InPlay() => State is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE;

    private static PlayerObject Courier => GameManager.Instance.playerObject;

    private static List<Step> BuildSteps()
    {
        var steps = new List<Step>();
        void Add(string name, Func<ScreenTourDriver, IEnumerator> moves, Func<bool> reached, Func<bool> settled = null,
            double settleSeconds = 0.4, bool sharesPicture = false, bool mainScene = true, string missing = null) =>
            steps.Add(new Step(steps.Count + 1, name, moves, mainScene ? () => Up() && reached() : reached, settled, settleSeconds, sharesPicture, missing));

        // The first frame the loading screen's title and bar show. On a new install the consent dialog
        // is already coming up over it.
        Add("loading", NoMoves, () => LoadingManager.Exists && Shown(LoadingManager.Instance.progressBar?.gameObject),
            settled: static () => true, settleSeconds: 0.0, mainScene: false);
        Add("consent", NoMoves, () => State == GAMESTATE.AD_CONSENT && AdConsentManager.Exists && Shown(AdConsentManager.Instance.popupAdConsent),
            mainScene: false, missing: "the consent dialog did not show: it only asks a new install, so give the tour an empty data folder");
        Add("main-menu", t => t.Click("ConsentOkButton"), OnMainMenu, settleSeconds: 1.0);
        Add("settings", t => t.Click("MainMenuSettingsButton"), () => SettingsPanel(UI.settingsSubmenuMain));
        Add("languages", t => t.Click("SettingsLanguageButton"), () => SettingsPanel(UI.settingsSubmenuLanguages));
        Add("credits", CreditsMoves, () => SettingsPanel(UI.settingsSubmenuCredits));
        Add("exit-question", ExitMoves, () => State == GAMESTATE.EXITGAME_MENU && UI.ExitGameMenuShown);
        // Play: the bot dodges the traffic and carries the packages; the in-game display shows score, level and packages.
        Add("play", PlayMoves, () => InPlay() && Courier.playing && Courier.firstTapDone, settled: static () => true, settleSeconds: 2.5);
        // The last package of the level is in: the panels cover the street while the next level is built.
        Add("level-transition", t => t.Until(LevelCovered, "the bot did not finish the level", 120.0), LevelCovered,
            settled: static () => true, settleSeconds: 0.0);
        Add("pause", PauseMoves, () => State == GAMESTATE.PAUSED && Shown(UI.pauseMenu));
        // Back in play, the bot stops dodging: the courier runs into a car and is thrown onto the pavement.
        Add("crash", CrashMoves, Crashed, settled: CrashLanded, settleSeconds: 0.8);
        Add("continue", NoMoves, () => State == GAMESTATE.CONTINUE_MENU && Shown(UI.continueGameMenu?.gameObject),
            settled: static () => !UI.continueGameMenu.animating, settleSeconds: 0.3);
        // The crash again in slow motion, taken as the courier meets the car; the back key returns to the offer.
        Add("replay", t => t.Click("ContinueGameMenuReplayButton"), ReplayNearTheCrash, settled: static () => true, settleSeconds: 0.0);
        // Continue with a video: the sponsor message, then the rewarded advert, watched to the end.
        Add("advert-message", WatchVideoMoves, () => UI.MessageOverlayShown,
            settled: static () => true, settleSeconds: 0.2);
        Add("advert-rewarded", NoMoves, () => Shown(Ads.rewardedScreen), settled: static () => true, settleSeconds: 2.0);
        Add("advert-rewarded-earned", NoMoves, () => Shown(Ads.rewardedScreen) && AdvertCountdownOver(),
            settled: static () => true, settleSeconds: 0.5);
        // The game goes on after the video until the courier is hit again; that ends it, with a level-up.
        Add("level-up", LevelUpMoves, () => State == GAMESTATE.LEVELUP_MENU && Shown(UI.levelUpMenu), settled: LevelUpDone);
        Add("game-end", GameEndMoves, () => State == GAMESTATE.GAMEEND_MENU && Shown(UI.gameEndMenu),
            settleSeconds: 3.0);
        // Sharing the score: the game-end card holds up the crash picture, and the share-score screen that
        // may come instead of the card after a crash. No button or flow opens either yet, so the tour asks
        // the interface for them.
        Add("share-game-end", static _ => ShareFromGameEnd(), () => UI.GameEndMenuScreenshotShown && !UI.gameEndMenuScreenshotAnimating,
            settleSeconds: 0.6, sharesPicture: true);
        Add("share-score", ShareScoreMoves, () => State == GAMESTATE.SHARE_SCORE_MENU && Shown(UI.sharescoreMenu));
        // Back on the game-end card, play again: an interstitial advert is due before the main menu.
        Add("advert-interstitial", InterstitialMoves, () => Shown(Ads.interstitialScreen), settled: static () => true, settleSeconds: 1.0);
        Add("main-menu-after-game", InterstitialCloseMoves, OnMainMenu, settleSeconds: 1.0);
        Add("advert-banner", static _ => ShowBanner(), () => OnMainMenu() && Shown(Ads.banner));
        // The developer's advert for another of its games over the main menu. The tour has no advert
        // server, so it hands the interface one, with a poster painted here.
        Add("advert-crosspromo", static _ => ShowCrosspromo(), () => OnMainMenu() && UI.CrosspromoMenuShown, settleSeconds: 0.4);
        Add("gift", GiftMoves, () => State == GAMESTATE.GIFT_MENU && UI.GiftMenuShown);
        Add("gift-opened", t => t.Click("GiftMenuOpenGiftButton"), () => State == GAMESTATE.OPENING_GIFT && UI.giftReward > 0,
            settled: static () => !UI.ignoreBackButton && Quiet(), settleSeconds: 1.5);
        // Leaving the first gift asks whether to remind the player of the next one.
        Add("notification-question", t => t.Click("GitMenuBackButton"), () => State == GAMESTATE.NOTIFICATION_MENU && UI.NotificationMenuShown);
        Add("inventory", InventoryMoves, () => State == GAMESTATE.INVENTORY_MENU && UI.InventoryMenuShown && UI.UI3DObjectsCameraShown,
            settleSeconds: 0.8);
        Add("capsule-machine", t => t.Click("InventoryGachaButton"), () => State == GAMESTATE.GACHA_MENU && UI.GachaMenuShown,
            settleSeconds: 0.8);
        // A draw: the machine wobbles and drops a capsule; the picture is taken while it rolls out.
        Add("capsule-machine-draw", t => t.Click("GachaMenuBuyButton"), () => Shown(UI.gachaCapsule?.gameObject),
            settled: static () => true, settleSeconds: 0.8);
        Add("capsule-machine-prize", NoMoves, () => State == GAMESTATE.GACHA_MENU && Shown(UI.gachaMenuShareButton) && !UI.ignoreBackButton,
            settleSeconds: 0.8);
        Add("share-prize", t => t.Click("GachaMenuShareButton"), () => State == GAMESTATE.GACHA_MENU && UI.scoreShareRewardCollected,
            settleSeconds: 0.5, sharesPicture: true);
        Add("back-to-main-menu", BackToMainMenuMoves, OnMainMenu, settleSeconds: 1.0);
        // The daily street: its screen, a game on the day's street that ends on its own card, and the
        // screen again with the day's score on the board.
        Add("daily", t => t.Click("MainMenuDailyButton"), DailyMenuShown, settleSeconds: 0.6);
        Add("daily-street", DailyPlayMoves, () => InPlay() && DailyStreet.active && Courier.firstTapDone, settled: static () => true, settleSeconds: 2.5);
        Add("daily-game-end", DailyGameEndMoves, () => State == GAMESTATE.GAMEEND_MENU && Shown(UI.gameEndMenu) && DailyStreet.active, settleSeconds: 2.0);
        Add("daily-board", DailyBoardMoves, () => DailyMenuShown() && UIManager.DailyScoreToday() >= 0, settleSeconds: 0.6);
        Add("statistics", StatisticsMoves, () => State == GAMESTATE.STATISTICS_MENU && UI.StatisticsMenuShown && !UI.statisticsMenu.animating,
            settleSeconds: 0.6);
        // The game service's own screens: the account of the player signed in at the first start; then,
        // signed out, the sign-in with a name too short for the rule.
        Add("game-services-account", AccountMoves, () => AccountShown(signedIn: true), settleSeconds: 0.6);
        Add("game-services-sign-in", SignInMoves, () => AccountShown(signedIn: false) && Services.signIn.lastProblem == PlayerNameProblem.TooShort,
            settled: static () => Quiet() && CaretLit(), settleSeconds: 0.6);
        // Signed in again under a good name, with other players on this machine's boards: the page of
        // all time around the player, and the achievements.
        Add("game-services-leaderboards", LeaderboardsMoves, () => Services.leaderboards.shown && !Services.leaderboards.popup.animating
            && Services.leaderboards.span == LeaderboardTimeSpan.AllTime, settleSeconds: 0.6);
        Add("game-services-achievements", AchievementsMoves, () => Services.achievements.shown && !Services.achievements.popup.animating,
            settleSeconds: 0.6);
        // A river about to sink beside the courier, in each colour palette: the striped edge is up, the
        // lamps, pickups and cars' outlines in the palette's colours.
        Add("river-normal", RiverMoves, RiverWarningNearCourier, settled: static () => true, settleSeconds: 0.0);
        Add("river-red-green-safe", t => NextRiverMoves(t, COLOUR_PALETTE.RED_GREEN_SAFE), RiverWarningNearCourier, settled: static () => true, settleSeconds: 0.0);
        Add("river-blue-yellow-safe", t => NextRiverMoves(t, COLOUR_PALETTE.BLUE_YELLOW_SAFE), RiverWarningNearCourier, settled: static () => true, settleSeconds: 0.0);
        return steps;
    }

    private static IEnumerator NoMoves(ScreenTourDriver _) => Enumerable.Empty<object>().GetEnumerator();

    private static bool SettingsPanel(GameObject panel) =>
        State == GAMESTATE.SETTINGS_MENU && UI.SettingsMenuShown && UI.ActiveSettingsPanel == panel && panel != null;

    private static IEnumerator CreditsMoves(ScreenTourDriver t)
    {
        yield return t.Click("SettingsLanguageBackButton");
        yield return t.Until(() => SettingsPanel(UI.settingsSubmenuMain) && Quiet(), "the language list did not close");
        yield return t.Click("SettingsCreditsButton");
    }

    private static IEnumerator ExitMoves(ScreenTourDriver t)
    {
        yield return t.Click("SettingsCreditsBackButton");
        yield return t.Until(() => SettingsPanel(UI.settingsSubmenuMain) && Quiet(), "the credits did not close");
        yield return t.Click("SettingsMenuCloseButton");
        yield return t.Until(() => OnMainMenu() && Quiet(), "the settings did not close");
        yield return t.Back();
    }

    private static IEnumerator PlayMoves(ScreenTourDriver t)
    {
        yield return t.Click("ExitGameMenuNoButton");
        yield return t.Until(() => OnMainMenu() && Quiet(), "the exit question did not close");
        // Coins for the continue and the capsule machine, and experience one point short of the next
        // level, so this game ends with a level-up.
        DataManager data = DataManager.Instance;
        data.AddCurrency(TourCoins, Currency.TYPE.COINS, true, true);
        data.SetPlayerExperience(data.GetNextLevelLimit() - 1);
        yield return t.Click("MainMenuPlayButton");
        t.BotPlays = true;
        yield return t.Until(() => InPlay() && Courier.firstTapDone, "the game did not start");
    }

    private static bool LevelCovered()
    {
        if (State != GAMESTATE.LOADING_NEXT_LEVEL || !UI.TransitionShown)
        {
            return false;
        }
        RectTransform[] parts = UI.transitionParts;
        for (int i = 0; i < parts.Length; i++)
        {
            if (MathF.Abs(parts[i].transform.localPosition.X) > 0.5f)
            {
                return false;
            }
        }
        return true;
    }

    private static IEnumerator PauseMoves(ScreenTourDriver t)
    {
        yield return t.Until(() => State == GAMESTATE.PLAYING && Courier.firstTapDone && !UI.ignoreBackButton && !UI.TransitionShown,
            "the next level did not start");
        yield return ScreenTourDriver.Seconds(1.0);
        yield return t.Click("IngamePauseButton");
    }

    private static IEnumerator CrashMoves(ScreenTourDriver t)
    {
        yield return t.Click("PauseMenuUnpauseButton");
        yield return t.Until(() => State == GAMESTATE.PLAYING, "the game did not resume");
        t.Bot.Dodges = false;
        yield return t.Until(() => !Courier.playing, "the courier was never hit", 60.0);
    }

    private static bool Crashed() => InPlay() && !Courier.playing;

    // The courier has landed from its hop and says what it thinks.
    private static bool CrashLanded() => !Tween.IsTweening(GameManager.Instance.playerTransform.gameObject);

    private static bool ReplayNearTheCrash() =>
        UI.ReplayShown && UI.crashReplay.playbackTime >= UI.crashReplay.crashTime - 0.1;

    private static IEnumerator WatchVideoMoves(ScreenTourDriver t)
    {
        yield return t.Back();
        yield return t.Until(() => !UI.ReplayShown && State == GAMESTATE.CONTINUE_MENU && Shown(UI.continueGameMenu?.gameObject),
            "the replay did not go back to the continue offer");
        yield return t.Click("ContinueGameMenuWatchVideoButton");
    }

    private static bool AdvertCountdownOver() => AdManager.Instance.sdk is AdsDesktopSdk sdk && sdk.remainingSeconds <= 0.0;

    private static IEnumerator LevelUpMoves(ScreenTourDriver t)
    {
        yield return t.Click("AdsRewardedCloseButton");
        yield return t.Until(() => State == GAMESTATE.PLAYING_CONTINUE, "the game did not go on after the video");
        yield return t.Until(() => State == GAMESTATE.LEVELUP_MENU, "no level-up after the game", 60.0);
    }

    private static bool LevelUpDone() => Shown(UI.levelUpMenuOkButton?.gameObject) && !UI.ignoreBackButton && Quiet();

    // A big score may be worth several levels: OK on each until the game-end card comes.
    private static IEnumerator GameEndMoves(ScreenTourDriver t)
    {
        for (int levels = 0; levels < 10 && State == GAMESTATE.LEVELUP_MENU; levels++)
        {
            yield return t.Until(LevelUpDone, "the level-up menu's OK button did not come");
            yield return t.Click("LevelUpMenuOkButton");
            yield return null;
        }
    }

    private static IEnumerator ShareFromGameEnd()
    {
        UI.GameEndMenuShareScoreClicked();
        yield return null;
    }

    private static IEnumerator ShareScoreMoves(ScreenTourDriver t)
    {
        yield return t.Back();
        yield return t.Until(() => !UI.GameEndMenuScreenshotShown && !UI.ignoreBackButton, "the game-end picture did not close");
        UI.HideGameEndMenu();
        UI.ShowShareScoreMenu();
    }

    private static IEnumerator InterstitialMoves(ScreenTourDriver t)
    {
        yield return t.Click("SharescoreMenuBackButton");
        yield return t.Until(() => State == GAMESTATE.GAMEEND_MENU && Quiet() && !UI.ignoreBackButton, "the share-score screen did not go back to the game-end card");
        // The last advert (the video) was a moment ago; the spacing the rules keep between adverts has passed.
        DataManager data = DataManager.Instance;
        long due = HelperManager.UnixTimeNow() - GameConfig.ADS_TIME_BETWEEN_INTERSTITIALS;
        data.previousInterstitialAdTime = due;
        data.previousRewardedAdTime = due;
        yield return t.Click("GameEndMenuPlayAgainButton");
    }

    private static IEnumerator InterstitialCloseMoves(ScreenTourDriver t)
    {
        yield return t.Until(AdvertCountdownOver, "the interstitial's countdown did not end");
        yield return t.Click("AdsInterstitialCloseButton");
    }

    private static IEnumerator ShowBanner()
    {
        AdManager.Instance.ShowBannerAd();
        yield return null;
    }

    private static IEnumerator ShowCrosspromo()
    {
        var ad = new CrosspromoAd { ad = GameConfig.DEVELOPER_STORE_URL, url = GameConfig.DEVELOPER_STORE_URL, image = CrosspromoPoster() };
        UI.crosspromoAds.crosspromoAd = ad;
        UI.OnCrosspromoAdAvailable(ad);
        UI.crosspromoAds.ShowCrosspromoAd();
        yield return null;
    }

    // A poster of a sailing game: a sunset, the sun, a boat on the waves and a play button.
    private static Texture2D CrosspromoPoster()
    {
        const int Width = 640;
        const int Height = 1040;
        var poster = new Texture2D(Width, Height) { name = "TourCrosspromoPoster" };
        Color skyTop = Color.FromBytes(255, 150, 80, 255);
        Color skyLow = Color.FromBytes(250, 90, 130, 255);
        Color sun = Color.FromBytes(255, 230, 120, 255);
        Color sea = Color.FromBytes(40, 90, 200, 255);
        Color wave = Color.FromBytes(90, 150, 240, 255);
        Color hull = Color.FromBytes(120, 60, 40, 255);
        Color sail = Color.FromBytes(255, 250, 240, 255);
        Color band = Color.FromBytes(60, 40, 140, 255);
        const float Horizon = 0.62f;
        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)Height;
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)Width;
                Color c;
                if (v > 0.86f)
                {
                    c = band;
                }
                else if (v > Horizon + 0.012f * MathF.Sin(u * 40f))
                {
                    c = MathF.Sin(v * 160f + MathF.Sin(u * 18f) * 2f) > 0.7f ? wave : sea;
                }
                else
                {
                    c = Color.Lerp(skyTop, skyLow, v / Horizon);
                    float sx = x - Width * 0.5f;
                    float sy = y - Height * 0.45f;
                    if (sx * sx + sy * sy < 170f * 170f)
                    {
                        c = sun;
                    }
                }
                // The boat: a hull on the horizon and a sail over it.
                float hullTop = 0.6f;
                if (v > hullTop && v < hullTop + 0.045f && MathF.Abs(u - 0.5f) < 0.2f - (v - hullTop) * 1.6f)
                {
                    c = hull;
                }
                else if (v > 0.4f && v <= hullTop && u > 0.5f && u - 0.5f < (v - 0.4f) * 1.2f)
                {
                    c = sail;
                }
                // The play button on the band.
                float du = (u - 0.5f) * Width;
                float dv = (v - 0.93f) * Height;
                if (du * du + dv * dv < 46f * 46f)
                {
                    c = sail;
                    if (du > -14f && du < 20f && MathF.Abs(dv) < (20f - du) * 0.6f)
                    {
                        c = band;
                    }
                }
                poster.SetPixel(x, y, c);
            }
        }
        poster.Apply();
        return poster;
    }

    private static IEnumerator GiftMoves(ScreenTourDriver t)
    {
        yield return t.Click("CrosspromoAdCloseButton");
        yield return t.Until(() => OnMainMenu() && !UI.CrosspromoMenuShown && Quiet(), "the cross-promotion advert did not close");
        AdManager.Instance.HideBannerAd();
        DataManager data = DataManager.Instance;
        long wait = data.GetTimeUntilNextGift();
        if (wait > 0)
        {
            data.SetPreviousGiftOpenedTime(data.GetPreviousGiftOpenedTime() - wait);
        }
        yield return t.Until(() => UI.mainMenuGiftTimerButton.button.interactable, "the gift button did not become ready");
        yield return t.Click("MainMenuGiftButton");
    }

    private static IEnumerator InventoryMoves(ScreenTourDriver t)
    {
        yield return t.Click("CloseButton", UI.notificationMenu.transform);
        yield return t.Until(() => OnMainMenu() && Quiet(), "the notification question did not close");
        yield return t.Click("MainMenuInventoryButton");
    }

    private static bool DailyMenuShown() => State == GAMESTATE.DAILY_MENU && UI.DailyMenuShown && !UI.dailyMenu.animating;

    private static IEnumerator DailyPlayMoves(ScreenTourDriver t)
    {
        yield return t.Click("DailyMenuPlayButton");
        t.BotPlays = true;
        t.Bot.Dodges = true;
        yield return t.Until(() => InPlay() && Courier.firstTapDone, "the daily game did not start");
    }

    // The bot stops dodging; the offer to continue, if any, is declined, and level-ups are taken.
    private static IEnumerator DailyGameEndMoves(ScreenTourDriver t)
    {
        t.Bot.Dodges = false;
        yield return t.Until(() => State is GAMESTATE.CONTINUE_MENU or GAMESTATE.GAMEEND_MENU or GAMESTATE.LEVELUP_MENU, "the daily game did not end", 60.0);
        if (State == GAMESTATE.CONTINUE_MENU)
        {
            yield return t.Until(() => !UI.continueGameMenu.animating, "the continue offer did not settle");
            yield return t.Click("ContinueGameMenuCloseButton");
        }
        yield return t.Until(() => State is GAMESTATE.GAMEEND_MENU or GAMESTATE.LEVELUP_MENU, "no game-end card after the daily game", 20.0);
        yield return GameEndMoves(t);
    }

    private static IEnumerator DailyBoardMoves(ScreenTourDriver t)
    {
        t.BotPlays = false;
        yield return t.Until(() => !UI.ignoreBackButton && Quiet(), "the daily game-end card did not settle");
        yield return t.Click("GameEndMenuPlayAgainButton");
        yield return t.Until(() => OnMainMenu() && Quiet(), "the daily game did not go back to the main menu", 20.0);
        yield return t.Click("MainMenuDailyButton");
    }

    private static IEnumerator StatisticsMoves(ScreenTourDriver t)
    {
        yield return t.Click("DailyMenuCloseButton");
        yield return t.Until(() => OnMainMenu() && Quiet(), "the daily street's screen did not close");
        yield return t.Click("MainMenuStatisticsButton");
    }

    private static IEnumerator RiverMoves(ScreenTourDriver t)
    {
        yield return LeaveGameServicesMoves(t);
        Accessibility.SetPalette(COLOUR_PALETTE.NORMAL);
        yield return t.Click("MainMenuPlayButton");
        t.BotPlays = true;
        t.Bot.Dodges = true;
        yield return t.Until(RiverWarningNearCourier, "no river warned near the courier", 240.0);
    }

    private static IEnumerator NextRiverMoves(ScreenTourDriver t, COLOUR_PALETTE _palette)
    {
        Accessibility.SetPalette(_palette);
        yield return t.Until(() => !RiverWarningNearCourier(), "the river's warning did not end");
        yield return t.Until(RiverWarningNearCourier, "no river warned near the courier again", 240.0);
    }

    // A river's striped edge is up (its bridge or dummies are about to sink, or down) in view of the courier.
    private static bool RiverWarningNearCourier()
    {
        if (!InPlay() || !Courier.playing)
        {
            return false;
        }
        // The river nearest the courier, so the one in the picture is the one warning.
        Transform street = GameManager.Instance.streetGroup;
        float depth = Courier.transform.position.Z;
        StreetObject nearest = null;
        for (int i = 0; i < street.childCount; i++)
        {
            StreetObject part = street.GetChild(i).gameObject.GetComponent<StreetObject>();
            if (part != null && part.IsRiver && part.isActiveAndEnabled
                && (nearest == null || MathF.Abs(part.transform.position.Z - depth) < MathF.Abs(nearest.transform.position.Z - depth)))
            {
                nearest = part;
            }
        }
        return nearest != null && nearest.warningEdge != null && nearest.warningEdge.isVisible
            && MathF.Abs(nearest.transform.position.Z - GameManager.ROAD_DEPTH_HALF - depth) < 5f;
    }

    private static GameServicesOverlay Services => SocialManager.Instance.overlay;

    private static bool AccountShown(bool signedIn) =>
        Services.signIn.shown && !Services.signIn.popup.animating && SocialManager.Instance.IsLoggedInToGooglePlay() == signedIn;

    // The name field's caret is in its lit half of a blink, so the picture shows where typing goes.
    private static bool CaretLit()
    {
        Graphic caret = Services.signIn.nameField?.caret;
        return caret == null || caret.enabled;
    }

    private static IEnumerator AccountMoves(ScreenTourDriver t)
    {
        yield return t.Click("StatisticsMenuCloseButton");
        yield return t.Until(() => OnMainMenu() && Quiet(), "the statistics did not close");
        yield return t.Click("MainMenuGooglePlayGamesButton");
    }

    private static IEnumerator SignInMoves(ScreenTourDriver t)
    {
        yield return t.Click("GameServicesSignOutButton");
        yield return t.Until(() => !Services.screenShown && !SocialManager.Instance.IsLoggedInToGooglePlay(), "signing out did not close the account screen");
        yield return t.Click("MainMenuGooglePlayGamesButton");
        yield return t.Until(() => AccountShown(signedIn: false), "the sign-in screen did not open");
        // The name field has the keys: clear it, type one letter and press Enter.
        Input.FeedText(new string(Input.BackspaceChar, GameServicesSignInScreen.FIELD_CHARACTER_LIMIT) + "R\n");
    }

    /// <summary>The other players the tour puts on the boards (the names are theirs, not texts of the game).</summary>
    public static readonly string[] RivalNames =
    {
        "Ada Kerbside", "Bo Parcel", "Cleo Van", "Dev Lane", "Eli Crate", "Fay Hurry", "Gus Post", "Hana Drop", "Ivo Ramp", "Juno Box",
        "Kai Route", "Lia Dash", "Max Trolley", "Nia Stamp", "Oli Bridge", "Pia Cargo", "Quin Zip", "Rosa Kerb", "Sami Tape", "Tao Sprint",
    };

    private static IEnumerator LeaderboardsMoves(ScreenTourDriver t)
    {
        Input.FeedText(new string(Input.BackspaceChar, GameServicesSignInScreen.FIELD_CHARACTER_LIMIT) + "Robin\n");
        yield return t.Until(() => !Services.screenShown && SocialManager.Instance.IsLoggedInToGooglePlay() && OnMainMenu() && Quiet(),
            "signing in with a good name did not close the screen");
        if (SocialManager.Instance.gameServices is GameServicesDesktop service)
        {
            long now = HelperManager.UnixTimeNow();
            for (int i = 0; i < RivalNames.Length; i++)
            {
                string id = "rival-" + i;
                service.database.SavePlayer(new GameServicesProfile(id, RivalNames[i]));
                foreach (Leaderboard board in LeaderboardsManager.Instance.leaderboards)
                {
                    service.database.SaveScore(board.GooglePlayId, id, (i + 1) * (board.isTotalScore ? 40 : 3), now - i * 3600);
                }
            }
        }
        yield return t.Click("MainMenuGooglePlayGamesButton");
        yield return t.Until(() => AccountShown(signedIn: true), "the account screen did not open");
        yield return t.Click("GameServicesLeaderboardsButton");
        yield return t.Until(() => Services.leaderboards.shown && !Services.leaderboards.popup.animating, "the leaderboards did not open");
        yield return t.Click("GameServicesSpanTab2");
        yield return t.Click("GameServicesAroundMeButton");
    }

    private static IEnumerator AchievementsMoves(ScreenTourDriver t)
    {
        yield return LeaveGameServicesMoves(t);
        yield return t.Click("MainMenuGooglePlayGamesButton");
        yield return t.Until(() => AccountShown(signedIn: true), "the account screen did not open");
        yield return t.Click("GameServicesAchievementsButton");
    }

    // The back key closes the game service's screen on top, its field's editing first.
    private static IEnumerator LeaveGameServicesMoves(ScreenTourDriver t)
    {
        yield return t.Back();
        yield return t.Until(() => !Services.screenShown && OnMainMenu() && Quiet(), "the game service's screen did not close");
    }

    private static IEnumerator BackToMainMenuMoves(ScreenTourDriver t)
    {
        yield return t.Click("GachaMenuBackButton");
        yield return t.Until(() => State == GAMESTATE.INVENTORY_MENU && Quiet(), "the capsule machine did not go back to the inventory");
        yield return t.Click("InventoryBackButton");
    }
}
