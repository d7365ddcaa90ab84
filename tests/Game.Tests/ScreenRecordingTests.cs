/*
 * Checks when the record button is offered and when it opens the service's overlay.
 * FakeVideoClient stores its replies in pending and gives them when a test calls AnswerAll, so a
 * test can act between a question and its answer. Boot installs the fake before the game starts,
 * lets the game ask its first questions, answers them and then asks for the button to be shown.
 * The tests go on by changing the fake's fields, clicking, or logging out and in, and answering
 * again.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>A game service with a video part whose answers wait until the test gives them.</summary>
public sealed class FakeVideoClient : IGameServicesVideo
{
    /// <summary>
    /// The flags stand in this order, as the Shortfalls cases show: camera, microphone, storage,
    /// capture to file, standard quality.
    /// </summary>
    public VideoCaptureCapabilities capabilities = new(true, true, true, true, true);
    public bool captureAvailable = true;
    public bool supported = true;
    public int overlaysShown;
    public readonly List<Action> pending = new();

    public void GetCaptureCapabilities(Action<bool, VideoCaptureCapabilities> _done)
    {
        // Taken when the question is asked, so putting another value in the field later changes
        // later answers and not one already waiting.
        VideoCaptureCapabilities c = capabilities;
        pending.Add(() => _done(true, c));
    }

    public bool IsCaptureSupported() => supported;

    public void IsCaptureAvailable(VideoCaptureMode _mode, Action<bool, bool> _done)
    {
        // A mode other than File gets a successful reply that says no. The first argument is true
        // in both queries, so a failed request is not played here.
        bool available = _mode == VideoCaptureMode.File && captureAvailable;
        pending.Add(() => _done(true, available));
    }

    public void ShowCaptureOverlay() => overlaysShown++;

    public void AnswerAll()
    {
        // An answer may ask a new question, which adds to pending; looping over the list itself
        // would then throw. With the copy, the new question waits for the next AnswerAll.
        var due = new List<Action>(pending);
        pending.Clear();
        foreach (Action answer in due)
        {
            answer();
        }
    }
}

[Collection("game")]
public sealed class ScreenRecordingTests
{
    private static UIManager UI => UIManager.Instance;
    private static ScreenRecordingManager Recording => ScreenRecordingManager.Instance;

    private static GameHost Boot(FakeVideoClient _video)
    {
        var host = new GameHost(boot: false);
        CrosspromoAds.createHttp = () => new FakeHttpService();
        if (_video != null)
        {
            // Set before Boot.Start so that the questions asked during start-up already go to the
            // fake.
            ScreenRecordingManager.videoClient = () => _video;
        }
        Content.Boot.Start();
        Assert.True(host.RunToMainMenu());
        // These steps give the game time to ask; AnswerAll on an empty list would answer nothing.
        host.Step(3);
        _video?.AnswerAll();
        UI.SetScreenRecordButtonVisibility(true);
        host.Step();
        return host;
    }

    [Fact]
    public void With_capture_the_button_shows_and_opens_the_overlay_only_while_capture_is_available()
    {
        var video = new FakeVideoClient();
        using GameHost host = Boot(video);
        Assert.True(Recording.IsScreenRecordingEnabled());
        Assert.True(UI.ScreenRecordButtonShown);
        Assert.True(UI.screenrecordButtonControl.interactable);

        Assert.True(host.ClickButton("ScreenrecordButton"));
        // The click has merely asked whether capture is available, so the overlay must wait for
        // the reply.
        Assert.Equal(0, video.overlaysShown);
        video.AnswerAll();
        Assert.Equal(1, video.overlaysShown);
        // The service's overlay has its own controls: the game's popup stays closed and the menu stays put.
        Assert.False(UI.screenrecordMenu.activeSelf);
        Assert.False(UI.screenrecordLiveIndicator.activeSelf);
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);

        video.captureAvailable = false;
        UI.ScreenrecordClicked();
        video.AnswerAll();
        // Still 1 from the first click: the refusal opened nothing.
        Assert.Equal(1, video.overlaysShown);

        // Playing hides the menu and the button with it.
        Assert.True(host.ClickButton("MainMenuPlayButton"));
        // Looks at the hierarchy because a button under a hidden menu can still be active by its
        // own flag.
        Assert.False(UI.screenrecordButton.activeInHierarchy);
    }

    public static TheoryData<string, VideoCaptureCapabilities> Shortfalls => new()
    {
        { "no camera", new(false, true, true, true, true) },
        { "no microphone", new(true, false, true, true, true) },
        { "no storage", new(true, true, false, true, true) },
        { "no capture to file", new(true, true, true, false, true) },
        { "no standard quality", new(true, true, true, true, false) },
        { "the window alone, but not to a file", new(false, false, true, false, true, windowOnly: true) },
    };

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void A_device_short_of_any_capability_cannot_record(string _case, VideoCaptureCapabilities _capabilities)
    {
        var video = new FakeVideoClient { capabilities = _capabilities };
        using GameHost host = Boot(video);
        Assert.False(Recording.screenRecordingSupported, _case);
        Assert.False(UI.ScreenRecordButtonShown, _case);
    }

    [Fact]
    public void Logging_out_on_the_main_menu_withdraws_the_button_and_a_late_answer_cannot_bring_it_back()
    {
        var video = new FakeVideoClient();
        using GameHost host = Boot(video);
        Assert.True(UI.ScreenRecordButtonShown);

        // A check still waiting for its answer when the player logs out.
        Recording.CheckScreenRecordingSupport();
        SocialManager.Instance.GooglePlayGamesLogOut();
        // Checked before any answer is given, so it is the log-out itself that withdraws support.
        Assert.False(Recording.screenRecordingSupported);
        Assert.False(UI.ScreenRecordButtonShown);
        // The answer to the check made before the log-out arrives now, and it says yes; it must
        // have no effect.
        video.AnswerAll();
        Assert.False(Recording.IsScreenRecordingEnabled());
        Assert.False(UI.ScreenRecordButtonShown);

        // Logging in again must ask afresh, which shows that ignoring the late answer did not shut
        // recording off for good.
        SocialManager.Instance.GooglePlayGamesLogIn();
        host.Step(2);
        video.AnswerAll();
        Assert.True(UI.ScreenRecordButtonShown);
    }
}
