/*
 * Builds the leaderboard panel and the row of round buttons inside the game-end card. Parts of the
 * panel are children of it and placed from its own centre, while the round buttons are children of
 * the card and so are placed from the position passed in. The clicks go straight to UIManager,
 * which also receives the list, the sign-in cover and the labels that change later.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The game-end card's game-services part: the leaderboard list with its time-span and top/around-me
/// switches and the sign-in panel that covers it while the player is signed out, and beneath it the row
/// of leaderboards, achievements, share and rate buttons.
/// </summary>
internal static class GameEndServicesLayout
{
    public static readonly Vector2 PanelSize = new(840f, 460f);
    /// <summary>
    /// Placed 50 below the panel's centre, the list covers y 120 to -220, under the switches, which
    /// end at 142, and 10 above the panel's lower edge.
    /// </summary>
    public static readonly Vector2 ListSize = new(800f, 340f);
    private const float RowButtonDiameter = 120f;
    private const float RowButtonGap = 170f;

    public static void Build(UIManager ui, RectTransform card, Vector2 position)
    {
        Image panel = UIStyle.Panel(card, "GameEndMenuLeaderboard", position, PanelSize, UIStyle.PurpleDark, UIStyle.RoundedSmall);
        RectTransform board = panel.rectTransform;
        float top = PanelSize.Y * 0.5f;

        // The two switches get a null caption key because their words depend on the current
        // choice; the out labels are stored below so the text can be set.
        UIStyle.Button(board, "GameEndMenuLeaderboardTimeButton", new Vector2(-205f, top - 50f), new Vector2(380f, 76f), null, UIStyle.Purple,
            ui.GameEndMenuLeaderboardTimeClicked, out Text time);
        UIStyle.Button(board, "GameEndMenuLeaderboardStartButton", new Vector2(205f, top - 50f), new Vector2(380f, 76f), null, UIStyle.Purple,
            ui.GameEndMenuLeaderboardStartClicked, out Text start);
        ui.gameEndMenuLeaderboardsTimeButtonLabel = time;
        ui.gameEndMenuLeaderboardsStartButtonLabel = start;

        UIScrollView list = ScrollViewTemplate.Build(board, "GameEndMenuLeaderboardScrollView", new Vector2(0f, -50f), ListSize,
            SCROLL_VIEW.LEADERBOARD, ORIENTATION.VERTICAL);
        list.itemsOnScreen = 4;
        list.snap = false;
        ui.gameEndMenuLeaderboardScrollView = list;

        // Over the list while signed out: why it is empty and the way to fill it.
        RectTransform signIn = UIStyle.Holder(board, "GameEndMenuLeaderboardSignIn", new Vector2(0f, -50f), ListSize);
        // As a raycast target the backdrop catches taps and drags that would otherwise reach the
        // list underneath.
        UIStyle.Panel(signIn, "Backdrop", Vector2.Zero, ListSize, UIStyle.PurpleDark, UIStyle.RoundedSmall).raycastTarget = true;
        Text why = UIStyle.Translated(signIn, "Message", new Vector2(0f, 85f), new Vector2(760f, 120f), "LEADERBOARD_SIGN_IN_MESSAGE", 38, UIStyle.Cream);
        // The translated message can be longer than one line of 760 units, so it must wrap.
        why.horizontalOverflow = HorizontalWrapMode.Wrap;
        UIStyle.Button(signIn, "GameEndMenuLeaderboardSignInButton", new Vector2(0f, -70f), new Vector2(420f, 110f), "SIGN_IN", UIStyle.Orange,
            ui.GameEndMenuLeaderboardSignInClicked, out _);
        ui.gameEndMenuLeaderboardSignIn = signIn.gameObject;

        // The row of round buttons under the list.
        float rowY = position.Y - PanelSize.Y * 0.5f - 20f - RowButtonDiameter * 0.5f;
        // The factors -1.5, -0.5, 0.5 and 1.5 centre four buttons at x -255, -85, 85 and 255, with
        // 50 between their edges.
        UIStyle.RoundButton(card, "GameEndMenuLeaderboardsButton", new Vector2(-1.5f * RowButtonGap, rowY), RowButtonDiameter,
            UIManager.ICON_GOOGLE_PLAY_LEADERBOARDS, UIStyle.Purple, ui.GameEndMenuLeaderboardsClicked, out IconText leaderboards);
        UIStyle.RoundButton(card, "GameEndMenuAchievementsButton", new Vector2(-0.5f * RowButtonGap, rowY), RowButtonDiameter,
            UIManager.ICON_GOOGLE_PLAY_ACHIEVEMENTS, UIStyle.Purple, ui.GameEndMenuAchievementsClicked, out IconText achievements);
        UIStyle.RoundButton(card, "GameEndMenuShareScoreButton", new Vector2(0.5f * RowButtonGap, rowY), RowButtonDiameter,
            UIManager.ICON_SHARE, UIStyle.Orange, ui.GameEndMenuShareScoreClicked, out _);
        UIStyle.RoundButton(card, "GameEndMenuRateButton", new Vector2(1.5f * RowButtonGap, rowY), RowButtonDiameter,
            UIManager.ICON_STAR, UIStyle.Coral, ui.GameEndMenuRateGameClicked, out _);
        // These two icons are kept so they can be altered later; those of share and rate are
        // discarded.
        ui.gameEndMenuLeaderboardsButtonIconLabel = leaderboards;
        ui.gameEndMenuAchievementsButtonIconLabel = achievements;
    }
}
