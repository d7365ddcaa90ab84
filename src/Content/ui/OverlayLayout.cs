/*
 * Builds the screens that cover the rest of the canvas, one method for each, with no call between
 * them. Each method creates its root directly under the canvas, stores it in a UIManager field and
 * leaves it inactive, so a screen appears only once its stored object is activated. The buttons
 * are wired to UIManager's handlers, and no state is kept here.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>The screens that lie over everything: pause, the exit question, the message overlay and the input blocker.</summary>
internal static class OverlayLayout
{
    public static void PauseMenu(UIManager ui, RectTransform canvas)
    {
        RectTransform root = UILayout.Stretched("PauseMenu", canvas, UIStyle.Dim);
        UIStyle.ShadowedTitle(root, "PausedLabel", new Vector2(0f, 320f), new Vector2(1000f, 180f), null, 120, UIStyle.Sun, UIStyle.PurpleDark, "PAUSED");
        UIStyle.RoundButton(root, "PauseMenuUnpauseButton", new Vector2(0f, -80f), 300f, UIManager.ICON_PLAY, UIStyle.Orange, ui.PauseMenuUnpauseClicked, out _)
            .gameObject.GetComponent<Button>().isDefault = true;
        ui.pauseMenu = root.gameObject;
        root.gameObject.SetActive(false);
    }

    public static void ExitGameMenu(UIManager ui, RectTransform canvas)
    {
        // The dimming panel is a sibling of the window, not its parent, so the two are switched on
        // and off separately. It is created first to lie behind the window.
        RectTransform dim = UILayout.Stretched("DialogBackground", canvas, UIStyle.Dim);
        ui.dialogBackground = dim.gameObject;
        dim.gameObject.SetActive(false);

        var size = new Vector2(860f, 560f);
        RectTransform window = UIStyle.Window(canvas, "ExitGameMenu", size, UIStyle.Cream);
        Text question = UIStyle.Translated(window, "Question", new Vector2(0f, 110f), new Vector2(760f, 200f), "EXIT_GAME_QUESTION", 60, UIStyle.Ink, bold: true);
        question.horizontalOverflow = HorizontalWrapMode.Wrap;
        UIStyle.Button(window, "ExitGameMenuNoButton", new Vector2(-200f, -140f), new Vector2(330f, 130f), "NO", UIStyle.Purple, ui.ExitGameMenuNoClicked, out _);
        UIStyle.Button(window, "ExitGameMenuYesButton", new Vector2(200f, -140f), new Vector2(330f, 130f), "YES", UIStyle.Coral, ui.ExitGameMenuYesClicked, out _);
        ui.exitGameMenu = window.gameObject;
        window.gameObject.SetActive(false);
    }

    public static void MessageOverlay(UIManager ui, RectTransform canvas)
    {
        Color backdrop = GameConfig.COLOR_TRANSITION_FULL;
        backdrop.a = 0.94f;
        RectTransform root = UILayout.Stretched("MessageOverlay", canvas, backdrop);
        ui.messageOverlayLabel = UIStyle.Label(root, "MessageOverlayLabel", new Vector2(0f, -140f), new Vector2(900f, 300f), "", 60, UIStyle.Cream, bold: true);
        ui.messageOverlayLabel.horizontalOverflow = HorizontalWrapMode.Wrap;
        IconText icon = UIStyle.Glyph(root, "MessageOverlayIcon", Vector2.Zero, 140, UIManager.ICON_LOADING, UIStyle.Sun);
        ui.messageOverlayIcon = icon.rectTransform;
        // Replaces the zero position given at creation, so the icon starts at the rest position
        // UIManager defines instead of a second copy of that number here.
        ui.messageOverlayIcon.anchoredPosition = UIManager.MESSAGE_OVERLAY_ICON_REST;
        ui.messageOverlayIconLabel = icon;
        ui.messageOverlay = root.gameObject;
        root.gameObject.SetActive(false);
    }

    public static void RaycastBlocker(UIManager ui, RectTransform canvas)
    {
        // Alpha 0 keeps the blocker invisible while active; it is stretched over the canvas so
        // that it covers every control below it.
        RectTransform root = UILayout.Stretched("RaycastBlockerOverlay", canvas, new Color(0f, 0f, 0f, 0f));
        ui.raycastBlockerOverlay = root.gameObject;
        root.gameObject.SetActive(false);
    }
}
