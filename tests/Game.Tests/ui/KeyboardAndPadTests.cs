using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>The game played and its menus used without a mouse: the back key, the keyboard focus and a pad.</summary>
[Collection("game")]
public sealed class KeyboardAndPadTests
{
    private static UIManager UI => UIManager.Instance;

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.5)]
    [InlineData(1.2)]
    [InlineData(3.0)]
    public void Back_in_a_new_players_first_run_always_pauses_and_again_resumes(double after)
    {
        using GameHost host = UICoreTests.Playing();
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
        Assert.Equal(0, UI.ingameTutorialMessageIndex);
        BackPausesAndBackAgainResumes(host);
    }

    private static void BackPausesAndBackAgainResumes(GameHost host)
    {
        host.PressBack();
        Assert.Equal(GAMESTATE.PAUSED, host.State);
        host.PressBack();
        Assert.Equal(GAMESTATE.PLAYING, host.State);
    }
}
