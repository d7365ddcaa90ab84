/*
 * Builds two separate pieces of UI for the daily street and hands their parts to UIManager:
 * MainMenuButton adds the menu entry and returns it, and Build makes the dialog. This code
 * creates, places and wires; the date, score, note and board texts start empty and are reached
 * later through the references stored in the ui fields. Positions in the dialog are measured from
 * the window's centre with y upwards, so heights are written as offsets from top, half the
 * window's height.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The daily street: its round entry on the main menu with the day's best under it, and its screen, a
/// dialog with the day's date, the player's score of today, the Daily board with its three pages
/// (today, this week, all time) and the play button.
/// </summary>
internal static class DailyLayout
{
    public static readonly Vector2 WindowSize = new(900f, 1320f);
    public static readonly Vector2 EntryPosition = new(360f, -100f);

    /// <summary>The main menu's entry, for its list of buttons that pop in.</summary>
    public static RectTransform MainMenuButton(UIManager ui, RectTransform menu)
    {
        RectTransform entry = UIStyle.RoundButton(menu, "MainMenuDailyButton", EntryPosition, MainMenuLayout.IconButtonDiameter,
            UIManager.ICON_STAR, UIStyle.Orange, ui.MainMenuDailyClicked, out _);
        UIStyle.Panel(entry, "CaptionBack", new Vector2(0f, -135f), new Vector2(320f, 58f), UIStyle.PurpleDark, UIStyle.RoundedSmall);
        ui.mainMenuDailyBestLabel = UIStyle.Label(entry, "Caption", new Vector2(0f, -135f), new Vector2(300f, 54f), "", 34, UIStyle.Cream, bold: true);
        ui.mainMenuDailyButton = entry.gameObject;
        ui.mainMenuDailyButtonButton = entry.GetComponent<Button>();
        return entry;
    }

    public static void Build(UIManager ui, RectTransform canvas)
    {
        PopupTemplate.Parts parts = PopupTemplate.Menu(canvas, "DailyMenu", UIManager.KEY_DAILY_STREET, WindowSize, ui.DailyMenuCloseClicked);
        RectTransform window = parts.window;
        float top = WindowSize.Y * 0.5f;

        ui.dailyMenuDateLabel = UIStyle.Label(window, "DailyMenuDate", new Vector2(0f, top - 200f), new Vector2(800f, 60f), "", 40, UIStyle.Sun, bold: true);
        ui.dailyMenuScoreLabel = UIStyle.Label(window, "DailyMenuScore", new Vector2(0f, top - 290f), new Vector2(800f, 90f), "", 64, UIStyle.Cream, bold: true);
        ui.dailyMenuNoteLabel = UIStyle.Label(window, "DailyMenuNote", new Vector2(0f, top - 370f), new Vector2(800f, 60f), "", 36, new Color(1f, 1f, 1f, 0.8f));

        // The board: three page buttons over five rows on a darker card.
        string[] spans = { "DAILY_PAGE_TODAY", "DAILY_PAGE_WEEK", "DAILY_PAGE_ALL_TIME" };
        // The three arrays are read by the same index, so caption key, click handler and object
        // name must keep the same order; the index is also the page's slot in
        // dailyMenuSpanButtons.
        Action[] clicks = { ui.DailyMenuTodayClicked, ui.DailyMenuWeekClicked, ui.DailyMenuAllTimeClicked };
        string[] names = { "DailyMenuTodayButton", "DailyMenuWeekButton", "DailyMenuAllTimeButton" };
        ui.dailyMenuSpanButtons = new Image[spans.Length];
        for (int i = 0; i < spans.Length; i++)
        {
            // The factor (i - 1) centres three pages: x is -270, 0 and 270, and a width of 250
            // leaves 20 between neighbours. A fourth page would need another offset.
            RectTransform page = UIStyle.Button(window, names[i], new Vector2((i - 1) * 270f, top - 480f), new Vector2(250f, 90f),
                spans[i], UIStyle.PurpleDark, clicks[i], out Text label);
            label.fontSize = 32;
            // The kept image belongs to the child named Face, so this lookup depends on
            // UIStyle.Button giving its buttons a child of that name.
            ui.dailyMenuSpanButtons[i] = page.transform.Find("Face").gameObject.GetComponent<Image>();
        }
        // The pages are built in the same purple as dailyMenuSpanOther, so none looks chosen until
        // one is recoloured.
        ui.dailyMenuSpanChosen = UIStyle.Orange;
        ui.dailyMenuSpanOther = UIStyle.PurpleDark;

        const float RowHeight = 84f;
        float boardTop = top - 570f;
        // With top at 660, boardTop is 90 and the card spans y 120 to -340, leaving 20 above and
        // below five rows. The five is written into these factors, so changing DAILY_BOARD_ROWS
        // means changing them too.
        UIStyle.Panel(window, "DailyMenuBoard", new Vector2(0f, boardTop - RowHeight * 2.5f + 10f), new Vector2(800f, RowHeight * 5f + 40f), UIStyle.PurpleDark);
        ui.dailyMenuBoardRows = new Text[UIManager.DAILY_BOARD_ROWS];
        for (int i = 0; i < ui.dailyMenuBoardRows.Length; i++)
        {
            // The added half puts the label on its row's middle: row 0 lies at 58 and row 4 at
            // -278.
            Text row = UIStyle.Label(window, "DailyMenuBoardRow" + i, new Vector2(0f, boardTop - RowHeight * (i + 0.5f) + 10f),
                new Vector2(720f, RowHeight), "", 44, UIStyle.Cream, bold: i == 0);
            row.alignment = TextAnchor.MiddleLeft;
            ui.dailyMenuBoardRows[i] = row;
        }
        // The hint lies across the fourth row (-204 against -194), so text in both at once would
        // overlap.
        ui.dailyMenuBoardHint = UIStyle.Label(window, "DailyMenuBoardHint", new Vector2(0f, boardTop - RowHeight * 3.5f),
            new Vector2(760f, 60f), "", 34, new Color(1f, 1f, 1f, 0.7f));

        RectTransform play = UIStyle.Button(window, "DailyMenuPlayButton", new Vector2(0f, -top + 120f), new Vector2(560f, 150f),
            "PLAY", UIStyle.Orange, ui.DailyMenuPlayClicked, out _);
        ui.dailyMenuPlayButton = play.GetComponent<Button>();
        ui.dailyMenu = parts.popup;
    }
}
