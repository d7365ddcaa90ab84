using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The in-game display on the main canvas: the score with the level badge at the top, the packages
/// counter under it, the power-up tile with its time bar, bonus messages, tutorial hints with a
/// pointing hand, the start countdown, the level overlay, the quality cogs and the coin counter; and,
/// built over the menus, the layer the score pop-ups and flying coins move on.
/// </summary>
public static class InGameLayout
{

    // The hints' keys, in the order the tutorial shows them.
    public static readonly string[] TutorialKeys = { "TUTORIAL_DELIVER", "TUTORIAL_TURN" };

    public static void Build(UIManager ui, RectTransform canvas, RectTransform safeArea)
    {
        // The score and level group shows in the menus too (as level progress), so it is not in the panel.
        ScoreAndLevel(ui, safeArea);
        RectTransform hud = UILayout.Stretched("IngameHud", safeArea);
        ui.ingameHud = hud.gameObject;
        PauseButton(ui, hud);
        ItemsLeft(ui, hud);
        Powerup(ui, hud);
        BonusMessages(ui, hud);
        Tutorial(ui, hud);
        Countdown(ui, safeArea);
        QualityIndicator(ui, safeArea);
        CurrencyLayout.Build(ui, safeArea);
        LevelOverlay(ui, canvas);
        hud.gameObject.SetActive(false);
    }

    /// <summary>The layer the pop-ups and coins move on, over the menus (coins also fly over them).</summary>
    public static void BuildFlyingLayer(UIManager ui, RectTransform canvas)
    {
        ui.flyingCurrencyGroup = UILayout.Stretched("FlyingCurrencyGroup", canvas);
    }

    // ----- score, level badge and level progress -----

    private static void ScoreAndLevel(UIManager ui, RectTransform safeArea)
    {
        // Pinned to the top by a still holder; the group slides within it, so its resting place is the
        // holder's middle whatever size the screen gives the safe area.
        RectTransform holder = Anchored("ScoreAndLevel", safeArea, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1000f, 300f));
        RectTransform group = RectTransform.Create("ScoreAndLevelGroup", holder);
        group.sizeDelta = holder.sizeDelta;
        ui.scoreAndLevelGroupRect = group;
        AnimatedUIRect animated = group.gameObject.AddComponent<AnimatedUIRect>();
        animated.uiRect = group;
        animated.directionIn = DIRECTION.UP;
        animated.directionOut = DIRECTION.UP;
        animated.directionInOffset = 500f;
        animated.directionOutOffset = 500f;
        animated.startScaleIn = Vector3.One;
        animated.endScaleOut = Vector3.One;
        animated.easingIn = Ease.OutBack;
        animated.easingOut = Ease.InBack;
        animated.durationIn = 0.4f;
        ui.scoreAndLevelGroup = animated;

        // The level multiplier badge, shown with the score and with the progress bar.
        Image badge = UIStyle.Panel(group, "CurrentLevelBadge", new Vector2(-400f, 70f), new Vector2(150f, 96f), UIStyle.Purple, UIStyle.RoundedLarge);
        ui.currentLevelLabel = ShadowLabel(badge.rectTransform, "CurrentLevelLabel", "x1", 58, Vector2.Zero, new Vector2(150f, 96f), UIStyle.Sun);

        RectTransform score = RectTransform.Create("IngameScoreGroup", group);
        score.sizeDelta = new Vector2(600f, 240f);
        ui.ingameScoreGroup = score.gameObject;
        // The score sits on a glass plate like the rest of the display, so it reads over whatever passes
        // behind it (the crashed courier's flight goes up there). Plate and label stay clear of the level
        // badge and the coin counter: a long score shrinks to fit instead.
        Image plate = UIStyle.Panel(score, "IngameScorePlate", new Vector2(0f, 24f), new Vector2(ScorePlateMinWidth, 196f), UIStyle.Glass, UIStyle.RoundedLarge);
        ui.ingameScoreLabel = ShadowLabel(score, "IngameScoreLabel", "0", 170, new Vector2(0f, 20f), new Vector2(ScoreLabelWidth, 220f), Color.White, outline: true);
        LabelPlate fit = score.gameObject.AddComponent<LabelPlate>();
        fit.label = ui.ingameScoreLabel;
        fit.plate = plate.rectTransform;
        fit.padding = 64f;
        fit.minWidth = ScorePlateMinWidth;
        fit.maxWidth = ScoreLabelWidth + 40f;

        RectTransform progress = RectTransform.Create("LevelProgressGroup", group);
        progress.sizeDelta = new Vector2(420f, 120f);
        ui.levelProgressGroup = progress.gameObject;
        Image track = UIStyle.Panel(progress, "LevelProgressTrack", new Vector2(0f, 30f),
            new Vector2(UIManager.PROGRESSBAR_FULL_WIDTH + 24f, 48f), UIStyle.Glass, UIStyle.RoundedLarge);
        Image bar = UIStyle.Panel(track.rectTransform, "LevelProgressBar", Vector2.Zero, new Vector2(0f, 32f), UIStyle.Sun, Sprite.RoundedRectangle("HudBar", 16f));
        UILayout.AnchorLeft(bar.rectTransform, 12f);
        ui.levelProgressBar = bar.rectTransform;
        ui.levelProgressLabel = ShadowLabel(progress, "LevelProgressLabel", "0", 44, new Vector2(0f, -30f), new Vector2(400f, 60f), UIStyle.Cream);
        score.gameObject.SetActive(false);
    }

    private const float ScoreLabelWidth = 300f;
    private const float ScorePlateMinWidth = 190f;

    // ----- pause -----

    public const float PauseButtonSize = 124f;

    // A round glass button under the coin counter, its right edge in line with the counter's.
    private static void PauseButton(UIManager ui, RectTransform hud)
    {
        Image face = UIStyle.Panel(hud, "IngamePauseButton", Vector2.Zero, new Vector2(PauseButtonSize), UIStyle.Glass, UIStyle.Circle);
        float right = CurrencyLayout.CounterPosition.X + CurrencyLayout.CounterSize.X * 0.5f;
        float below = CurrencyLayout.CounterPosition.Y - CurrencyLayout.CounterSize.Y * 0.5f - 24f;
        Pin(face.rectTransform, new Vector2(1f, 1f), new Vector2(right - PauseButtonSize * 0.5f, below - PauseButtonSize * 0.5f));
        UIStyle.Glyph(face.rectTransform, "Icon", Vector2.Zero, 64, UIManager.ICON_PAUSE, UIStyle.Cream);
        Button button = UIStyle.MakeButton(face);
        button.onClick.AddListener(ui.IngamePauseClicked);
        // The button Tab shows first in play (the keys tap until then).
        button.isDefault = true;
        button.isPlayControl = true;
        ui.ingamePauseButton = button;
    }

    // ----- packages delivered -----

    private static void ItemsLeft(UIManager ui, RectTransform hud)
    {
        Image pill = UIStyle.Panel(hud, "ItemsLeft", Vector2.Zero, new Vector2(250f, 92f), UIStyle.Glass, UIStyle.RoundedLarge);
        Pin(pill.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -390f));
        RectTransform iconRect = RectTransform.Create("ItemsLeftIcon", pill.rectTransform);
        iconRect.sizeDelta = new Vector2(70f);
        iconRect.anchoredPosition = new Vector2(-76f, 2f);
        Image icon = iconRect.gameObject.AddComponent<Image>();
        icon.sprite = InGameIcons.Package();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        Text label = ShadowLabel(pill.rectTransform, "IngameItemsLeftLabel", "0/4", 54, new Vector2(30f, 0f), new Vector2(150f, 80f), Color.White);
        ui.ingameItemsLeftLabel = label;
    }

    // ----- power-up tile with its emptying bar -----

    private static void Powerup(UIManager ui, RectTransform hud)
    {
        float size = UIManager.INGAME_POWERUP_PROGRESSBAR_SIZE;
        Image tile = UIStyle.Panel(hud, "IngameActivePowerup", Vector2.Zero, new Vector2(size + 24f, size + 24f), UIStyle.Glass, UIStyle.RoundedLarge);
        Pin(tile.rectTransform, new Vector2(0f, 1f), new Vector2(120f, -330f));
        ui.ingameActivePowerup = tile.gameObject;

        // The bar is the tile's inner light: it keeps its bottom edge and empties downwards.
        Image bar = UIStyle.Panel(tile.rectTransform, "IngameActivePowerupProgressBar", Vector2.Zero, new Vector2(size, size),
            new Color(1f, 0.81f, 0.24f, 0.55f), Sprite.RoundedRectangle("HudTileBar", 30f));
        RectTransform barRect = bar.rectTransform;
        barRect.anchorMin = new Vector2(0.5f, 0f);
        barRect.anchorMax = new Vector2(0.5f, 0f);
        barRect.pivot = new Vector2(0.5f, 0f);
        barRect.anchoredPosition = new Vector2(0f, 12f);
        ui.ingameActivePowerupProgressBar = barRect;

        RectTransform iconRect = RectTransform.Create("IngameActivePowerupImage", tile.rectTransform);
        iconRect.sizeDelta = new Vector2(112f);
        Image icon = iconRect.gameObject.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        ui.ingameActivePowerupImage = icon;
        ui.ingamePowerupIcons = InGameIcons.PowerupIcons();
        icon.sprite = ui.ingamePowerupIcons[0];
        tile.gameObject.SetActive(false);
    }

    // ----- bonus messages -----

    private static void BonusMessages(UIManager ui, RectTransform hud)
    {
        Image bonus = UIStyle.Panel(hud, "IngamePowerupBonusMessage", Vector2.Zero, new Vector2(560f, 96f), UIStyle.Purple, UIStyle.RoundedLarge);
        Pin(bonus.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -520f));
        ui.ingamePowerupBonusMessage = bonus.gameObject;
        // Plain: the inline yellow would show in a shadow too.
        Text bonusLabel = UIStyle.Label(bonus.rectTransform, "IngamePowerupBonusLabel", Vector2.Zero, new Vector2(540f, 90f), "", 50, Color.White);
        bonusLabel.fontStyle = FontStyle.Bold;
        ui.ingamePowerupBonusLabel = bonusLabel;
        bonus.gameObject.SetActive(false);

        RectTransform message = Anchored("IngameBonusMessage", hud, new Vector2(0.5f, 1f), new Vector2(0f, -660f), new Vector2(600f, 160f));
        ui.ingameBonusMessage = message.gameObject;
        ui.ingameBonusMessageLabel = ShadowLabel(message, "IngameBonusMessageLabel", "", 110, Vector2.Zero, new Vector2(600f, 160f), UIStyle.Sun, outline: true);
        message.gameObject.SetActive(false);
    }

    // ----- tutorial hints -----

    private static void Tutorial(UIManager ui, RectTransform hud)
    {
        RectTransform group = Anchored("IngameTutorialMessage", hud, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(940f, 170f));
        ui.ingameTutorialMessage = group.gameObject;
        ui.ingameTutorialMessages = new GameObject[TutorialKeys.Length];
        for (int i = 0; i < TutorialKeys.Length; i++)
        {
            Image card = UIStyle.Panel(group, "IngameTutorialMessage" + i, Vector2.Zero, new Vector2(940f, 150f), UIStyle.Cream, UIStyle.RoundedLarge);
            UIStyle.Panel(card.rectTransform, "Accent", new Vector2(-400f, 0f), new Vector2(110f, 110f), UIStyle.Purple, UIStyle.Circle);
            IconText hand = UIStyle.Glyph(card.rectTransform, "Hand", new Vector2(-400f, 0f), 76,
                IconGlyphs.ToText(i == 0 ? IconGlyph.Finger : IconGlyph.FingerTap), Color.White);
            Bob(hand.gameObject, i == 0 ? new Vector3(-400f + 14f, 0f, 0f) : new Vector3(-400f, -12f, 0f));
            Text text = UIStyle.Translated(card.rectTransform, "Text", new Vector2(60f, 0f), new Vector2(780f, 120f), TutorialKeys[i], 50, Color.White);
            text.color = UIStyle.Ink;
            text.fontStyle = FontStyle.Bold;
            ui.ingameTutorialMessages[i] = card.gameObject;
            card.gameObject.SetActive(false);
        }
        group.gameObject.SetActive(false);

        // The older hint: a tapping finger in the middle of the street.
        RectTransform older = Anchored("IngameTutorial", hud, new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(200f, 200f));
        ui.ingameTutorial = older.gameObject;
        IconText finger = UIStyle.Glyph(older, "IngameTutorialFinger", Vector2.Zero, 150, IconGlyphs.ToText(IconGlyph.FingerTap), Color.White);
        ui.ingameTutorialFinger = finger.gameObject;
        older.gameObject.SetActive(false);
    }

    // A hand that nudges towards what it points at, for ever (it costs nothing while hidden).
    private static void Bob(GameObject hand, Vector3 to)
    {
        Tween.MoveLocal(hand, to, 0.45f).SetEase(Ease.InOutSine).SetLoopPingPong(-1);
    }

    // ----- countdown, quality cogs, level overlay -----

    private static void Countdown(UIManager ui, RectTransform safeArea)
    {
        RectTransform group = Anchored("IngameCountdown", safeArea, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(600f, 300f));
        ui.ingameCountdown = group.gameObject;
        ui.ingameCountdownLabel = ShadowLabel(group, "IngameCountdownLabel", "3", 220, Vector2.Zero, new Vector2(600f, 300f), UIStyle.Sun, outline: true);
        group.gameObject.SetActive(false);
    }

    private static void QualityIndicator(UIManager ui, RectTransform safeArea)
    {
        Image pill = UIStyle.Panel(safeArea, "QualityLevelIndicator", Vector2.Zero, new Vector2(170f, 100f), UIStyle.Glass, UIStyle.RoundedLarge);
        Pin(pill.rectTransform, new Vector2(0f, 0f), new Vector2(120f, 90f));
        IconText left = UIStyle.Glyph(pill.rectTransform, "QualityLevelCogLeft", new Vector2(-34f, 6f), 64, IconGlyphs.ToText(IconGlyph.Settings), UIStyle.Cream);
        IconText right = UIStyle.Glyph(pill.rectTransform, "QualityLevelCogRight", new Vector2(34f, -12f), 48, IconGlyphs.ToText(IconGlyph.Settings), UIStyle.Sun);
        ui.qualityLevelIndicator = pill.gameObject;
        ui.qualityLevelCogLeft = left.rectTransform;
        ui.qualityLevelCogRight = right.rectTransform;
        pill.gameObject.SetActive(false);
    }

    private static void LevelOverlay(UIManager ui, RectTransform canvas)
    {
        RectTransform overlay = UILayout.Stretched("IngameLevelOverlay", canvas);
        Image image = overlay.gameObject.AddComponent<Image>();
        image.color = UIStyle.Purple;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.raycastTarget = false;
        ui.ingameLevelOverlay = overlay.gameObject;
        ui.ingameLevelOverlayImage = image;
        ui.ingameLevelOverlayLabel = ShadowLabel(overlay, "IngameLevelOverlayLabel", "", 120, Vector2.Zero, new Vector2(1000f, 200f), Color.White);
        overlay.gameObject.SetActive(false);
    }

    // ----- building blocks -----

    /// <summary>An empty rectangle pinned to a point of its parent (anchor and pivot alike).</summary>
    public static RectTransform Anchored(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.sizeDelta = size;
        Pin(rect, anchor, position);
        return rect;
    }

    public static void Pin(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
    }

    /// <summary>
    /// A bold label with a soft drop shadow. The label returned is the shadow, with the face as a child a
    /// little higher up, following its text: the game sets one label and scaling it scales all of it.
    /// </summary>
    public static Text ShadowLabel(RectTransform parent, string name, string text, int fontSize, Vector2 position, Vector2 size, Color color,
        bool outline = false)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return AddShadowLabel(rect, text, fontSize, color, outline);
    }

    /// <summary>
    /// Dresses <paramref name="rect"/> as a shadowed label; with <paramref name="outline"/> the face also
    /// gets a thin dark rim (four offset copies), which keeps it readable over bright pavement.
    /// </summary>
    public static Text AddShadowLabel(RectTransform rect, string text, int fontSize, Color color, bool outline = false)
    {
        Text shadow = rect.gameObject.AddComponent<Text>();
        Style(shadow, text, fontSize, UIStyle.TextShadow);
        Vector2 lift = new(0f, MathF.Max(4f, fontSize * 0.07f));
        if (outline)
        {
            float w = MathF.Max(2f, fontSize * 0.035f);
            Follower(rect, shadow, "Rim", text, fontSize, UIStyle.Ink, lift + new Vector2(-w, 0f));
            Follower(rect, shadow, "Rim", text, fontSize, UIStyle.Ink, lift + new Vector2(w, 0f));
            Follower(rect, shadow, "Rim", text, fontSize, UIStyle.Ink, lift + new Vector2(0f, -w));
            Follower(rect, shadow, "Rim", text, fontSize, UIStyle.Ink, lift + new Vector2(0f, w));
        }
        Follower(rect, shadow, "Face", text, fontSize, color, lift);
        return shadow;
    }

    private static void Follower(RectTransform rect, Text source, string name, string text, int fontSize, Color color, Vector2 offset)
    {
        RectTransform child = RectTransform.Create(name, rect);
        child.sizeDelta = rect.sizeDelta;
        child.anchoredPosition = offset;
        Text label = child.gameObject.AddComponent<Text>();
        Style(label, text, fontSize, color);
        LabelFace follow = child.gameObject.AddComponent<LabelFace>();
        follow.source = source;
        follow.face = label;
    }

    private static void Style(Text label, string text, int fontSize, Color color)
    {
        label.text = text;
        label.fontSize = fontSize;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.color = color;
        label.raycastTarget = false;
        UIStyle.Fit(label);
    }
}
