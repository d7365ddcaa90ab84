/*
 * Turns an amount of experience into bar movement, rewards and level-up menus, one level at a
 * time. AddExperience stores the new total and starts ExperienceCounter; when a level start is
 * reached, the count goes on to ShowLevelUp and LevelUpAnimation, which unlocks OK.
 * InitLevelUpMenuBeforeLevelUp has to run before an AddExperience that levels up, because it sets
 * the game state OK checks and the lowered bar that ShowLevelUp raises. levelUpNewLevel and
 * experienceToAddAfterLevelUp carry the remainder from one round to the next. OK either starts
 * another round or leaves for the game-end menu, where the rest is counted.
 */
using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The score of a finished game becomes experience: the level bar fills, and every level reached on
// the way shows the level-up menu with its coin reward before the game-end menu comes.
public sealed partial class UIManager
{
    public const float EXPERIENCE_GROUP_LEVEL_UP_DROP = 700f;
    /// <summary>
    /// Upper limit on how many frames a count takes; ExperienceCounter rounds its step up to stay
    /// within it.
    /// </summary>
    public const int EXPERIENCE_COUNT_FRAMES = 20;
    /// <summary>
    /// Stands before the number on the bar's badge and on both menu badges, so level 7 reads "x7".
    /// </summary>
    public const string LEVEL_BADGE_PREFIX = "x";
    // Picture 0 of the reward label's sprites, the coin, in the markup our labels read.
    public const string LEVEL_UP_REWARD_COIN_TAG = "<sprite=0>";
    public const int LEVEL_UP_BACKGROUND_PATTERN = 3;
    /// <summary>
    /// Caps only the coins that fly. A reward of 200 sends 50 coins, while the label and the
    /// counter still use 200.
    /// </summary>
    public const int LEVEL_UP_MAX_FLYING_COINS = 50;
    /// <summary>
    /// Given to both the splash sound and the flying coins, so that the two stay together.
    /// </summary>
    public const float LEVEL_UP_COINS_DELAY = 0.1f;
    public const float LEVEL_UP_COUNTER_DELAY = 1.0f;

    public GameObject levelUpMenu;
    public RectTransform levelUpMenuTitle;
    public RectTransform levelUpMenuMessageLabel;
    public RectTransform levelUpMenuLevelIcons;
    public GameObject levelUpMenuOldLevelIcon;
    public Text levelUpMenuOldLevelLabel;
    public GameObject levelUpMenuNewLevelIcon;
    public Text levelUpMenuNewLevelLabel;
    public Text levelUpMenuRewardLabel;
    public Button levelUpMenuOkButton;

    /// <summary>The slowly turning rays behind the level-up menu.</summary>
    public RectTransform levelUpMenuBurst;

    /// <summary>The level bar of the end screens: level badge, bar and the experience inside the level.</summary>
    public RectTransform experienceGroup;
    public Image experienceBar;
    public Text experienceLabel;
    public Text experienceLevelLabel;

    /// <summary>Where the level bar rests; it counts 700 units lower, in the middle of the level-up menu.</summary>
    public Vector2 experienceGroupRestPosition;

    /// <summary>
    /// The level the current round has reached, and the starting point of the next AddExperience
    /// call made with _afterLevelUp. AddExperience sets it to 0 when a count ends inside a level.
    /// </summary>
    public int levelUpNewLevel;
    /// <summary>
    /// Experience left beyond the start of levelUpNewLevel. It is already part of the stored player
    /// total, so it only has to be shown and must not be stored a second time.
    /// </summary>
    public long experienceToAddAfterLevelUp;

    /// <summary>True once the level-up animation has finished and OK may be pressed.</summary>
    public bool levelUpMenuReady;

    /// <summary>The level an experience total has reached: the first level whose start it is at or past.</summary>
    public static int LevelOf(long _experience)
    {
        // The level formula rounds a level's own start down to the level below; counting from the
        // starts keeps a level reached exactly from being reached (and paid) again next game.
        DataManager data = DataManager.Instance;
        int level = data.GetLevel(_experience);
        // If GetLevel gives 3 for a total of 250 and level 4 starts at 250, the loop moves on to
        // 4; it stops at the first level whose start lies above the total. This relies on level
        // starts rising with the level.
        while (data.GetLevelData(level + 1).minScore <= _experience)
        {
            level++;
        }
        return level;
    }

    /// <summary>
    /// Ask this before AddExperience, which stores the new total at once; afterwards the distance
    /// would be measured from the wrong start. With 175 stored and the next level starting at 250,
    /// 75 is enough and 74 is not. Zero and negative amounts give false.
    /// </summary>
    public bool PlayerIsGoingToLevelUp(long _amountToAdd)
    {
        if (_amountToAdd <= 0)
        {
            return false;
        }
        DataManager data = DataManager.Instance;
        long experience = data.GetPlayerExperience();
        return _amountToAdd >= data.GetLevelData(LevelOf(experience) + 1).minScore - experience;
    }

    /// <summary>
    /// Brings the menu to its starting state: texts and badges shrunk, reward and OK hidden, bar
    /// lowered. It also runs between two level-ups in a row, so it has to undo whatever the
    /// previous round left on screen.
    /// </summary>
    public void InitLevelUpMenuBeforeLevelUp()
    {
        SetScale(levelUpMenuTitle, GameConfig.VECTOR3_NEAR_ZERO);
        SetScale(levelUpMenuLevelIcons, GameConfig.VECTOR3_NEAR_ZERO);
        SetScale(levelUpMenuMessageLabel, GameConfig.VECTOR3_NEAR_ZERO);
        SetActive(levelUpMenuRewardLabel != null ? levelUpMenuRewardLabel.gameObject : null, false);
        SetActive(levelUpMenuOkButton != null ? levelUpMenuOkButton.gameObject : null, false);
        levelUpMenuReady = false;

        if (experienceGroup != null)
        {
            GameObject group = experienceGroup.gameObject;
            // A move or scale left over from the previous round would go on overwriting the
            // position and scale set below.
            Tween.Cancel(group);
            group.SetActive(true);
            group.transform.localScale = Vector3.One;
            // Always measured from the rest position, not from where the bar is now, so repeated
            // rounds do not push it lower and lower. ShowLevelUp adds the same distance to bring
            // it back.
            experienceGroup.anchoredPosition = experienceGroupRestPosition - new Vector2(0f, EXPERIENCE_GROUP_LEVEL_UP_DROP);
            Tween.Scale(group, new Vector3(1.2f), 0.5f).SetEase(Ease.OutBack);
        }
        if (GameManager.Exists)
        {
            GameManager.Instance.SetLighting(1);
        }
        if (levelUpMenuBurst != null)
        {
            GameObject burst = levelUpMenuBurst.gameObject;
            // In a second level-up in a row the rays are still turning; starting another spin
            // would put two tweens on the same object.
            if (!Tween.IsTweening(burst))
            {
                SpinRays(burst, 12f);
            }
        }
        // The stars drift behind the menu, and the models camera is on, as on the other full-screen menus.
        SetActive(backgroundCanvas, true);
        if (backgroundCanvasPattern != null)
        {
            backgroundCanvasPattern.SetTexture(LEVEL_UP_BACKGROUND_PATTERN);
        }
        ShowUI3DObjectsCamera(true);
        // LevelUpMenuOkButtonClicked ignores presses in any other state, so this must be set
        // before the menu can be answered.
        GlobalManager.gameState = GAMESTATE.LEVELUP_MENU;
        SetActive(levelUpMenu, true);
    }

    /// <summary>
    /// Handles at most one level per call and leaves the rest in experienceToAddAfterLevelUp.
    /// Suppose levels 3, 4 and 5 start at 100, 250 and 400, and a player with 175 gains 255. The
    /// first call stores 430, shows level 4 and keeps 180; the call after OK shows level 5 and
    /// keeps 30; the last one only moves the bar by 30.
    /// </summary>
    public void AddExperience(long _amount, float _startDelay, bool _afterLevelUp)
    {
        DataManager data = DataManager.Instance;
        long start;
        int currentLevel;
        if (_afterLevelUp)
        {
            // The stored total already includes the remainder, so a follow-up counts from the
            // start of the level just shown instead of from the player's experience.
            currentLevel = levelUpNewLevel;
            start = data.GetLevelData(levelUpNewLevel).minScore;
        }
        else
        {
            start = data.GetPlayerExperience();
            currentLevel = LevelOf(start);
        }
        Level next = data.GetLevelData(currentLevel + 1);
        long total = start + _amount;
        if (!_afterLevelUp)
        {
            // Stored once, with the whole amount, however many levels it crosses. Storing again in
            // a follow-up call would write a total built from a level start.
            data.SetPlayerExperience(total);
        }
        SetExperienceBar(start, currentLevel);

        // Landing exactly on the next start counts as a level-up, in step with LevelOf and
        // PlayerIsGoingToLevelUp.
        if (total < next.minScore)
        {
            levelUpNewLevel = 0;
            experienceToAddAfterLevelUp = 0;
            StartCoroutine(ExperienceCounter(start, total, _startDelay, false, currentLevel, 0, null));
            HideRaycastBlockerOverlay();
            return;
        }
        // The coins are the player's from now on; the animation shows them arriving and saves at its end.
        Reward[] rewards = next.rewards ?? Array.Empty<Reward>();
        for (int i = 0; i < rewards.Length; i++)
        {
            if (rewards[i].amount > 0 && rewards[i].currency != Currency.TYPE.NONE)
            {
                data.AddCurrency(rewards[i].amount, rewards[i].currency, false, false);
            }
        }
        // Keeps input away until LevelUpAnimation hides the overlay at its end. The currency
        // button stays locked for longer, until HideLevelUpMenu.
        ShowRaycastBlockerOverlay();
        SetCurrencyButtonPressable(false);
        experienceToAddAfterLevelUp = total - next.minScore;
        // Both fields must be set before OK can be pressed, since the click handler works out from
        // them whether another level follows.
        levelUpNewLevel = next.level;
        StartCoroutine(ExperienceCounter(start, next.minScore, _startDelay, true, currentLevel, next.level, next.rewards));
    }

    /// <summary>
    /// Counts the bar within _startLevel only. In a level-up _endExperience is the start of the
    /// next level, so the bar runs to full instead of jumping to the new level's scale; ShowLevelUp
    /// then takes over. _nextLevel and _rewards are passed through and matter only when _levelUp is
    /// true.
    /// </summary>
    public IEnumerator ExperienceCounter(long _startExperience, long _endExperience, float _startDelay, bool _levelUp,
        int _startLevel, int _nextLevel, Reward[] _rewards)
    {
        if (_startDelay > 0f)
        {
            yield return Wait.Seconds(_startDelay);
        }
        if (_levelUp)
        {
            AudioManager.Instance.PlaySound(SOUND.LEVEL_UP);
        }
        // Divides by 20 and rounds up: a gain of 100 moves by 5 and takes 20 frames, a gain of 50
        // moves by 3 and takes 17. The minimum of 1 keeps the loop moving forward.
        long step = Math.Max((_endExperience - _startExperience + EXPERIENCE_COUNT_FRAMES - 1) / EXPERIENCE_COUNT_FRAMES, 1);
        long value = _startExperience;
        int frame = 0;
        while (value < _endExperience)
        {
            // The cap stops the last step from overshooting: with a step of 3 towards 50, the
            // count goes from 48 to 50, not 51.
            value = Math.Min(value + step, _endExperience);
            float progression = SetExperienceBar(value, _startLevel);
            // Ticks on every second frame, and passes the bar's share along with the sound.
            if (frame % 2 == 0)
            {
                AudioManager.Instance.PlaySound(SOUND.COUNTDOWN, 0f, false, progression);
            }
            frame++;
            yield return null;
        }
        if (_levelUp)
        {
            if (experienceLabel != null)
            {
                experienceLabel.text = "";
            }
            if (experienceBar != null)
            {
                experienceBar.fillAmount = 1f;
            }
            ShowLevelUp(_startLevel, _nextLevel, _rewards);
        }
        else
        {
            SetExperienceBar(_endExperience, _startLevel);
        }
    }

    /// <summary>
    /// Fills in the menu and starts its animation. The badges get their numbers here, but only the
    /// old level's icon is visible until the badge turns. Back button and OK stay off until
    /// LevelUpAnimation finishes.
    /// </summary>
    public void ShowLevelUp(int _currentLevel, int _nextLevel, Reward[] _rewards)
    {
        ignoreBackButton = true;
        levelUpMenuReady = false;
        if (experienceGroup != null)
        {
            GameObject group = experienceGroup.gameObject;
            Tween.Scale(group, Vector3.One, 0.5f).SetEase(Ease.InBack);
            // Works from the present position, so it ends at rest only because
            // InitLevelUpMenuBeforeLevelUp lowered the bar by the same 700. The half-second delay
            // lets the shrinking above finish first.
            Tween.MoveLocalY(group, experienceGroup.transform.localPosition.Y + EXPERIENCE_GROUP_LEVEL_UP_DROP, 0.5f)
                .SetDelay(0.5f).SetEase(Ease.InOutBack);
        }
        SetScale(levelUpMenuTitle, GameConfig.VECTOR3_NEAR_ZERO);
        if (levelUpMenuOldLevelLabel != null)
        {
            levelUpMenuOldLevelLabel.text = LEVEL_BADGE_PREFIX + _currentLevel;
        }
        SetActive(levelUpMenuOldLevelIcon, true);
        if (levelUpMenuNewLevelLabel != null)
        {
            levelUpMenuNewLevelLabel.text = LEVEL_BADGE_PREFIX + _nextLevel;
        }
        SetActive(levelUpMenuNewLevelIcon, false);
        if (levelUpMenuLevelIcons != null)
        {
            levelUpMenuLevelIcons.transform.localRotation = Quaternion.Identity;
        }
        SetScale(levelUpMenuLevelIcons, GameConfig.VECTOR3_NEAR_ZERO);
        SetScale(levelUpMenuMessageLabel, GameConfig.VECTOR3_NEAR_ZERO);

        int rewardTotal = 0;
        // Null rewards leave the total at 0 and the label empty. An empty array also gives 0, but
        // the label then reads "+0" with the coin. In both cases no coins fly.
        for (int i = 0; _rewards != null && i < _rewards.Length; i++)
        {
            rewardTotal += _rewards[i].amount;
        }
        if (levelUpMenuRewardLabel != null)
        {
            levelUpMenuRewardLabel.text = _rewards != null ? "+" + rewardTotal + LEVEL_UP_REWARD_COIN_TAG : "";
            levelUpMenuRewardLabel.transform.localScale = GameConfig.VECTOR3_NEAR_ZERO;
            levelUpMenuRewardLabel.gameObject.SetActive(false);
        }
        if (levelUpMenuOkButton != null)
        {
            levelUpMenuOkButton.transform.localScale = GameConfig.VECTOR3_NEAR_ZERO;
            levelUpMenuOkButton.gameObject.SetActive(false);
        }
        SetActive(levelUpMenu, true);
        // The 1.3 matches the first wait in LevelUpAnimation, so sound and title arrive together.
        // Change the two together.
        AudioManager.Instance.PlaySound(SOUND.YELL_LEVELUP, 1.3f);
        LogEvent("Level_" + _currentLevel + "_completed");
        LogEvent("Level_" + _nextLevel);
        LogEvent(ANALYTICS_EVENT.Levelup_Menu);
        StartCoroutine(LevelUpAnimation(_nextLevel, rewardTotal));
    }

    // The level-up menu builds up over about five seconds, timed from ShowLevelUp.
    private IEnumerator LevelUpAnimation(int _nextLevel, int _rewardTotal)
    {
        // The waits add up: title at 1.3 s, message at 2.35, badges at 3.1, turn at 3.9, reward
        // and OK at 4.9, ready at 5.55. Lengthening one wait moves everything after it.
        yield return Wait.Seconds(1.3f);
        ScaleIn(levelUpMenuTitle, new Vector3(1.25f), 0.4f, 0f);
        yield return Wait.Seconds(0.4f);
        ScaleIn(levelUpMenuTitle, Vector3.One, 0.4f, 0f);
        SetActive(fxConfetti, !Accessibility.ReduceMotion);
        yield return Wait.Seconds(0.65f);
        ScaleIn(levelUpMenuMessageLabel, Vector3.One, 0.3f, 0f);
        yield return Wait.Seconds(0.75f);
        ScaleIn(levelUpMenuLevelIcons, Vector3.One, 0.3f, 0f);
        yield return Wait.Seconds(0.8f);

        // The badge turns on its edge and comes back round showing the new level.
        GameObject badges = levelUpMenuLevelIcons != null ? levelUpMenuLevelIcons.gameObject : null;
        if (badges != null)
        {
            Tween.RotateLocal(badges, new Vector3(0f, 90f, 0f), 0.2f).SetEase(Ease.InSine);
        }
        // As long as the turn itself, so the icons are swapped while the badge stands edge-on and
        // the change cannot be seen.
        yield return Wait.Seconds(0.2f);
        SetActive(levelUpMenuOldLevelIcon, false);
        SetActive(levelUpMenuNewLevelIcon, true);
        if (badges != null)
        {
            // Back from the other edge rather than on to 180 degrees, so the new badge does not read mirrored.
            badges.transform.localRotation = EulerMath.FromEuler(new Vector3(0f, -90f, 0f));
            Tween.RotateLocal(badges, Vector3.Zero, 0.2f).SetEase(Ease.OutSine);
        }
        yield return Wait.Seconds(0.2f);
        AudioManager.Instance.PlaySound(SOUND.GIFT_WIN_HIT);
        if (badges != null)
        {
            Tween.Scale(badges, new Vector3(1.2f), 0.15f).SetEase(Ease.InOutQuad).SetLoopPingPong(2);
        }
        yield return Wait.Seconds(0.6f);

        if (experienceLevelLabel != null)
        {
            experienceLevelLabel.text = LEVEL_BADGE_PREFIX + _nextLevel;
        }
        if (experienceBar != null)
        {
            // The full bar of the old level becomes the empty bar of the new one, which is where a
            // remaining amount starts counting.
            experienceBar.fillAmount = 0f;
        }
        if (levelUpMenuRewardLabel != null)
        {
            levelUpMenuRewardLabel.gameObject.SetActive(true);
            ScaleIn(levelUpMenuRewardLabel.rectTransform, Vector3.One, 0.4f, 0.25f);
        }
        if (_rewardTotal > 0)
        {
            // The reward was in the wallet from the start of the level-up; the counter catches up as the coins land.
            int amount = DataManager.Instance.GetCurrencyAmount(Currency.TYPE.COINS);
            AudioManager.Instance.PlaySound(SOUND.COIN_SPLASH, LEVEL_UP_COINS_DELAY);
            Vector2 from = levelUpMenuRewardLabel != null ? levelUpMenuRewardLabel.rectTransform.anchoredPosition : Vector2.Zero;
            CreateFlyingCurrency(Currency.TYPE.COINS, Math.Min(_rewardTotal, LEVEL_UP_MAX_FLYING_COINS), from,
                GameConfig.ANIMATION_FLYING_COINS_THRESHOLD, currencyAmountFlyToPosition, false, LEVEL_UP_COINS_DELAY);
            // An older count still running would write to the same currency display as the new
            // one. The new count runs between the wallet less the reward and the wallet: with 120
            // coins after a reward of 20, from 100 to 120.
            StopCoroutine(currencyAmountUpdateRoutine);
            currencyAmountUpdating = false;
            currencyAmountUpdateRoutine = StartCoroutine(UpdateCurrencyAmount(Currency.TYPE.COINS, amount, amount - _rewardTotal, true, LEVEL_UP_COUNTER_DELAY));
        }
        if (levelUpMenuOkButton != null)
        {
            levelUpMenuOkButton.gameObject.SetActive(true);
            ScaleIn(levelUpMenuOkButton.gameObject.GetComponent<RectTransform>(), Vector3.One, 0.4f, 0.25f);
        }
        // Covers the 0.25 s delay and 0.4 s growth of the OK button, so OK is at full size before
        // it starts to answer.
        yield return Wait.Seconds(0.65f);

        DataManager.Instance.SaveAllData();
        // Comparing for equality is enough because levels are shown one by one: a gain from level
        // 4 to 6 still passes through here with 5.
        if (_nextLevel == 10)
        {
            AchievementsManager.Instance.CompleteAchievement(ACHIEVEMENT.LEVEL_10);
        }
        else if (_nextLevel == 5)
        {
            AchievementsManager.Instance.CompleteAchievement(ACHIEVEMENT.LEVEL_5);
        }
        HideRaycastBlockerOverlay();
        levelUpMenuReady = true;
        ignoreBackButton = false;
    }

    public void LevelUpMenuOkButtonClicked()
    {
        // The menu is still building up, or OK was already taken.
        if (!levelUpMenuReady || GlobalManager.gameState != GAMESTATE.LEVELUP_MENU)
        {
            return;
        }
        AudioManager.Instance.PlaySound(SOUND.BUTTON_CLICK);
        levelUpMenuReady = false;
        ignoreBackButton = true;
        SetActive(fxConfetti, false);
        DataManager data = DataManager.Instance;
        // Experience needed to get through the new level. If level 4 starts at 250 and level 5 at
        // 400, the width is 150: a remainder of 180 brings another level-up, one of 30 goes to the
        // game-end menu.
        long levelWidth = data.GetLevelData(levelUpNewLevel + 1).minScore - data.GetLevelData(levelUpNewLevel).minScore;
        if (experienceToAddAfterLevelUp > 0 && experienceToAddAfterLevelUp >= levelWidth)
        {
            InitLevelUpMenuBeforeLevelUp();
            AddExperience(experienceToAddAfterLevelUp, 0f, true);
            return;
        }
        HideLevelUpMenu();
        ShowGameEndMenu(false, false);
    }

    public void HideLevelUpMenu()
    {
        SetActive(levelUpMenu, false);
        SetActive(backgroundCanvas, false);
        ShowUI3DObjectsCamera(false);
        SetCurrencyButtonPressable(true);
        if (levelUpMenuBurst != null)
        {
            Tween.Cancel(levelUpMenuBurst.gameObject);
        }
        // OK comes here only with less than a full level left, so this call just moves the bar and
        // cannot open the menu again. The delay gives the game-end menu time to appear first.
        if (experienceToAddAfterLevelUp > 0)
        {
            AddExperience(experienceToAddAfterLevelUp, GAME_END_EXPERIENCE_DELAY, true);
        }
        ignoreBackButton = false;
    }

    // The bar shows how far into its level an experience total is; returns that share (0 to 1).
    private float SetExperienceBar(long _experience, int _level)
    {
        DataManager data = DataManager.Instance;
        long from = data.GetLevelData(_level).minScore;
        long to = data.GetLevelData(_level + 1).minScore;
        // With a level from 100 to 250, a total of 175 gives 0.5 and the text "75 / 150". A level
        // without width gives 0 instead of a division by zero, and totals outside the level are
        // clamped to an empty or full bar.
        float progression = to > from ? Math.Clamp((float)(_experience - from) / (to - from), 0f, 1f) : 0f;
        if (experienceBar != null)
        {
            experienceBar.fillAmount = progression;
        }
        if (experienceLabel != null)
        {
            experienceLabel.text = Math.Max(_experience - from, 0) + " / " + (to - from);
        }
        if (experienceLevelLabel != null)
        {
            experienceLevelLabel.text = LEVEL_BADGE_PREFIX + _level;
        }
        return progression;
    }

    private void SetExperienceBarAtRest()
    {
        // A level-up that just ended may still be moving the bar up; the menu wants it in place.
        if (experienceGroup != null && !Tween.IsTweening(experienceGroup.gameObject))
        {
            experienceGroup.anchoredPosition = experienceGroupRestPosition;
            experienceGroup.transform.localScale = Vector3.One;
        }
    }

    private void ShowPlayerExperience()
    {
        long experience = DataManager.Instance.GetPlayerExperience();
        SetExperienceBar(experience, LevelOf(experience));
    }

    private static void ScaleIn(RectTransform _rect, Vector3 _to, float _seconds, float _delay)
    {
        if (_rect != null)
        {
            Tween.Scale(_rect.gameObject, _to, _seconds).SetEase(Ease.OutBack).SetDelay(_delay);
        }
    }

    private static void SetScale(RectTransform _rect, Vector3 _scale)
    {
        if (_rect != null)
        {
            // Without the cancel, a tween still running on the object would replace the scale set
            // here on its next update.
            Tween.Cancel(_rect.gameObject);
            _rect.transform.localScale = _scale;
        }
    }
}
