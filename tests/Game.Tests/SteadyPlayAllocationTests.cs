using System.Text;
using Trundlebox.Content;
using Trundlebox.Engine;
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
            // Only the game's frame is measured: the bot's own work before it (its look ahead, and the
            // coins it tops up in play so a continue can always be paid) is not the game's.
            bot.FeedInput();
            long start = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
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

    /// <summary>
    /// Once the pools have filled in the menu, a level change lays the next street from what is already
    /// made: the end pavements stay, their merged meshes are shown as they were kept, and the whole change
    /// (the wallet's save write included) allocates under 64 KB.
    /// </summary>
    [Fact]
    public void Level_changes_after_the_pools_filled_build_nothing_and_allocate_little()
    {
        const long Limit = 64 * 1024;
        using var host = new GameHost(1, frameSeconds: 1.0 / 60.0);
        Assert.True(host.RunToMainMenu());
        GameManager game = GameManager.Instance;
        Assert.True(host.StepUntil(() => game.playPoolsWarm));
        var bot = new Autoplay(host);
        for (int i = 0; i < 6000 && !Running(game); i++)
        {
            bot.Step();
        }
        Assert.True(Running(game));
        GameObject start = game.startPavement;
        GameObject end = game.endPavement;
        int meshVersions = MergedMeshVersions(start) + MergedMeshVersions(end);

        var report = new StringBuilder();
        int changes = 0;
        long stretchBytes = 0;
        bool inStretch = false;
        bool throughCover = false;
        for (int frame = 0; frame < MaxFrames && game.level <= 6; frame++)
        {
            bool wasRunning = Running(game);
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool running = Running(game);
            if (wasRunning && !running)
            {
                inStretch = true;
                throughCover = false;
                stretchBytes = 0;
            }
            if (!inStretch)
            {
                continue;
            }
            stretchBytes += bytes;
            throughCover |= GlobalManager.gameState == GAMESTATE.LOADING_NEXT_LEVEL;
            if (running)
            {
                inStretch = false;
                if (throughCover)
                {
                    changes++;
                    report.Append($" level {game.level}: {stretchBytes} B;");
                    Assert.True(stretchBytes < Limit, $"the change to level {game.level} allocated {stretchBytes} bytes:{report}");
                }
            }
        }
        _output.WriteLine($"{changes} level changes:{report}");
        Assert.True(changes >= 4, $"only {changes} level changes:{report}");
        Assert.Same(start, game.startPavement);
        Assert.Same(end, game.endPavement);
        Assert.Equal(meshVersions, MergedMeshVersions(start) + MergedMeshVersions(end));
    }

    // Sum of the versions of every merged mesh kept for the pavement: it grows whenever one is rebuilt.
    private static int MergedMeshVersions(GameObject _pavement)
    {
        int sum = 0;
        foreach (MeshRenderer r in _pavement.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.gameObject.name.StartsWith("Combined Mesh", StringComparison.Ordinal))
            {
                sum += r.mesh.version;
            }
        }
        return sum;
    }

    private static bool Running(GameManager _game) =>
        (GlobalManager.gameState is GAMESTATE.PLAYING or GAMESTATE.PLAYING_CONTINUE) && _game.playerObject.playing;
}
