/*
 * Builds the screens that follow a run, each hidden or shown later through the references kept in
 * UIManager. Build creates the game-end card, the level-up menu, the level bar, the confetti and
 * the continue offer in that order, and the order decides what covers what: the bar lies over both
 * menus and the offer over everything before it. The level-up menu and the continue offer share
 * one coin sprite asset. Positions are offsets from the parent's centre with y upwards.
 */
using System.Numerics;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The end-of-game screens on the main canvas: the game-end card, the level-up menu, the level bar they
/// share, the confetti and the continue offer on top.
/// </summary>
internal static class GameEndLayout
{
    /// <summary>
    /// Used both to place the bar and as the stored rest position, so the two agree. The bar is 150
    /// high and covers y 625 to 775, clear of the card's top at 450.
    /// </summary>
    public const float ExperienceRestY = 700f;

    public static void Build(UIManager ui, RectTransform canvas)
    {
        // Made once and handed to two layouts, so a change to this asset shows in both.
        SpriteAsset coins = CoinSprites();
        GameEndMenu(ui, canvas);
        LevelUpLayout.Build(ui, canvas, coins);
        ExperienceBar(ui, canvas);
        Confetti(ui, canvas);
        ContinueLayout.Build(ui, canvas, coins);
    }

    /// <summary>
    /// The rows are placed by hand to fit a card reaching 635 above and below its centre, so a
    /// taller row means moving its neighbours. The menu is switched off at the end.
    /// </summary>
    private static void GameEndMenu(UIManager ui, RectTransform canvas)
    {
        RectTransform menu = UILayout.Stretched("GameEndMenu", canvas, UIStyle.Dim);
        ui.gameEndMenu = menu.gameObject;

        // The card sits between the level bar at the top and the banner at the bottom.
        RectTransform card = UIStyle.CardPanel(menu, "GameEndMenuCard", new Vector2(0f, -185f), new Vector2(900f, 1270f)).rectTransform;
        ui.gameEndMenuCard = card;
        // Rounded at the card's top corners only: a square strip fills the header's lower corners.
        UIStyle.Box(card, "HeaderBase", new Vector2(0f, 490f), new Vector2(900f, 60f), UIStyle.Purple);
        // Centre 550 and height 170 put the header's top edge at 635, exactly the card's. The
        // strip made before it covers 460 to 520 in the same purple, which squares off the rounded
        // corners at 465.
        RectTransform header = UIStyle.Panel(card, "Header", new Vector2(0f, 550f), new Vector2(900f, 170f), UIStyle.Purple, UIStyle.RoundedCard).rectTransform;
        Text title = UIStyle.Label(header, "GameEndMenuTitle", Vector2.Zero, new Vector2(640f, 110f), "", 76, Color.White);
        title.fontStyle = FontStyle.Bold;
        ui.gameEndMenuTitleLabel = title;
        UIStyle.Glyph(header, "TitleStar", new Vector2(-350f, 0f), 64, IconGlyph.Star, UIStyle.Sun);
        UIStyle.Glyph(header, "TitleStar2", new Vector2(350f, 0f), 64, IconGlyph.Star, UIStyle.Sun);

        Text caption = UIStyle.Label(card, "GameEndMenuScoreCaption", new Vector2(0f, 425f), new Vector2(600f, 60f), "", 40, Color.White);
        caption.color = UIStyle.InkMuted;
        caption.fontStyle = FontStyle.Bold;
        UIStyle.Translate(caption, "SCORE");
        ui.gameEndMenuScoreLabel = UIStyle.Label(card, "GameEndMenuScoreLabel", new Vector2(0f, 315f), new Vector2(800f, 180f), "0", 170, Color.White);
        ui.gameEndMenuScoreLabel.color = UIStyle.Ink;
        ui.gameEndMenuScoreLabel.fontStyle = FontStyle.Bold;

        RectTransform bestRow = UIStyle.Panel(card, "BestRow", new Vector2(0f, 190f), new Vector2(540f, 84f),
            Color.FromBytes(238, 234, 250, 255), UIStyle.Pill).rectTransform;
        UIStyle.Glyph(bestRow, "BestIcon", new Vector2(-210f, 0f), 50, IconGlyph.Star, UIStyle.Sun);
        ui.gameEndMenuBestScoreLabel = UIStyle.Label(bestRow, "GameEndMenuBestScoreLabel", new Vector2(30f, 0f), new Vector2(420f, 80f), "", 50, Color.White);
        ui.gameEndMenuBestScoreLabel.color = UIStyle.Ink;
        ui.gameEndMenuBestScoreLabel.fontStyle = FontStyle.Bold;

        // The services panel covers y 135 to -325 and its round buttons reach down to -465, which
        // leaves 15 above the last row of buttons.
        UI.GameEndServicesLayout.Build(ui, card, new Vector2(0f, -95f));

        // Play again and the replay of the crash share the card's last row.
        ui.gameEndMenuPlayAgainButton = UIStyle.PillButton(card, "GameEndMenuPlayAgainButton", new Vector2(-125f, -545f), new Vector2(500f, 130f),
            "PLAY_AGAIN", "Play again", IconGlyph.Play, 54, UIStyle.Sun, UIStyle.Ink, ui.GameEndMenuPlayAgainClicked);
        ui.gameEndMenuPlayAgainButton.isDefault = true;
        // Play again ends at x 125 and this one starts at 135. The whole object is stored here,
        // not the button component, so the replay can be hidden by itself.
        ui.gameEndMenuReplayButton = UIStyle.PillButton(card, "GameEndMenuReplayButton", new Vector2(260f, -545f), new Vector2(250f, 130f),
            UIManager.KEY_REPLAY, "Replay", IconGlyph.Back, 40, UIStyle.Purple, Color.White, ui.GameEndMenuReplayClicked).gameObject;

        menu.gameObject.SetActive(false);
    }

    // The level badge, the bar and the experience inside the level; it rests at the top of the screen.
    private static void ExperienceBar(UIManager ui, RectTransform canvas)
    {
        RectTransform group = UIStyle.Panel(canvas, "ExperienceGroup", new Vector2(0f, ExperienceRestY), new Vector2(840f, 150f),
            new Color(0.1f, 0.07f, 0.25f, 0.85f), UIStyle.Pill).rectTransform;
        ui.experienceGroup = group;
        // Kept apart from the live position, so the bar can be moved and then brought back to its
        // place.
        ui.experienceGroupRestPosition = new Vector2(0f, ExperienceRestY);

        RectTransform badge = UIStyle.Panel(group, "LevelBadge", new Vector2(-335f, 0f), new Vector2(150f, 150f), UIStyle.Sun, UIStyle.Circle).rectTransform;
        // A circle of 124 on one of 150 leaves a yellow ring 13 wide.
        UIStyle.Panel(badge, "LevelBadgeInner", Vector2.Zero, new Vector2(124f, 124f), UIStyle.Purple, UIStyle.Circle);
        ui.experienceLevelLabel = UIStyle.Label(badge, "CurrentLevelLabel", Vector2.Zero, new Vector2(140f, 100f), "x1", 64, Color.White);
        ui.experienceLevelLabel.fontStyle = FontStyle.Bold;

        RectTransform track = UIStyle.Panel(group, "LevelBarTrack", new Vector2(70f, 14f), new Vector2(600f, 50f),
            new Color(1f, 1f, 1f, 0.18f), UIStyle.RoundedBar).rectTransform;
        // The fill has the same size and centre as its track, so a full bar covers it exactly;
        // FillFromLeft makes the image grow from the left edge.
        ui.experienceBar = UIStyle.FillFromLeft(UIStyle.Panel(track, "LevelBar", Vector2.Zero, new Vector2(600f, 50f), UIStyle.Sun, UIStyle.RoundedBar));
        ui.experienceLabel = UIStyle.Label(group, "LevelProgressLabel", new Vector2(70f, -42f), new Vector2(600f, 50f), "", 38, Color.White);
        ui.experienceLabel.color = new Color(1f, 1f, 1f, 0.85f);

        // The bar belongs to the canvas and not to either menu, so hiding a menu does not hide it
        // and it needs its own switch.
        group.gameObject.SetActive(false);
    }

    // Paper bits scattered over the top of the screen for a new best or a level-up.
    private static void Confetti(UIManager ui, RectTransform canvas)
    {
        RectTransform group = UILayout.Stretched("FxConfetti", canvas);
        Color[] colors = { UIStyle.Sun, UIStyle.Green, UIStyle.Sky, Color.FromBytes(255, 96, 128, 255), Color.White };
        // A fixed start value gives the same scatter on each build. Each bit takes three draws in
        // the order x, y, angle, so adding or removing one moves the bits after it.
        uint seed = 12345;
        for (int i = 0; i < 46; i++)
        {
            // The multiplication is meant to overflow: uint arithmetic wraps at 32 bits, and a
            // checked context would throw instead. The low 8 bits are shifted away because they
            // repeat quickly in this kind of generator.
            seed = seed * 1664525 + 1013904223;
            // The range is -520 to 519. On the first pass the seed becomes 87628868, shifting
            // gives 342300, the remainder by 1040 is 140, and x is -380.
            float x = (seed >> 8) % 1040 - 520f;
            seed = seed * 1664525 + 1013904223;
            // Heights run from 300 to 939, which keeps the bits in the upper part of the screen.
            float y = 300f + (seed >> 8) % 640;
            seed = seed * 1664525 + 1013904223;
            float angle = (seed >> 8) % 180;
            // Each third bit, starting with the first, is an 18 by 18 square and the others are 30
            // by 14 strips, while the colours repeat after five.
            RectTransform bit = UIStyle.Box(group, "Bit" + i, new Vector2(x, y),
                new Vector2(i % 3 == 0 ? 18f : 30f, i % 3 == 0 ? 18f : 14f), colors[i % colors.Length]).rectTransform;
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
        // Without a picture in the table a plain circle takes its place under the same name, so
        // text that names the coin still finds a sprite.
        Sprite sprite = coin.smallSprite != null ? Sprite.Create(CurrencyTable.COIN_SPRITE_NAME, coin.smallSprite) : Sprite.Circle(CurrencyTable.COIN_SPRITE_NAME);
        asset.sprites.Add(sprite);
        return asset;
    }
}
