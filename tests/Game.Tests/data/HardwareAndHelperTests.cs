/*
 * Exercises the device layer (screen size, orientation, back key, pause and quit), the choice of
 * data folder, and the helpers for time, colour, random picks and canvas positions. Tests that
 * touch engine state first open a HeadlessHost, then feed Screen, Input or Time and call Step so
 * that the game sees the change on a frame. Results come back through static members of
 * HardwareManager, its static events, or plain return values. The pure conversions need no host
 * and run from tables of inputs and expected outputs.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.Data;

/// <summary>
/// The engine and HardwareManager keep their state in statics, so these tests must not overlap.
/// xUnit runs classes of one named collection one after another, and HelperManagerTests carries the
/// same name.
/// </summary>
[Collection("game")]
public class HardwareManagerTests
{
    private static HardwareManager Boot(HeadlessHost host)
    {
        // The size is set before the component exists, so a booted manager starts out in portrait,
        // 540 by 960.
        Screen.SetSize(540, 960);
        HardwareManager hardware = new GameObject("HardwareManager").AddComponent<HardwareManager>();
        host.Step();
        return hardware;
    }

    [Fact]
    public void Screen_facts_are_ready_at_creation()
    {
        using var host = new HeadlessHost();
        // Odd sides show that halves are cut down: 541 / 2 gives 270 and 961 / 2 gives 480. No
        // Step follows, so the values must be ready when AddComponent returns.
        Screen.SetSize(541, 961);
        HardwareManager hardware = new GameObject("HardwareManager").AddComponent<HardwareManager>();

        Assert.True(hardware.initialized);
        Assert.Equal((541, 961, 270, 480), (HardwareManager.ScreenWidth, HardwareManager.ScreenHeight, HardwareManager.ScreenHalfWidth, HardwareManager.ScreenHalfHeight));
        Assert.Equal(Vector4.Zero, hardware.GetScreenSafeArea());
        Assert.Equal(ORIENTATION.VERTICAL, hardware.GetOrientation());
        Assert.False(hardware.IsDeviceOld());
        Assert.True(hardware.IsGooglePlayServicesAvailable());
        Assert.False(hardware.DeviceIsIphoneX());
        Assert.Equal(Application.persistentDataPath, hardware.GetAndroidInternalPath());
        // Nothing is asserted here; the call only has to return without throwing on a desktop
        // host.
        hardware.Vibrate(Vibration.ImpactHeavy);
    }

    [Fact]
    public void The_back_key_goes_to_an_advert_first()
    {
        using var host = new HeadlessHost();
        Boot(host);
        int clicks = 0;
        HardwareManager.OnDeviceBackButtonClicked += () => clicks++;

        Input.FeedBackKey();
        host.Step();
        Assert.Equal(1, clicks);

        // The lambda captures the variable, not its value, so clearing advertShowing further down
        // changes what the installed consumer answers.
        bool advertShowing = true;
        HardwareManager.backKeyConsumer = () => advertShowing;
        Input.FeedBackKey();
        host.Step();
        // The consumer answered true, so the key press stops there: the count stays at 1 and no
        // quit is requested.
        Assert.Equal(1, clicks);
        Assert.False(Application.quitRequested);

        // On the consent screen the back key quits the game.
        advertShowing = false;
        // The consumer now answers false, so the press gets through: the click event still fires,
        // making 2, and this state adds the quit request.
        GlobalManager.gameState = GAMESTATE.AD_CONSENT;
        Input.FeedBackKey();
        host.Step();
        Assert.Equal(2, clicks);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Background_foreground_and_quit_become_game_events()
    {
        using var host = new HeadlessHost();
        Boot(host);
        var seen = new List<string>();
        HardwareManager.OnGameWentToBackground += () => seen.Add("background");
        HardwareManager.OnGameCameToForeground += () => seen.Add("foreground");
        HardwareManager.OnGameQuit += () => seen.Add("quit");

        // Pause and resume get a step each so that both transitions are seen, whereas quit is sent
        // directly and needs no frame.
        Input.FeedApplicationPause(true);
        host.Step();
        Input.FeedApplicationPause(false);
        host.Step();
        Runtime.SendApplicationQuit();

        Assert.Equal(new[] { "background", "foreground", "quit" }, seen);
    }

    [Fact]
    public void Orientation_is_reported_only_when_allowed_and_both_sides_change()
    {
        using var host = new HeadlessHost();
        HardwareManager hardware = Boot(host);
        var seen = new List<ORIENTATION>();
        HardwareManager.OnOrientationChanged += o => seen.Add(o);

        Screen.SetSize(960, 540);
        host.Step();
        Assert.Empty(seen); // turning is off by default

        // Portrait is restored and stepped before turning is allowed, so the sizes below are
        // measured from 540 by 960.
        Screen.SetSize(540, 960);
        host.Step();
        hardware.EnableOrientationChange();
        Screen.SetSize(960, 960); // square: neither orientation, and only the width changed
        host.Step();
        Screen.SetSize(1000, 960); // landscape, but the height is unchanged
        host.Step();
        Assert.Empty(seen);

        // The frame before was already 1000 wide, so a comparison with that frame would see only
        // the height change. The event arrives because the manager compares with an older size:
        // 540 became 1000 and 960 became 500.
        Screen.SetSize(1000, 500);
        host.Step();
        Assert.Equal(new[] { ORIENTATION.HORIZONTAL }, seen);
        Assert.Equal(ORIENTATION.NONE, SquareOrientation(hardware));

        hardware.DisableOrientationChange();
        // Both sides differ from the reported 1000 by 500, so only the disabled flag keeps a
        // second event away.
        Screen.SetSize(500, 1000);
        host.Step();
        Assert.Single(seen);
    }

    private static ORIENTATION SquareOrientation(HardwareManager hardware)
    {
        // No step follows, so the answer has to reflect the new size at once; equal sides give
        // NONE.
        Screen.SetSize(700, 700);
        return hardware.GetOrientation();
    }

    /// <summary>
    /// Only an absolute first path is used. Empty, null and relative values fall back to
    /// .local/share under the home folder, and the game's own folder name is appended in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/trundlebox")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/trundlebox")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/trundlebox")]
    [InlineData("relative/path", "/home/ann", "/home/ann/.local/share/trundlebox")]
    public void The_default_data_folder(string xdg, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.Pick(xdg, home));
    }
}

[Collection("game")]
public class HelperManagerTests
{
    /// <summary>
    /// Below 3600 seconds the form is minutes and seconds, so 307 = 5 * 60 + 7 gives 05:07. From
    /// 3600 on it is hours and minutes, with zero minutes left out: 8100 gives 2h 15m but 10800
    /// just 3h.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(307, "05:07")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1h")]
    [InlineData(3660, "1h 1m")]
    [InlineData(8100, "2h 15m")]
    [InlineData(10800, "3h")]
    [InlineData(90000, "1h")] // 25 hours: the day is dropped
    [InlineData(-65, "-01:-05")] // time-span components keep their signs
    public void Time_left_as_string(long seconds, string expected)
    {
        Assert.Equal(expected, HelperManager.TimeLeftAsString(seconds));
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 234 ms shows as 23, and 59999 stays at 00:59.99 instead of
    /// rolling over to a minute. Both helpers must agree on the same input.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00.00")]
    [InlineData(61234, "01:01.23")]
    [InlineData(59999, "00:59.99")]
    [InlineData(3_600_000 + 125_400, "02:05.40")] // hours are dropped
    public void Long_to_MMSSMS(long milliseconds, string expected)
    {
        Assert.Equal(expected, HelperManager.LongToMMSSMS(milliseconds));
        Assert.Equal(expected, HelperManager.TimespanToMMSSMS(TimeSpan.FromMilliseconds(milliseconds)));
    }

    [Fact]
    public void Unix_clock_comes_from_the_game_clock()
    {
        using var host = new HeadlessHost();
        // The clock counts seconds: 1,000,000 is 11 days, 13 hours, 46 minutes and 40 seconds
        // after the epoch. Converting to UTC before comparing keeps the machine's time zone out of
        // the result.
        GameClock.Source = () => 1_000_000;
        Assert.Equal(1_000_000, HelperManager.UnixTimeNow());
        Assert.Equal(new DateTime(1970, 1, 12, 13, 46, 40, DateTimeKind.Utc), HelperManager.UnixTimestampToDatetime(1_000_000).ToUniversalTime());
        // Out-of-range stored times are clamped, not thrown on.
        Assert.Equal(DateTime.MaxValue.Year, HelperManager.UnixTimestampToDatetime(long.MaxValue).ToUniversalTime().Year);
    }

    [Fact]
    public void Colour_and_random_helpers()
    {
        using var host = new HeadlessHost();
        // The packed order is alpha, red, green, blue, so 128 becomes the 80 in the third byte.
        // The cast needs unchecked because the constant exceeds int.MaxValue.
        Assert.Equal(unchecked((int)0xFFFF8000), HelperManager.Color32ToARGB(Color.FromBytes(255, 128, 0, 255)));
        Assert.Equal(-1, HelperManager.GetWeightedRandomIndex(Array.Empty<float>()));

        // A fixed seed repeats the same draws on each run, so the ratio check below cannot fail by
        // chance.
        GameRandom.Seed(7);
        var counts = new int[3];
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(1, HelperManager.GetWeightedRandomIndex(new[] { 0f, 1f }));
            counts[HelperManager.GetWeightedRandomIndex(new[] { 1f, 0f, 3f })]++;
        }
        Assert.Equal(0, counts[1]);
        // Weights 1 and 3 out of 4 give about 500 and 1500 of the 2000 draws, a ratio near 3.
        Assert.InRange(counts[2] / (float)counts[0], 2.4f, 3.6f);

        var list = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 };
        HelperManager.Shuffle(list);
        // One of the 40,320 orders of eight items is the starting one, so a new seed could in
        // principle fail here. Sorting afterwards proves that no item was lost or doubled.
        Assert.NotEqual(new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 }, list);
        list.Sort();
        Assert.Equal(new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 }, list);

        // The mean is (b - a) / (ln b - ln a); for 1 and e the divisor is 1, which leaves e - 1.
        Assert.Equal(MathF.E - 1f, HelperManager.LogarithmicMean(1f, MathF.E), 5);
    }

    /// <summary>
    /// The offset is minus the anchor's own pixel position: 0, 270 or 540 across and 0, 480 or 960
    /// up. For CENTER the point (100, 200) becomes (-170, -280), then (-340, -560) after scaling by
    /// 2. NONE counts as the lower left corner.
    /// </summary>
    [Theory]
    [InlineData(DIRECTION.CENTER, -270f, -480f)]
    [InlineData(DIRECTION.UP, -270f, -960f)]
    [InlineData(DIRECTION.UP_RIGHT, -540f, -960f)]
    [InlineData(DIRECTION.RIGHT, -540f, -480f)]
    [InlineData(DIRECTION.DOWN_RIGHT, -540f, 0f)]
    [InlineData(DIRECTION.DOWN, -270f, 0f)]
    [InlineData(DIRECTION.DOWN_LEFT, 0f, 0f)]
    [InlineData(DIRECTION.LEFT, 0f, -480f)]
    [InlineData(DIRECTION.UP_LEFT, 0f, -960f)]
    [InlineData(DIRECTION.NONE, 0f, 0f)]
    public void Pixel_to_anchored_canvas_position(DIRECTION anchor, float ax, float ay)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        // No HardwareManager is created here, so its static screen size has to be refreshed by
        // hand before the helper is called.
        HardwareManager.ReadScreenSize();
        Vector2 p = new(100, 200);
        Assert.Equal((p + new Vector2(ax, ay)) * 2f, HelperManager.PixelToAnchoredCanvasPosition(p, anchor, 2f));
    }

    [Fact]
    public void Wait_for_real_time_ignores_the_time_scale()
    {
        using var host = new HeadlessHost(0.1);
        // With scaled time frozen, a wait that counted scaled seconds would keep this loop running
        // for ever.
        Time.timeScale = 0f;
        var routine = HelperManager.WaitForRealTime(0.5f);
        int frames = 0;
        // The routine is pumped by hand, one frame per MoveNext that returns true; five frames of
        // 0.1 seconds make up the 0.5.
        while (routine.MoveNext())
        {
            host.Step();
            frames++;
        }
        Assert.Equal(5, frames);
    }
}
