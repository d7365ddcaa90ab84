/*
 * Sells a random character for coins and plays the show around it. WinPriceClicked starts the
 * transition, ShowGachaMenu puts the stage back to its start, and GachaMenuBuyClicked pays,
 * unlocks and starts the GachaDraw coroutine, which ends in RevealGachaPrize and TakeGachaPicture.
 * The show is only display: the purchase is settled before its first frame. InitGachaMachine has
 * to run before the first animation, since later resets use the pose it stores.
 * GlobalManager.gameState gates the clicks, and HideGachaMenu stops whatever is still moving.
 */
using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The capsule machine: 100 coins a draw, a wobbling machine that drops a capsule, the capsule flying
// at the player and bursting into the character, which is then the player's with "New character!"
// or, when it was already owned, "Duplicate".
public sealed partial class UIManager
{
    public const string KEY_GACHA_TITLE_NEW = "NEW_CHARACTER";
    public const string KEY_GACHA_TITLE_DUPLICATE = "DUPLICATE";
    public const string COIN_SPRITE_TAG = "<sprite=0>";
    public const int MENU_TIME_OF_DAY = 1;

    public static readonly Vector3 GACHA_MACHINE_POSITION = new(0.03f, -0.36f, 0f);
    public static readonly Vector3 GACHA_CAPSULE_START = new(0.03f, -0.12f, 0f);
    /// <summary>
    /// The same height as GACHA_CAPSULE_OUT, so after the drop the capsule rolls out level, moving
    /// only in X and Z.
    /// </summary>
    public const float GACHA_CAPSULE_DROP_Y = -0.27f;
    public static readonly Vector3 GACHA_CAPSULE_OUT = new(-0.039f, -0.27f, -0.172f);
    public const float GACHA_MACHINE_EXIT_X = 0.7f;
    public static readonly Vector3 GACHA_CAPSULE_FLY_TO = new(0.01f, 0.02f, -0.7f);
    /// <summary>
    /// A height, not a factor: from a resting 0.08 the machine stretches to 0.09, one eighth
    /// taller.
    /// </summary>
    public const float GACHA_MACHINE_WOBBLE_SCALE_Y = 0.09f;
    /// <summary>
    /// The scale of the group, not of the model inside it, which stays at 1.
    /// </summary>
    public const float GACHA_PRIZE_SCALE = 0.25f;
    public const float GACHA_PRIZE_SPIN_TIME = 4f;

    /// <summary>
    /// Id of the last character drawn. Play and share take 0 or less as no prize, and
    /// GachaMenuPlayClicked sets it back to 0.
    /// </summary>
    public int gachaItemId;

    public GameObject gachaMenu;
    public GameObject gachaStage;
    public Transform gachaMachine;
    public Transform gachaCapsule;
    public Transform gachaPrizeGroup;
    public GameObject gachaGiftModel;

    /// <summary>The rays behind the prize and the white flash of the capsule bursting.</summary>
    public Transform gachaBurst;
    public Image gachaFlash;

    /// <summary>The ribbon behind the title: one colour for a new character, another for a duplicate.</summary>
    public GameObject gachaMenuTag;
    public Image gachaMenuTagImage;
    public Color gachaTagNewColor = Color.White;
    public Color gachaTagDuplicateColor = Color.White;
    public Text gachaMenuTitleLabel;
    public Text gachaMenuMessageLabel;
    public Text gachaMenuSharePictureTitleLabel;
    public Text gachaMenuRewardLabel;
    public GameObject gachaMenuBackButton;
    public RectTransform gachaMenuBuyButton;
    public Text gachaMenuBuyButtonLabel;
    public GameObject gachaMenuPlayButton;
    public GameObject gachaMenuShareButton;

    /// <summary>Films the prize for the share picture; it draws only when asked, into the picture.</summary>
    public Camera gachaShareCamera;

    /// <summary>How much of the share picture the prize fills, top to bottom, in its own heights.</summary>
    public const float GACHA_PICTURE_MARGIN = 1.5f;

    /// <summary>Seconds the spin-up of the prize's burst takes.</summary>
    public const float GACHA_BURST_TIME = 0.5f;

    /// <summary>
    /// The model now standing in gachaPrizeGroup, or null. This class creates it and must destroy
    /// it before making another.
    /// </summary>
    private GameObject _gachaPrizeModel;
    /// <summary>
    /// Blocks a second purchase while it runs, and lets HideGachaMenu stop the show.
    /// </summary>
    private RoutineHandle _gachaDrawRoutine;
    /// <summary>
    /// These resting values are only defaults until InitGachaMachine reads the real ones.
    /// </summary>
    private float _gachaMachineRestScaleY = 0.08f;
    private float _gachaMachineRestX;
    private Vector3 _gachaCapsuleRestScale = Vector3.One;
    private Quaternion _gachaCapsuleRestRotation = Quaternion.Identity;

    /// <summary>
    /// A factor on the capsule's resting scale, reached at the end of its flight.
    /// </summary>
    public const float GACHA_CAPSULE_FLY_GROWTH = 3.5f;

    public void WinPriceClicked()
    {
        if (GlobalManager.gameState != GAMESTATE.MAIN_MENU)
        {
            return;
        }
        // Kept for GachaMenuBackClicked, which reads it to choose between the main menu and the
        // inventory.
        GlobalManager.previousGameState = GAMESTATE.MAIN_MENU;
        // Leaving MAIN_MENU before the transition starts makes a second click fail the test above.
        GlobalManager.gameState = GAMESTATE.LOADING_GACHA_MENU;
        ignoreBackButton = true;
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        ShowTransition(0);
    }

    public void ShowGachaMenu(bool _animate)
    {
        GameManager.Instance.SetLighting(MENU_TIME_OF_DAY);
        SetActive(gachaGiftModel, false);
        if (gachaCapsule != null)
        {
            // Tweens are cancelled before the pose is reset; one left over from an interrupted
            // show would otherwise move the capsule again on the next frame.
            Tween.Cancel(gachaCapsule.gameObject);
            gachaCapsule.localScale = _gachaCapsuleRestScale;
            gachaCapsule.localRotation = _gachaCapsuleRestRotation;
            gachaCapsule.gameObject.SetActive(false);
        }
        if (gachaMachine != null)
        {
            Tween.Cancel(gachaMachine.gameObject);
            gachaMachine.localPosition = GACHA_MACHINE_POSITION;
            Vector3 s = gachaMachine.localScale;
            // Only the height is restored, because the wobble changes no other axis.
            gachaMachine.localScale = new Vector3(s.X, _gachaMachineRestScaleY, s.Z);
            gachaMachine.gameObject.SetActive(true);
        }
        if (gachaBurst != null)
        {
            gachaBurst.gameObject.SetActive(false);
        }
        SetActive(gachaFlash != null ? gachaFlash.gameObject : null, false);
        SetActive(gachaStage, true);

        SetLabel(gachaMenuMessageLabel, "");
        SetLabel(gachaMenuTitleLabel, "");
        SetActive(gachaMenuTag, false);
        SetActive(gachaMenuBackButton, true);
        // The buy button returns here. The reveal leaves it hidden, so the menu has to be shown
        // again before another draw.
        SetActive(gachaMenuBuyButton != null ? gachaMenuBuyButton.gameObject : null, true);
        SetLabel(gachaMenuBuyButtonLabel, GameConfig.PRICE_GACHA_ITEM + COIN_SPRITE_TAG);
        SetActive(gachaMenuPlayButton, false);
        SetActive(gachaMenuShareButton, false);
        SetActive(gachaMenu, true);
        ShowUI3DObjectsCamera(true);
        SetLabel(gachaMenuRewardLabel, "+" + GameConfig.REWARD_SHARE_SCORE + COIN_SPRITE_TAG);

        // Set once everything is in place; until then the buy, share and back clicks are turned
        // away by their state tests.
        GlobalManager.gameState = GAMESTATE.GACHA_MENU;
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Gacha_Menu);
    }

    /// <summary>Remembers the machine's resting pose as built, so the wobble and the exit return it there.</summary>
    public void InitGachaMachine()
    {
        if (gachaMachine != null)
        {
            // Must be read while the machine stands still: a call during the wobble would store a
            // stretched height as the resting one.
            _gachaMachineRestScaleY = gachaMachine.localScale.Y;
            _gachaMachineRestX = GACHA_MACHINE_POSITION.X;
        }
        if (gachaCapsule != null)
        {
            _gachaCapsuleRestScale = gachaCapsule.localScale;
            _gachaCapsuleRestRotation = gachaCapsule.localRotation;
        }
    }

    public void GachaMenuBuyClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        if (GlobalManager.gameState != GAMESTATE.GACHA_MENU || _gachaDrawRoutine.IsRunning)
        {
            return;
        }
        DataManager data = DataManager.Instance;
        // Too few coins, no id to draw and an unknown id all end in a null prize, which shakes the
        // button and leaves the coins alone. At a price of 100, a player with 99 gets -1 and
        // nothing is drawn.
        int drawn = data.GetCurrencyAmount(Currency.TYPE.COINS) >= GameConfig.PRICE_GACHA_ITEM ? PoolManager.Instance.GetRandomGachaId() : -1;
        InventoryObject prize = drawn >= 0 ? PoolManager.Instance.GetInventoryObjectById(PoolManager.CHARACTER_CATEGORY_ID, drawn) : null;
        if (prize == null)
        {
            ShakeBuyButton();
            UIFeedback.Vibrate(Vibration.Warning);
            return;
        }
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Gacha_Menu_Buy);
        scoreShareRewardCollected = false;
        ignoreBackButton = true;
        // Payment and prize are one step, both on disk at once: an app closed during the show has
        // neither lost the coins nor the character.
        bool duplicate = prize.unlocked;
        data.RemoveCurrency(GameConfig.PRICE_GACHA_ITEM, Currency.TYPE.COINS, true);
        // The duplicate flag has to be read before this call; afterwards each prize would look
        // already owned.
        PoolManager.Instance.SetInventoryObjectUnlocked(PoolManager.CHARACTER_CATEGORY_ID, prize.id, true);
        gachaItemId = prize.id;
        UIFeedback.Play(SOUND.GACHA);
        SetActive(gachaMenuBackButton, false);
        SetActive(gachaMenuBuyButton != null ? gachaMenuBuyButton.gameObject : null, false);
        // Prize and flag are handed over as arguments, so the show does not look up an unlock
        // state that has just changed.
        _gachaDrawRoutine = StartCoroutine(GachaDraw(prize, duplicate));
    }

    private void ShakeBuyButton()
    {
        if (gachaMenuBuyButton == null)
        {
            return;
        }
        GameObject button = gachaMenuBuyButton.gameObject;
        Tween.Cancel(button);
        // Repeated clicks can cut a shake short, so the button goes back to X 0 first. Without
        // this, each new shake would start from the last offset and the button would drift.
        gachaMenuBuyButton.anchoredPosition = new Vector2(0f, gachaMenuBuyButton.anchoredPosition.Y);
        Tween.MoveLocalX(button, button.transform.localPosition.X - 10f, 0.1f)
            .SetEase(Ease.Shake)
            .SetLoopPingPong(1)
            .SetOnComplete(ResetBuyButtonX);
    }

    /// <summary>
    /// Runs when the shake completes, so the button ends exactly on X 0 whatever the easing leaves
    /// behind.
    /// </summary>
    private void ResetBuyButtonX()
    {
        if (gachaMenuBuyButton != null)
        {
            gachaMenuBuyButton.anchoredPosition = new Vector2(0f, gachaMenuBuyButton.anchoredPosition.Y);
        }
    }

    /// <summary>
    /// Plays the stages one after another, waiting frame by frame on each tween's handle. A missing
    /// machine or capsule skips its own stages, but the reveal still comes. With a capsule, the
    /// reveal follows the wobble by about 0.5 + 0.1 + 0.5 + 0.5 + 0.5 = 2.1 seconds.
    /// </summary>
    private IEnumerator GachaDraw(InventoryObject _prize, bool _duplicate)
    {
        Transform machine = gachaMachine;
        Transform capsule = gachaCapsule;
        if (machine != null)
        {
            TweenHandle wobble = Tween.ScaleY(machine.gameObject, GACHA_MACHINE_WOBBLE_SCALE_Y, 0.15f).SetEase(Ease.InOutSine).SetLoopPingPong(3);
            while (wobble.IsRunning)
            {
                yield return null;
            }
        }
        if (capsule != null)
        {
            // Placed before it is made active, so it does not appear for a frame where the last
            // show left it.
            capsule.localPosition = GACHA_CAPSULE_START;
            capsule.gameObject.SetActive(true);
            TweenHandle drop = Tween.MoveLocalY(capsule.gameObject, GACHA_CAPSULE_DROP_Y, 0.5f).SetEase(Ease.OutBounce);
            while (drop.IsRunning)
            {
                yield return null;
            }
            yield return Wait.Seconds(0.1f);
            TweenHandle roll = Tween.MoveLocal(capsule.gameObject, GACHA_CAPSULE_OUT, 0.5f).SetEase(Ease.InOutSine);
            while (roll.IsRunning)
            {
                yield return null;
            }
            yield return Wait.Seconds(0.5f);
        }
        if (machine != null)
        {
            // Not waited for: the machine slides away while the capsule flies, and
            // HideGachaMachine tidies up when the slide ends.
            Tween.MoveLocalX(machine.gameObject, GACHA_MACHINE_EXIT_X, 0.5f).SetEase(Ease.InBack).SetOnComplete(HideGachaMachine);
        }
        if (capsule != null)
        {
            // The narrow camera barely shows it coming nearer, so it also grows and tumbles on the way.
            Tween.Scale(capsule.gameObject, _gachaCapsuleRestScale * GACHA_CAPSULE_FLY_GROWTH, 0.5f).SetEase(Ease.OutSine);
            Tween.RotateAroundLocal(capsule.gameObject, Vector3.UnitZ, 360f, 0.5f).SetEase(Ease.OutSine);
            TweenHandle fly = Tween.MoveLocal(capsule.gameObject, GACHA_CAPSULE_FLY_TO, 0.5f).SetEase(Ease.OutSine);
            // Scale, turn and flight all last 0.5 seconds, so waiting for the flight covers all
            // three. Change one time and the others must follow, or the reset below will cut into
            // a running tween.
            while (fly.IsRunning)
            {
                yield return null;
            }
            capsule.gameObject.SetActive(false);
            // Put back once hidden, so the next drop starts at normal size and upright.
            capsule.localScale = _gachaCapsuleRestScale;
            capsule.localRotation = _gachaCapsuleRestRotation;
        }
        RevealGachaPrize(_prize, _duplicate);
        if (gachaPrizeGroup != null)
        {
            TweenHandle grow = Tween.Scale(gachaPrizeGroup.gameObject, new Vector3(GACHA_PRIZE_SCALE), 0.5f).SetEase(Ease.OutBack);
            while (grow.IsRunning)
            {
                yield return null;
            }
            // The picture needs the prize at full size and standing still, so it comes after the
            // growth and before the spin.
            TakeGachaPicture();
            // Repeats without end; it stops when HideGachaMenu or the next reveal cancels the
            // group's tweens.
            Tween.RotateAroundLocal(gachaPrizeGroup.gameObject, Vector3.UnitY, 360f, GACHA_PRIZE_SPIN_TIME).SetEase(Ease.Linear).SetRepeat(-1);
        }
        ignoreBackButton = false;
        // The routine clears its own handle as its last act, and HideGachaMenu does the same when
        // it stops the show early.
        _gachaDrawRoutine = RoutineHandle.None;
    }

    private void HideGachaMachine()
    {
        if (gachaMachine != null)
        {
            gachaMachine.gameObject.SetActive(false);
            // Moved back only after it is hidden, so the jump from the exit point is not seen.
            gachaMachine.localPosition = new Vector3(_gachaMachineRestX, GACHA_MACHINE_POSITION.Y, GACHA_MACHINE_POSITION.Z);
        }
    }

    // The capsule bursts: a flash, the rays, and the character growing out of them.
    private void RevealGachaPrize(InventoryObject _prize, bool _duplicate)
    {
        SetLabel(gachaMenuSharePictureTitleLabel, _prize.ShownTitle());
        // The same title goes to two labels, one for the menu and one for the share picture.
        SetLabel(gachaMenuMessageLabel, _prize.ShownTitle());
        SetLabel(gachaMenuTitleLabel, LocalizationManager.Instance.Get(_duplicate ? KEY_GACHA_TITLE_DUPLICATE : KEY_GACHA_TITLE_NEW));
        if (gachaMenuTagImage != null)
        {
            gachaMenuTagImage.color = _duplicate ? gachaTagDuplicateColor : gachaTagNewColor;
        }
        if (gachaMenuTag != null)
        {
            Tween.Cancel(gachaMenuTag);
            gachaMenuTag.transform.localScale = VECTOR3_NEAR_ZERO;
            gachaMenuTag.SetActive(true);
            // Starts 0.15 seconds late and takes 0.4, so the ribbon is in place 0.55 seconds after
            // the burst.
            Tween.Scale(gachaMenuTag, Vector3.One, 0.4f).SetEase(Ease.OutBack).SetDelay(0.15f);
        }
        // The old model goes first, or two characters would stand inside each other in the group.
        DestroyGachaPrizeModel();
        if (gachaPrizeGroup != null)
        {
            GameObject group = gachaPrizeGroup.gameObject;
            Tween.Cancel(group);
            // Shrunk here and grown by GachaDraw after this method returns, so the model is never
            // seen at full size before its entrance.
            gachaPrizeGroup.localScale = VECTOR3_NEAR_ZERO;
            if (_prize.character != null)
            {
                GameObject model = _prize.character.Instantiate(gachaPrizeGroup);
                model.transform.localScale = Vector3.One;
                model.transform.localEulerAngles = new Vector3(0f, 180f, 0f) + MODEL_FACING_TURN;
                model.transform.localPosition = Vector3.Zero;
                MoveToUI3DLayer(model);
                _gachaPrizeModel = model;
            }
            // The random turn is on the group, not the model, so the share picture shows it and
            // the spin carries on from it.
            gachaPrizeGroup.localEulerAngles = new Vector3(0f, GameRandom.Range(15, 31), 0f);
            group.SetActive(true);
        }
        if (gachaBurst != null)
        {
            GameObject burst = gachaBurst.gameObject;
            Tween.Cancel(burst);
            gachaBurst.localScale = VECTOR3_NEAR_ZERO;
            burst.SetActive(true);
            Tween.Scale(burst, Vector3.One, GACHA_BURST_TIME).SetEase(Ease.OutBack);
            SpinRays(burst, 12f);
        }
        // With reduced motion the flash is left out altogether; ShowGachaMenu has already hidden
        // it. Otherwise it fades from 0.9 opacity to nothing in 0.6 seconds and is then switched
        // off.
        if (gachaFlash != null && !Accessibility.ReduceMotion)
        {
            GameObject flash = gachaFlash.gameObject;
            Tween.Cancel(flash);
            gachaFlash.color = new Color(1f, 1f, 1f, 0.9f);
            flash.SetActive(true);
            Tween.Color(gachaFlash, new Color(1f, 1f, 1f, 0f), 0.6f).SetEase(Ease.OutQuad).SetOnComplete(HideGachaFlash);
        }
        SetActive(gachaMenuBackButton, true);
        SetActive(gachaMenuPlayButton, true);
        SetActive(gachaMenuShareButton, true);
    }

    // The share picture: the menus' camera's view narrowed onto the grown prize, as it stands before it spins.
    private void TakeGachaPicture()
    {
        if (gachaShareCamera == null || ui3DObjectsCamera == null || gachaPrizeGroup == null || !ScreenshotManager.Exists)
        {
            return;
        }
        Camera menus = ui3DObjectsCamera;
        Vector3 prize = gachaPrizeGroup.position;
        // The prize's height in the world. At group scale 0.25 with unscaled parents it is 0.25 x
        // 2.1 = 0.525.
        float size = gachaPrizeGroup.lossyScale.X * CharacterHeight;
        // Depth along Z alone is enough, because the picture camera is given no rotation and is
        // set straight in front of the prize in X.
        float distance = prize.Z - menus.transform.position.Z;
        // A prize without size, or level with or behind the camera, has no usable angle, and a
        // distance of 0 would be divided by below.
        if (size <= 0f || distance <= 0f)
        {
            return;
        }
        Camera picture = gachaShareCamera;
        // Raised by 15% of the prize's height above the group's position, at the same depth as the
        // menus' camera.
        picture.transform.position = new Vector3(prize.X, prize.Y + size * 0.15f, menus.transform.position.Z);
        picture.transform.rotation = Quaternion.Identity;
        // Half the wanted view height over the distance gives the tangent of half the angle, which
        // is doubled and turned into degrees. For size 0.525 at distance 1, that is atan(0.39375),
        // about 21.5 degrees, so a view of about 43. With a margin of 1.5 the prize fills two
        // thirds of the height.
        picture.fieldOfView = 2f * MathF.Atan(size * GACHA_PICTURE_MARGIN * 0.5f / distance) * 180f / MathF.PI;
        picture.nearClipPlane = menus.nearClipPlane;
        picture.farClipPlane = menus.farClipPlane;
        picture.backgroundColor = menus.backgroundColor;
        // GachaMenuShareClicked later asks ScreenshotManager for the image as PNG bytes.
        ScreenshotManager.Instance.Capture(picture);
    }

    /// <summary>A character model's height in its own units, soles to cap.</summary>
    public const float CharacterHeight = 2.1f;

    private void HideGachaFlash() => SetActive(gachaFlash != null ? gachaFlash.gameObject : null, false);

    public void GachaMenuPlayClicked()
    {
        // Only a drawn character that is recorded as unlocked becomes the player's; otherwise the
        // current one stays.
        if (gachaItemId > 0 && PoolManager.Instance.GetInventoryObjectUnlocked(PoolManager.CHARACTER_CATEGORY_ID, gachaItemId))
        {
            DataManager.Instance.SetPlayerTheme(gachaItemId);
        }
        gachaItemId = 0;
        scoreShareRewardCollected = false;
        if (GlobalManager.gameState != GAMESTATE.GACHA_MENU)
        {
            return;
        }
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        ignoreBackButton = true;
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        ShowTransition(0);
    }

    public void GachaMenuShareClicked()
    {
        InventoryObject prize = PoolManager.Instance.GetInventoryObjectById(PoolManager.CHARACTER_CATEGORY_ID, gachaItemId);
        // The lookup above runs before this test, so its result must not be used until all three
        // conditions have passed.
        if (GlobalManager.gameState != GAMESTATE.GACHA_MENU || gachaItemId <= 0 || prize == null)
        {
            return;
        }
        byte[] png = ScreenshotManager.Instance.RendertextureToTexture2D();
        // Without an image the click ends here, before the achievement, the analytics event and
        // the share.
        if (png == null)
        {
            return;
        }
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        AchievementsManager.Instance.CompleteAchievement(ACHIEVEMENT.SHARE_PHOTO);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Gacha_Menu_Share_Clicked);
        ShareAndReward(png, CharacterShareText(prize.title), SHARE_CHARACTER_SUBJECT, SHARE_CHARACTER_CHOOSER_TITLE);
    }

    public void GachaMenuBackClicked()
    {
        if (GlobalManager.gameState != GAMESTATE.GACHA_MENU)
        {
            return;
        }
        scoreShareRewardCollected = false;
        // Returns to where the player came from: a visit begun by WinPriceClicked goes to the main
        // menu, and any other previous state leads to the inventory.
        GlobalManager.gameState = GlobalManager.previousGameState == GAMESTATE.MAIN_MENU
            ? GAMESTATE.LOADING_MAIN_MENU
            : GAMESTATE.LOADING_INVENTORY_MENU;
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        ignoreBackButton = true;
        ShowTransition(0);
    }

    public void HideGachaMenu(bool _animate)
    {
        // Stopped first, or the coroutine could go on to reveal a prize on a stage being taken
        // down. The purchase is not affected, as it was settled before the routine began.
        StopCoroutine(_gachaDrawRoutine);
        _gachaDrawRoutine = RoutineHandle.None;
        DestroyGachaPrizeModel();
        if (gachaPrizeGroup != null)
        {
            Tween.Cancel(gachaPrizeGroup.gameObject);
            gachaPrizeGroup.gameObject.SetActive(false);
        }
        if (gachaBurst != null)
        {
            Tween.Cancel(gachaBurst.gameObject);
            gachaBurst.gameObject.SetActive(false);
        }
        if (gachaMachine != null)
        {
            // Only the movement is stopped for the machine and the capsule; ShowGachaMenu restores
            // their poses next time.
            Tween.Cancel(gachaMachine.gameObject);
        }
        if (gachaCapsule != null)
        {
            Tween.Cancel(gachaCapsule.gameObject);
        }
        SetActive(gachaStage, false);
        SetActive(gachaMenu, false);
        // The inventory menu uses the same camera, so it is switched off only when that menu is
        // not showing.
        if (!IsShown(inventoryMenu))
        {
            ShowUI3DObjectsCamera(false);
        }
    }

    public bool GachaMenuShown => IsShown(gachaMenu);

    private void DestroyGachaPrizeModel()
    {
        if (_gachaPrizeModel != null)
        {
            GameObject.Destroy(_gachaPrizeModel);
            // Cleared so that a second call, from hiding after a reveal or the other way round,
            // does not destroy the same model twice.
            _gachaPrizeModel = null;
        }
    }
}
