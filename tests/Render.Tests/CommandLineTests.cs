using Trundlebox.App;
using Trundlebox.Engine;

namespace Trundlebox.Render.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void ParsesEveryFlagInBothForms()
    {
        Assert.True(CommandLine.TryParse(new[] { "--frames", "120", "--screenshot=out.png", "--seed", "-7", "--size", "1080x1920", "--data-dir", "d" }, out LaunchOptions o, out string error), error);
        Assert.Equal(120, o.Frames);
        Assert.Equal(Path.GetFullPath("out.png"), o.ScreenshotPath);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((1080, 1920), (o.Width, o.Height));
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);

        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out LaunchOptions d, out _));
        Assert.Equal((540, 960, 0), (d.Width, d.Height, d.Frames));
        Assert.Null(d.ScreenshotPath);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--seed", "1.5")]
    [InlineData("--fullscreen")]
    public void RejectsBadFlagsWithAMessage(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
