using System.Numerics;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The loading screen's canvas: backdrop, title, progress bar with its percentage, and the fade overlay.</summary>
internal static class LoadingCanvas
{
    public const float BarHeight = 24f;

    public static void Build(LoadingManager loading)
    {
        RectTransform canvas = UILayout.Canvas("LoadingCanvas", sortingOrder: 0, out CanvasConfig config);
        var eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();

        // The backdrop first: later siblings draw on top of it.
        UILayout.Backdrop("Background", canvas, UIStyle.Night);

        RectTransform safeArea = UILayout.SafeArea(canvas, config, hiddenUntilConfigured: true);

        // The same title as the main menu's, so the game looks like itself from its first frame.
        UI.MainMenuLayout.GameTitle(safeArea).anchoredPosition = new Vector2(0f, 200f);

        RectTransform barBack = UIStyle.Box(safeArea, "ProgressBarBackground", new Vector2(0f, -200f),
            new Vector2(loading.progressBarMax + 16f, BarHeight + 16f), new Color(0f, 0f, 0f, 0.35f)).rectTransform;
        RectTransform bar = UIStyle.Box(barBack, "ProgressBar", Vector2.Zero, new Vector2(1f, BarHeight), Color.White).rectTransform;
        UILayout.AnchorLeft(bar, 8f);
        Text label = UIStyle.Label(safeArea, "ProgressLabel", new Vector2(0f, -280f), new Vector2(400f, 70f), "0%", 48, Color.White);

        RectTransform overlay = UILayout.Stretched("Overlay", canvas, GameConfig.COLOR_TRANSITION_TRANSPARENT);

        loading.overlayRect = overlay;
        loading.progressBar = bar;
        loading.progressLabel = label;
        loading.canvasEventSystem = eventSystem;
    }
}
