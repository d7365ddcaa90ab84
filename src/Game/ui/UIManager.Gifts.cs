/*
 * Runs the free gift from the press on the main menu to the return there. GlobalManager.gameState
 * leads the way: most clicks test it, move it on before doing anything else and so turn away a
 * second press, while ignoreBackButton locks the back key during changes. Opening the present pays
 * the coins in GiftOpened, and giftReward remembers the amount so that a watched video can pay it
 * once more. Leaving passes through the question about reminders when it is due, and both answers
 * end in ReturnFromGiftMenu. The animations only show what has been paid; their callbacks bring in
 * the next buttons and release the back key.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox;

// The free gift: the menu with the present, opening it for coins, the same again for a rewarded
// video, and the question about reminders on the way back to the main menu.
public sealed partial class UIManager
{
    /// <summary>
    /// Limits the coins drawn, not the coins paid: a gift of 50 would send 20 flying, a gift of 10
    /// sends 10.
    /// </summary>
    public const int GIFT_FLYING_COINS_MAX = 20;
    public const float GIFT_FLYING_COINS_SPREAD = 350f;
    public const float GIFT_OPEN_TIME = 1f;
    /// <summary>
    /// This delay and the next two all count from the moment the reward label has grown, so the
    /// offer comes after 1 second, its button after 1.2 and the way out after 2.
    /// </summary>
    public const float GIFT_ONE_MORE_DELAY = 1f;
    public const float GIFT_WATCH_VIDEO_DELAY = 1.2f;
    public const float GIFT_BACK_BUTTON_DELAY = 2f;
    public const float GIFT_BURST_TIME = 0.45f;
    public const float GIFT_BURST_SCALE = 2.2f;
    public const int NOTIFICATION_MAX_DECLINES = 3;
    public const string KEY_GET_MORE = "GET_MORE";
    public const string KEY_AD_NOT_AVAILABLE = "AD_NOT_AVAILABLE";

    /// <summary>How the present stands while it waits to be opened.</summary>
    public static readonly Vector3 GIFT_MODEL_MENU_ROTATION = new(-18f, 30f, 0f);

    // The present hops while it waits: a rest, then up and down again, a quarter of a second each way.
    public const float GIFT_HOP_HEIGHT = 40f;
    public const float GIFT_HOP_TIME = 0.25f;
    public const float GIFT_HOP_REST = 0.6f;
    /// <summary>
    /// One round of rest and hop: 0.6 + 2 * 0.25 = 1.1 seconds.
    /// </summary>
    private const float GIFT_HOP_PERIOD = GIFT_HOP_REST + 2f * GIFT_HOP_TIME;

    /// <summary>Coins of the gift just opened; paid once more for a video, then 0.</summary>
    public int giftReward;

    public TimerButton mainMenuGiftTimerButton;

    public GameObject giftMenu;
    public RectTransform gitMenuBackButton;
    public RectTransform giftMenuOpenGiftButton;
    public Text giftMenuRewardLabel;
    public RectTransform giftMenuRewardLabelTransform;
    public Text giftMenuOneMoreLabel;
    public Button giftMenuWatchVideoButton;

    /// <summary>Rays behind the present that turn slowly while the menu is up; optional.</summary>
    public RectTransform giftMenuRays;

    /// <summary>A bright disc that flashes out where the present bursts open; optional.</summary>
    public Image giftMenuBurst;

    public GameObject special3DModelGroup;
    public GameObject special3DModelGift;
    public GameObject special3DModelGacha;
    public GameObject special3DModelGachaBall;

    public GameObject backgroundCanvas;
    public AnimatedBackground backgroundCanvasPattern;

    public Popup notificationMenu;

    /// <summary>
    /// The two idle tweens are kept by handle so that each can be cancelled by itself, without
    /// touching other tweens on the same object.
    /// </summary>
    private TweenHandle _giftHop;
    private TweenHandle _giftRaysTurn;
    /// <summary>
    /// Callbacks are created on first use and kept, so opening another gift does not allocate them
    /// again.
    /// </summary>
    private Action _onGiftShrunk;
    private Action _onGiftRewardGrown;
    private Action _onGiftBackButtonGrown;
    private Action<float> _onGiftHopStep;

    // ----- entering -----

    public void MainMenuGiftClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        // Only from the resting main menu: a second press, or one during another change, does nothing.
        if (GlobalManager.gameState != GAMESTATE.MAIN_MENU)
        {
            return;
        }
        // Moved on before any other work, so a second press fails the check above.
        GlobalManager.gameState = GAMESTATE.LOADING_GIFT_MENU;
        ignoreBackButton = true;
        GameManager.Instance.ResetGameArea();
        HideMainMenu();
        ShowGiftMenu(false);
    }

    /// <summary>
    /// Resets everything an earlier gift may have left behind, then opens the menu for input by
    /// setting the state and releasing the back key last.
    /// </summary>
    public void ShowGiftMenu(bool _animate)
    {
        SetActive(backgroundCanvas, true);
        if (backgroundCanvasPattern != null)
        {
            backgroundCanvasPattern.SetTexture(0);
        }
        GameManager.Instance.SetLighting(1);

        if (special3DModelGift != null)
        {
            // An opened present was left shrunk and turned, perhaps with a tween still running
            // that would overwrite the reset. This must come before StartGiftIdle, because the hop
            // runs on the same object and would be cancelled with the rest.
            Tween.Cancel(special3DModelGift);
            Transform gift = special3DModelGift.transform;
            gift.localScale = Vector3.One;
            gift.localRotation = EulerMath.FromEuler(GIFT_MODEL_MENU_ROTATION);
            special3DModelGift.SetActive(true);
        }
        SetActive(special3DModelGacha, false);
        SetActive(special3DModelGachaBall, false);
        SetActive(special3DModelGroup, true);
        SetShown(giftMenuBurst, false);
        StartGiftIdle();

        // The way out, the offer and the reward label belong to the opened present. They stay
        // hidden until GiftOpened and GiftRewardGrown bring them in.
        SetVisible(gitMenuBackButton, false);
        SetShown(giftMenuOneMoreLabel, false);
        SetShown(giftMenuWatchVideoButton, false);
        SetVisible(giftMenuRewardLabelTransform, false);
        SetVisible(giftMenuOpenGiftButton, true);
        if (giftMenuOpenGiftButton != null)
        {
            giftMenuOpenGiftButton.transform.localScale = Vector3.One;
        }
        SetActive(giftMenu, true);
        // The gift is a screen of its own: only the coin counter, which the coins fly to, stays.
        SetScoreAndLevelGroupShown(false, true);

        SetCurrencyButtonPressable(false);

        // GiftMenuOpenGiftClicked accepts a press only in this state, so the present cannot be
        // opened before the menu is set up.
        GlobalManager.gameState = GAMESTATE.GIFT_MENU;
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Gift_Menu);
        ignoreBackButton = false;
    }

    /// <summary>
    /// Takes down what ShowGiftMenu put up, including the lock on the coin counter, and leaves the
    /// state at MAIN_MENU.
    /// </summary>
    public void HideGiftMenu(bool _animate)
    {
        StopGiftIdle();
        SetActive(special3DModelGroup, false);
        SetActive(giftMenu, false);
        SetCurrencyButtonPressable(true);
        SetActive(backgroundCanvas, false);
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
    }

    public bool GiftMenuShown => IsShown(giftMenu);

    // ----- opening -----

    public void GiftMenuOpenGiftClicked()
    {
        // No gift is due yet, there is no coin currency to pay in, or the menu is not waiting for
        // an opening: the press is dropped without even a click sound.
        if (DataManager.Instance.GetTimeUntilNextGift() > 0
            || Currencies.GetCurrency(Currency.TYPE.COINS).type == Currency.TYPE.NONE
            || GlobalManager.gameState != GAMESTATE.GIFT_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.OPENING_GIFT;
        // Stays locked through the shrinking and the reward, until the back button has popped in.
        ignoreBackButton = true;
        SetVisible(giftMenuOpenGiftButton, false);
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Play(SOUND.GIFT);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Gift_Open);

        StopGiftIdle();
        if (special3DModelGift == null)
        {
            // With no model there is no tween whose end could pay the gift, so it is paid at once.
            GiftOpened();
            return;
        }
        special3DModelGift.transform.localPosition = GiftRestPosition();
        Tween.RotateAroundLocal(special3DModelGift, Vector3.UnitY, 360f, GIFT_OPEN_TIME).SetEase(Ease.InOutBack);
        // The turn and the shrink last equally long, but only the shrink carries the callback, so
        // GiftOpened runs once.
        Tween.Scale(special3DModelGift, GameConfig.VECTOR3_NEAR_ZERO, GIFT_OPEN_TIME)
            .SetEase(Ease.InBack)
            .SetOnComplete(_onGiftShrunk ??= GiftOpened);
    }

    // The present has shrunk away: the coins are paid here, once per gift.
    private void GiftOpened()
    {
        SetActive(special3DModelGift, false);
        FlashGiftBurst();
        UIFeedback.Vibrate(Vibration.Success);
        UIFeedback.Play(SOUND.GIFT_WIN_HIT);
        DataManager data = DataManager.Instance;
        data.AddOpenedGift();

        int[] amounts = GameConfig.REWARD_GIFT_AMOUNTS;
        // One entry of the table, drawn at random; the table must hold at least one amount or the
        // indexing fails.
        giftReward = amounts[GameRandom.Range(0, amounts.Length)];
        SetLabel(giftMenuRewardLabel, CoinText(giftReward, false));
        // Paid before the reward is animated and before any video is offered, so nothing that
        // happens to either can cost the player these coins.
        data.AddCurrency(giftReward, Currency.TYPE.COINS, true, true);

        if (giftMenuRewardLabelTransform != null)
        {
            // Shrunk before it is made visible, so the label does not flash at full size ahead of
            // its growth.
            giftMenuRewardLabelTransform.transform.localScale = GameConfig.VECTOR3_NEAR_ZERO;
        }
        SetVisible(giftMenuRewardLabelTransform, true);
        // Read once for both the text and the button, so they cannot disagree. Without a video the
        // button still appears, but it cannot be pressed and the label says why.
        bool videoReady = GiftVideoReady();
        if (giftMenuOneMoreLabel != null)
        {
            LocalizationManager localization = LocalizationManager.Instance;
            giftMenuOneMoreLabel.text = videoReady
                ? localization.Format(KEY_GET_MORE, CoinText(giftReward, true))
                : localization.Get(KEY_AD_NOT_AVAILABLE);
        }
        if (giftMenuWatchVideoButton != null)
        {
            giftMenuWatchVideoButton.interactable = videoReady;
        }

        if (giftMenuRewardLabelTransform != null)
        {
            Tween.Scale(giftMenuRewardLabelTransform.gameObject, Vector3.One, GameConfig.TIME_ANIMATION_BUTTON_APPEAR)
                .SetEase(Ease.OutBack)
                .SetOnComplete(_onGiftRewardGrown ??= GiftRewardGrown);
        }
        FlyGiftCoins();
        if (giftMenuRewardLabelTransform == null)
        {
            // With no label there is no growth to wait for. Without this call the back button
            // would not appear and the back key would stay locked.
            GiftRewardGrown();
        }
    }

    // The offer of a second helping and the way out pop in one after the other.
    private void GiftRewardGrown()
    {
        PopIn(giftMenuOneMoreLabel != null ? giftMenuOneMoreLabel.gameObject : null, GIFT_ONE_MORE_DELAY, null);
        PopIn(giftMenuWatchVideoButton != null ? giftMenuWatchVideoButton.gameObject : null, GIFT_WATCH_VIDEO_DELAY, null);
        if (gitMenuBackButton == null)
        {
            // PopIn would not call back for a missing button, so the back key is released here.
            ignoreBackButton = false;
            return;
        }
        PopIn(gitMenuBackButton.gameObject, GIFT_BACK_BUTTON_DELAY, _onGiftBackButtonGrown ??= GiftBackButtonGrown);
    }

    private void GiftBackButtonGrown() => ignoreBackButton = false;

    /// <summary>
    /// Starts all of its work at once: the element is active but almost invisibly small during the
    /// delay, then grows. A null element is skipped and its callback is not called.
    /// </summary>
    private static void PopIn(GameObject _element, float _delay, Action _done)
    {
        if (_element == null)
        {
            return;
        }
        Tween.Cancel(_element);
        _element.transform.localScale = GameConfig.VECTOR3_NEAR_ZERO;
        _element.SetActive(true);
        TweenHandle grow = Tween.Scale(_element, Vector3.One, GameConfig.TIME_ANIMATION_BUTTON_APPEAR)
            .SetEase(Ease.OutBack)
            .SetDelay(_delay);
        if (_done != null)
        {
            grow.SetOnComplete(_done);
        }
    }

    // The coins are already in the wallet; these only show them going there.
    private void FlyGiftCoins()
    {
        // Reads giftReward for the number of coins, so it has to run before that field is set to
        // 0.
        UIFeedback.Play(SOUND.COIN_SPLASH);
        Vector2 from = Vector2.Zero;
        if (giftMenuRewardLabelTransform != null)
        {
            Vector3 p = giftMenuRewardLabelTransform.transform.localPosition;
            from = new Vector2(p.X, p.Y);
        }
        CreateFlyingCurrency(Currency.TYPE.COINS, Math.Min(giftReward, GIFT_FLYING_COINS_MAX), from, GIFT_FLYING_COINS_SPREAD,
            currencyAmountFlyToPosition, false, 0f);
    }

    private void FlashGiftBurst()
    {
        // With reduced motion the disc simply stays hidden, as ShowGiftMenu left it.
        if (giftMenuBurst == null || Accessibility.ReduceMotion)
        {
            return;
        }
        GameObject burst = giftMenuBurst.gameObject;
        Tween.Cancel(burst);
        Color c = giftMenuBurst.color;
        // The last flash faded the alpha to 0, so it is set back to 1 while the disc keeps its own
        // colour. It then grows from 0.2 to 2.2 and fades out over the same 0.45 seconds.
        giftMenuBurst.color = new Color(c.r, c.g, c.b, 1f);
        burst.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        burst.SetActive(true);
        Tween.Scale(burst, new Vector3(GIFT_BURST_SCALE, GIFT_BURST_SCALE, 1f), GIFT_BURST_TIME).SetEase(Ease.OutQuad);
        Tween.Color(giftMenuBurst, new Color(c.r, c.g, c.b, 0f), GIFT_BURST_TIME).SetEase(Ease.InQuad);
    }

    // ----- a second helping for a video -----

    public void GiftMenuWatchVideoClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        // Readiness is asked again because a video available when the present opened may be gone
        // by now. OPENING_GIFT is still the state after the opening, and giftReward above 0 shows
        // that the gift has been paid.
        if (!GiftVideoReady() || GlobalManager.gameState != GAMESTATE.OPENING_GIFT || giftReward <= 0)
        {
            return;
        }
        // Marks the coming video as the gift's: both outcome methods below do nothing in any other
        // state.
        GlobalManager.gameState = GAMESTATE.OPENING_GIFT_WITH_VIDEO;
        ignoreBackButton = true;
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Gift_With_Video_Open);
        SetShown(giftMenuOneMoreLabel, false);
        SetShown(giftMenuWatchVideoButton, false);
        SetVisible(giftMenuRewardLabelTransform, false);
        SetVisible(giftMenuOpenGiftButton, false);
        StartCoroutine(WaitBeforeAd(true));
    }

    private static bool GiftVideoReady() => AdManager.Exists && AdManager.Instance.IsRewardedAdAvailable();

    /// <summary>The video was watched to the end: the gift is paid once more, and only once.</summary>
    public void GiftMenuVideoWatched()
    {
        // The state does not change after the payment, so it does not stop a second call by
        // itself; the cleared giftReward does.
        if (GlobalManager.gameState != GAMESTATE.OPENING_GIFT_WITH_VIDEO)
        {
            return;
        }
        if (giftReward > 0 && Currencies.GetCurrency(Currency.TYPE.COINS).type != Currency.TYPE.NONE)
        {
            // For a gift of 50 this adds another 50: the wallet has gained 100 in all, and the
            // label shows 100.
            DataManager.Instance.AddCurrency(giftReward, Currency.TYPE.COINS, true, true);
            // The label tells what this gift has paid in all: the opening and the video's helping.
            SetLabel(giftMenuRewardLabel, CoinText(giftReward * 2, false));
            SetVisible(giftMenuRewardLabelTransform, true);
            FlyGiftCoins();
        }
        // Cleared after the label and the coins have used it. From here neither a repeated call
        // nor a new press on the video button can pay again.
        giftReward = 0;
        ignoreBackButton = false;
    }

    /// <summary>The video was left early: nothing is paid and the offer stands again.</summary>
    public void GiftMenuVideoNotWatched()
    {
        if (GlobalManager.gameState != GAMESTATE.OPENING_GIFT_WITH_VIDEO)
        {
            return;
        }
        SetVisible(giftMenuRewardLabelTransform, true);
        SetShown(giftMenuOneMoreLabel, true);
        SetShown(giftMenuWatchVideoButton, true);
        // Back to the state the video button requires. giftReward was left alone, so the same
        // amount can still be earned.
        GlobalManager.gameState = GAMESTATE.OPENING_GIFT;
        ignoreBackButton = false;
    }

    // ----- leaving -----

    public void GiftMenuBackClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        // Leaving gives up the second helping.
        giftReward = 0;
        if (ShouldAskForNotifications())
        {
            // The question is already on its way, so a repeated press must not open it again.
            if (GlobalManager.gameState == GAMESTATE.LOADING_NOTIFICATION_MENU)
            {
                return;
            }
            GlobalManager.gameState = GAMESTATE.LOADING_NOTIFICATION_MENU;
            ignoreBackButton = true;
            ShowNotificationMenu(false);
            return;
        }
        if (GlobalManager.gameState == GAMESTATE.LOADING_MAIN_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        ignoreBackButton = true;
        ReturnFromGiftMenu();
    }

    /// <summary>Never asked yet; or, after a decline, three gifts later while reminders are still off (three declines end it).</summary>
    public static bool ShouldAskForNotifications()
    {
        // Example: after a first decline the permission counts as requested, so the question
        // returns only once the gift counter is down to 0 and reminders are still off. After the
        // third decline 3 < 3 is false, and it is not asked again.
        DataManager data = DataManager.Instance;
        if (!data.GetNotificationsPermissionRequested())
        {
            return true;
        }
        return data.GetNotificationsTimesDeclined() < NOTIFICATION_MAX_DECLINES
            && !data.GetSettingsNotificationsEnabled()
            && data.GetGiftsBeforeNotificationPermission() <= 0;
    }

    /// <summary>
    /// The shared way back for the back button and both answers. The gift's screen is taken down,
    /// which sets the state to MAIN_MENU, before the main menu is shown.
    /// </summary>
    private void ReturnFromGiftMenu()
    {
        GameManager.Instance.InitTheme();
        HideGiftMenu(false);
        ShowMainMenu();
    }

    // ----- the question about reminders -----

    public void ShowNotificationMenu(bool _animate)
    {
        if (notificationMenu != null)
        {
            notificationMenu.Show(true);
        }
        GlobalManager.gameState = GAMESTATE.NOTIFICATION_MENU;
        // The wait for the next question starts when this one is shown, whatever the answer turns
        // out to be.
        DataManager.Instance.SetGiftsBeforeNotificationPermission(GameConfig.GIFTS_BETWEEN_ASKING_NOTIFICATION_PERMISSION);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Notification_Menu);
        ignoreBackButton = false;
    }

    /// <summary>
    /// Sets the state to MAIN_MENU and releases the back key, so a caller with more steps to go has
    /// to lock the key again.
    /// </summary>
    public void HideNotificationMenu(bool _animate)
    {
        if (notificationMenu != null)
        {
            notificationMenu.Hide(true);
        }
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
        ignoreBackButton = false;
    }

    public bool NotificationMenuShown => notificationMenu != null && notificationMenu.gameObject.activeSelf;

    public void NotificationMenuYesClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        if (GlobalManager.gameState != GAMESTATE.NOTIFICATION_MENU)
        {
            return;
        }
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Settings_Notifications_On);
        // State and setting are both read again after this call. If reminders are not on by then,
        // the question stays open and can still be answered or closed.
        NotificationManager.Instance.EnableLocalNotifications();
        // Switching reminders on answers the question; the main menu follows at once.
        if (GlobalManager.gameState == GAMESTATE.NOTIFICATION_MENU && DataManager.Instance.GetSettingsNotificationsEnabled())
        {
            GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
            HideNotificationMenu(false);
            DataManager.Instance.SetNotificationsPermissionRequested(true);
            // HideNotificationMenu has just released the back key; it is locked again for the
            // return.
            ignoreBackButton = true;
            ReturnFromGiftMenu();
        }
    }

    /// <summary>
    /// Closing counts as a decline: the question is marked as asked, reminders are turned off and
    /// the number of declines goes up by one.
    /// </summary>
    public void NotificationMenuCloseClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        if (GlobalManager.gameState == GAMESTATE.LOADING_MAIN_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        ignoreBackButton = true;
        if (notificationMenu != null)
        {
            // The popup is hidden directly because HideNotificationMenu would also change the
            // state and release the back key in the middle of the return.
            notificationMenu.Hide(true);
        }
        DataManager data = DataManager.Instance;
        data.SetNotificationsPermissionRequested(true);
        data.SetSettingsNotificationsEnabled(false);
        data.IncreaseNotificationsTimesDeclined();
        ReturnFromGiftMenu();
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Settings_Notifications_Off);
    }

    // ----- helpers -----

    private string CoinText(int _amount, bool _plus)
    {
        // One builder is reused for each text and cleared first. An amount of 50 with the plus
        // gives "+50" followed by the coin's sprite tag.
        StringBuilder sb = currencyStringBuilder ??= new StringBuilder(32);
        sb.Clear();
        if (_plus)
        {
            sb.Append('+');
        }
        sb.Append(_amount);
        sb.Append(Currencies.GetCurrency(Currency.TYPE.COINS).smallTextSpriteTag);
        return sb.ToString();
    }

    private static void SetShown(Component _element, bool _shown)
    {
        if (_element != null)
        {
            _element.gameObject.SetActive(_shown);
        }
    }

    /// <summary>
    /// The present rests at height 0, with X and Z kept. The model must exist; callers check that
    /// first.
    /// </summary>
    private Vector3 GiftRestPosition()
    {
        Vector3 p = special3DModelGift.transform.localPosition;
        return new Vector3(p.X, 0f, p.Z);
    }

    // A little hop with a pause, over and over, until the present is opened.
    private void StartGiftIdle()
    {
        if (special3DModelGift != null)
        {
            // Showing the menu again must not leave two hops moving the same present.
            Tween.Cancel(_giftHop.id);
            special3DModelGift.transform.localPosition = GiftRestPosition();
            // The value runs from 0 to 1.1 over 1.1 seconds and repeats without end, so
            // GiftHopStep can read it as the time within the round.
            _giftHop = Tween.Value(special3DModelGift, 0f, GIFT_HOP_PERIOD, GIFT_HOP_PERIOD, _onGiftHopStep ??= GiftHopStep)
                .SetRepeat(-1);
        }
        if (giftMenuRays != null)
        {
            Tween.Cancel(_giftRaysTurn.id);
            _giftRaysTurn = SpinRays(giftMenuRays.gameObject, 20f);
        }
    }

    // Up decelerating, down accelerating, like a thrown box.
    private void GiftHopStep(float _t)
    {
        float k = 0f;
        if (_t > GIFT_HOP_REST)
        {
            float u = (_t - GIFT_HOP_REST) / GIFT_HOP_TIME;
            // Up to 0.6 the present rests. At 0.725 u is 0.5 and k is 0.75, a height of 30; at
            // 0.85 it peaks at 40; at 0.975 it is back at 30, and at 1.1 it lands. The Min keeps a
            // value slightly past the end from pushing it below the ground.
            k = u < 1f ? Easing.OutQuad(u) : 1f - Easing.InQuad(MathF.Min(u - 1f, 1f));
        }
        Transform gift = special3DModelGift.transform;
        Vector3 p = gift.localPosition;
        gift.localPosition = new Vector3(p.X, k * GIFT_HOP_HEIGHT, p.Z);
    }

    private void StopGiftIdle()
    {
        Tween.Cancel(_giftHop.id);
        Tween.Cancel(_giftRaysTurn.id);
        if (special3DModelGift != null)
        {
            // A stop in mid-hop would otherwise leave the present hanging in the air.
            special3DModelGift.transform.localPosition = GiftRestPosition();
        }
    }

    // The coin counter opens the inventory; while a gift is on screen it must not.
    private void SetCurrencyButtonPressable(bool _pressable)
    {
        if (currencyAmountButton != null)
        {
            currencyAmountButton.interactable = _pressable;
        }
    }
}
