using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The main canvas: score and items labels, the "Tap to play" hint and the transition cover on top.</summary>
internal static class MainCanvas
{
    public static void Build(UIManager ui)
    {
        RectTransform canvas = UILayout.Canvas("MainCanvas", sortingOrder: 10, out CanvasConfig config);
        new GameObject("EventSystem").AddComponent<EventSystem>();

        RectTransform safeArea = UILayout.Stretched("SafeArea", canvas);
        config.safeAreaRect = safeArea;
        safeArea.gameObject.SetActive(false);

        ui.scoreLabel = UILayout.Label("ScoreLabel", safeArea, "0", 120, new Vector2(0f, 760f), new Vector2(600f, 160f));
        ui.itemsLeftLabel = UILayout.Label("ItemsLeftLabel", safeArea, "", 56, new Vector2(0f, 640f), new Vector2(400f, 80f));
        ui.tapToPlayLabel = UILayout.Label("TapToPlayLabel", safeArea, UIManager.TAP_TO_PLAY, 72, new Vector2(0f, -500f), new Vector2(900f, 120f));

        RectTransform cover = UILayout.Stretched("TransitionOverlay", canvas, GameConfig.COLOR_TRANSITION_FULL);
        ui.transitionOverlayRect = cover;
        ui.transitionOverlayImage = cover.GetComponent<Image>();
    }
}
