/*
 * Checks what the player sees during a run: the score and items-left labels, the rising plus
 * label, the crash bubble and the power-up tile with its bonus message. Each test starts a game
 * through Gameplay.Started, triggers the change through the game or the UIManager, and then
 * advances time to look at the animation part-way and after its end. Plus labels and speech
 * bubbles come from pools and share one layer with the flying currency, so the helpers search that
 * layer for the active one.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class InGameDisplayTests
{
    /// <summary>
    /// The pool is found in two steps: uiObjectIndex turns the enum value into a position in
    /// uiObjects, and the entry there holds the pool.
    /// </summary>
    private static IPool<GameObject> ScoreIncreasePool()
    {
        PoolManager pools = PoolManager.Instance;
        return pools.uiObjects[pools.uiObjectIndex[(int)UI_OBJECT.SCORE_INCREASE]].pool;
    }

    /// <summary>
    /// Gives the first active child whose name has the prefix, or null when there is none. The
    /// layer holds other kinds of object too, so being active is not enough.
    /// </summary>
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
        // A multiplier of 15 makes one delivery worth 15 points, which cannot be mistaken for the
        // count of one item delivered.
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

        // At 0.45 of 0.5 seconds an even rise would be at 180 of the 200 units. The range leaves
        // room for easing but not for a label that has stopped or gone too far.
        host.Advance(0.45);
        Assert.True(popup.activeSelf);
        Assert.InRange(popup.transform.localPosition.Y - startY, 150f, 200f);
        // At 0.55 seconds the rise is over, and the label must be inactive, detached from the
        // layer and back in its pool.
        host.Advance(0.1);
        Assert.False(popup.activeSelf);
        Assert.Null(popup.transform.parent);
        Assert.Equal(idle, ScoreIncreasePool().Count);
    }

    /// <summary>
    /// Finds the bubble by its component instead of its name, and gives null when none is active.
    /// </summary>
    private static GameObject ActiveSpeechBubble(UIManager ui)
    {
        Transform layer = ui.flyingCurrencyGroup.transform;
        for (int i = 0; i < layer.childCount; i++)
        {
            GameObject child = layer.GetChild(i).gameObject;
            if (child.activeSelf && child.GetComponent<SpeechBubble>() != null)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>
    /// One upright and one wide window, as the band and the courier fall in different places in
    /// each.
    /// </summary>
    public static TheoryData<int, int> BubbleSizes => new() { { 540, 960 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(BubbleSizes))]
    public void The_crash_bubble_sits_on_the_courier_but_never_over_the_top_band_or_off_the_window(int width, int height)
    {
        using GameHost host = Gameplay.Started();
        // The size changes after the game has started, so frames must pass before any rectangle is
        // measured.
        Screen.SetSize(width, height);
        host.Step(2);
        UIManager ui = UIManager.Instance;
        Camera camera = ui.gameMainCamera ?? Camera.main;
        Vector3 courier = GameManager.Instance.playerTransform.position;
        RectTransform[] band =
        {
            ui.ingamePauseButton.GetComponent<RectTransform>(), ui.ingameScoreLabel.rectTransform,
            ui.ingameItemsLeftLabel.transform.parent.gameObject.GetComponent<RectTransform>(), ui.currencyAmount,
            ui.currentLevelLabel.transform.parent.gameObject.GetComponent<RectTransform>(),
        };
        // Screen Y grows upwards, so the smallest yMin is the lowest edge of anything in the band,
        // and a bubble below it is clear of all five.
        float bandBottom = band.Min(r => r.GetScreenRect().yMin);

        // Creates a bubble at a world point, measures it and returns it to the pool at once.
        // Without the return, the next search could find the old bubble instead of the new one.
        Rect Bubble(Vector3 at)
        {
            ui.CreateSpeechBubble(at);
            GameObject bubble = ActiveSpeechBubble(ui);
            Assert.NotNull(bubble);
            Rect r = bubble.GetComponent<RectTransform>().GetScreenRect();
            bubble.GetComponent<SpeechBubble>().ReturnToPool();
            return r;
        }

        // Down on the street it is where the courier is.
        Vector3 low = camera.WorldToScreenPoint(courier);
        Rect onStreet = Bubble(courier);
        // On the street nothing pushes the bubble aside, so its centre must be within one pixel of
        // the courier's projected position.
        Assert.InRange(onStreet.center.X - low.X, -1f, 1f);
        Assert.InRange(onStreet.center.Y - low.Y, -1f, 1f);

        // Thrown up to the score's height, or far to a side, it stays under the band and inside the window.
        Vector3 high = courier;
        // Raises the point one world unit at a time until it projects to the middle of the score
        // label, where a bubble that was not held back would cover the band.
        while (camera.WorldToScreenPoint(high).Y < ui.ingameScoreLabel.rectTransform.GetScreenRect().center.Y)
        {
            high += Vector3.UnitY;
        }
        // The shifts of 40 world units to either side test the window's left and right edges at
        // the same height.
        foreach (Vector3 at in new[] { high, high + new Vector3(-40f, 0f, 0f), high + new Vector3(40f, 0f, 0f) })
        {
            Rect r = Bubble(at);
            Assert.True(r.yMax < bandBottom, $"bubble top {r.yMax} over the band's bottom {bandBottom}");
            // Half a pixel beyond either side is allowed for rounding.
            Assert.InRange(r.xMin, -0.5f, width);
            Assert.InRange(r.xMax, 0f, width + 0.5f);
        }
    }

    [Fact]
    public void The_score_s_plate_grows_with_the_number_and_stays_clear_of_the_level_badge_and_the_coins()
    {
        using GameHost host = Gameplay.Started();
        UIManager ui = UIManager.Instance;
        RectTransform plate = ui.ingameScoreGroup.transform.Find("IngameScorePlate").gameObject.GetComponent<RectTransform>();
        Rect coins = ui.currencyAmount.GetScreenRect();
        Rect badge = ui.currentLevelLabel.transform.parent.gameObject.GetComponent<RectTransform>().GetScreenRect();
        float previous = 0f;
        // The scores have one, two and seven digits, and each plate must be strictly wider than
        // the one before.
        foreach (long score in new long[] { 0, 42, 9999999 })
        {
            ui.OnScoreUpdated(score);
            host.Advance(0.3);
            Rect r = plate.GetScreenRect();
            Assert.True(r.width > previous, $"the plate did not grow for {score}");
            Assert.False(r.Overlaps(coins) || r.Overlaps(badge), $"the plate for {score} runs into the badge or the coins");
            previous = r.width;
        }
    }

    [Fact]
    public void Items_left_pulses_twice_and_a_new_text_while_pulsing_does_not_restart_it()
    {
        using GameHost host = Gameplay.Started();
        UIManager ui = UIManager.Instance;
        // A pulse may still be running from the start of the game, and must end before the timing
        // below can begin.
        Assert.True(host.StepUntil(() => !ui.ItemsLeftPulsing, 60));
        ui.UpdateItemsLeftLabel("1/5", true);
        host.Advance(0.3);
        Assert.True(ui.ItemsLeftPulsing);
        ui.UpdateItemsLeftLabel("2/5", true);
        Assert.Equal("2/5", ui.ingameItemsLeftLabel.text);
        // This is 0.75 seconds after the first text, and the next check is at 0.85. Had the second
        // text at 0.3 restarted the pulse, only 0.55 seconds of it would have passed by then and
        // it would still be running.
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
        // The bar empties along Y only, and its X must keep the same full size throughout.
        Assert.Equal(UIManager.INGAME_POWERUP_PROGRESSBAR_SIZE, ui.ingameActivePowerupProgressBar.sizeDelta.Y);
        host.Advance(seconds / 2);
        // Half the duration must leave about 75 units whether the power-up lasts 5 or 10 seconds,
        // so the speed follows from the duration.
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
        // The animation must be stopped and not just hidden, as one left running would go on
        // changing the bar that the next power-up uses.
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
        // After a second the message has settled at its normal scale and is still showing. It goes
        // when HidePowerupBonus is called.
        host.Advance(1.0);
        Assert.True(ui.ingamePowerupBonusMessage.activeSelf);
        Assert.Equal(System.Numerics.Vector3.One, ui.ingamePowerupBonusMessage.transform.localScale);
        ui.HidePowerupBonus();
        Assert.False(ui.ingamePowerupBonusMessage.activeSelf);
    }
}
