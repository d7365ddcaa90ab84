using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>What the menus show of the display of play: the level progress on the main menu, nothing else.</summary>
[Collection("game")]
public sealed class MenuDisplayTests
{
    // Everything the main canvas draws this frame that belongs to the display of play.
    private static List<string> DrawnIngameElements(UIManager ui)
    {
        Transform[] roots =
        {
            ui.ingameHud.transform, ui.ingameScoreGroup.transform, ui.ingameCountdown.transform, ui.ingameLevelOverlay.transform,
        };
        var drawn = new List<string>();
        foreach (UIDrawItem item in ui.canvasMain.drawList)
        {
            if (item.color.a <= 0.01f)
            {
                continue;
            }
            Transform t = item.graphic.transform;
            bool popup = item.graphic.GetComponentInParent<SpeechBubble>() != null
                || (t.parent != null && t.parent == ui.flyingCurrencyGroup.transform && t.name.StartsWith("ScoreIncrease", StringComparison.Ordinal));
            if (popup || Array.Exists(roots, r => t == r || t.IsChildOf(r)))
            {
                drawn.Add(t.name);
            }
        }
        return drawn;
    }

    [Fact]
    public void After_a_game_the_end_screen_main_menu_and_gift_menu_draw_nothing_of_play_and_the_menu_shows_the_new_level_progress()
    {
        using GameHost host = GameEndHost.Playing(coins: 0, experience: 0);
        UIManager ui = UIManager.Instance;
        // Everything the display of play can have up at the moment of the crash.
        Gameplay.PickUpAndDeliver(host);
        ui.ShowIngameActivePowerup(POWERUP.DOUBLE_POINTS, 10f);
        ui.ShowIngameTutorialMessage(1);
        ui.CreateScoreIncrease(3, GameManager.Instance.playerObject.transform.position);
        host.Step();
        Assert.Contains("IngameItemsLeftLabel", DrawnIngameElements(ui));
        Assert.Contains("IngameScoreLabel", DrawnIngameElements(ui));

        GameEndHost.CrashToCard(host, 4);
        Assert.Equal(GAMESTATE.GAMEEND_MENU, host.State);
        host.Advance(3);
        Assert.Empty(DrawnIngameElements(ui));

        ui.GameEndMenuPlayAgainClicked();
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.MAIN_MENU && !ui.TransitionShown, 300));
        host.Advance(1);
        Assert.Empty(DrawnIngameElements(ui));
        // The menus' part of the group: the level progress with the game's experience counted in.
        Assert.True(ui.levelProgressGroup.activeInHierarchy);
        Assert.Equal(DataManager.Instance.GetLevelProgression(-1) * UIManager.PROGRESSBAR_FULL_WIDTH, ui.levelProgressBar.sizeDelta.X, 3);
        Assert.True(ui.levelProgressBar.sizeDelta.X > 0f);

        ui.MainMenuGiftClicked();
        host.Advance(1);
        Assert.Equal(GAMESTATE.GIFT_MENU, host.State);
        Assert.Empty(DrawnIngameElements(ui));
        Assert.False(ui.levelProgressGroup.activeInHierarchy);

        // Back on the main menu the level progress returns, and the next game's display with play.
        ui.GiftMenuBackClicked();
        if (host.State == GAMESTATE.NOTIFICATION_MENU)
        {
            ui.NotificationMenuCloseClicked();
        }
        host.Advance(1);
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        Assert.Empty(DrawnIngameElements(ui));
        Assert.True(ui.levelProgressGroup.activeInHierarchy);
        host.Tap();
        host.Advance(1);
        Assert.Equal(GAMESTATE.PLAYING, host.State);
        Assert.Contains("IngameScoreLabel", DrawnIngameElements(ui));
        Assert.Contains("IngameItemsLeftLabel", DrawnIngameElements(ui));
    }
}
