/*
 * Each case first plays one game to find the frame at which the moment comes, then replays that
 * game once per offset and interrupts it there. The replay reaches the same point only if both
 * runs share the seed, the frame length and the bot's settings. After the return the game gets a
 * limited time to reach a state that shows it goes on.
 */
using Trundlebox.Content;
using Xunit.Abstractions;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Going to the background at any frame around a transition of play, then coming back and
/// resuming, must always leave a game that goes on.
/// </summary>
[Collection("game")]
public sealed class BackgroundTransitionTests
{
    private const int Seed = 3;
    private const double Frame = 1.0 / 30.0;
    private readonly ITestOutputHelper _output;

    public BackgroundTransitionTests(ITestOutputHelper output) => _output = output;

    public enum Moment
    {
        LevelChange,
        Crash,
    }

    // Plays with the bot until the moment comes; the frame count that reaches it, or -1.
    private static int FramesUntil(Moment moment)
    {
        using var host = new GameHost(Seed, frameSeconds: Frame);
        Assert.True(host.RunToMainMenu());
        // These settings must match the ones in the test below, or the frame found here means
        // nothing there. The bot stops dodging when a crash is wanted.
        var bot = new Autoplay(host) { Dodges = moment != Moment.Crash, TakesContinues = false };
        bool hit = false;
        GameManager.OnGameEnding += () => hit = true;
        for (int frame = 0; frame < 30 * 300; frame++)
        {
            bot.Step();
            if (moment == Moment.LevelChange ? host.State == GAMESTATE.LOADING_NEXT_LEVEL : hit)
            {
                // The step numbered frame has already run. With a result of 500 the moment came
                // during step 501, so offset 0 stops just before it and offset 1 just after.
                return frame;
            }
        }
        return -1;
    }

    [Theory]
    [InlineData(Moment.LevelChange)]
    [InlineData(Moment.Crash)]
    public void Coming_back_at_any_frame_around_the_moment_leaves_a_playable_game(Moment moment)
    {
        int at = FramesUntil(moment);
        Assert.True(at > 0, "the bot never reached the moment");
        // Steps through -2, -1, 0, 1, 2 and then 5, 8 and so on up to 38: dense around the moment,
        // sparser after it.
        for (int offset = -2; offset <= 40; offset += offset < 2 ? 1 : 3)
        {
            using var host = new GameHost(Seed, frameSeconds: Frame);
            Assert.True(host.RunToMainMenu());
            var bot = new Autoplay(host) { Dodges = moment != Moment.Crash, TakesContinues = false };
            for (int frame = 0; frame < at + offset; frame++)
            {
                bot.Step();
            }
            GAMESTATE before = host.State;
            host.SendToBackground();
            host.Step(10);
            host.ReturnToForeground();
            host.Step(5);
            // Not every state need turn into a pause, so the button is looked for only when the
            // panel should be up.
            if (host.State == GAMESTATE.PAUSED)
            {
                Assert.True(host.ClickButton("PauseMenuUnpauseButton"), "no resume button on the pause panel");
            }
            GAMESTATE resumed = host.State;
            bool goesOn = moment == Moment.LevelChange
                ? host.StepUntil(() => host.State == GAMESTATE.PLAYING && GameManager.Instance.level == 2 && !UIManager.Instance.TransitionOverlayShown, 30 * 20)
                : host.StepUntil(() => host.State is GAMESTATE.CONTINUE_MENU or GAMESTATE.GAMEEND_MENU or GAMESTATE.SHARE_SCORE_MENU, 30 * 20);
            _output.WriteLine($"{moment} {offset:+0;-0}: {before} -> {resumed} -> {host.State}");
            Assert.True(goesOn, $"{moment}, background {offset:+0;-0} frames from it: stuck in {host.State} (was {before}, after resume {resumed})");
        }
    }
}
