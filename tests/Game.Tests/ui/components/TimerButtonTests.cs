/*
 * Drives a TimerButton on simulated time through its text format, its countdown, the swapping of
 * icon and time, and its gift mode. Each test opens a GameHost, has Build assemble an inactive
 * button, and then, except in the text test, activates the object to start the timer and moves
 * time on with host.Advance. Most tests hand the timer its seconds directly. The gift test boots
 * the game to the main menu instead, because its time comes from the saved data in DataManager.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.UI.Components;

[Collection("game")]
public sealed class TimerButtonTests
{
    /// <summary>
    /// The button comes back inactive, so the timer starts only when the caller activates it, with
    /// its fields already filled. With gift set the caller passes zero seconds, since the timer
    /// then works out its own time.
    /// </summary>
    private static TimerButton Build(RectTransform canvas, bool gift, long timeLeft)
    {
        RectTransform root = UITestCanvas.Centred(canvas, "GiftButton", Vector2.Zero, new Vector2(240f, 240f));
        root.gameObject.SetActive(false); // wired before it wakes, as a scene builds it
        root.gameObject.AddComponent<Image>();
        TimerButton timer = root.gameObject.AddComponent<TimerButton>();
        timer.button = root.gameObject.AddComponent<Button>();
        timer.icon = UITestCanvas.Centred(root, "Icon", Vector2.Zero, new Vector2(160f, 160f)).gameObject;
        timer.icon.AddComponent<IconText>().text = "l";
        RectTransform label = UITestCanvas.Centred(root, "Label", Vector2.Zero, new Vector2(220f, 80f));
        timer.label = label.gameObject;
        // The text sits on the same object as timer.label, so hiding the label hides the time. The
        // text is still kept up to date while hidden, and tests can read it at any moment.
        timer.timerLabel = label.gameObject.AddComponent<Text>();
        timer.isGiftTimer = gift;
        timer.timeLeft = timeLeft;
        return timer;
    }

    /// <summary>
    /// 3599 is the last value in the minutes and seconds form. From 3600 on, zero minutes are
    /// dropped: 7200 gives "2h", while 5400 is one hour and 1800 seconds, so "1h 30m".
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00")]
    [InlineData(65L, "01:05")]
    [InlineData(125L, "02:05")]
    [InlineData(3599L, "59:59")]
    [InlineData(3600L, "1h")]
    [InlineData(3660L, "1h 1m")]
    [InlineData(5400L, "1h 30m")]
    [InlineData(7200L, "2h")]
    [InlineData(90000L, "25h")] // whole hours left, not the hour of a day
    public void Time_left_reads_minutes_and_seconds_below_an_hour_then_hours_and_minutes(long seconds, string text)
    {
        using var host = new GameHost(boot: false);
        // The object is never activated here: the formatting works without a running timer.
        TimerButton timer = Build(UITestCanvas.Make(), false, 0);

        Assert.Equal(text, timer.GetTimeLeftAsString(seconds));
        Assert.Equal(text, timer.GetTimeLeftAsString(seconds)); // the same again from the cache
    }

    [Fact]
    public void Counts_down_each_second_then_opens_becomes_pressable_and_pulses_every_five_seconds()
    {
        using var host = new GameHost(boot: false);
        TimerButton timer = Build(UITestCanvas.Make(), false, 65);
        string open = LocalizationManager.Instance.Get(TimerButton.KEY_OPEN);

        timer.gameObject.SetActive(true);
        Assert.Equal("01:05", timer.timerLabel.text);
        Assert.False(timer.button.interactable);
        Assert.True(timer.timerActive);

        host.Advance(1.0);
        Assert.Equal("01:04", timer.timerLabel.text);
        Assert.False(timer.button.interactable);

        // 65 - 1 - 63 leaves one second, so the next step lands exactly on zero, where the button
        // opens.
        host.Advance(63.0);
        Assert.Equal("00:01", timer.timerLabel.text);
        host.Advance(1.0);
        Assert.Equal(open, timer.timerLabel.text);
        Assert.True(timer.button.interactable);
        Assert.False(timer.timerActive);

        Transform button = timer.button.transform;
        // Times here count from the opening. The scale is still one at 4.0 s, peaks at 4.25 s and
        // is back at 4.5 s; another 4.75 s gives 9.25 s, the next peak.
        host.Advance(4.0);
        Assert.Equal(Vector3.One, button.localScale);
        host.Advance(0.25);
        UITestCanvas.AssertNear(new Vector3(1.2f, 1.2f, 1f), button.localScale, 0.01f);
        host.Advance(0.25);
        UITestCanvas.AssertNear(Vector3.One, button.localScale, 0.01f);
        host.Advance(4.75); // and again five seconds after the first
        UITestCanvas.AssertNear(new Vector3(1.2f, 1.2f, 1f), button.localScale, 0.01f);

        // Switched off at the peak of a pulse, so the scale has to be put back and not just left
        // where it was. The five seconds after it would end on another peak if the pulse still
        // ran.
        timer.gameObject.SetActive(false);
        Assert.Equal(Vector3.One, button.localScale);
        host.Advance(5.0);
        Assert.Equal(Vector3.One, button.localScale); // disabling ends the pulse
    }

    [Fact]
    public void Icon_and_time_take_turns_every_five_seconds_until_disabled()
    {
        using var host = new GameHost(boot: false);
        // Ten minutes keep the countdown from ending during the 5.3 seconds this test plays.
        TimerButton timer = Build(UITestCanvas.Make(), false, 600);
        GameObject icon = timer.icon;
        GameObject label = timer.label;

        timer.gameObject.SetActive(true);
        Assert.True(icon.activeSelf);
        Assert.False(label.activeSelf);
        // The icon starts almost at zero size because it pops up on waking.
        Assert.Equal(GameConfig.VECTOR3_NEAR_ZERO, icon.transform.localScale);

        // (time into the cycle, icon shown, label shown, scale of the shown one)
        (double at, bool iconShown, bool labelShown, float scale)[] script =
        {
            (0.25, true, false, 1f),
            (2.0, true, false, 1f),
            (2.51, false, true, -1f), // the icon has gone, the time is popping up
            (2.8, false, true, 1f),
            (4.95, false, true, -1f), // shrinking away
            (5.02, true, false, -1f), // the icon pops up again
            (5.3, true, false, 1f),
        };
        double now = 0;
        // The script holds times since the start, and Advance takes a difference: from 2.0 to 2.51
        // it moves 0.51 s.
        foreach ((double at, bool iconShown, bool labelShown, float scale) in script)
        {
            host.Advance(at - now);
            now = at;
            Assert.Equal(iconShown, icon.activeSelf);
            Assert.Equal(labelShown, label.activeSelf);
            Vector3 shown = (iconShown ? icon : label).transform.localScale;
            // A negative scale marks a moment in the middle of growing or shrinking, when the test
            // asks only that the shown object is below full size.
            if (scale > 0f)
            {
                UITestCanvas.AssertNear(new Vector3(scale), shown, 0.01f);
            }
            else
            {
                Assert.True(shown.X < 1f, $"at {at} s the scale is {shown}");
            }
        }

        // Only the component is disabled and its object stays active, so the timer itself must
        // hide both children.
        timer.enabled = false;
        Assert.False(icon.activeSelf);
        Assert.False(label.activeSelf);
        Assert.Equal(Vector3.One, icon.transform.localScale);
        Assert.False(timer.timerActive);
    }

    [Fact]
    public void Gift_timer_reads_the_time_to_the_next_gift_and_again_on_return_from_the_background()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        DataManager data = DataManager.Instance;
        // The time left is the last opening plus the interval minus now, which this value makes
        // exactly 65 seconds whatever the interval is.
        data.SetPreviousGiftOpenedTime(host.UnixTime - data.GetGiftInterval() + 65);
        TimerButton timer = Build(UITestCanvas.Make(), true, 0);

        timer.gameObject.SetActive(true);
        Assert.Equal("01:05", timer.timerLabel.text);
        host.Advance(1.0);
        Assert.Equal("01:04", timer.timerLabel.text);

        // Ten minutes away: the time left is read afresh, so the gift is ready on return.
        host.SendToBackground();
        // 64 seconds were left, so 600 on the clock takes the wait well past its end.
        host.AdvanceClock(600);
        host.ReturnToForeground();
        Assert.Equal(LocalizationManager.Instance.Get(TimerButton.KEY_OPEN), timer.timerLabel.text);
        Assert.True(timer.button.interactable);
        Assert.False(timer.timerActive);

        data.AddOpenedGift(); // opened now: the next one is a longer wait away
        host.SendToBackground();
        host.ReturnToForeground();
        // The expected text is made by the timer's own formatter, so the check holds for whatever
        // interval the game sets.
        Assert.Equal(timer.GetTimeLeftAsString(data.GetGiftInterval()), timer.timerLabel.text);
        Assert.False(timer.button.interactable);
        Assert.Equal(Vector3.One, timer.button.transform.localScale);
    }
}
