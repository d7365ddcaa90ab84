using System.Text;
using Trundlebox.Content;
using Xunit.Abstractions;

namespace Trundlebox.Game.Tests;

/// <summary>
/// A new player's first five levels on the headless host, played by the bot: no frame of play with the
/// courier running allocates managed memory. Level changes, crashes and menus may (they rebuild behind a
/// cover); so may a frame that writes the save or reports an achievement, events that happen once and
/// not per frame.
/// </summary>
[Collection("game")]
public sealed class SteadyPlayAllocationTests
{
    private const int Levels = 5;
    private const int MaxFrames = 60 * 60 * 30;

    private readonly ITestOutputHelper _output;

    public SteadyPlayAllocationTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Five_levels_of_play_allocate_nothing_per_frame(int seed)
    {
        using var host = new GameHost(seed, frameSeconds: 1.0 / 60.0);
        Assert.True(host.RunToMainMenu());
        var bot = new Autoplay(host);
        GameManager game = GameManager.Instance;
        StorageManager storage = StorageManager.Instance;
        AchievementsManager achievements = AchievementsManager.Instance;

        var report = new StringBuilder();
        int steadyFrames = 0;
        int allocatingFrames = 0;
        long allocatedBytes = 0;
        int eventFrames = 0;
        for (int frame = 0; frame < MaxFrames && game.level <= Levels; frame++)
        {
            bool wasRunning = Running(game);
            int writes = storage.fileWrites;
            int reports = achievements.reportsSent;
            long start = GC.GetAllocatedBytesForCurrentThread();
            bot.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (!wasRunning || !Running(game))
            {
                continue;
            }
            if (storage.fileWrites != writes || achievements.reportsSent != reports)
            {
                eventFrames++;
                continue;
            }
            steadyFrames++;
            if (bytes > 0)
            {
                allocatingFrames++;
                allocatedBytes += bytes;
                if (allocatingFrames <= 20)
                {
                    report.Append($"\n  frame {frame}, level {game.level}: {bytes} bytes");
                }
            }
        }
        _output.WriteLine($"seed {seed}: level {game.level}, {steadyFrames} frames of play, {eventFrames} with a save write or achievement report, hits {bot.Hits}");
        Assert.True(game.level > Levels, $"the bot reached only level {game.level}");
        Assert.True(steadyFrames > 60 * 60, $"only {steadyFrames} frames of play");
        Assert.True(allocatingFrames == 0, $"{allocatingFrames} frames of play allocated {allocatedBytes} bytes:{report}");
    }

    private static bool Running(GameManager _game) =>
        (GlobalManager.gameState is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE) && _game.playerObject.playing;
}
