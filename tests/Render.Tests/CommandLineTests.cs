/*
 * Checks how CommandLine.Parse turns arguments into an action and launch options. Its last out
 * value carries the text that belongs to the action: the error for Fail, the help for Help, the
 * version line for Version, and null for a good Run. Nothing is started here; the tests look only
 * at what Parse returns.
 */
using Trundlebox.App;
using Trundlebox.Engine;

namespace Trundlebox.Render.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Parses_every_flag_in_both_forms()
    {
        // Mixes values given as the next argument with values after an equals sign. The -7 shows
        // that a value may itself begin with a dash.
        string[] args = { "--frames", "120", "--screenshot=out.png", "--seed", "-7", "--size", "1080x1920", "--data-dir", "d", "--fullscreen", "--tour=pictures", "--language", "DE", "--trace-startup", "start.trace" };
        Assert.Equal(CommandLineAction.Run, CommandLine.Parse(args, out LaunchOptions o, out string error));
        Assert.Null(error);
        Assert.Equal(120, o.Frames);
        // Relative paths come back as full ones, based on the current folder.
        Assert.Equal(Path.GetFullPath("out.png"), o.ScreenshotPath);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((1080, 1920, true), (o.Width, o.Height, o.SizeGiven));
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.True(o.Fullscreen);
        Assert.Equal(Path.GetFullPath("pictures"), o.TourDir);
        Assert.Equal("DE", o.Language);
        Assert.Equal(Path.GetFullPath("start.trace"), o.StartupTracePath);

        Assert.Equal(CommandLineAction.Run, CommandLine.Parse(Array.Empty<string>(), out LaunchOptions d, out _));
        Assert.Equal((540, 960, 0, false), (d.Width, d.Height, d.Frames, d.SizeGiven));
        Assert.Null(d.ScreenshotPath);
        // Null means neither flag was given, which is different from the false that --windowed
        // sets.
        Assert.Null(d.Fullscreen);
        Assert.Null(d.TourDir);

        // The last of two contradicting flags wins.
        CommandLine.Parse(new[] { "--fullscreen", "--windowed" }, out LaunchOptions w, out _);
        Assert.False(w.Fullscreen);
    }

    /// <summary>
    /// Zero frames is refused as a value although it is the default when the flag is absent. The
    /// sizes cover a missing height, one too small and one too large.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "9000x960")]
    [InlineData("--seed", "1.5")]
    [InlineData("--fullscreen=yes")]
    [InlineData("--tour")]
    [InlineData("--language", "klingon")]
    [InlineData("--tall")]
    [InlineData("-x")]
    [InlineData("game.sav")]
    public void Rejects_bad_flags_with_one_line(params string[] args)
    {
        Assert.Equal(CommandLineAction.Fail, CommandLine.Parse(args, out _, out string error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Help_names_every_flag_and_variable_and_version_is_the_builds_version()
    {
        // A valid flag before -h does not stop the help from being chosen.
        Assert.Equal(CommandLineAction.Help, CommandLine.Parse(new[] { "--size", "540x960", "-h" }, out _, out string help));
        foreach (string name in new[] { "--fullscreen", "--windowed", "--size WxH", "--data-dir DIR", "--seed N", "--frames N", "--screenshot FILE", "--tour DIR", "--trace-startup FILE", "--language CODE", "ru", "--version", "--help",
            "DISPLAY", "XDG_DATA_HOME", "TRUNDLEBOX_AUTOPLAY", "TRUNDLEBOX_AUTOPLAY_CRASH", "TRUNDLEBOX_ADS", "F11", "trundlebox.log" })
        {
            Assert.Contains(name, help);
        }

        Assert.Equal(CommandLineAction.Version, CommandLine.Parse(new[] { "--version" }, out _, out string version));
        string built = typeof(CommandLine).Assembly.GetName().Version!.ToString(3);
        Assert.Equal($"Trundlebox {built}", version);
        Assert.NotEqual("0.0.0", built);
    }
}
