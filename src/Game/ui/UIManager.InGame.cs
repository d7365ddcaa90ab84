/*
 * Drives the display of play through show, hide and update methods that set texts and start
 * tweens, most of which finish by calling the delegates cached by CreateIngameCallbacks, so that
 * method has to run before any animated call. Texts with amounts are assembled in the shared
 * currencyStringBuilder, which is cleared before each use and handed to TextCache for the finished
 * string. Level progress and score take turns in one group: showing one hides the other, and a
 * two-step flip links them. The level overlay and the start countdown report back to GameManager
 * when they end, so the flow of the game waits on them. Pop-ups and bubbles come from PoolManager
 * and are placed on the flyingCurrencyGroup layer. Scene references are mostly checked for null,
 * so a missing element drops its own part of the display.
 */
using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The heads-up display during play: score and level, packages delivered, the running power-up with its
// time bar, bonus messages, score pop-ups and speech bubbles over the street, tutorial hints, the level
// overlay, the start countdown and the quality indicator.
public sealed partial class UIManager
{
    /// <summary>
    /// Width of the level bar at a progression of 1; a progression of 0.4 gives 0.4 * 255 = 102.
    /// </summary>
    public const float PROGRESSBAR_FULL_WIDTH = 255.0f;
    /// <summary>
    /// Serves as both the fixed width and the full height of the power-up bar, which runs down
    /// vertically.
    /// </summary>
    public const float INGAME_POWERUP_PROGRESSBAR_SIZE = 150.0f;

    public const float SCORE_INCREASE_RISE = 200f;
    public const float SCORE_INCREASE_TIME = 0.5f;
    public const float ITEMS_LEFT_PULSE_SCALE = 1.3f;
    public const float ITEMS_LEFT_PULSE_TIME = 0.2f;
    /// <summary>
    /// Length of one countdown step; the four steps (3, 2, 1, go) take 4 * 0.375 = 1.5 seconds
    /// together.
    /// </summary>
    public const float COUNTDOWN_STEP_TIME = 0.375f;
    public const string KEY_COUNTDOWN_GO = "COUNTDOWN_GO";
    public const string KEY_LEVEL_NUMBER = "LEVEL_NUMBER";
    public const string KEY_DRONE_BONUS = "DRONE_BONUS";
    public const string KEY_CRASH_BONUS = "CRASH_BONUS";
    public const string BONUS_OPEN_TAG = "<color=#ffff00>+";
    public const string BONUS_CLOSE_TAG = "</color>";
    /// <summary>
    /// Marks where a localized bonus text takes its amount; PowerupBonusText replaces the first one
    /// it finds.
    /// </summary>
    private const string Placeholder = "{0}";

    // The score label's pop when the score changes, on top of the plain text change.
    private const float ScorePopScale = 1.25f;
    private const float ScorePopTime = 0.08f;

    public GameObject ingameHud;
    public Button ingamePauseButton;

    public AnimatedUIRect scoreAndLevelGroup;
    public RectTransform scoreAndLevelGroupRect;
    public GameObject levelProgressGroup;
    public RectTransform levelProgressBar;
    public Text levelProgressLabel;
    public GameObject ingameScoreGroup;
    public Text ingameScoreLabel;
    public Text currentLevelLabel;

    public Text ingameItemsLeftLabel;

    public GameObject ingameActivePowerup;
    public Image ingameActivePowerupImage;
    /// <summary>
    /// The order matters: ShowIngameActivePowerup takes index 1 for SUPER_POWER, 2 for
    /// DOUBLE_POINTS and 0 for the others.
    /// </summary>
    public Sprite[] ingamePowerupIcons = Array.Empty<Sprite>();
    public RectTransform ingameActivePowerupProgressBar;
    /// <summary>
    /// Id of the running bar tween, kept so that a new power-up or an early hide can cancel it.
    /// </summary>
    public int ingameActivePowerupProgressBarAnimationId;

    public GameObject ingamePowerupBonusMessage;
    public Text ingamePowerupBonusLabel;

    public GameObject ingameBonusMessage;
    public Text ingameBonusMessageLabel;

    public GameObject ingameLevelOverlay;
    public Image ingameLevelOverlayImage;
    public Text ingameLevelOverlayLabel;

    public GameObject ingameTutorialMessage;
    public GameObject[] ingameTutorialMessages = Array.Empty<GameObject>();
    public GameObject ingameTutorial;
    public GameObject ingameTutorialFinger;

    public GameObject ingameCountdown;
    public Text ingameCountdownLabel;

    public RectTransform flyingCurrencyGroup;

    public GameObject qualityLevelIndicator;
    public RectTransform qualityLevelCogLeft;
    public RectTransform qualityLevelCogRight;

    /// <summary>The tutorial hint on show, or -1.</summary>
    public int ingameTutorialMessageIndex = -1;

    // Callbacks made once at start-up, so starting an animation during play allocates nothing.
    private Action<float> _onPowerupBarUpdate;
    private Action _onPowerupBarDone;
    private Action _onItemsLeftPulseDone;
    /// <summary>
    /// Static and given the pop-up as its argument, so one delegate serves any number of pop-ups
    /// rising at once.
    /// </summary>
    private static readonly Action<object> onScoreIncreaseRisen = ScoreIncreaseRisen;
    private Action<float> _onLevelOverlayFill;
    private Action _onLevelOverlayShown;
    private Action _onLevelOverlayHidden;
    private Action _onLevelFlipHalfway;
    private Action _onLevelFlipDone;
    private Action _onBonusMessageShown;
    /// <summary>
    /// Tells UpdateItemsLeftLabel whether a pulse is still under way, so that pulses do not pile
    /// up.
    /// </summary>
    private TweenHandle _itemsLeftPulse;
    private TweenHandle _scorePop;
    /// <summary>
    /// The score now on the label; -1 means none has been shown yet, which makes the first update
    /// set the text without a pop.
    /// </summary>
    private long _shownScore = -1;

    /// <summary>
    /// Fills the delegate fields from instance methods. Until it has run they are null, and a tween
    /// started with one of them would have nothing to call on update or completion.
    /// </summary>
    private void CreateIngameCallbacks()
    {
        _onPowerupBarUpdate = SetPowerupBar;
        _onPowerupBarDone = PowerupBarDone;
        _onItemsLeftPulseDone = ItemsLeftPulseDone;
        _onLevelOverlayFill = SetLevelOverlayFill;
        _onLevelOverlayShown = LevelOverlayShown;
        _onLevelOverlayHidden = LevelOverlayHidden;
        _onLevelFlipHalfway = LevelFlipHalfway;
        _onLevelFlipDone = LevelFlipDone;
        _onBonusMessageShown = BonusMessageShown;
    }

    // ----- panel, score and level -----

    public void ShowIngameMenu()
    {
        SetActive(ingameLevelOverlay, false);
        SetActive(ingameHud, true);
    }

    public void HideIngameMenu() => SetActive(ingameHud, false);

    /// <summary>
    /// A game is over: the panel of play goes, and so does the score-and-level group, whose score would
    /// show through the end screens (they carry the score on their card and their own level bar).
    /// </summary>
    private void HideIngameDisplay()
    {
        HideIngameMenu();
        SetActive(ingameCountdown, false);
        SetScoreAndLevelGroupShown(false, false);
    }

    /// <summary>
    /// What the menus show of the display: the level progress as it now stands and the level badge;
    /// nothing of play (score, packages, power-up, hints) whatever screen came before.
    /// </summary>
    private void ShowMenuLevelProgress()
    {
        HideIngameMenu();
        SetActive(ingameCountdown, false);
        ShowLevelProgressBar(true);
        SetScoreAndLevelGroupShown(true, false);
    }

    // Slides the group in or out unless it is already there or on its way (a slide takes a third of a
    // second); an instant change also cuts a slide short.
    private void SetScoreAndLevelGroupShown(bool _shown, bool _instant)
    {
        if (scoreAndLevelGroup == null || scoreAndLevelGroupRect == null)
        {
            return;
        }
        if (!_instant && (scoreAndLevelGroup.animating || scoreAndLevelGroupRect.gameObject.activeSelf == _shown))
        {
            return;
        }
        if (_shown)
        {
            scoreAndLevelGroup.Show(_instant);
        }
        else
        {
            scoreAndLevelGroup.Hide(_instant);
        }
    }

    /// <summary>
    /// Puts the level progress in place of the score. Without a refresh the bar, text and badge
    /// keep the values they last had.
    /// </summary>
    public void ShowLevelProgressBar(bool _refresh)
    {
        if (_refresh)
        {
            DataManager data = DataManager.Instance;
            if (levelProgressBar != null)
            {
                // Only the width follows the progression; the height is written back as it was.
                levelProgressBar.sizeDelta = new Vector2(data.GetLevelProgression(-1) * PROGRESSBAR_FULL_WIDTH, levelProgressBar.sizeDelta.Y);
            }
            if (levelProgressLabel != null)
            {
                levelProgressLabel.text = data.GetLevelProgressionAsText(-1);
            }
            SetCurrentLevel(data.GetPlayerLevel());
        }
        if (levelProgressGroup != null)
        {
            // The flip to the score leaves this group turned by 90 degrees, edge-on to the viewer,
            // so it must be turned back or it would be active but invisible.
            levelProgressGroup.transform.localRotation = Quaternion.Identity;
            levelProgressGroup.SetActive(true);
        }
        SetActive(ingameScoreGroup, false);
    }

    public void ShowIngameScore()
    {
        SetActive(levelProgressGroup, false);
        if (ingameScoreGroup != null)
        {
            // Undoes any rotation left by a flip that did not run to its end.
            ingameScoreGroup.transform.localRotation = Quaternion.Identity;
            ingameScoreGroup.SetActive(true);
        }
    }

    /// <summary>Flips the level progress over to the score when a game starts from the menu.</summary>
    public void AnimateLevelProgressToScore()
    {
        // Without both groups there is nothing to flip between, so the score is shown at once.
        // This also lets the later flip steps use both groups without checking them again.
        if (levelProgressGroup == null || ingameScoreGroup == null)
        {
            ShowIngameScore();
            return;
        }
        // First half of the flip: at 90 degrees about X the group is edge-on, so LevelFlipHalfway
        // can swap the two groups unseen. Both halves together take half a second.
        Tween.RotateLocal(levelProgressGroup, new Vector3(90f, 0f, 0f), 0.25f).SetEase(Ease.InBack).SetOnComplete(_onLevelFlipHalfway);
    }

    private void LevelFlipHalfway()
    {
        levelProgressGroup.SetActive(false);
        // Starting from -90 and turning to 0 carries on in the direction of the first half (0 to
        // 90), so the two groups look like the two faces of one turning card.
        ingameScoreGroup.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        ingameScoreGroup.SetActive(true);
        Tween.RotateLocal(ingameScoreGroup, Vector3.Zero, 0.25f).SetEase(Ease.OutBack).SetOnComplete(_onLevelFlipDone);
    }

    /// <summary>
    /// Sets the exact upright rotation, so no rounding from the tween stays behind.
    /// </summary>
    private void LevelFlipDone() => ingameScoreGroup.transform.localRotation = Quaternion.Identity;

    /// <summary>
    /// Writes the score to its label and pops the label on a rise. An unchanged score returns
    /// early, so repeated calls neither rebuild the text nor restart the pop.
    /// </summary>
    public void OnScoreUpdated(long _score)
    {
        if (ingameScoreLabel == null || _score == _shownScore)
        {
            return;
        }
        // Worked out before _shownScore is overwritten. Going from -1 to 0 does not pop, 0 to 50
        // does, and 50 back to 0 for a new game does not.
        bool pop = _shownScore >= 0 && _score > _shownScore;
        _shownScore = _score;
        ingameScoreLabel.text = TextCache.Number(_score);
        if (pop)
        {
            GameObject label = ingameScoreLabel.gameObject;
            // Scores can come faster than a pop ends. The old pop is stopped and the scale put
            // back to 1, or the new one would start from an enlarged label and return to that
            // size.
            Tween.Cancel(_scorePop.id);
            label.transform.localScale = Vector3.One;
            _scorePop = Tween.Scale(label, new Vector3(ScorePopScale, ScorePopScale, 1f), ScorePopTime).SetEase(Ease.OutQuad).SetLoopPingPong(1);
        }
    }

    public void SetCurrentLevel(int _level)
    {
        if (currentLevelLabel != null)
        {
            currencyStringBuilder.Clear();
            // Level 7 reads x7.
            currencyStringBuilder.Append('x').Append(_level);
            currentLevelLabel.text = TextCache.Of(currencyStringBuilder);
        }
    }

    // ----- items left -----

    public void UpdateItemsLeftLabel(string _text, bool _animate)
    {
        if (ingameItemsLeftLabel == null)
        {
            return;
        }
        ingameItemsLeftLabel.text = _text;
        // The text changes on each call, but a pulse already running is left to finish instead of
        // being restarted by quick deliveries.
        if (_animate && !_itemsLeftPulse.IsRunning)
        {
            GameObject label = ingameItemsLeftLabel.gameObject;
            _itemsLeftPulse = Tween.Scale(label, new Vector3(ITEMS_LEFT_PULSE_SCALE, ITEMS_LEFT_PULSE_SCALE, ITEMS_LEFT_PULSE_SCALE), ITEMS_LEFT_PULSE_TIME)
                .SetEase(Ease.InOutSine).SetLoopPingPong(2).SetOnComplete(_onItemsLeftPulseDone);
        }
    }

    /// <summary>
    /// Puts the label back to its exact normal size, whatever the last step of the pulse left.
    /// </summary>
    private void ItemsLeftPulseDone() => ingameItemsLeftLabel.transform.localScale = Vector3.One;

    public bool ItemsLeftPulsing => _itemsLeftPulse.IsRunning;

    // ----- power-up -----

    public void ShowIngameActivePowerup(POWERUP _powerup, float _duration)
    {
        if (_powerup == POWERUP.NONE)
        {
            return;
        }
        int icon = _powerup switch
        {
            POWERUP.SUPER_POWER => 1,
            POWERUP.DOUBLE_POINTS => 2,
            _ => 0,
        };
        // If the array has no sprite at this index, the image keeps the one it had.
        if (ingameActivePowerupImage != null && icon < ingamePowerupIcons.Length)
        {
            ingameActivePowerupImage.sprite = ingamePowerupIcons[icon];
        }
        // The bar of an earlier power-up must stop first: it would go on writing its own values
        // and, at its end, hide the display of the new one.
        Tween.Cancel(ingameActivePowerupProgressBarAnimationId);
        // Filled before the display is activated, so the emptied bar of the last power-up is not
        // seen.
        SetPowerupBar(1f);
        SetActive(ingameActivePowerup, true);
        // A tween needs an owner; without the display object the manager's own object stands in.
        GameObject owner = ingameActivePowerup != null ? ingameActivePowerup : gameObject;
        ingameActivePowerupProgressBarAnimationId = Tween.Value(owner, 1f, 0f, _duration, _onPowerupBarUpdate)
            .SetOnComplete(_onPowerupBarDone).id;
    }

    public void HideActivePowerup()
    {
        if (Tween.IsTweening(ingameActivePowerupProgressBarAnimationId))
        {
            Tween.Cancel(ingameActivePowerupProgressBarAnimationId);
        }
        // Runs the same ending as a bar that has run out, and does no harm when no bar was
        // running.
        PowerupBarDone();
    }

    private void SetPowerupBar(float _value)
    {
        if (ingameActivePowerupProgressBar != null)
        {
            // The width is fixed and the height shrinks with the value: 0.5 gives 0.5 * 150 = 75.
            ingameActivePowerupProgressBar.sizeDelta = new Vector2(INGAME_POWERUP_PROGRESSBAR_SIZE, _value * INGAME_POWERUP_PROGRESSBAR_SIZE);
        }
    }

    private void PowerupBarDone()
    {
        SetPowerupBar(0f);
        SetActive(ingameActivePowerup, false);
    }

    // ----- bonus messages -----

    // A power-up's bonus doubles with each delivery or knock it brings; this many doublings is far more
    // than a power-up's few seconds allow.
    private const int WARM_BONUS_DOUBLINGS = 16;

    // The pop-up and bonus texts a game can show, for this player's multiplier, are made before play.
    private void WarmPlayLabels()
    {
        WarmCurrencyLabels();
        // With no GameManager yet, the texts are made for a multiplier of 1.
        int multiplier = GameManager.Exists ? GameManager.Instance.scoreMultiplier : 1;
        ScoreIncreaseText(2 * multiplier);
        // Both ends count, so there are 17 amounts, from 1 to 65536 times the multiplier; with a
        // multiplier of 3 they are 3, 6, 12 and so on up to 196608. The returned strings are
        // dropped, as the aim is to have passed them through TextCache.
        for (int i = 0; i <= WARM_BONUS_DOUBLINGS; i++)
        {
            int bonus = (1 << i) * multiplier;
            ScoreIncreaseText(bonus);
            PowerupBonusText(bonus, POWERUP.DRONE);
            PowerupBonusText(bonus, POWERUP.SUPER_POWER);
        }
    }

    private string ScoreIncreaseText(int _score)
    {
        currencyStringBuilder.Clear();
        currencyStringBuilder.Append('+').Append(_score);
        return TextCache.Of(currencyStringBuilder);
    }

    private string PowerupBonusText(int _bonus, POWERUP _powerup)
    {
        // The language's words around the yellow amount, built without garbage.
        string words = LocalizationManager.Instance.Get(_powerup == POWERUP.DRONE ? KEY_DRONE_BONUS : KEY_CRASH_BONUS);
        int at = words.IndexOf(Placeholder, StringComparison.Ordinal);
        // With no placeholder in the text, all the words come first and the amount is added at the
        // end. For "Drone {0}!" and 40, at is 6: the first 6 characters are copied, then the
        // coloured +40, then the tail from index 9, of length 10 - 6 - 3 = 1, the exclamation
        // mark.
        int before = at < 0 ? words.Length : at;
        currencyStringBuilder.Clear();
        currencyStringBuilder.Append(words, 0, before).Append(BONUS_OPEN_TAG).Append(_bonus).Append(BONUS_CLOSE_TAG);
        if (at >= 0)
        {
            currencyStringBuilder.Append(words, at + Placeholder.Length, words.Length - at - Placeholder.Length);
        }
        return TextCache.Of(currencyStringBuilder);
    }

    public void ShowPowerupBonus(int _bonus, POWERUP _powerup)
    {
        if (ingamePowerupBonusMessage == null || ingamePowerupBonusLabel == null)
        {
            return;
        }
        ingamePowerupBonusLabel.text = PowerupBonusText(_bonus, _powerup);
        // A bonus can grow while its message is still pulsing, so the old pulse is stopped and the
        // scale reset before the next starts. The message then stays up until HidePowerupBonus.
        Tween.Cancel(ingamePowerupBonusMessage);
        ingamePowerupBonusMessage.transform.localScale = Vector3.One;
        ingamePowerupBonusMessage.SetActive(true);
        Tween.Scale(ingamePowerupBonusMessage, new Vector3(1.2f, 1.2f, 1f), 0.2f).SetEase(Ease.InOutQuad).SetLoopPingPong(1);
    }

    public void HidePowerupBonus()
    {
        if (ingamePowerupBonusMessage != null)
        {
            Tween.Cancel(ingamePowerupBonusMessage);
            ingamePowerupBonusMessage.SetActive(false);
        }
    }

    /// <summary>
    /// Pops up a short message with a sound: it grows for 0.175 seconds, rests for 0.2 and shrinks
    /// for 0.175, about 0.55 in all. The plus sign is added here, so _text should come without one.
    /// </summary>
    public void ShowBonusMessage(string _text)
    {
        if (ingameBonusMessage == null)
        {
            return;
        }
        // Stops the grow or shrink of an earlier message, which would otherwise fight over the
        // scale with the new one.
        Tween.Cancel(ingameBonusMessage);
        AudioManager.Instance.PlaySound(SOUND.SCORE, 0f, true);
        if (ingameBonusMessageLabel != null)
        {
            currencyStringBuilder.Clear();
            currencyStringBuilder.Append('+').Append(_text);
            ingameBonusMessageLabel.text = TextCache.Of(currencyStringBuilder);
        }
        ingameBonusMessage.transform.localScale = VECTOR3_NEAR_ZERO;
        ingameBonusMessage.SetActive(true);
        Tween.Scale(ingameBonusMessage, Vector3.One, 0.175f).SetEase(Ease.OutBack).SetOnComplete(_onBonusMessageShown);
    }

    /// <summary>
    /// Second half of the message, started when the growing ends. The object stays active at
    /// near-zero scale, and the next ShowBonusMessage starts from there.
    /// </summary>
    private void BonusMessageShown() =>
        Tween.Scale(ingameBonusMessage, VECTOR3_NEAR_ZERO, 0.175f).SetDelay(0.2f).SetEase(Ease.InBack);

    // ----- pop-ups over the street -----

    public void CreateScoreIncrease(int _score, Vector3 _position)
    {
        GameObject popup = PoolManager.Instance.GetUIObject(UI_OBJECT.SCORE_INCREASE);
        if (popup == null)
        {
            return;
        }
        Text label = popup.GetComponent<Text>();
        if (label == null)
        {
            // An object without a label cannot be used, but it still has to go back to the pool it
            // was taken from.
            PoolManager.Instance.ReturnUIObject(UI_OBJECT.SCORE_INCREASE, popup);
            return;
        }
        label.text = ScoreIncreaseText(_score);
        Vector2 at = WorldToCanvas(_position);
        PlaceOnFlyingLayer(popup, at);
        Tween.MoveLocalY(popup, at.Y + SCORE_INCREASE_RISE, SCORE_INCREASE_TIME).SetEase(Ease.InOutQuad).SetOnComplete(onScoreIncreaseRisen, popup);
    }

    private static void ScoreIncreaseRisen(object _popup)
    {
        var popup = (GameObject)_popup;
        // The pop-up may have been destroyed while it was rising, in which case there is nothing
        // to hand back.
        if (!GameObject.Alive(popup))
        {
            return;
        }
        // Taken off the flying layer before it goes back to the pool.
        popup.transform.SetParent(null, true);
        PoolManager.Instance.ReturnUIObject(UI_OBJECT.SCORE_INCREASE, popup);
    }

    public void CreateSpeechBubble(Vector3 _position)
    {
        GameObject bubble = PoolManager.Instance.GetUIObject(UI_OBJECT.SPEECH_BUBBLE);
        if (bubble == null)
        {
            return;
        }
        PlaceOnFlyingLayer(bubble, WorldToCanvas(_position));
        // Must follow the placing, since it reads and corrects the bubble's position within the
        // flying layer.
        KeepBelowTopBand(bubble.GetComponent<RectTransform>());
    }

    // The gap left between the display's top band and a bubble pushed down under it, in canvas units.
    private const float SpeechBubbleBandGap = 16f;

    /// <summary>
    /// Moves a bubble over the courier down under the display's top band (pause button, level badge,
    /// score, packages, coins, power-up) when the courier is up there, and back inside the window's
    /// sides, so it hides none of them.
    /// </summary>
    private void KeepBelowTopBand(RectTransform _bubble)
    {
        if (_bubble == null || flyingCurrencyGroup == null)
        {
            return;
        }
        float bandBottom = float.MaxValue; // screen pixels, y up
        // Gathers the lowest bottom edge among the visible elements; if none is visible,
        // bandBottom stays at float.MaxValue and the height is left alone. For the level and
        // packages labels the parent is measured, not the bare text.
        LowerBottom(ingamePauseButton != null ? ingamePauseButton.gameObject : null, ref bandBottom);
        LowerBottom(currentLevelLabel != null ? currentLevelLabel.transform.parent?.gameObject : null, ref bandBottom);
        LowerBottom(ingameScoreLabel != null ? ingameScoreLabel.gameObject : null, ref bandBottom);
        LowerBottom(ingameItemsLeftLabel != null ? ingameItemsLeftLabel.transform.parent?.gameObject : null, ref bandBottom);
        LowerBottom(currencyAmount != null ? currencyAmount.gameObject : null, ref bandBottom);
        LowerBottom(ingameActivePowerup, ref bandBottom);

        Vector2 size = _bubble.sizeDelta;
        Vector2 pivot = _bubble.pivot;
        Rect layer = flyingCurrencyGroup.rect;
        Vector3 at = _bubble.transform.localPosition;
        // Turns the band's edge from screen pixels into the layer's own units. The x of 0 does not
        // matter, as only the height is used.
        if (bandBottom < float.MaxValue && flyingCurrencyGroup.ScreenPointToLocal(new Vector2(0f, bandBottom), out Vector2 band))
        {
            // The bubble's top lies size.Y * (1 - pivot.Y) above its position and must stay below
            // the band by the gap. With the band at 300, a height of 100 and a pivot of 0.5, the
            // highest position is 300 - 16 - 50 = 234. Taking the minimum means a bubble is moved
            // down but not up.
            at.Y = MathF.Min(at.Y, band.Y - SpeechBubbleBandGap - size.Y * (1f - pivot.Y));
        }
        // Keeps both sides within the layer: from -360 to 360, a bubble 200 wide with a pivot of
        // 0.5 may stand between -260 and 260. If the bubble is wider than the layer, the upper
        // limit would fall below the lower and Math.Clamp would throw, so it is raised to the
        // lower one and the left edge wins.
        at.X = Math.Clamp(at.X, layer.xMin + size.X * pivot.X, MathF.Max(layer.xMin + size.X * pivot.X, layer.xMax - size.X * (1f - pivot.X)));
        _bubble.transform.localPosition = at;
    }

    /// <summary>
    /// Lowers _bottom to the element's bottom edge if that is further down. Missing or inactive
    /// elements are passed over, so a hidden power-up display does not push bubbles down.
    /// </summary>
    private static void LowerBottom(GameObject _element, ref float _bottom)
    {
        RectTransform rect = _element != null && _element.activeInHierarchy ? _element.GetComponent<RectTransform>() : null;
        if (rect != null)
        {
            _bottom = MathF.Min(_bottom, rect.GetScreenRect().yMin);
        }
    }

    /// <summary>
    /// Prefers the game's own camera and falls back to the main one. With no camera at all it gives
    /// zero, which puts the object at the layer's origin; with no canvas settings the scale counts
    /// as 1.
    /// </summary>
    private Vector2 WorldToCanvas(Vector3 _position)
    {
        Camera camera = gameMainCamera != null ? gameMainCamera : Camera.main;
        if (camera == null)
        {
            return Vector2.Zero;
        }
        float scale = canvasMainConfig != null ? canvasMainConfig.scale : 1f;
        return HelperManager.WorldToAnchoredCanvasPosition(_position, DIRECTION.CENTER, camera, scale);
    }

    private void PlaceOnFlyingLayer(GameObject _object, Vector2 _position)
    {
        Transform t = _object.transform;
        if (flyingCurrencyGroup != null)
        {
            t.SetParent(flyingCurrencyGroup.transform, false);
        }
        // A pooled object can carry rotation and scale from its last use, so both are reset before
        // the position is set.
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
        t.localPosition = new Vector3(_position.X, _position.Y, 0f);
    }

    // ----- tutorial -----

    public void ShowIngameTutorialMessage(int _index)
    {
        ingameTutorialMessageIndex = _index;
        // Goes through all hints, so the one shown before is switched off as the new one comes on.
        // An index outside the array leaves the message panel open with no hint in it.
        for (int i = 0; i < ingameTutorialMessages.Length; i++)
        {
            SetActive(ingameTutorialMessages[i], i == _index);
        }
        SetActive(ingameTutorialMessage, true);
        AudioManager.Instance.PlaySound(SOUND.NOTIFICATION, 0.5f);
    }

    public void HideIngameTutorialMessage()
    {
        ingameTutorialMessageIndex = -1;
        SetActive(ingameTutorialMessage, false);
    }

    public void HideIngameTutorialText()
    {
        if (ingameTutorialFinger != null)
        {
            // Stops the finger's animation before its group is hidden.
            Tween.Cancel(ingameTutorialFinger);
        }
        SetActive(ingameTutorial, false);
    }

    // ----- level overlay -----

    public void ShowIngameLevelOverlay(int _level)
    {
        if (ingameLevelOverlayLabel != null)
        {
            ingameLevelOverlayLabel.text = LocalizationManager.Instance.Format(KEY_LEVEL_NUMBER, _level);
        }
        if (ingameLevelOverlayImage != null)
        {
            // Origin 0 while filling and origin 1 while emptying make the overlay come in from one
            // end and leave at the other, like a sweep across the screen.
            ingameLevelOverlayImage.fillOrigin = 0;
            ingameLevelOverlayImage.fillAmount = 0f;
        }
        SetActive(ingameLevelOverlay, true);
        // The fill waits half a second, with the overlay active but empty, and then takes another
        // half, so GameManager hears of the covered screen about a second after this call.
        Tween.Value(OverlayOwner(), 0f, 1f, 0.5f, _onLevelOverlayFill).SetDelay(0.5f).SetOnComplete(_onLevelOverlayShown);
    }

    public void HideIngameLevelOverlay()
    {
        if (ingameLevelOverlayImage != null)
        {
            ingameLevelOverlayImage.fillOrigin = 1;
            ingameLevelOverlayImage.fillAmount = 1f;
        }
        Tween.Value(OverlayOwner(), 1f, 0f, 0.5f, _onLevelOverlayFill).SetOnComplete(_onLevelOverlayHidden);
    }

    /// <summary>
    /// Falls back to the manager's object, so the tween and its closing call to GameManager still
    /// have an owner when there is no overlay; the game's flow does not depend on the picture.
    /// </summary>
    private GameObject OverlayOwner() => ingameLevelOverlay != null ? ingameLevelOverlay : gameObject;

    private void SetLevelOverlayFill(float _value)
    {
        if (ingameLevelOverlayImage != null)
        {
            ingameLevelOverlayImage.fillAmount = _value;
        }
    }

    /// <summary>
    /// Called once the fill has reached 1, when the overlay covers all it is going to.
    /// </summary>
    private void LevelOverlayShown() => GameManager.Instance.LevelOverlayVisible();

    private void LevelOverlayHidden()
    {
        GameManager.Instance.LevelOverlayHidden();
        SetActive(ingameLevelOverlay, false);
    }

    // ----- start countdown -----

    public IEnumerator StartGameCountdownTimer()
    {
        SetCountdown("3");
        yield return Wait.Seconds(COUNTDOWN_STEP_TIME);
        SetCountdown("2");
        yield return Wait.Seconds(COUNTDOWN_STEP_TIME);
        SetCountdown("1");
        yield return Wait.Seconds(COUNTDOWN_STEP_TIME);
        SetCountdown(LocalizationManager.Instance.Get(KEY_COUNTDOWN_GO));
        yield return Wait.Seconds(COUNTDOWN_STEP_TIME);
        SetActive(ingameCountdown, false);
        GameManager.Instance.StartGame();
    }

    private void SetCountdown(string _text)
    {
        // Without a label the countdown still keeps its time and starts the game.
        if (ingameCountdownLabel != null)
        {
            ingameCountdownLabel.text = _text;
        }
    }

    // ----- quality indicator -----

    public void ShowQualityLevelIndicator()
    {
        if (qualityLevelIndicator == null)
        {
            return;
        }
        // Opposite signs turn the two cogs against each other, like meshing wheels.
        StartCog(qualityLevelCogLeft, -360f);
        StartCog(qualityLevelCogRight, 360f);
        qualityLevelIndicator.SetActive(true);
    }

    private static void StartCog(RectTransform _cog, float _degrees)
    {
        if (_cog == null)
        {
            return;
        }
        // Showing the indicator twice must not leave two spins on one cog, so the old one is
        // cancelled and the cog starts again from upright.
        Tween.Cancel(_cog.gameObject);
        _cog.transform.localRotation = Quaternion.Identity;
        // One turn takes two seconds and repeats without end, until HideQualityLevelIndicator
        // cancels it.
        Tween.RotateAroundLocal(_cog.gameObject, Vector3.UnitZ, _degrees, 2f).SetRepeat(-1);
    }

    public void HideQualityLevelIndicator()
    {
        // The spins do not end by themselves, so they are cancelled here and do not run on behind
        // a hidden indicator.
        if (qualityLevelCogLeft != null)
        {
            Tween.Cancel(qualityLevelCogLeft.gameObject);
        }
        if (qualityLevelCogRight != null)
        {
            Tween.Cancel(qualityLevelCogRight.gameObject);
        }
        SetActive(qualityLevelIndicator, false);
    }
}
