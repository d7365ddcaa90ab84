using System.Numerics;
using Trundlebox.Engine;
using W = Trundlebox.Content.UI.MainMenuWidgets;

namespace Trundlebox.Content.UI;

/// <summary>The screens that lie over everything: pause, the exit question, the message overlay and the input blocker.</summary>
internal static class OverlayLayout
{
    public static void PauseMenu(UIManager ui, RectTransform canvas)
    {
        RectTransform root = W.Dimmer(canvas, "PauseMenu", UIStyle.Dim);
        W.ShadowedTitle(root, "PausedLabel", null, 120, new Vector2(0f, 320f), new Vector2(1000f, 180f), UIStyle.Sun, UIStyle.PurpleDark, "PAUSED");
        W.RoundButton(root, "PauseMenuUnpauseButton", new Vector2(0f, -80f), 300f, UIStyle.Orange, UIManager.ICON_PLAY, ui.PauseMenuUnpauseClicked, out _)
            .gameObject.GetComponent<Button>().isDefault = true;
        ui.pauseMenu = root.gameObject;
        root.gameObject.SetActive(false);
    }

    public static void ExitGameMenu(UIManager ui, RectTransform canvas)
    {
        RectTransform dim = W.Dimmer(canvas, "DialogBackground", UIStyle.Dim);
        ui.dialogBackground = dim.gameObject;
        dim.gameObject.SetActive(false);

        var size = new Vector2(860f, 560f);
        RectTransform window = W.Window(canvas, "ExitGameMenu", size, UIStyle.Cream);
        Text question = W.Label(window, "Question", "EXIT_GAME_QUESTION", 60, new Vector2(0f, 110f), new Vector2(760f, 200f), UIStyle.Ink, bold: true);
        question.horizontalOverflow = HorizontalWrapMode.Wrap;
        W.PillButton(window, "ExitGameMenuNoButton", new Vector2(-200f, -140f), new Vector2(330f, 130f), UIStyle.Purple, "NO", ui.ExitGameMenuNoClicked, out _);
        W.PillButton(window, "ExitGameMenuYesButton", new Vector2(200f, -140f), new Vector2(330f, 130f), UIStyle.Coral, "YES", ui.ExitGameMenuYesClicked, out _);
        ui.exitGameMenu = window.gameObject;
        window.gameObject.SetActive(false);
    }

    public static void MessageOverlay(UIManager ui, RectTransform canvas)
    {
        Color backdrop = GameConfig.COLOR_TRANSITION_FULL;
        backdrop.a = 0.94f;
        RectTransform root = W.Dimmer(canvas, "MessageOverlay", backdrop);
        ui.messageOverlayLabel = W.Label(root, "MessageOverlayLabel", null, 60, new Vector2(0f, -140f), new Vector2(900f, 300f), UIStyle.Cream, bold: true);
        ui.messageOverlayLabel.horizontalOverflow = HorizontalWrapMode.Wrap;
        IconText icon = W.Icon(root, "MessageOverlayIcon", UIManager.ICON_LOADING, 140, UIStyle.Sun);
        ui.messageOverlayIcon = icon.rectTransform;
        ui.messageOverlayIcon.anchoredPosition = UIManager.MESSAGE_OVERLAY_ICON_REST;
        ui.messageOverlayIconLabel = icon;
        ui.messageOverlay = root.gameObject;
        root.gameObject.SetActive(false);
    }

    public static void RaycastBlocker(UIManager ui, RectTransform canvas)
    {
        RectTransform root = W.Dimmer(canvas, "RaycastBlockerOverlay", new Color(0f, 0f, 0f, 0f));
        ui.raycastBlockerOverlay = root.gameObject;
        root.gameObject.SetActive(false);
    }
}
