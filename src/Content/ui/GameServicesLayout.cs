using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The local game service's own screens, on a canvas of their own over the game's menus and under the
/// adverts, kept for the whole run: the account screen (sign in with a player name; signed in, change
/// it, sign out, or go on to the leaderboards and achievements). Each is a dialog in the interface's
/// look whose contents hang from the window's top, so a window can change its height for a state.
/// </summary>
public static class GameServicesLayout
{
    public const int SortingOrder = 900;
    public const float WindowWidth = 900f;

    public static GameServicesOverlay Build(SocialManager social)
    {
        RectTransform canvas = AdsLayout.OverlayCanvas("GameServicesCanvas", SortingOrder, out _);
        GameServicesOverlay overlay = canvas.gameObject.AddComponent<GameServicesOverlay>();
        overlay.signIn = BuildSignIn(canvas);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        social.overlay = overlay;
        return overlay;
    }

    private static GameServicesSignInScreen BuildSignIn(RectTransform canvas)
    {
        Dialog dialog = MakeDialog(canvas, "GameServicesSignIn", 1100f);
        RectTransform w = dialog.window;
        GameServicesSignInScreen screen = dialog.root.gameObject.AddComponent<GameServicesSignInScreen>();
        screen.popup = dialog.popup;
        screen.window = w;
        screen.title = dialog.title;
        screen.closeButton = dialog.close;
        screen.signedOutHeight = 800f;
        screen.signedInHeight = 1100f;

        Text info = AtTop(UIStyle.Label(w, "Info", Vector2.Zero, new Vector2(800f, 110f), "", 38, UIStyle.Cream), -215f);
        info.horizontalOverflow = HorizontalWrapMode.Wrap;
        screen.info = info;
        Text caption = AtTop(UIStyle.Translated(w, "NameCaption", Vector2.Zero, new Vector2(780f, 50f), "GS_PLAYER_NAME", 34, UIStyle.Sun, bold: true), -320f);
        caption.alignment = TextAnchor.MiddleLeft;

        InputField field = UIStyle.TextField(w, "GameServicesNameField", Vector2.Zero, new Vector2(780f, 110f), "GS_NAME_PLACEHOLDER", 50);
        AtTop(Rect(field), -400f);
        screen.nameField = field;
        Text message = AtTop(UIStyle.Label(w, "Message", Vector2.Zero, new Vector2(780f, 80f), "", 32, UIStyle.Cream), -500f);
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        screen.message = message;
        screen.ruleColor = new Color(1f, 1f, 1f, 0.75f);
        screen.problemColor = UIStyle.Sun;

        RectTransform submit = UIStyle.Button(w, "GameServicesSubmitButton", Vector2.Zero, new Vector2(560f, 130f), null, UIStyle.Orange, null, out Text submitLabel);
        AtTop(submit, -640f);
        screen.submitButton = submit.GetComponent<Button>();
        screen.submitButton.isDefault = true;
        screen.submitLabel = submitLabel;

        RectTransform signOut = UIStyle.Button(w, "GameServicesSignOutButton", Vector2.Zero, new Vector2(560f, 110f), "SIGN_OUT", UIStyle.Coral, null, out _);
        AtTop(signOut, -790f);
        screen.signOutButton = signOut.GetComponent<Button>();

        screen.leaderboardsButton = UIStyle.PillButton(w, "GameServicesLeaderboardsButton", Vector2.Zero, new Vector2(390f, 110f), "LEADERBOARDS", "Leaderboards",
            IconGlyph.Leaderboards, 34, UIStyle.PurpleDark, UIStyle.Cream, null);
        AtTop(Rect(screen.leaderboardsButton), -950f, -205f);
        screen.achievementsButton = UIStyle.PillButton(w, "GameServicesAchievementsButton", Vector2.Zero, new Vector2(390f, 110f), "ACHIEVEMENTS", "Achievements",
            IconGlyph.Achievements, 34, UIStyle.PurpleDark, UIStyle.Cream, null);
        AtTop(Rect(screen.achievementsButton), -950f, 205f);
        return screen;
    }

    // ----- the dialog -----

    private sealed class Dialog
    {
        public RectTransform root;
        public RectTransform window;
        public Popup popup;
        public Text title;
        public Button close;
    }

    // The interface's dialog, with its panel and shadow made to follow the window's size and every other
    // piece hung from the window's top where it was, so the screen can change the window's height.
    private static Dialog MakeDialog(RectTransform canvas, string name, float height)
    {
        PopupTemplate.Parts parts = PopupTemplate.Build(canvas, name, "", new Vector2(WindowWidth, height));
        parts.body.gameObject.SetActive(false);
        parts.closeButton.gameObject.name = name + "CloseButton";
        RectTransform window = parts.window;
        for (int i = 0; i < window.transform.childCount; i++)
        {
            RectTransform piece = window.transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            Vector2 at = piece.anchoredPosition;
            if (piece.gameObject.name is "Shadow" or "Panel")
            {
                piece.Stretch();
                piece.anchoredPosition = at;
            }
            else
            {
                AtTop(piece, at.Y - height * 0.5f, at.X);
            }
        }
        return new Dialog { root = parts.popup.gameObject.GetComponent<RectTransform>(), window = window, popup = parts.popup, title = parts.title, close = parts.closeButton };
    }

    private static RectTransform Rect(Component c) => c.gameObject.GetComponent<RectTransform>();

    // Hangs a piece from its parent's top edge, centred across.
    private static RectTransform AtTop(RectTransform rect, float fromTop, float x = 0f)
    {
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(x, fromTop);
        return rect;
    }

    private static T AtTop<T>(T graphic, float fromTop, float x = 0f) where T : Graphic
    {
        AtTop(graphic.rectTransform, fromTop, x);
        return graphic;
    }
}
