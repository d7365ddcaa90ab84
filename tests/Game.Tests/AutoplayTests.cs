/*
 * Lets the autoplay bot play the real game in a headless host, as a broad check that levels can be
 * finished. One test steps the bot by hand on fixed seeds, the other starts the driver at boot and
 * only steps the host.
 */
using Trundlebox.Content;
using Xunit.Abstractions;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class AutoplayTests
{
    private readonly ITestOutputHelper _output;

    public AutoplayTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_bot_plays_twenty_levels_from_a_new_player_on_a_fixed_seed(int seed)
    {
        using var host = new GameHost(seed, frameSeconds: 1.0 / 30.0);
        Assert.True(host.RunToMainMenu());
        var bot = new Autoplay(host);
        GameManager game = GameManager.Instance;
        int frames = 0;
        // Forty minutes of play at 30 frames a second, 72,000 frames, so a stuck bot ends in a
        // failed check and not an endless loop.
        const int MaxFrames = 30 * 60 * 40;
        while (game.level <= 20 && frames < MaxFrames)
        {
            bot.Step();
            frames++;
        }
        _output.WriteLine($"seed {seed}: level {game.level}, score {game.score}, hits {bot.Hits}, taps {bot.Taps}, frames {frames}");
        // The loop runs while the level is 20 or less, so finishing level 20 leaves it at 21.
        Assert.Equal(21, game.level);
        Assert.True(game.tutorialCompleted);
    }

    [Fact]
    public void The_window_driver_started_at_boot_waits_for_the_game_and_then_plays()
    {
        using var host = new GameHost(boot: false);
        Boot.Start();
        AutoplayDriver.Launch();
        host.Step(1500);
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        Assert.True(GameManager.Instance.playerObject.firstTapDone);
        Assert.False(UIManager.Instance.transitionOverlayRect.gameObject.activeInHierarchy);
    }
}
