using System.Numerics;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The main canvas, back to front: the in-game labels and the main menu inside the safe area, the
/// settings popup, pause, the exit question, the message overlay, the input blocker, the level
/// transition and the colour cover on top.
/// </summary>
internal static class MainCanvas
{
    /// <summary>Builds the canvas in a few steps (the scene yields between them, a frame each while it loads).</summary>
    public static IEnumerable<object> Build(UIManager ui)
    {
        RectTransform canvas = UILayout.Canvas("MainCanvas", sortingOrder: 10, out CanvasConfig config);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        ui.canvasMain = canvas.GetComponent<Canvas>();
        ui.canvasMainTransform = canvas;
        ui.canvasMainRect = canvas;
        ui.canvasMainScaler = canvas.GetComponent<CanvasScaler>();
        ui.canvasMainConfig = config;

        RectTransform safeArea = UILayout.SafeArea(canvas, config, hiddenUntilConfigured: true);

        InGameLayout.Build(ui, canvas, safeArea);

        MainMenuLayout.Build(ui, safeArea);
        yield return null;
        GameEndLayout.Build(ui, canvas);
        GiftLayout.Build(ui, canvas, safeArea);
        InventoryLayout.Build(ui, canvas, safeArea);
        yield return null;
        ShareLayout.Build(ui, canvas);
        ScreenRecordLayout.Build(ui, canvas);
        OverlayLayout.PauseMenu(ui, canvas);
        // Over pause and the end screens, which show them; under the popups and the cross-promotion
        // advert, which do not.
        ServiceButtonsLayout.Build(ui, canvas);
        CrosspromoLayout.Build(ui, canvas);
        yield return null;
        SettingsLayout.Build(ui, canvas);
        DailyLayout.Build(ui, canvas);
        StatisticsLayout.Build(ui, canvas);
        ReviewLayout.Build(ui, canvas);
        OverlayLayout.ExitGameMenu(ui, canvas);
        OverlayLayout.MessageOverlay(ui, canvas);
        OverlayLayout.RaycastBlocker(ui, canvas);
        InGameLayout.BuildFlyingLayer(ui, canvas);

        Transition(ui, canvas);

        // The cover only hides; taps go through so the first one can already play.
        RectTransform cover = UILayout.Backdrop("TransitionOverlay", canvas, GameConfig.COLOR_TRANSITION_FULL);
        ui.transitionOverlayRect = cover;
        ui.transitionOverlayImage = cover.GetComponent<Image>();
    }

    // Five full-width bands that slide in from alternate sides to cover the screen, with the level text on top.
    private static void Transition(UIManager ui, RectTransform canvas)
    {
        RectTransform group = UILayout.Stretched("Transition", canvas);
        const int Bands = 5;
        ui.transitionParts = new RectTransform[Bands];
        for (int i = 0; i < Bands; i++)
        {
            RectTransform band = UILayout.Stretched("TransitionPart" + i, group, i % 2 == 0 ? UIStyle.Purple : UIStyle.PurpleMid);
            band.anchorMin = new Vector2(0f, i / (float)Bands);
            band.anchorMax = new Vector2(1f, (i + 1) / (float)Bands);
            band.offsetMin = Vector2.Zero;
            band.offsetMax = Vector2.Zero;
            ui.transitionParts[i] = band;
        }
        ui.transitionLabel = UIStyle.Label(group, "TransitionLabel", Vector2.Zero, new Vector2(1000f, 180f), "", 110, Color.White);
        ui.transitionLabel.fontStyle = FontStyle.Bold;
        ui.transitionLabel.color = UIStyle.Sun;
        ui.transition = group.gameObject;
        group.gameObject.SetActive(false);
    }

}
