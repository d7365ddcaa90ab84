using System.Numerics;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The end-of-game screens on the main canvas: the game-end card, the level-up menu, the level bar they
/// share, the confetti and the continue offer on top. Also the card, pill-button and badge pieces they are made of.
/// </summary>
internal static class GameEndLayout
{
    public const float ExperienceRestY = 700f;

    public static void Build(UIManager ui, RectTransform canvas)
    {
        SpriteAsset coins = CoinSprites();
        GameEndMenu(ui, canvas);
        LevelUpLayout.Build(ui, canvas, coins);
        ExperienceBar(ui, canvas);
        Confetti(ui, canvas);
        ContinueLayout.Build(ui, canvas, coins);
    }

    private static void GameEndMenu(UIManager ui, RectTransform canvas)
    {
        RectTransform menu = UILayout.Stretched("GameEndMenu", canvas, UIStyle.Dim);
        ui.gameEndMenu = menu.gameObject;

        // The card sits between the level bar at the top and the banner at the bottom.
        RectTransform card = Card("GameEndMenuCard", menu, new Vector2(0f, -185f), new Vector2(900f, 1270f));
        ui.gameEndMenuCard = card;
        // Rounded at the card's top corners only: a square strip fills the header's lower corners.
        UILayout.Box("HeaderBase", card, new Vector2(0f, 490f), new Vector2(900f, 60f), UIStyle.Purple);
        RectTransform header = Panel("Header", card, new Vector2(0f, 550f), new Vector2(900f, 170f), UIStyle.Purple, UIStyle.RoundedCard);
        Text title = UILayout.Label("GameEndMenuTitle", header, "", 76, Vector2.Zero, new Vector2(640f, 110f));
        title.fontStyle = FontStyle.Bold;
        ui.gameEndMenuTitleLabel = title;
        Glyph("TitleStar", header, IconGlyph.Star, 64, new Vector2(-350f, 0f), UIStyle.Sun);
        Glyph("TitleStar2", header, IconGlyph.Star, 64, new Vector2(350f, 0f), UIStyle.Sun);

        Text caption = UILayout.Label("GameEndMenuScoreCaption", card, "", 40, new Vector2(0f, 425f), new Vector2(600f, 60f));
        caption.color = UIStyle.InkMuted;
        caption.fontStyle = FontStyle.Bold;
        Localized(caption, "SCORE");
        ui.gameEndMenuScoreLabel = UILayout.Label("GameEndMenuScoreLabel", card, "0", 170, new Vector2(0f, 315f), new Vector2(800f, 180f));
        ui.gameEndMenuScoreLabel.color = UIStyle.Ink;
        ui.gameEndMenuScoreLabel.fontStyle = FontStyle.Bold;

        RectTransform bestRow = Panel("BestRow", card, new Vector2(0f, 190f), new Vector2(540f, 84f), Color.FromBytes(238, 234, 250, 255), UIStyle.Pill);
        Glyph("BestIcon", bestRow, IconGlyph.Star, 50, new Vector2(-210f, 0f), UIStyle.Sun);
        ui.gameEndMenuBestScoreLabel = UILayout.Label("GameEndMenuBestScoreLabel", bestRow, "", 50, new Vector2(30f, 0f), new Vector2(420f, 80f));
        ui.gameEndMenuBestScoreLabel.color = UIStyle.Ink;
        ui.gameEndMenuBestScoreLabel.fontStyle = FontStyle.Bold;

        UI.GameEndServicesLayout.Build(ui, card, new Vector2(0f, -95f));

        // Play again and the replay of the crash share the card's last row.
        ui.gameEndMenuPlayAgainButton = PillButton("GameEndMenuPlayAgainButton", card, new Vector2(-125f, -545f), new Vector2(500f, 130f), UIStyle.Sun,
            "PLAY_AGAIN", "Play again", IconGlyph.Play, 54, UIStyle.Ink, ui.GameEndMenuPlayAgainClicked);
        ui.gameEndMenuPlayAgainButton.isDefault = true;
        ui.gameEndMenuReplayButton = PillButton("GameEndMenuReplayButton", card, new Vector2(260f, -545f), new Vector2(250f, 130f), UIStyle.Purple,
            UIManager.KEY_REPLAY, "Replay", IconGlyph.Back, 40, Color.White, ui.GameEndMenuReplayClicked).gameObject;

        menu.gameObject.SetActive(false);
    }

    // The level badge, the bar and the experience inside the level; it rests at the top of the screen.
    private static void ExperienceBar(UIManager ui, RectTransform canvas)
    {
        RectTransform group = Panel("ExperienceGroup", canvas, new Vector2(0f, ExperienceRestY), new Vector2(840f, 150f), new Color(0.1f, 0.07f, 0.25f, 0.85f), UIStyle.Pill);
        ui.experienceGroup = group;
        ui.experienceGroupRestPosition = new Vector2(0f, ExperienceRestY);

        RectTransform badge = Panel("LevelBadge", group, new Vector2(-335f, 0f), new Vector2(150f, 150f), UIStyle.Sun, UIStyle.Circle);
        Panel("LevelBadgeInner", badge, Vector2.Zero, new Vector2(124f, 124f), UIStyle.Purple, UIStyle.Circle);
        ui.experienceLevelLabel = UILayout.Label("CurrentLevelLabel", badge, "x1", 64, Vector2.Zero, new Vector2(140f, 100f));
        ui.experienceLevelLabel.fontStyle = FontStyle.Bold;

        RectTransform track = Panel("LevelBarTrack", group, new Vector2(70f, 14f), new Vector2(600f, 50f), new Color(1f, 1f, 1f, 0.18f), UIStyle.RoundedBar);
        RectTransform fill = Panel("LevelBar", track, Vector2.Zero, new Vector2(600f, 50f), UIStyle.Sun, UIStyle.RoundedBar);
        ui.experienceBar = FillFromLeft(fill);
        ui.experienceLabel = UILayout.Label("LevelProgressLabel", group, "", 38, new Vector2(70f, -42f), new Vector2(600f, 50f));
        ui.experienceLabel.color = new Color(1f, 1f, 1f, 0.85f);

        group.gameObject.SetActive(false);
    }

    // Paper bits scattered over the top of the screen for a new best or a level-up.
    private static void Confetti(UIManager ui, RectTransform canvas)
    {
        RectTransform group = UILayout.Stretched("FxConfetti", canvas);
        Color[] colors = { UIStyle.Sun, UIStyle.Green, UIStyle.Sky, Color.FromBytes(255, 96, 128, 255), Color.White };
        uint seed = 12345;
        for (int i = 0; i < 46; i++)
        {
            seed = seed * 1664525 + 1013904223;
            float x = (seed >> 8) % 1040 - 520f;
            seed = seed * 1664525 + 1013904223;
            float y = 300f + (seed >> 8) % 640;
            seed = seed * 1664525 + 1013904223;
            float angle = (seed >> 8) % 180;
            RectTransform bit = UILayout.Box("Bit" + i, group, new Vector2(x, y), new Vector2(i % 3 == 0 ? 18f : 30f, i % 3 == 0 ? 18f : 14f), colors[i % colors.Length]);
            bit.transform.localRotation = EulerMath.FromEuler(new Vector3(0f, 0f, angle));
        }
        ui.fxConfetti = group.gameObject;
        group.gameObject.SetActive(false);
    }

    /// <summary>The coin as picture 0 of the labels' inline sprites, from the currency table.</summary>
    private static SpriteAsset CoinSprites()
    {
        var asset = new SpriteAsset();
        Currency coin = Currencies.GetCurrency(Currency.TYPE.COINS);
        Sprite sprite = coin.smallSprite != null ? Sprite.Create(CurrencyTable.COIN_SPRITE_NAME, coin.smallSprite) : Sprite.Circle(CurrencyTable.COIN_SPRITE_NAME);
        asset.sprites.Add(sprite);
        return asset;
    }

    public static RectTransform Card(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        Panel(name + "Shadow", parent, position + new Vector2(0f, -16f), size, new Color(0f, 0f, 0f, 0.25f), UIStyle.RoundedCard);
        return Panel(name, parent, position, size, UIStyle.Card, UIStyle.RoundedCard);
    }

    public static RectTransform Panel(string name, RectTransform parent, Vector2 position, Vector2 size, Color color, Sprite sprite)
    {
        RectTransform rect = UILayout.Box(name, parent, position, size, color);
        Image image = rect.GetComponent<Image>();
        image.sprite = sprite;
        image.type = sprite.shape == SpriteShape.Circle ? ImageType.Simple : ImageType.Sliced;
        return rect;
    }

    /// <summary>Makes a panel's picture a bar that fills from its left end, empty for now.</summary>
    public static Image FillFromLeft(RectTransform panel)
    {
        Image bar = panel.GetComponent<Image>();
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 0;
        bar.fillAmount = 0f;
        return bar;
    }

    public static IconText Glyph(string name, RectTransform parent, IconGlyph glyph, int size, Vector2 position, Color color)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(size * 1.2f);
        IconText icon = rect.gameObject.AddComponent<IconText>();
        icon.text = IconGlyphs.ToText(glyph);
        icon.fontSize = size;
        icon.color = color;
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>A rounded button with an optional icon and a translated caption; a darker lip under it makes it look pressable.</summary>
    public static Button PillButton(string name, RectTransform parent, Vector2 position, Vector2 size, Color color, string key, string text,
        IconGlyph glyph, int fontSize, Color textColor, Action onClick)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        Panel("Lip", rect, new Vector2(0f, -12f), size, Color.Lerp(color, Color.FromBytes(0, 0, 0, 255), 0.3f), UIStyle.Pill);
        RectTransform face = Panel("Face", rect, Vector2.Zero, size, color, UIStyle.Pill);
        Image image = rect.gameObject.AddComponent<Image>();
        image.color = new Color(1f, 1f, 1f, 0f);
        Button button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face.GetComponent<Image>();
        button.onClick.AddListener(onClick);
        float textX = glyph == IconGlyph.None ? 0f : fontSize * 0.55f;
        if (glyph != IconGlyph.None && text.Length > 0)
        {
            Glyph("Icon", rect, glyph, (int)(fontSize * 1.05f), new Vector2(-size.X * 0.5f + fontSize * 1.1f, 0f), textColor);
        }
        else if (glyph != IconGlyph.None)
        {
            Glyph("Icon", rect, glyph, (int)(fontSize * 1.05f), Vector2.Zero, textColor);
        }
        if (text.Length > 0)
        {
            Text label = UILayout.Label("Label", rect, text, fontSize, new Vector2(textX, 0f), new Vector2(size.X - fontSize * 1.6f, size.Y));
            label.color = textColor;
            label.fontStyle = FontStyle.Bold;
            if (key != null)
            {
                Localized(label, key);
            }
        }
        return button;
    }

    public static void Localized(Text label, string key)
    {
        Localize localize = label.gameObject.AddComponent<Localize>();
        localize.label = label;
        localize.key = key;
    }
}
