/*
 * Builds three dialogs and fills the components that run them. Build makes the canvas, then one
 * screen component per dialog, each given references to its labels, buttons and rows and the
 * colours or heights it switches between. The buttons get no click handler here. Each dialog
 * starts with MakeDialog, which re-hangs the template's pieces from the window's top; pieces added
 * later are hung there by AtTop, with negative offsets going down. Tab and card counts come from
 * the managers' arrays, so these must be filled before Build runs.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The local game service's own screens, on a canvas of their own over the game's menus and under the
/// adverts, kept for the whole run: the account screen (sign in with a player name; signed in, change
/// it, sign out, or go on to the leaderboards and achievements), the leaderboards (board, time span,
/// top page or the page around the player, paging) and the achievements with their progress. Each is a
/// dialog in the interface's look whose contents hang from the window's top, so a window can change its
/// height for a state. The boards and achievements are the game's own, as the service is set up for it.
/// </summary>
public static class GameServicesLayout
{
    public const int SortingOrder = 900;
    public const float WindowWidth = 900f;

    /// <summary>
    /// Also drives the window's height and the paging line: each extra row makes the leaderboard
    /// dialog 96 taller.
    /// </summary>
    public const int BoardRows = 8;

    /// <summary>
    /// The overlay goes to social last, once its three screens are in place. The canvas outlives
    /// scene loads, so a second call would add a second canvas and replace social.overlay.
    /// </summary>
    public static GameServicesOverlay Build(SocialManager social, LeaderboardsManager boards, AchievementsManager achievements)
    {
        RectTransform canvas = AdsLayout.OverlayCanvas("GameServicesCanvas", SortingOrder, out _);
        GameServicesOverlay overlay = canvas.gameObject.AddComponent<GameServicesOverlay>();
        overlay.signIn = BuildSignIn(canvas);
        overlay.leaderboards = BuildLeaderboards(canvas, boards.leaderboards);
        overlay.achievements = BuildAchievements(canvas, achievements.achievements);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        social.overlay = overlay;
        return overlay;
    }

    /// <summary>
    /// The pieces are created at zero because AtTop then sets their anchors and position. The
    /// title, info, message and submit button get no wording here; the screen receives references
    /// to them instead.
    /// </summary>
    private static GameServicesSignInScreen BuildSignIn(RectTransform canvas)
    {
        Dialog dialog = MakeDialog(canvas, "GameServicesSignIn", 1100f);
        RectTransform w = dialog.window;
        GameServicesSignInScreen screen = dialog.root.gameObject.AddComponent<GameServicesSignInScreen>();
        screen.popup = dialog.popup;
        screen.window = w;
        screen.title = dialog.title;
        screen.closeButton = dialog.close;
        // At 800 the submit button still fits, as it ends 705 down. The sign-out button ends at
        // 845 and the two pill buttons at 1005, so they need the 1100 window, which is also the
        // height the dialog is built with.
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

    // ----- leaderboards -----

    // The boards' titles in the player's language, by the game's board id.
    private static string BoardTitleKey(int id) => (LEADERBOARD_ID)id switch
    {
        LEADERBOARD_ID.GAME_MODE_1_TOTAL => "GS_BOARD_TOTAL",
        LEADERBOARD_ID.DAILY => UIManager.KEY_DAILY_STREET,
        _ => "GS_BOARD_BEST",
    };

    private static GameServicesLeaderboardScreen BuildLeaderboards(RectTransform canvas, Leaderboard[] boards)
    {
        const float RowHeight = 96f;
        const float FirstRow = -545f;
        // Down to the first row's centre, then the rows, then room for paging: 545 + 96 * 8 + 140
        // = 1453. The paging line lands at -1343, which is 110 above the window's lower edge.
        float height = -FirstRow + RowHeight * BoardRows + 140f;
        Dialog dialog = MakeDialog(canvas, "GameServicesLeaderboards", height);
        RectTransform w = dialog.window;
        UIStyle.Translate(dialog.title, "LEADERBOARDS");
        GameServicesLeaderboardScreen screen = dialog.root.gameObject.AddComponent<GameServicesLeaderboardScreen>();
        screen.popup = dialog.popup;
        screen.closeButton = dialog.close;
        screen.tabChosen = UIStyle.Orange;
        screen.tabOther = UIStyle.PurpleDark;

        screen.boardIds = new string[boards.Length];
        screen.boardTabs = new Button[boards.Length];
        // The tabs share a strip 820 wide. Three boards give a step of about 273, so tabs about
        // 257 wide stand at -273, 0 and 273. With no boards the float division gives infinity, not
        // an exception, and the loop does not run.
        float step = 820f / boards.Length;
        for (int i = 0; i < boards.Length; i++)
        {
            // The id and the tab at one index belong to the same board, so the array's order is
            // the order on screen. BoardTitleKey singles out two ids; any other board gets the
            // shared GS_BOARD_BEST title.
            screen.boardIds[i] = boards[i].GooglePlayId;
            screen.boardTabs[i] = Tab(w, "GameServicesBoardTab" + i, BoardTitleKey(boards[i].id), -225f, (i - (boards.Length - 1) * 0.5f) * step, step - 16f, 30);
        }
        LeaderboardTimeSpan[] spans = GameServicesLeaderboardScreen.SPANS;
        screen.spanTabs = new Button[spans.Length];
        for (int i = 0; i < spans.Length; i++)
        {
            // The fixed (i - 1) centres the tabs for three spans, at -275, 0 and 275. Another
            // number of spans would need an offset taken from the count, as the board tabs have.
            screen.spanTabs[i] = Tab(w, "GameServicesSpanTab" + i, UIManager.TimespanKey(spans[i]), -330f, (i - 1) * 275f, 255f, 30);
        }
        screen.topButton = Tab(w, "GameServicesTopButton", UIManager.StartKey(LeaderboardStart.TopScores), -430f, -205f, 390f, 30);
        screen.aroundMeButton = Tab(w, "GameServicesAroundMeButton", UIManager.StartKey(LeaderboardStart.PlayerCentered), -430f, 205f, 390f, 30);

        screen.rows = new GameServicesLeaderboardScreen.Row[BoardRows];
        for (int i = 0; i < BoardRows; i++)
        {
            Image back = UIStyle.Panel(w, "GameServicesBoardRow" + i, Vector2.Zero, new Vector2(840f, RowHeight - 10f), UIStyle.PurpleDark, UIStyle.RoundedSmall);
            AtTop(back.rectTransform, FirstRow - RowHeight * i);
            RectTransform r = back.rectTransform;
            // Column edges, measured from the row's middle: rank -410 to -320, name -305 to 135,
            // tag 135 to 245, score 255 to 405. Name and tag touch, so a wider name has to push
            // the tag and the score along.
            Text rank = UIStyle.Label(r, "Rank", new Vector2(-365f, 0f), new Vector2(90f, 70f), "", 38, UIStyle.Cream, bold: true);
            Text name = UIStyle.Label(r, "Name", new Vector2(-85f, 0f), new Vector2(440f, 70f), "", 38, UIStyle.Cream);
            name.alignment = TextAnchor.MiddleLeft;
            Image tag = UIStyle.Panel(r, "You", new Vector2(190f, 0f), new Vector2(110f, 52f), UIStyle.Ink, UIStyle.Pill);
            UIStyle.Translated(tag.rectTransform, "Label", Vector2.Zero, new Vector2(100f, 48f), "GS_YOU", 28, UIStyle.Sun, bold: true);
            Text score = UIStyle.Label(r, "Score", new Vector2(330f, 0f), new Vector2(150f, 70f), "", 38, UIStyle.Cream, bold: true);
            score.alignment = TextAnchor.MiddleRight;
            screen.rows[i] = new GameServicesLeaderboardScreen.Row { root = back.gameObject, background = back, rank = rank, name = name, score = score, youTag = tag.gameObject };
        }
        screen.rowA = UIStyle.PurpleDark;
        screen.rowB = UIStyle.PurpleMid;
        screen.rowPlayer = UIStyle.Sun;
        screen.textNormal = UIStyle.Cream;
        screen.textPlayer = UIStyle.Ink;
        // The note shares the rows' space: 545 + 96 * 1.5 puts it 689 down, between the second and
        // third rows. It is created after them, so it draws on top.
        Text note = AtTop(UIStyle.Label(w, "Note", Vector2.Zero, new Vector2(780f, 70f), "", 36, new Color(1f, 1f, 1f, 0.8f)), FirstRow - RowHeight * 1.5f);
        note.horizontalOverflow = HorizontalWrapMode.Wrap;
        screen.noteLabel = note;

        float paging = FirstRow - RowHeight * BoardRows - 30f;
        screen.pageLabel = AtTop(UIStyle.Label(w, "Page", Vector2.Zero, new Vector2(460f, 70f), "", 36, UIStyle.Cream, bold: true), paging);
        RectTransform previous = UIStyle.RoundButton(w, "GameServicesPreviousPageButton", Vector2.Zero, 100f, IconGlyphs.ToText(IconGlyph.Back), UIStyle.Orange, null, out _);
        AtTop(previous, paging, -340f);
        screen.previousButton = previous.GetComponent<Button>();
        RectTransform next = UIStyle.RoundButton(w, "GameServicesNextPageButton", Vector2.Zero, 100f, IconGlyphs.ToText(IconGlyph.Back), UIStyle.Orange, null, out IconText nextIcon);
        // Both arrows use the Back glyph. Only the icon is given the half turn, so the button's
        // own transform stays as it was.
        nextIcon.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        AtTop(next, paging, 340f);
        screen.nextButton = next.GetComponent<Button>();
        return screen;
    }

    // A tab: a flat button whose face the screen colours when it is the chosen one.
    private static Button Tab(RectTransform window, string name, string key, float fromTop, float x, float width, int fontSize)
    {
        RectTransform tab = UIStyle.Button(window, name, Vector2.Zero, new Vector2(width, 80f), key, UIStyle.PurpleDark, null, out Text label);
        label.fontSize = fontSize;
        UIStyle.Fit(label);
        AtTop(tab, fromTop, x);
        return tab.GetComponent<Button>();
    }

    // ----- achievements -----

    // Each achievement's title and what earns it, by the game's achievement id.
    private static (string title, string text) AchievementKeys(int id) => (ACHIEVEMENT)id switch
    {
        ACHIEVEMENT.DELIVERY_5 => ("ACH_KEEP_DELIVERING", "ACH_KEEP_DELIVERING_TEXT"),
        ACHIEVEMENT.KNOCK_3_CARS => ("ACH_KNOCKOUT", "ACH_KNOCKOUT_TEXT"),
        ACHIEVEMENT.SHARE_PHOTO => ("ACH_PHOTO_MOMENT", "ACH_PHOTO_MOMENT_TEXT"),
        ACHIEVEMENT.LEVEL_5 => ("ACH_DELIVERY_APPRENTICE", "ACH_DELIVERY_APPRENTICE_TEXT"),
        _ => ("ACH_DELIVERY_MASTER", "ACH_DELIVERY_MASTER_TEXT"),
    };

    private static GameServicesAchievementsScreen BuildAchievements(RectTransform canvas, Achievement[] achievements)
    {
        const float RowHeight = 200f;
        const float FirstRow = -310f;
        // With five achievements the height is 310 + 200 * 5 - 50 = 1260. The last card is centred
        // 1110 down and ends at 1202, which leaves 58 below it.
        Dialog dialog = MakeDialog(canvas, "GameServicesAchievements", -FirstRow + RowHeight * achievements.Length - 50f);
        RectTransform w = dialog.window;
        UIStyle.Translate(dialog.title, "ACHIEVEMENTS");
        GameServicesAchievementsScreen screen = dialog.root.gameObject.AddComponent<GameServicesAchievementsScreen>();
        screen.popup = dialog.popup;
        screen.closeButton = dialog.close;
        screen.summary = AtTop(UIStyle.Label(w, "Summary", Vector2.Zero, new Vector2(780f, 60f), "", 38, UIStyle.Sun, bold: true), -195f);
        screen.badgeUnlocked = UIStyle.Sun;
        screen.badgeLocked = UIStyle.PurpleMid;
        screen.glyphUnlocked = IconGlyphs.ToText(IconGlyph.Star);
        screen.glyphLocked = IconGlyphs.ToText(IconGlyph.Lock);

        screen.achievementIds = new string[achievements.Length];
        screen.rows = new GameServicesAchievementsScreen.Row[achievements.Length];
        for (int i = 0; i < achievements.Length; i++)
        {
            // The id and the row at one index belong to the same achievement. AchievementKeys
            // falls back to the delivery master texts, so a new achievement without a case of its
            // own would show those.
            screen.achievementIds[i] = achievements[i].GooglePlayId;
            (string titleKey, string textKey) = AchievementKeys(achievements[i].id);
            Image card = UIStyle.Panel(w, "GameServicesAchievement" + i, Vector2.Zero, new Vector2(840f, RowHeight - 16f), UIStyle.PurpleDark, UIStyle.RoundedSmall);
            AtTop(card.rectTransform, FirstRow - RowHeight * i);
            RectTransform c = card.rectTransform;
            // The badge starts with the colour of badgeLocked and the icon of glyphLocked, so a
            // card reads as locked until the screen changes it.
            Image badge = UIStyle.Panel(c, "Badge", new Vector2(-335f, 0f), new Vector2(130f, 130f), UIStyle.PurpleMid, UIStyle.Circle);
            IconText glyph = UIStyle.Glyph(badge.rectTransform, "Glyph", Vector2.Zero, 70, IconGlyph.Lock, UIStyle.Ink);
            Text title = UIStyle.Translated(c, "Title", new Vector2(70f, 52f), new Vector2(600f, 56f), titleKey, 40, UIStyle.Cream, bold: true);
            title.alignment = TextAnchor.MiddleLeft;
            Text text = UIStyle.Translated(c, "Text", new Vector2(70f, 2f), new Vector2(600f, 46f), textKey, 30, new Color(1f, 1f, 1f, 0.8f));
            text.alignment = TextAnchor.MiddleLeft;
            // The bar leaves room on its right for the longest "unlocked" of the seven languages.
            Image barBack = UIStyle.Panel(c, "BarBack", new Vector2(-55f, -52f), new Vector2(390f, 28f), UIStyle.Night, UIStyle.RoundedBar);
            // The fill is a child of its back and has the same size, so a full bar covers it
            // exactly. The back ends at 140 and the progress text begins at 165, both from the
            // card's middle.
            Image bar = UIStyle.FillFromLeft(UIStyle.Panel(barBack.rectTransform, "Bar", Vector2.Zero, new Vector2(390f, 28f), UIStyle.Sun, UIStyle.RoundedBar));
            Text progress = UIStyle.Label(c, "Progress", new Vector2(285f, -52f), new Vector2(240f, 50f), "", 32, UIStyle.Sun, bold: true);
            progress.alignment = TextAnchor.MiddleRight;
            screen.rows[i] = new GameServicesAchievementsScreen.Row { badge = badge, glyph = glyph, bar = bar, progress = progress };
        }
        return screen;
    }

    // ----- the dialog -----

    private sealed class Dialog
    {
        /// <summary>
        /// The object that carries the Popup; the screen component is added to it as well.
        /// </summary>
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
        // Gives each dialog's close button a name of its own, such as
        // GameServicesSignInCloseButton.
        parts.closeButton.gameObject.name = name + "CloseButton";
        RectTransform window = parts.window;
        for (int i = 0; i < window.transform.childCount; i++)
        {
            RectTransform piece = window.transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            // Read before either branch changes the anchors, since both work from the place the
            // template gave the piece.
            Vector2 at = piece.anchoredPosition;
            // The two backing pieces are found by name, so these strings must match the template's
            // names. A backing piece that is missed would keep its size when the window's height
            // changes.
            if (piece.gameObject.name is "Shadow" or "Panel")
            {
                piece.Stretch();
                // Put back after stretching, so that an offset such as the shadow's is kept.
                piece.anchoredPosition = at;
            }
            else
            {
                // Turns an offset from the window's middle into one from its top edge: in a window
                // 1100 high, a piece 300 above the middle gets 300 - 550 = -250. This holds for
                // pieces anchored at the middle.
                AtTop(piece, at.Y - height * 0.5f, at.X);
            }
        }
        return new Dialog { root = parts.popup.gameObject.GetComponent<RectTransform>(), window = window, popup = parts.popup, title = parts.title, close = parts.closeButton };
    }

    /// <summary>
    /// Gets the RectTransform that AtTop needs from a component such as a Button or an InputField.
    /// </summary>
    private static RectTransform Rect(Component c) => c.gameObject.GetComponent<RectTransform>();

    // Hangs a piece from its parent's top edge, centred across.
    private static RectTransform AtTop(RectTransform rect, float fromTop, float x = 0f)
    {
        // With both anchors on one point, the piece keeps its size when the parent is resized and
        // only moves with the top edge.
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(x, fromTop);
        return rect;
    }

    /// <summary>
    /// Returns the graphic with its own type, so a label can be created, placed and assigned in one
    /// expression. The inner call picks the RectTransform overload, so this does not call itself.
    /// </summary>
    private static T AtTop<T>(T graphic, float fromTop, float x = 0f) where T : Graphic
    {
        AtTop(graphic.rectTransform, fromTop, x);
        return graphic;
    }
}
