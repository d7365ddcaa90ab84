/*
 * Plays the booted game through GameHost and checks what the player would meet: game state,
 * visible panels, time scale, keyboard focus and the back key. Tests begin from Menu or Playing,
 * except the colour cover test, which has to watch the boot itself. Input is fed or clicked, the
 * host is stepped or advanced, and the result is read from the UIManager singleton and the host's
 * state. Since pop-ins, transitions and overlays take time, how far the host is advanced before an
 * assertion is part of what is being tested.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Shares the collection with the other game tests so that they run one after another; the
/// managers, Time and Input used here are static.
/// </summary>
[Collection("game")]
public sealed class UICoreTests
{
    /// <summary>
    /// Looks the singleton up on each use instead of caching it, so it follows whichever host is
    /// booted at the moment.
    /// </summary>
    private static UIManager UI => UIManager.Instance;

    /// <summary>Boots to the main menu and waits until its buttons have popped in.</summary>
    internal static GameHost Menu()
    {
        var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        Assert.True(host.StepUntil(() => UI.mainMenu.activeInHierarchy, 10));
        host.Advance(1.2);
        return host;
    }

    /// <summary>
    /// Goes through the real play button instead of setting the state, so a test starting here has
    /// passed through the normal game start.
    /// </summary>
    internal static GameHost Playing()
    {
        GameHost host = Menu();
        Assert.True(host.ClickButton("MainMenuPlayButton"));
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        return host;
    }

    public static TheoryData<string> PlayInputs => new() { "button", "tap key", "street tap" };

    [Theory]
    [MemberData(nameof(PlayInputs))]
    public void Every_way_of_playing_from_the_main_menu_starts_one_game(string input)
    {
        using GameHost host = Menu();
        // Counting begins after the menu is up, so the expected total covers this input alone.
        int started = 0;
        GameManager.OnGameStarted += () => started++;
        switch (input)
        {
            case "button":
                Assert.True(host.ClickButton("MainMenuPlayButton"));
                break;
            case "tap key":
                // Press and release are fed in separate frames so that the game sees the key go
                // down and then up.
                Input.FeedTapKey(true);
                host.Step();
                Input.FeedTapKey(false);
                host.Step();
                break;
            default:
                host.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.75f));
                break;
        }
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        Assert.False(UI.mainMenu.activeSelf);
        Assert.False(UI.ignoreBackButton);
        // The extra frames give a second, unwanted start time to show up in the count.
        host.Step(5);
        Assert.Equal(1, started);
        Assert.True(GameManager.Instance.playerObject.playing);
    }

    [Fact]
    public void Back_in_play_pauses_everything_and_back_again_resumes_the_state_it_left()
    {
        using GameHost host = Playing();
        // The probe stands in for everything that moves in play. It travels 100 units in one
        // second and is stopped at half time, so it still has distance left both to betray a leak
        // during the pause and to prove the resume.
        var probe = new GameObject("TweenProbe");
        Tween.MoveLocalX(probe, 100f, 1f);
        host.Advance(0.5);

        host.PressBack();
        Assert.Equal(GAMESTATE.PAUSED, host.State);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(UI.pauseMenu.activeSelf);
        float x = probe.transform.localPosition.X;
        // One second is longer than the half second the tween has left; if it ignored the pause it
        // would have reached its end by now.
        host.Advance(1.0);
        Assert.Equal(x, probe.transform.localPosition.X);

        // Pausing again, or going away and back, changes nothing: the player finds the pause panel.
        UI.IngamePauseClicked();
        // The game is already paused here. A second pause must not record PAUSED as the state to
        // return to, or the next back press could not restore PLAYING.
        host.SendToBackground();
        host.ReturnToForeground();
        Assert.Equal(GAMESTATE.PAUSED, host.State);

        host.PressBack();
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(UI.pauseMenu.activeSelf);
        host.Step();
        Assert.True(probe.transform.localPosition.X > x);

        // Continued play pauses the same way, from the background and through the resume button.
        GlobalManager.gameState = GAMESTATE.PLAYING_CONTINUE;
        // Going to the background is enough to pause; the host is not brought back before the
        // resume button is clicked.
        host.SendToBackground();
        Assert.Equal(GAMESTATE.PAUSED, host.State);
        Assert.True(host.ClickButton("PauseMenuUnpauseButton"));
        // Resume must give back PLAYING_CONTINUE and not plain PLAYING, so the pause has to
        // remember the state it interrupted.
        Assert.Equal(GAMESTATE.PLAYING_CONTINUE, host.State);
        Assert.Equal(1f, Time.timeScale);
    }

    public static TheoryData<string> PauseInputs => new() { "click", "Tab then Enter" };

    [Theory]
    [MemberData(nameof(PauseInputs))]
    public void The_display_s_pause_button_pauses_without_turning_the_courier_and_resume_resumes(string input)
    {
        using GameHost host = Playing();
        host.Advance(1.0);
        PlayerObject courier = GameManager.Instance.playerObject;
        // Kept so that the end of the test can tell a turn (the sign flips) from no turn (the same
        // value).
        int direction = courier.direction;
        if (input == "click")
        {
            Assert.True(host.ClickButton("IngamePauseButton"));
        }
        else
        {
            // Next gives the pause button the focus, which Submit in the following frames depends
            // on.
            Input.FeedNavigation(NavigationCommand.Next);
            host.Step();
            Assert.Same(UI.ingamePauseButton, FocusNavigator.focused);
            // Enter acts as tap key and as Submit at once, so both are fed before the same step.
            // The focused button must take the press, and the courier must not also turn.
            Input.FeedTapKey(true);
            Input.FeedNavigation(NavigationCommand.Submit);
            host.Step();
            Input.FeedTapKey(false);
            host.Step();
        }
        Assert.Equal(GAMESTATE.PAUSED, host.State);
        Assert.True(UI.pauseMenu.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Unchanged direction shows that the input which paused the game was not also read as a
        // tap on the street.
        Assert.Equal(direction, courier.direction);

        Assert.True(host.ClickButton("PauseMenuUnpauseButton"));
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(UI.pauseMenu.activeSelf);

        // Back in play the keys tap again: the pause button's focus stayed behind with the pause.
        Input.FeedTapKey(true);
        // The same pair of inputs as before, now with the opposite result: if the pause button had
        // kept the focus, Submit would pause the game again instead of letting the tap through.
        Input.FeedNavigation(NavigationCommand.Submit);
        host.Step();
        Input.FeedTapKey(false);
        host.Step();
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        Assert.Equal(-direction, courier.direction);
    }

    [Fact]
    public void In_play_the_keyboard_focus_stays_on_the_display_s_own_buttons()
    {
        using GameHost host = Playing();
        host.Advance(1.0);
        Assert.True(UI.currencyAmountButton.IsInteractable()); // the counter is on screen and pressable by the pointer
        // Repeated Next, then Previous and two arrow directions: any of them would move the focus
        // off the pause button if another button could be reached.
        NavigationCommand[] keys = { NavigationCommand.Next, NavigationCommand.Next, NavigationCommand.Next, NavigationCommand.Previous, NavigationCommand.Down, NavigationCommand.Left };
        foreach (NavigationCommand key in keys)
        {
            Input.FeedNavigation(key);
            host.Step();
            Assert.Same(UI.ingamePauseButton, FocusNavigator.focused);
        }
        // The counter was interactable above, so being pressable is not what decides reachability
        // during play.
        Assert.DoesNotContain(UI.currencyAmountButton, FocusNavigator.Reachable());

        // Paused, the menus' buttons are the focus's again.
        host.PressBack();
        Assert.Equal(GAMESTATE.PAUSED, host.State);
        host.Step(); // the pause menu is drawn
        Assert.Contains(FocusNavigator.Reachable(), b => b.name == "PauseMenuUnpauseButton");
    }

    [Fact]
    public void Going_away_in_a_menu_changes_nothing()
    {
        using GameHost host = Menu();
        // Leaving the app pauses a running game, but in a menu there is nothing to pause, so
        // state, panel and time scale must all stay as they were.
        host.SendToBackground();
        host.ReturnToForeground();
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.False(UI.pauseMenu.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Back_on_the_main_menu_asks_to_exit_no_returns_and_back_on_the_question_quits()
    {
        using GameHost host = Menu();
        host.PressBack();
        Assert.Equal(GAMESTATE.EXITGAME_MENU, host.State);
        Assert.True(UI.exitGameMenu.activeSelf);
        Assert.True(UI.dialogBackground.activeSelf);

        // The question swallows taps: the street behind does not start a game.
        host.Advance(0.5);
        // The half second before this tap lets the dialog settle, so the tap is refused by the
        // dialog itself and not merely for coming too early.
        host.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.9f));
        Assert.Equal(GAMESTATE.EXITGAME_MENU, host.State);

        Assert.True(host.ClickButton("ExitGameMenuNoButton"));
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.False(UI.exitGameMenu.activeSelf);
        Assert.False(UI.dialogBackground.activeSelf);
        Assert.False(Application.quitRequested);

        // The first press opens the question again and the second, made while it is open, requests
        // the quit.
        host.PressBack();
        host.PressBack();
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void The_transition_covers_then_uncovers_and_the_back_key_waits_for_it()
    {
        using GameHost host = Menu();
        string before = UI.transitionLabel.text;
        Vector3 scaleBefore = UI.transitionLabel.transform.localScale;
        GlobalManager.gameState = GAMESTATE.LOADING_MAIN_MENU;
        // Level 0 means a transition without a delivery number: the label keeps its text and
        // scale, which is why both were noted beforehand.
        UI.ShowTransition(0);
        Assert.True(UI.ignoreBackButton);
        Assert.True(UI.TransitionShown);
        // The two panels start at mirrored offsets to the left and right of the centre.
        Assert.Equal(-UIManager.TRANSITION_PANEL_OFFSET, UI.transitionParts[0].transform.localPosition.X);
        Assert.Equal(UIManager.TRANSITION_PANEL_OFFSET, UI.transitionParts[1].transform.localPosition.X);
        Assert.Equal(before, UI.transitionLabel.text);
        Assert.Equal(scaleBefore, UI.transitionLabel.transform.localScale);

        // The press is dropped, not queued: the exit question does not open now, nor when the
        // cover leaves.
        host.PressBack();
        Assert.False(UI.exitGameMenu.activeSelf);

        // Covered: the main menu comes up behind the panels, which then leave.
        host.Advance(UIManager.TRANSITION_PANEL_TIME);
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.True(UI.mainMenu.activeSelf);
        Assert.True(UI.TransitionShown);
        Assert.True(UI.ignoreBackButton);
        host.PressBack();
        Assert.False(UI.exitGameMenu.activeSelf);

        // Covering and uncovering take one panel time each. The back key is released only after
        // the second, when the panels are gone.
        host.Advance(UIManager.TRANSITION_PANEL_TIME);
        Assert.False(UI.TransitionShown);
        Assert.False(UI.ignoreBackButton);
        host.PressBack();
        Assert.True(UI.exitGameMenu.activeSelf);
    }

    [Fact]
    public void A_level_transition_shows_its_number_growing_in()
    {
        using GameHost host = Menu();
        // The state set before ShowTransition decides what happens once the screen is covered;
        // unlike LOADING_MAIN_MENU, this one moves on to nothing.
        GlobalManager.gameState = GAMESTATE.LEVEL_COMPLETED;
        UI.ShowTransition(3);
        Assert.Equal("Delivery #3", UI.transitionLabel.text);
        Assert.Equal(UIManager.VECTOR3_NEAR_ZERO, UI.transitionLabel.transform.localScale);
        // The small margin takes the tween past its end, so the scale can be compared exactly with
        // one.
        host.Advance(UIManager.TRANSITION_PANEL_TIME + 0.05);
        Assert.Equal(Vector3.One, UI.transitionLabel.transform.localScale);
        // In a state without a cover step the cover stays.
        Assert.True(UI.TransitionShown);
        Assert.True(UI.ignoreBackButton);
    }

    [Fact]
    public void The_colour_cover_fades_out_once_the_theme_is_in_and_fades_in_on_request()
    {
        using var host = new GameHost();
        // Stops as soon as the manager is initialized, early enough to find the cover still at
        // full colour.
        Assert.True(host.StepUntil(() => UIManager.Exists && UIManager.Instance.initialized));
        Assert.True(UI.TransitionOverlayShown);
        Assert.Equal(GameConfig.COLOR_TRANSITION_FULL, UI.transitionOverlayImage.color);
        Assert.True(host.RunToMainMenu());
        // The limit is in frames: the fade time in seconds times 60, plus ten spare frames.
        Assert.True(host.StepUntil(() => !UI.TransitionOverlayShown, (int)(GameConfig.TIME_TRANSITION * 60) + 10));

        UI.TweenInTransitionOverlay();
        Assert.True(UI.TransitionOverlayShown);
        // The cover is shown from the start but fully transparent; only its alpha grows, so being
        // shown says nothing about being visible.
        Assert.Equal(0f, UI.transitionOverlayImage.color.a);
        host.Advance(GameConfig.TIME_TRANSITION + 0.05);
        Assert.True(UI.TransitionOverlayShown);
        // Compared to three decimals, because the alpha is the result of a tween.
        Assert.Equal(1f, UI.transitionOverlayImage.color.a, 3);
    }

    [Fact]
    public void The_message_overlay_blocks_back_and_closes_itself_after_three_seconds_only_when_asked()
    {
        using GameHost host = Menu();
        UI.ShowMessageOverlay("Wait", true, UIManager.ICON_LOADING, true, true);
        Assert.True(UI.MessageOverlayShown);
        Assert.Equal("Wait", UI.messageOverlayLabel.text);
        Assert.True(UI.messageOverlayIcon.gameObject.activeSelf);
        host.PressBack();
        Assert.False(UI.exitGameMenu.activeSelf);
        // Checked a tenth of a second before and a tenth after the limit, so closing too early
        // fails as surely as closing too late.
        host.Advance(GameConfig.TIME_MESSAGE_OVERLAY_AUTOCLOSE - 0.1);
        Assert.True(UI.MessageOverlayShown);
        host.Advance(0.2);
        Assert.False(UI.MessageOverlayShown);

        UI.ShowMessageOverlay("Still", true, UIManager.ICON_GIFT, false, false);
        host.Advance(0.85 + 0.15);
        // One second in, the icon must be above its rest position, which shows that it is
        // animated.
        Assert.True(UI.messageOverlayIcon.anchoredPosition.Y > UIManager.MESSAGE_OVERLAY_ICON_REST.Y);
        // Well past the auto-close time, so an overlay opened without that request is shown to
        // stay.
        host.Advance(5.0);
        Assert.True(UI.MessageOverlayShown);
        // Replaces the open message without hiding it first. The icon that was moving must be
        // switched off and put back at rest, or the next message would start with it displaced.
        UI.ShowMessageOverlay("Plain", false, "", false, false);
        Assert.False(UI.messageOverlayIcon.gameObject.activeSelf);
        Assert.Equal(UIManager.MESSAGE_OVERLAY_ICON_REST, UI.messageOverlayIcon.anchoredPosition);
        UI.HideMessageOverlay();
        Assert.False(UI.MessageOverlayShown);
    }

    [Fact]
    public void The_input_blocker_swallows_taps_and_the_back_key_until_hidden()
    {
        using GameHost host = Menu();
        UI.ShowRaycastBlockerOverlay();
        // The true result does not show that the button reacted; the unchanged state asserted
        // below does, for this click and for the back press.
        Assert.True(host.ClickButton("MainMenuSettingsButton"));
        host.PressBack();
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        UI.HideRaycastBlockerOverlay();
        host.PressBack();
        Assert.Equal(GAMESTATE.EXITGAME_MENU, host.State);
    }
}
