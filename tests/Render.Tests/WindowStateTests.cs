/*
 * Checks how WindowState is saved and loaded, and how a remembered window is fitted to the
 * monitors present. The placement tests pass plain rectangles, so they need no display; only the
 * round trip touches the disk, in a directory of its own.
 */
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

public sealed class WindowStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two share a directory. The path is
    /// only named here; Save creates the directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "trundlebox-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most cases never save, and deleting a missing directory would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Round_trips_and_treats_a_missing_or_damaged_file_as_no_memory()
    {
        Assert.Null(WindowState.Load(_dir));
        var saved = new WindowState { X = 1930, Y = 40, Width = 600, Height = 1000, Fullscreen = true };
        Assert.True(saved.Save(_dir));
        WindowState back = WindowState.Load(_dir);
        Assert.Equal((saved.Bounds, true), (back.Bounds, back.Fullscreen));
        // Exactly one file may remain, so Save must leave no temporary file beside it.
        Assert.Single(Directory.GetFiles(_dir));

        string path = Path.Combine(_dir, WindowState.FileName);
        // Empty text, cut-off JSON, an array instead of an object, a zero width and control
        // characters must each load as null, not throw.
        foreach (string damaged in new[] { "", "{\"width\":", "[]", "{\"width\":0,\"height\":900}", "\u0000\u0001" })
        {
            File.WriteAllText(path, damaged);
            Assert.Null(WindowState.Load(_dir));
        }
    }

    /// <summary>
    /// An unplaced window is centred: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. A placed
    /// one is pushed back inside: 1920 - 540 = 1380 and 1080 - 960 = 120. Sizes are cut to the
    /// monitor, and 100 by 100 grows to 180 by 320.
    /// </summary>
    public static TheoryData<PixelRect, bool, PixelRect> Fits => new()
    {
        // window, has a place, what it becomes on a 1920x1080 monitor at (0,0)
        { new(100, 100, 540, 960), true, new(100, 100, 540, 960) },
        { new(0, 0, 8192, 8192), false, new(0, 0, 1920, 1080) },
        { new(0, 0, 540, 960), false, new(690, 60, 540, 960) },
        { new(1800, 900, 540, 960), true, new(1380, 120, 540, 960) },
        { new(-5000, -300, 540, 960), true, new(0, 0, 540, 960) },
        { new(50, 50, 100, 100), true, new(50, 50, 180, 320) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_window_is_clamped_onto_its_monitor(PixelRect window, bool placed, PixelRect expected)
    {
        Assert.Equal(expected, WindowState.Fit(window, placed, new PixelRect(0, 0, 1920, 1080)));
    }

    [Fact]
    public void A_place_on_a_second_monitor_stays_there()
    {
        var monitors = new[] { new PixelRect(0, 0, 1920, 1080), new PixelRect(1920, 0, 1080, 1920) };
        var window = new PixelRect(2000, 100, 540, 960);
        // The second monitor spans x from 1920 to 3000, and the window from 2000 to 2540 lies
        // wholly within it.
        Assert.Equal(1, WindowState.MonitorOf(window, monitors));
        Assert.Equal(window, WindowState.Fit(window, true, monitors[1]));
        // A monitor that is gone: the first one takes the window.
        Assert.Equal(0, WindowState.MonitorOf(new PixelRect(5000, 5000, 540, 960), monitors));
    }
}
