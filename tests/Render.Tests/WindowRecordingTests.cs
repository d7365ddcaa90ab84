/*
 * Walks the recording overlay through offer, start, stop and saved note in a running game, then
 * decodes the saved file with a separate ffmpeg process to inspect its first picture. The game is
 * stepped or advanced between actions, and the capture service must finish the file before its
 * state and path are read. Without a display or ffmpeg the test is skipped.
 */
using System.Diagnostics;
using Trundlebox.Engine;

namespace Trundlebox.Render.Tests;

/// <summary>
/// Screen recording in the real window through the installed ffmpeg: the record button's overlay
/// starts it, the window's own pictures reach the video at half size, and the saved file is named on screen.
/// </summary>
[Collection("engine")]
public sealed class WindowRecordingTests
{
    private static string Ffmpeg => FreedesktopNotifier.FindProgram(FfmpegVideoWriter.PROGRAM, Environment.GetEnvironmentVariable("PATH"));

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_window_records_to_a_video_that_shows_the_game(int language)
    {
        Skip.If(GameWindow.NoDisplayReason != null, GameWindow.NoDisplayReason);
        Skip.If(Ffmpeg == null, "ffmpeg is not installed");
        using var game = new GameWindow(540, 960);
        LocalizationManager.startLanguage = language;
        game.RunToMainMenu();
        var service = (GameServicesDesktop)SocialManager.Instance.gameServices;
        // The probe has to finish before the record button is used, so the test waits up to 30
        // seconds for it.
        Assert.True(service.capture.Probe().Wait(TimeSpan.FromSeconds(30)));
        game.Step(3);
        UIManager ui = UIManager.Instance;
        ui.SetScreenRecordButtonVisibility(true);
        Assert.True(ui.ScreenRecordButtonShown);

        ui.ScreenrecordClicked();
        game.Step(3);
        ScreenCaptureOverlay overlay = ScreenCaptureOverlay.Instance;
        Assert.True(overlay.offerShown);
        game.Advance(0.5);
        game.Screen("record-offer");
        overlay.StartClicked();
        game.Advance(2.0);
        game.Screen("recording");
        // Starting a recording must leave the game in the main menu state.
        Assert.Equal(GAMESTATE.MAIN_MENU, GlobalManager.gameState);

        overlay.StopClicked();
        // Stopping does not mean the file is complete, so the wait comes before the state, path
        // and note are checked.
        Assert.True(service.capture.WaitForFile(FfmpegVideoWriter.FINISH_TIMEOUT));
        game.Step(2);
        Assert.Equal(ScreenCaptureDesktop.State.Saved, service.capture.state);
        string video = service.capture.videoPath;
        Assert.True(overlay.noteShown);
        Assert.Equal(LocalizationManager.Instance.Format(ScreenCaptureOverlay.KEY_SAVED, Path.GetFileName(video)), overlay.noteTitle.text);
        game.Screen("recording-saved");

        // The first picture of the video, decoded by ffmpeg: half the window, and the menu in it, not one flat colour.
        byte[] first = FirstFrame(video, 270, 480);
        Assert.Equal(270 * 480 * 4, first.Length);
        var colours = new HashSet<int>();
        // Samples every 97th pixel, 4 bytes each: 1337 of the 129600. As 97 does not divide the
        // width of 270, the sampled columns shift from row to row. Alpha is left out of the
        // colour.
        for (int i = 0; i < first.Length; i += 4 * 97)
        {
            colours.Add(first[i] << 16 | first[i + 1] << 8 | first[i + 2]);
        }
        Assert.True(colours.Count > 50, $"{colours.Count} colours in the video's first picture");
    }

    private static byte[] FirstFrame(string _video, int _width, int _height)
    {
        var info = new ProcessStartInfo(Ffmpeg) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Asks for one frame as raw RGBA on standard output, scaled to the given size, so 270 by
        // 480 yields 518400 bytes. Passing arguments one by one keeps a path with spaces whole.
        foreach (string a in new[] { "-hide_banner", "-loglevel", "error", "-i", _video, "-frames:v", "1", "-s", _width + "x" + _height, "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" })
        {
            info.ArgumentList.Add(a);
        }
        using Process p = Process.Start(info)!;
        // Standard error is redirected, so it must be drained; otherwise ffmpeg could block on a
        // full pipe while the copy below waits for its output.
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        using var bytes = new MemoryStream();
        // Returns once ffmpeg closes its output, so the wait that follows covers only the process
        // exit.
        p.StandardOutput.BaseStream.CopyTo(bytes);
        Assert.True(p.WaitForExit(30000));
        return bytes.ToArray();
    }
}
