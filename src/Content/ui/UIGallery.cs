/*
 * Builds a demo canvas from the same templates the real screens use and fills it with made-up
 * data. Build creates the canvas first, adds the components from back to front, and initialises
 * the two scroll views last, once their cells are in place. It can run through the registered
 * scene, which drops the result, or be called directly by code that wants the returned Parts.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// Lays the interface components out on one canvas for a look or a screenshot: the drifting pattern,
/// a carousel and a leaderboard, the gift timer, the tap hint, a speech bubble and a popup over it all.
/// Everything here works without the game's managers.
/// </summary>
public static class UIGallery
{
    public const string Scene = "UIGallery";

    /// <summary>
    /// Handles to the built components, so a caller can reach them without searching the canvas by
    /// name.
    /// </summary>
    public sealed class Parts
    {
        public RectTransform canvas;
        public AnimatedBackground background;
        public UIScrollView carousel;
        public UIScrollView leaderboard;
        public TimerButton timer;
        public TapButton tapHint;
        public SpeechBubble bubble;
        public PopupTemplate.Parts popup;
    }

    public static void Register() => SceneManager.Register(Scene, _ => Build());

    public static Parts Build()
    {
        var parts = new Parts();
        var go = new GameObject("UIGalleryCanvas");
        parts.canvas = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = UILayout.ReferenceResolution;
        scaler.screenMatchMode = ScreenMatchMode.Expand;

        parts.background = PatternBackgroundTemplate.Build(parts.canvas);
        UIStyle.Label(parts.canvas, "Heading", new Vector2(0f, 820f), new Vector2(900f, 140f), "Trundlebox", 96, UIStyle.Cream, bold: true);

        parts.carousel = ScrollViewTemplate.Build(parts.canvas, "Carousel", new Vector2(0f, 420f), new Vector2(1080f, 420f),
            SCROLL_VIEW.ITEMS, ORIENTATION.HORIZONTAL, parts.canvas);
        parts.carousel.itemsOnScreen = 3;
        parts.carousel.scaleItems = true;
        parts.carousel.focusedItemScale = new Vector3(1.15f);
        parts.carousel.focusedItemPosition = Vector3.Zero;
        // Six cells against three on screen leave the carousel something to scroll.
        for (int i = 0; i < 6; i++)
        {
            GameObject cell = ScrollViewTemplate.CellTemplate();
            cell.transform.SetParent(parts.carousel.gridRect.transform, false);
            cell.GetComponent<UIScrollViewItem>().itemButtonLabel.text = "Courier " + (i + 1);
        }

        parts.leaderboard = ScrollViewTemplate.Build(parts.canvas, "Leaderboard", new Vector2(0f, -170f), new Vector2(980f, 560f),
            SCROLL_VIEW.LEADERBOARD, ORIENTATION.VERTICAL, parts.canvas);
        parts.leaderboard.itemsOnScreen = 5;
        parts.leaderboard.centerItems = false;
        parts.leaderboard.snap = false;
        string[] names = { "Pip", "Marlowe", "Juniper", "Ottoline", "Bram", "Sunny", "Wren" };
        for (int i = 0; i < names.Length; i++)
        {
            GameObject row = ScrollViewTemplate.LeaderboardRowTemplate();
            row.transform.SetParent(parts.leaderboard.gridRect.transform, false);
            UIScrollViewItem item = row.GetComponent<UIScrollViewItem>();
            item.itemLeaderboardRankLabel.text = "#" + (i + 1);
            item.itemLeaderboardNameLabel.text = names[i];
            // Scores fall by 115 a row, from 980 for the first to 290 for the seventh, so the list
            // reads as already ranked.
            item.itemLeaderboardScoreLabel.text = (980 - i * 115).ToString();
        }

        parts.timer = TimerButtonTemplate.Build(parts.canvas, "GiftButton", new Vector2(-330f, -640f), giftTimer: false);
        // The template leaves the button switched off, so the time is set before it wakes.
        parts.timer.timeLeft = 125;
        parts.timer.gameObject.SetActive(true);

        parts.tapHint = TapHintTemplate.Build(parts.canvas, "TapHint", new Vector2(330f, -640f));
        parts.tapHint.gameObject.SetActive(true);

        // Built without the automatic return to the pool, since this bubble belongs to the gallery
        // and should stay in view.
        GameObject bubble = SpeechBubbleTemplate.Build(autoReturnToPool: false);
        bubble.transform.SetParent(parts.canvas.transform, false);
        // Sits between the timer at x -330 and the tap hint at 330, in the row below the
        // leaderboard, whose lower edge is at -170 - 280 = -450.
        bubble.GetComponent<RectTransform>().anchoredPosition = new Vector2(0f, -640f);
        parts.bubble = bubble.GetComponent<SpeechBubble>();

        // Added to the canvas after the other components so that it is drawn over them.
        parts.popup = PopupTemplate.Build(parts.canvas, "SettingsPopup", "Settings");
        parts.popup.body.text = "Music on, sounds on.\nTap the cross to close.";

        // Both views are initialised only after their cells are parented and their options set; a
        // cell or setting added later would miss this call.
        parts.carousel.Init(false, ORIENTATION.NONE);
        parts.leaderboard.Init(false, ORIENTATION.NONE);
        return parts;
    }
}
