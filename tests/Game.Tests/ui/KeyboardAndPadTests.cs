/*
 * Plays the game and works its menus with Back, keyboard and pad input, checking the state that
 * results. The keyboard tests go through Key, which feeds a navigation command, steps the host and
 * returns the name of the focused button, so a run of keys can be compared with a list of names.
 * The pad test drives a GamepadFeed from a fake pad whose state it sets by hand. Input takes
 * effect only as frames are stepped, so feeding comes before stepping and stepping before
 * asserting.
 */
using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

/// <summary>The game played and its menus used without a mouse: the back key, the keyboard focus and a pad.</summary>
[Collection("game")]
public sealed class KeyboardAndPadTests
{
    private static UIManager UI => UIManager.Instance;

    /// <summary>
    /// The delays put Back at different moments of a first run, from almost at once to three
    /// seconds in. Nothing is tapped before it.
    /// </summary>
    [Theory]
    [InlineData(0.05)]
    [InlineData(0.5)]
    [InlineData(1.2)]
    [InlineData(3.0)]
    public void Back_in_a_new_players_first_run_always_pauses_and_again_resumes(double after)
    {
        using GameHost host = UICoreTests.Playing();
        // The precondition of the case: with the tutorial already completed this would no longer
        // be a new player's run.
        Assert.False(DataManager.Instance.GetTutorialCompleted());
        host.Advance(after);
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        BackPausesAndBackAgainResumes(host);
    }

    [Fact]
    public void Back_reaches_the_pause_while_the_first_pickup_hint_is_up()
    {
        using GameHost host = UICoreTests.Playing();
        Assert.True(host.StepUntil(() => UI.ingameTutorialMessageIndex == 0, 1200), "the first pickup shows its hint");
        host.Advance(0.3);
        // Checked again after the 0.3 seconds, so that Back is known to arrive while the hint is
        // still up.
        Assert.Equal(0, UI.ingameTutorialMessageIndex);
        BackPausesAndBackAgainResumes(host);
    }

    /// <summary>
    /// Both presses are checked straight after PressBack, with no waiting in between, and the game
    /// must be in PLAYING on entry.
    /// </summary>
    private static void BackPausesAndBackAgainResumes(GameHost host)
    {
        host.PressBack();
        Assert.Equal(GAMESTATE.PAUSED, host.State);
        host.PressBack();
        Assert.Equal(GAMESTATE.PLAYING, host.State);
    }

    // ----- keyboard focus -----

    /// <summary>A navigation key as the desktop sends it (Enter and Space also tap, as does Up).</summary>
    private static string Key(GameHost host, NavigationCommand command)
    {
        // Submit and Up hold the tap key down during the frame that handles the command and
        // release it in a second frame. A test using them therefore also proves that one key press
        // does not act twice. The other commands take a single frame.
        bool taps = command is NavigationCommand.Submit or NavigationCommand.Up;
        if (taps)
        {
            Input.FeedTapKey(true);
        }
        Input.FeedNavigation(command);
        host.Step();
        if (taps)
        {
            Input.FeedTapKey(false);
            host.Step();
        }
        // Read after the last step, so it names the button focused once the command has been
        // handled; "-" stands for no visible focus.
        return FocusNavigator.focusVisible ? FocusNavigator.focused.name : "-";
    }

    [Fact]
    public void The_consent_dialog_works_from_the_keyboard_alone()
    {
        // Declared before the host, so it is disposed after it and the folder outlives the game
        // that writes there.
        using var folder = new TempFolder();
        using var host = new GameHost(dataFolder: folder.Path, answerConsent: false);
        // Handed to nobody: creating it must be enough for opened links to be recorded, as the
        // check for a single one below relies on.
        var links = new RecordingUrlOpener();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.AD_CONSENT, 120));
        host.Advance(1.0);

        // Holds the focus after each key. The first Submit falls on the No button and the second
        // on the privacy policy, so pressing a button must leave the focus where it is.
        var seen = new List<string>();
        foreach (NavigationCommand c in new[]
        {
            NavigationCommand.Next, NavigationCommand.Next, NavigationCommand.Down, NavigationCommand.Submit,
            NavigationCommand.Down, NavigationCommand.Submit, NavigationCommand.Previous, NavigationCommand.Up, NavigationCommand.Down,
        })
        {
            seen.Add(Key(host, c));
        }
        // Shown on OK first, round to the top, down the rows; Enter presses the focused one.
        Assert.Equal(new[]
        {
            "ConsentOkButton", "ConsentYesButton", "ConsentNoButton", "ConsentNoButton",
            "ConsentPrivacyPolicyButton", "ConsentPrivacyPolicyButton", "ConsentNoButton", "ConsentYesButton", "ConsentNoButton",
        }, seen);
        // The checkmark comes from the first Submit and the one opened link from the second;
        // neither may close the dialog.
        Assert.True(AdConsentManager.Instance.targetedAdsNoCheckmark.activeSelf);
        Assert.Single(links.opened);
        Assert.Equal(GAMESTATE.AD_CONSENT, host.State);

        // The focus was left on No, so two steps down pass the privacy policy and reach OK.
        Key(host, NavigationCommand.Down);
        Assert.Equal("ConsentOkButton", Key(host, NavigationCommand.Down));
        Key(host, NavigationCommand.Submit);
        Assert.NotEqual(GAMESTATE.AD_CONSENT, host.State);
        // No was chosen before OK, so the stored answer must be false.
        Assert.False(StorageManager.Instance.LoadBool(DataManager.KEY_TARGETED_ADS_ENABLED));
        Assert.True(host.RunToMainMenu());
    }

    [Fact]
    public void Enter_on_a_fresh_consent_dialog_presses_OK()
    {
        // No key moves the focus first, so Submit has to land on the button the dialog starts on.
        using var host = new GameHost(answerConsent: false);
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.AD_CONSENT, 120));
        host.Advance(1.0);
        Key(host, NavigationCommand.Submit);
        Assert.NotEqual(GAMESTATE.AD_CONSENT, host.State);
        Assert.True(host.RunToMainMenu());
    }

    [Fact]
    public void On_the_main_menu_Enter_plays_once_and_in_play_the_keys_tap()
    {
        using GameHost host = UICoreTests.Menu();
        int started = 0;
        GameManager.OnGameStarted += () => started++;
        Key(host, NavigationCommand.Submit);
        // Extra frames give a second start, from the tap that Enter also feeds, time to show up in
        // the count.
        host.Step(5);
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        Assert.Equal(1, started);
        Assert.Null(FocusNavigator.focused);

        // In play Enter and Up turn the courier and leave the pause button alone.
        PlayerObject player = GameManager.Instance.playerObject;
        Key(host, NavigationCommand.Submit); // the first tap sets it running
        // Taken after the first tap, since only the later ones turn the courier: direction d
        // becomes -d on Up and d again on Enter.
        int direction = player.direction;
        Key(host, NavigationCommand.Up);
        Assert.Equal(-direction, player.direction);
        Key(host, NavigationCommand.Submit);
        Assert.Equal(direction, player.direction);
        Assert.Equal(GAMESTATE.PLAYING, host.State);
    }

    [Fact]
    public void Focus_stays_inside_the_settings_popup()
    {
        using GameHost host = UICoreTests.Menu();
        Assert.True(host.ClickButton("MainMenuSettingsButton"));
        host.Advance(1.0);
        Assert.Equal(GAMESTATE.SETTINGS_MENU, host.State);
        var names = new HashSet<string>();
        // Twelve steps are meant to go round the popup more than once; the set drops repeats, and
        // at least five different buttons must remain.
        for (int i = 0; i < 12; i++)
        {
            names.Add(Key(host, NavigationCommand.Next));
        }
        Assert.DoesNotContain("MainMenuPlayButton", names);
        Assert.All(names, n => Assert.True(IsInside(n, UI.settingsMenu.transform), n + " is not in the settings popup"));
        Assert.True(names.Count >= 5, string.Join(", ", names));
    }

    /// <summary>
    /// Looks the object up by name and climbs its parents; the root itself counts as inside. A name
    /// that finds no object, such as "-", gives false and so fails the test.
    /// </summary>
    private static bool IsInside(string name, Transform root)
    {
        for (Transform t = GameObject.Find(name)?.transform; t != null; t = t.parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }

    // ----- gamepad -----

    [Fact]
    public void A_pad_plays_taps_and_backs()
    {
        using GameHost host = UICoreTests.Menu();
        var pad = new OnePad();
        var feed = new GamepadFeed();
        // The feed's clock, moved on by 0.1 at each poll, so one Press takes 0.2.
        double now = 0;
        // A full press and release, each polled and stepped on its own, so that the next call is a
        // new press and not a held button.
        void Press(GamepadButtons b)
        {
            pad.state = new GamepadState { buttons = b };
            feed.Poll(pad, now += 0.1);
            host.Step();
            pad.state = default;
            feed.Poll(pad, now += 0.1);
            host.Step();
        }

        Press(GamepadButtons.A); // presses the menu's play button
        host.Step(3);
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        PlayerObject player = GameManager.Instance.playerObject;
        // The first tap only sets the courier running, as with the keyboard, so the direction is
        // read after it.
        Press(GamepadButtons.X);
        int direction = player.direction;
        Press(GamepadButtons.RightShoulder);
        Assert.Equal(-direction, player.direction);
        Press(GamepadButtons.DpadUp);
        Assert.Equal(direction, player.direction);

        Press(GamepadButtons.B);
        Assert.Equal(GAMESTATE.PAUSED, host.State);
        Press(GamepadButtons.Start);
        Assert.Equal(GAMESTATE.PLAYING, host.State);

        // Pulled out and plugged back in, it still works.
        pad.connected = false;
        // Polled and stepped while disconnected, so the feed sees the pad go before it comes back.
        feed.Poll(pad, now += 0.1);
        host.Step();
        pad.connected = true;
        Press(GamepadButtons.Back);
        Assert.Equal(GAMESTATE.PAUSED, host.State);
    }

    /// <summary>
    /// A pad in a single slot whose fields the test changes between polls. The return value tells
    /// whether it is connected; the state is handed out either way.
    /// </summary>
    private sealed class OnePad : IGamepads
    {
        public bool connected = true;
        public GamepadState state;

        public int slotCount => 1;

        public bool TryRead(int slot, out GamepadState read)
        {
            read = state;
            return connected;
        }
    }
}
