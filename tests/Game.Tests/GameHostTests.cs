/*
 * Tests the GameHost harness that the game tests stand on: its own data folder, a clock moved by
 * hand, seeded random draws and pointer clicks on buttons found by name. Each test builds its own
 * host and disposes it, which also removes the folder.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class GameHostTests
{
    [Fact]
    public void Host_boots_into_its_own_data_folder_and_owns_the_clock()
    {
        string folder;
        using (var host = new GameHost(unixStartTime: 1_000))
        {
            folder = host.DataFolder;
            Assert.Equal(folder, Application.persistentDataPath);
            Assert.True(Directory.Exists(folder));
            Assert.Equal(1_000, GameClock.UnixTimeNow());
            // The clock reports whole seconds but keeps the fraction: 1000 + 2.5 reads as 1002,
            // and another 0.5 makes it 1003. Advance and AdvanceClock add to the same time.
            host.Advance(2.5);
            Assert.Equal(1_002, GameClock.UnixTimeNow());
            host.AdvanceClock(0.5);
            Assert.Equal(1_003, GameClock.UnixTimeNow());
            host.AdvanceClock(86_400);
            Assert.Equal(87_403, GameClock.UnixTimeNow());
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        int[] Draws()
        {
            // A new host per call seeds the generator again, and without a boot the draws follow
            // straight on the seeding.
            using var host = new GameHost(seed: 7, boot: false);
            return new[] { GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000) };
        }
        Assert.Equal(Draws(), Draws());
    }

    [Fact]
    public void ClickButton_presses_the_named_button_through_the_pointer()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        host.Step(3);

        var canvasObject = new GameObject("TestCanvas");
        canvasObject.AddComponent<RectTransform>();
        // The high sorting order puts this canvas in front of lower ones, so a menu there does not
        // take the click.
        canvasObject.AddComponent<Canvas>().sortingOrder = 50;
        RectTransform buttonRect = RectTransform.Create("TestButton", canvasObject.GetComponent<RectTransform>());
        buttonRect.sizeDelta = new Vector2(200f, 100f);
        buttonRect.gameObject.AddComponent<Image>();
        Button button = buttonRect.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();

        Assert.True(host.ClickButton("TestButton"));
        Assert.Equal(1, clicks);
        // The press went to the button, so it was not a play tap.
        host.Step();
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.False(host.ClickButton("NoSuchButton"));
    }
}
