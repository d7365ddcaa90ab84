using Trundlebox.Content;
using Xunit.Abstractions;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Long play on the headless host: about two hours of game time per seed, through levels,
/// crashes, continues and game ends, without an error and without the game standing still.
/// </summary>
[Collection("game")]
public sealed class SoakTests
{
    private const int FramesPerSecond = 20;
    private const int Frames = FramesPerSecond * 60 * 120;

    // Nothing the bot meets keeps both the state and the courier unchanged this long.
    private const int MaxFramesStill = FramesPerSecond * 30;

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(42)]
    public void Two_hours_of_play_raise_no_error_and_never_stand_still(int seed)
    {
        var errors = new List<string>();
        using var host = new GameHost(seed, frameSeconds: 1.0 / FramesPerSecond);
        Trundlebox.Engine.Log.ErrorHandler = (e, where) => errors.Add($"{where}: {e.Message}");
        Assert.True(host.RunToMainMenu());
        var bot = new Autoplay(host);
        GameManager game = GameManager.Instance;
        GAMESTATE state = host.State;
        float z = game.playerTransform.position.Z;
        int still = 0;
        int highest = game.level;
        for (int frame = 0; frame < Frames && still < MaxFramesStill; frame++)
        {
            bot.Step();
            float nowZ = game.playerTransform.position.Z;
            still = host.State == state && Math.Abs(nowZ - z) < 0.001f ? still + 1 : 0;
            state = host.State;
            z = nowZ;
            highest = Math.Max(highest, game.level);
        }
        _output.WriteLine($"seed {seed}: highest level {highest}, hits {bot.Hits}, errors {errors.Count}");
        Assert.Empty(errors);
        Assert.True(still < MaxFramesStill, $"stood still in {host.State} on level {game.level}");
        Assert.True(highest >= 20, $"only reached level {highest}");
    }
}
