using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class InGameDisplayTests
{
    private static IPool<GameObject> ScoreIncreasePool()
    {
        PoolManager pools = PoolManager.Instance;
        return pools.uiObjects[pools.uiObjectIndex[(int)UI_OBJECT.SCORE_INCREASE]].pool;
    }

    private static GameObject ActiveScoreIncrease(UIManager ui)
    {
        Transform layer = ui.flyingCurrencyGroup.transform;
        for (int i = 0; i < layer.childCount; i++)
        {
            GameObject child = layer.GetChild(i).gameObject;
            if (child.activeSelf && child.name.StartsWith("ScoreIncrease", StringComparison.Ordinal))
            {
                return child;
            }
        }
        return null;
    }

    [Fact]
    public void A_delivery_sets_the_score_and_items_left_and_a_pooled_plus_label_rises_200_units_in_half_a_second()
    {
        using GameHost host = Gameplay.Started();
        UIManager ui = UIManager.Instance;
        GameManager.Instance.scoreMultiplier = 15;
        int idle = ScoreIncreasePool().Count;

        Gameplay.PickUpAndDeliver(host);

        Assert.Equal("15", ui.ingameScoreLabel.text);
        Assert.Equal("1/" + GameManager.Instance.deliveryItemsTotal, ui.ingameItemsLeftLabel.text);
        GameObject popup = ActiveScoreIncrease(ui);
        Assert.NotNull(popup);
        Assert.Equal("+15", popup.GetComponent<Text>().text);
        Assert.Equal(idle - 1, ScoreIncreasePool().Count);
        float startY = popup.transform.localPosition.Y;

        host.Advance(0.45);
        Assert.True(popup.activeSelf);
        Assert.InRange(popup.transform.localPosition.Y - startY, 150f, 200f);
        host.Advance(0.1);
        Assert.False(popup.activeSelf);
        Assert.Null(popup.transform.parent);
        Assert.Equal(idle, ScoreIncreasePool().Count);
    }

    [Fact]
    public void Items_left_pulses_twice_and_a_new_text_while_pulsing_does_not_restart_it()
    {
        using GameHost host = Gameplay.Started();
        UIManager ui = UIManager.Instance;
        Assert.True(host.StepUntil(() => !ui.ItemsLeftPulsing, 60));
        ui.UpdateItemsLeftLabel("1/5", true);
        host.Advance(0.3);
        Assert.True(ui.ItemsLeftPulsing);
        ui.UpdateItemsLeftLabel("2/5", true);
        Assert.Equal("2/5", ui.ingameItemsLeftLabel.text);
        host.Advance(0.45);
        Assert.True(ui.ItemsLeftPulsing);
        host.Advance(0.1);
        Assert.False(ui.ItemsLeftPulsing);
        Assert.Equal(System.Numerics.Vector3.One, ui.ingameItemsLeftLabel.transform.localScale);
    }

    [Theory]
    [InlineData(POWERUP.SUPER_POWER, 1, 5.0)]
    [InlineData(POWERUP.DRONE, 0, 5.0)]
    [InlineData(POWERUP.DOUBLE_POINTS, 2, 10.0)]
    public void The_power_up_tile_shows_its_icon_and_its_bar_empties_over_the_duration_then_hides(POWERUP powerup, int icon, double seconds)
    {
        using GameHost host = Gameplay.Started();
        UIManager ui = UIManager.Instance;
        GameManager.Instance.playerObject.ActivatePowerup(powerup);

        Assert.True(ui.ingameActivePowerup.activeSelf);
        Assert.Same(ui.ingamePowerupIcons[icon], ui.ingameActivePowerupImage.sprite);
        Assert.Equal(UIManager.INGAME_POWERUP_PROGRESSBAR_SIZE, ui.ingameActivePowerupProgressBar.sizeDelta.Y);
        host.Advance(seconds / 2);
        Assert.InRange(ui.ingameActivePowerupProgressBar.sizeDelta.Y, 72f, 78f);
        Assert.Equal(UIManager.INGAME_POWERUP_PROGRESSBAR_SIZE, ui.ingameActivePowerupProgressBar.sizeDelta.X);
        host.Advance(seconds / 2 + 0.05);
        Assert.False(ui.ingameActivePowerup.activeSelf);
        Assert.Equal(0f, ui.ingameActivePowerupProgressBar.sizeDelta.Y);
    }

    [Fact]
    public void A_power_up_ended_early_hides_the_tile_and_stops_its_bar()
    {
        using GameHost host = Gameplay.Started();
        UIManager ui = UIManager.Instance;
        PlayerObject player = GameManager.Instance.playerObject;
        player.ActivatePowerup(POWERUP.DOUBLE_POINTS);
        host.Advance(1.0);
        player.DeactivatePowerups(false);
        Assert.False(ui.ingameActivePowerup.activeSelf);
        Assert.False(Tween.IsTweening(ui.ingameActivePowerupProgressBarAnimationId));
        Assert.Equal(0f, ui.ingameActivePowerupProgressBar.sizeDelta.Y);

        // A new power-up starts a full bar of its own.
        player.ActivatePowerup(POWERUP.DRONE);
        Assert.True(ui.ingameActivePowerup.activeSelf);
        Assert.Equal(UIManager.INGAME_POWERUP_PROGRESSBAR_SIZE, ui.ingameActivePowerupProgressBar.sizeDelta.Y);
    }

    [Theory]
    [InlineData(POWERUP.DRONE, 40, "Drone bonus <color=#ffff00>+40</color>")]
    [InlineData(POWERUP.SUPER_POWER, 8, "Crash bonus <color=#ffff00>+8</color>")]
    public void A_power_up_bonus_reads_its_kind_and_a_yellow_amount_until_hidden(POWERUP powerup, int bonus, string text)
    {
        using GameHost host = Gameplay.Started();
        UIManager ui = UIManager.Instance;
        ui.ShowPowerupBonus(bonus, powerup);
        Assert.Equal(text, ui.ingamePowerupBonusLabel.text);
        host.Advance(1.0);
        Assert.True(ui.ingamePowerupBonusMessage.activeSelf);
        Assert.Equal(System.Numerics.Vector3.One, ui.ingamePowerupBonusMessage.transform.localScale);
        ui.HidePowerupBonus();
        Assert.False(ui.ingamePowerupBonusMessage.activeSelf);
    }
}
