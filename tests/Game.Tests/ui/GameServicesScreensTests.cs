/*
 * Works the account, leaderboard and achievement screens as a player does, with clicks by button
 * name and fed keys, then compares what they show with the provider and its database. Each test
 * boots its own host to the main menu, where the first start has already signed the player in. The
 * account screen is the way to the other two when signed in, and stands before them when signed
 * out. Screens open and close with animations, so the helpers step the host until these are over
 * before going on.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// The local game service's own screens in the booted game, over its real database in the host's
/// data folder: the account screen (sign in with a name, refused names, sign out), the leaderboards
/// and the achievements.
/// </summary>
[Collection("game")]
public sealed class GameServicesScreensTests
{
    /// <summary>
    /// Looked up at each use rather than kept, so it belongs to the host that is running now.
    /// </summary>
    private static GameServicesOverlay Overlay => SocialManager.Instance.overlay;
    private static GameServicesSignInScreen SignIn => Overlay.signIn;
    private static GameServicesDesktop Provider => (GameServicesDesktop)SocialManager.Instance.gameServices;

    private static GameHost OnMainMenu()
    {
        var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        host.Step(30);
        return host;
    }

    /// <summary>
    /// Fails the test if the popup is still moving after 120 steps, instead of waiting without end.
    /// </summary>
    private static void Settle(GameHost host) => Assert.True(host.StepUntil(() => !SignIn.popup.animating, 120));

    /// <summary>
    /// Needs the main menu in front with no overlay screen open. It returns only when the popup is
    /// still and the name field has the focus, so a test can type straight away.
    /// </summary>
    private static void OpenAccount(GameHost host)
    {
        Assert.True(host.ClickButton("MainMenuGooglePlayGamesButton"));
        Assert.True(SignIn.shown);
        Settle(host);
        Assert.True(SignIn.nameField.isFocused, "the name field takes the keys as the screen opens");
    }

    /// <summary>
    /// The fed text is taken up during a frame, so a step must follow before the field or the
    /// screen is read.
    /// </summary>
    private static void Type(GameHost host, string text)
    {
        Input.FeedText(text);
        host.Step();
    }

    // Clears the field and types a name, as a player would.
    private static void Retype(GameHost host, string name) =>
        Type(host, new string(Input.BackspaceChar, GameServicesSignInScreen.FIELD_CHARACTER_LIMIT) + name);

    [Fact]
    public void Signing_out_and_in_again_with_a_typed_name_that_the_rule_checks()
    {
        using GameHost host = OnMainMenu();
        Assert.True(SocialManager.Instance.IsLoggedInToGooglePlay(), "the first start signs in by itself");
        OpenAccount(host);
        Assert.True(host.ClickButton("GameServicesSignOutButton"));
        host.Step(2);
        Assert.False(SocialManager.Instance.IsLoggedInToGooglePlay());
        Assert.False(DataManager.Instance.GetGooglePlayGamesGamesLoggedIn());
        // Signing out closes the account screen by itself, with no press on a close button.
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.Equal("Sign in", UIManager.Instance.mainMenuGooglePlayGamesButtonSigninLabel.text);

        OpenAccount(host);
        Assert.Equal("Sign in", SignIn.title.text);
        // ClickButton gives false here, so this sign-out button cannot be pressed at all once
        // signed out.
        Assert.False(host.ClickButton("GameServicesSignOutButton"), "signed out, there is nothing to sign out of");

        // Refused names keep the screen open with the reason; the keys stay in the field.
        (string typed, string reason)[] refused =
        {
            ("R", "The name needs at least 2 characters."),
            ("     ", "The name needs at least 2 characters."),
            ("Robin the Fastest Courier", "The name can have at most 20 characters."),
            ("Robin!", "Use only letters, digits, spaces, - and _."),
        };
        // Five spaces count as too short, so blanks at the ends do not help to reach two
        // characters. The third name has 25 characters, and the field must accept them for the
        // rule to be able to refuse it.
        foreach ((string typed, string reason) in refused)
        {
            // Enter travels in the same text as the name, so one call both replaces the old name
            // and submits the new one.
            Retype(host, typed + Input.ReturnChar);
            host.Step(2);
            Assert.True(SignIn.shown, typed);
            Assert.Equal(reason, SignIn.message.text);
            Assert.True(SignIn.nameField.isFocused);
            Assert.False(SocialManager.Instance.IsLoggedInToGooglePlay());
        }

        // A good name (its ends trimmed) signs in and is what the database keeps.
        Retype(host, "  Robin  Kerb-2 ");
        Assert.True(host.ClickButton("GameServicesSubmitButton"));
        host.Step(2);
        Assert.True(SocialManager.Instance.IsLoggedInToGooglePlay());
        Assert.True(DataManager.Instance.GetGooglePlayGamesGamesLoggedIn());
        // The two spaces inside the typed name have also become one.
        Assert.Equal("Robin Kerb-2", Provider.localUserName);
        // Read back from the database as well, because the provider's own field would not show
        // whether the name was stored.
        Assert.Equal("Robin Kerb-2", Provider.database.LoadPlayers(new[] { Provider.localUserId })[0].userName);
        Assert.Equal("Sign out", UIManager.Instance.mainMenuGooglePlayGamesButtonSigninLabel.text);
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
    }

    [Fact]
    public void Escape_cancels_and_Enter_submits_without_touching_the_menu_behind()
    {
        using GameHost host = OnMainMenu();
        OpenAccount(host);
        Assert.Equal("Your profile", SignIn.title.text);

        // Backspace edits, Enter saves the new name, and neither plays nor goes back on the menu behind.
        Type(host, "\b\bX");
        // The wanted name is taken from the field: the old name less its last two characters, plus
        // X. It need not be known beforehand.
        string edited = SignIn.nameField.text;
        // One press of Enter reaches the game in three forms within a single frame: a character,
        // the tap key and a navigation command. The field must use the first, and the menu behind
        // must see neither of the others, or the tap would start play.
        Input.FeedText(Input.ReturnChar);
        Input.FeedTapKey(true);
        Input.FeedNavigation(NavigationCommand.Submit);
        host.Step();
        // The tap key is released again, so that it does not stay held for the rest of the test.
        Input.FeedTapKey(false);
        host.Step(2);
        Assert.Equal(edited, Provider.localUserName);
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));

        // Escape while typing closes the screen, keeps the name and does not ask to quit the game.
        OpenAccount(host);
        // These letters must be lost: closing with the back key drops the edit, and the name saved
        // before stays.
        Type(host, "zzz");
        host.PressBack();
        host.Step(2);
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.Equal(edited, Provider.localUserName);
        Assert.True(SocialManager.Instance.IsLoggedInToGooglePlay());
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.False(UIManager.Instance.ExitGameMenuShown);

        // With the focus off the field, the back key still closes the screen (and only the screen).
        OpenAccount(host);
        // Two navigation commands, each with a frame of its own, move the focus away from the name
        // field.
        Input.FeedNavigation(NavigationCommand.Next);
        host.Step();
        Input.FeedNavigation(NavigationCommand.Down);
        host.Step();
        Assert.False(SignIn.nameField.isFocused);
        host.PressBack();
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.False(UIManager.Instance.ExitGameMenuShown);
    }

    /// <summary>
    /// The provider's ids for the two boards. A score saved under GAME_MODE_1_SINGLE is ranked
    /// among the rows of the first.
    /// </summary>
    private const string BEST = "leaderboard_one_game";
    private const string TOTAL = "leaderboard_total_score";

    [Fact]
    public void The_leaderboards_rank_the_databases_rows_mark_the_players_own_and_turn_pages()
    {
        using GameHost host = OnMainMenu();
        GameServicesDesktop provider = Provider;
        long now = HelperManager.UnixTimeNow();
        // Twenty others scoring 3 to 60; the player's 55 is third of 21, between rival 18 (57) and rival 17 (54).
        for (int i = 0; i < 20; i++)
        {
            provider.database.SavePlayer(new GameServicesProfile("rival-" + i, "Rival " + i));
            provider.database.SaveScore(BEST, "rival-" + i, (i + 1) * 3, now);
        }
        // The total board gets a single rival and nothing from the player, which the second tab
        // relies on further down.
        provider.database.SaveScore(TOTAL, "rival-0", 999, now);
        LeaderboardsManager.Instance.SaveAndSendScore(LEADERBOARD_ID.GAME_MODE_1_SINGLE, 55);
        host.Step(2);
        // The recorder is put in after the score has been saved, so it holds only the events that
        // follow from opening the screen.
        var events = new RecordingAnalyticsEventService();
        AnalyticsManager.Instance.eventService = events;

        OpenAccount(host);
        Assert.True(host.ClickButton("GameServicesLeaderboardsButton"));
        GameServicesLeaderboardScreen board = Overlay.leaderboards;
        Assert.True(host.StepUntil(() => board.shown && !board.popup.animating, 120));
        // The account screen gives way to the leaderboards instead of staying open beneath them.
        Assert.False(SignIn.shown);
        Assert.Contains("event " + ANALYTICS_EVENT.Leaderboards_Show, events.calls); // as from the game-end card

        // The top page: ranks from 1, best first, names from the profiles.
        GameServicesLeaderboardScreen.Row[] rows = board.rows;
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8" }, rows.Select(r => r.rank.text));
        Assert.Equal(new[] { "Rival 19", "Rival 18", Provider.localUserName, "Rival 17" }, rows.Take(4).Select(r => r.name.text));
        Assert.Equal(new[] { "60", "57", "55", "54" }, rows.Take(4).Select(r => r.score.text));
        int mine = Array.FindIndex(rows, r => r.youTag.activeSelf);
        // Index 2 is the third row, which fits rank 3 on a page that starts at 1.
        Assert.Equal(2, mine);
        Assert.Equal(board.rowPlayer, rows[mine].background.color);
        Assert.Equal("1–8 of 21", board.pageLabel.text);
        Assert.False(board.previousButton.interactable);

        // Pages on to the end, and back.
        Assert.True(host.ClickButton("GameServicesNextPageButton"));
        // With eight rows to a page, 21 entries make pages of 8, 8 and 5.
        Assert.Equal("9–16 of 21", board.pageLabel.text);
        Assert.Equal("9", rows[0].rank.text);
        Assert.True(host.ClickButton("GameServicesNextPageButton"));
        Assert.Equal("17–21 of 21", board.pageLabel.text);
        // The last page holds 21 - 16 = 5 entries, so the sixth row is hidden rather than left
        // with the text of the page before.
        Assert.False(rows[5].root.activeSelf);
        Assert.False(board.nextButton.interactable);
        Assert.DoesNotContain(rows, r => r.youTag.activeSelf);
        // The player's rank is 3, so this button goes back from the last page to the first.
        Assert.True(host.ClickButton("GameServicesAroundMeButton"));
        Assert.Equal("1–8 of 21", board.pageLabel.text);
        Assert.True(rows[2].youTag.activeSelf);

        // Another board, where the player has no score yet: the others' rows, and a note on "around me".
        Assert.True(host.ClickButton("GameServicesBoardTab1"));
        Assert.Equal("Rival 0", rows[0].name.text);
        Assert.Equal("You have no score here yet", board.noteLabel.text);
        // Only one entry exists on this board, so the second row must be hidden.
        Assert.False(rows[1].root.activeSelf);
        // A span with nothing in it.
        host.UnixTime += 8 * 86400;
        Assert.True(host.ClickButton("GameServicesSpanTab1"));
        Assert.Equal("No scores yet", board.noteLabel.text);
        Assert.False(rows[0].root.activeSelf);

        host.PressBack();
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.False(UIManager.Instance.ExitGameMenuShown);
    }

    [Fact]
    public void The_achievements_show_each_ones_progress_and_whether_it_is_unlocked()
    {
        using GameHost host = OnMainMenu();
        // One achievement is completed through the game and another is set to 40 percent straight
        // in the database, so the screen has an unlocked, a partly done and several untouched rows
        // to show.
        AchievementsManager.Instance.CompleteAchievement(ACHIEVEMENT.KNOCK_3_CARS);
        Provider.database.SaveProgress("achievement_delivery_apprentice", Provider.localUserId, 40.0, HelperManager.UnixTimeNow());
        host.Step(2);
        var events = new RecordingAnalyticsEventService();
        AnalyticsManager.Instance.eventService = events;

        OpenAccount(host);
        Assert.True(host.ClickButton("GameServicesAchievementsButton"));
        GameServicesAchievementsScreen screen = Overlay.achievements;
        Assert.True(host.StepUntil(() => screen.shown && !screen.popup.animating, 120));
        Assert.Contains("event " + ANALYTICS_EVENT.Achievements_Show, events.calls);

        // The completed achievement is the second row and the one at 40 percent the fourth. The
        // label and the bar follow from the same number: 40.0 gives the text 40% and a fill of
        // 0.4, while 100.0 reads Unlocked.
        Assert.Equal(new[] { 0.0, 100.0, 0.0, 40.0, 0.0 }, screen.percent);
        Assert.Equal(new[] { "0%", "Unlocked", "0%", "40%", "0%" }, screen.rows.Select(r => r.progress.text));
        Assert.Equal(new[] { 0f, 1f, 0f, 0.4f, 0f }, screen.rows.Select(r => r.bar.fillAmount));
        // The glyph tells only locked from unlocked, so the row at 40 percent still has the locked
        // one.
        Assert.Equal(screen.glyphUnlocked, screen.rows[1].glyph.text);
        Assert.Equal(screen.glyphLocked, screen.rows[3].glyph.text);
        Assert.Equal("1 of 5 unlocked", screen.summary.text);
        Assert.True(host.ClickButton("GameServicesAchievementsCloseButton"));
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
    }

    public static TheoryData<string> NeedSignIn => new() { "leaderboards", "achievements" };

    [Theory]
    [MemberData(nameof(NeedSignIn))]
    public void Signed_out_the_game_ends_leaderboard_and_achievement_buttons_ask_to_sign_in_first_then_open(string screen)
    {
        using GameHost host = OnMainMenu();
        SocialManager.Instance.GooglePlayGamesLogOut();
        // Tells whether the screen of this case is open, so the same steps serve both cases.
        bool Opened() => screen == "leaderboards" ? Overlay.leaderboards.shown : Overlay.achievements.shown;
        void Press()
        {
            if (screen == "leaderboards")
            {
                LeaderboardsManager.Instance.ShowLeaderboards();
            }
            else
            {
                AchievementsManager.Instance.ShowAchievements();
            }
            host.Step(2);
        }

        // Closed without signing in: nothing opens.
        Press();
        Assert.True(SignIn.shown);
        Settle(host);
        // While the sign-in screen is up the wanted screen must stay closed, and backing out below
        // must not sign the player in.
        Assert.False(Opened());
        host.PressBack();
        Assert.True(host.StepUntil(() => !Overlay.screenShown, 120));
        Assert.False(SocialManager.Instance.IsLoggedInToGooglePlay());

        // The second press starts after a cancelled one, and this time the sign-in is completed.
        Press();
        Settle(host);
        Retype(host, "Sam" + Input.ReturnChar);
        host.Step(2);
        Assert.True(SocialManager.Instance.IsLoggedInToGooglePlay());
        Assert.Equal("Sam", Provider.localUserName);
        // The wanted screen is open two steps after the name is submitted, possibly while the
        // sign-in popup is still closing. The check is made again once that popup has gone, since
        // its closing must not take the new screen with it.
        Assert.True(Opened(), "the screen the button was pressed for opens once signed in");
        Assert.True(host.StepUntil(() => !SignIn.shown, 120));
        Assert.True(Opened());
    }
}
