/*
 * Starts the built app as a separate process and checks what a user or script sees of it: exit
 * code, output streams, log and written files. RunApp does the starting and waits for the end,
 * with or without the display variables. Tests that open a window are skipped where DISPLAY is not
 * set, and the font test only looks at the files beside the build.
 */
using System.Diagnostics;

namespace Trundlebox.Render.Tests;

/// <summary>The built executable as a player starts it: exit codes and what reaches which stream.</summary>
public sealed class AppProcessTests
{
    private static (int code, string stdout, string stderr) RunApp(bool display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The app's assembly lies in the test's own output folder and is run through the dotnet
        // host.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trundlebox.App.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The child inherits the environment of the test run, so both display variables must be
        // taken out for it to find no display.
        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using Process p = Process.Start(start)!;
        // Both streams are read while the app runs. If the test waited first, an app that filled a
        // pipe would block on writing and never exit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the app ends by itself");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string TempDir()
    {
        // The random part keeps runs from sharing a data folder and reading each other's log.
        string dir = Path.Combine(Path.GetTempPath(), "trundlebox-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_sentence_and_exits_one()
    {
        string data = TempDir();
        (int code, string stdout, string stderr) = RunApp(false, "--data-dir", data, "--frames", "5");
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        // The trailing line end is trimmed first, so one remaining piece means exactly one line.
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains("DISPLAY", stderr);
    }

    /// <summary>
    /// Runs without a display, so these flags must be answered before a window is opened.
    /// </summary>
    [Fact]
    public void Help_and_version_go_to_standard_output_and_bad_flags_exit_two()
    {
        (int code, string stdout, string stderr) = RunApp(false, "--help");
        Assert.Equal((0, ""), (code, stderr));
        Assert.Contains("--fullscreen", stdout);

        (code, stdout, stderr) = RunApp(false, "--version");
        Assert.Equal((0, ""), (code, stderr));
        Assert.StartsWith("Trundlebox ", stdout);

        (code, stdout, stderr) = RunApp(false, "--no-such-flag");
        Assert.Equal((2, ""), (code, stdout));
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_and_reaches_the_log()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (./test.sh starts Xvfb)");
        string data = TempDir();
        string blocked = Path.Combine(data, "not-a-folder");
        // A plain file takes the place of the folder, so the picture cannot be written there
        // whatever rights the user has.
        File.WriteAllText(blocked, "a file where the picture's folder should be");
        (int code, _, string stderr) = RunApp(true, "--data-dir", data, "--frames", "3", "--screenshot", Path.Combine(blocked, "shot.png"));
        Assert.Equal(1, code);
        Assert.Contains("screenshot", stderr);
        Assert.Contains("screenshot", File.ReadAllText(Path.Combine(data, "trundlebox.log")));
    }

    [SkippableFact]
    public void The_icon_files_are_the_games_art_on_a_rounded_square()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (./test.sh starts Xvfb)");
        string data = TempDir();
        string icons = Path.Combine(data, "icons");
        (int code, _, string stderr) = RunApp(true, "--data-dir", data, "--write-icons", icons);
        // Uses the app's own error output as the failure message.
        Assert.True(code == 0, stderr);
        foreach (int size in new[] { 48, 128, 256 })
        {
            byte[] px = PngReader.Read(Path.Combine(icons, $"trundlebox-{size}.png"), out int w, out int h);
            Assert.Equal((size, size), (w, h));
            // Pixels are four bytes, RGBA, so index 3 is the alpha of the top left one.
            Assert.Equal(0, px[3]); // the corner is cut away
            // The alpha of the middle pixel: for size 48 that is (24 × 48 + 24) × 4 + 3 = 4707.
            Assert.Equal(255, px[((size / 2) * size + size / 2) * 4 + 3]);
            // Leaves an eighth off each side, so size 48 is examined from 6 to 42. A plain square
            // would not reach twelve colours.
            Assert.True(PngReader.DistinctColours(px, w, size / 8, size / 8, size - size / 8, size - size / 8) >= 12, $"the {size} icon shows the models");
        }
    }

    [Fact]
    public void The_font_ships_beside_the_game()
    {
        string font = Engine.Raylib.UiFont.Find(Engine.Raylib.UiFont.RegularFile);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"), font);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf")));
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fonts", "LICENSE.txt")));
    }
}
