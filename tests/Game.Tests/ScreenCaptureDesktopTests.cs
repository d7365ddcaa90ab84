using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

/// <summary>
/// The desktop game service's capture overlay: the record button opens it, it records the window's
/// frames through ffmpeg into the share folder and names the file. A stand-in "ffmpeg" (a shell script
/// that keeps its arguments and copies its input to the output file) shows exactly what the program is
/// given; the real ffmpeg is used too when it is installed.
/// </summary>
[Collection("game")]
public sealed class ScreenCaptureDesktopTests
{
    private const int WindowWidth = 64;
    private const int WindowHeight = 96;
    private const int FrameBytes = WindowWidth / 2 * (WindowHeight / 2) * 4;

    private static UIManager UI => UIManager.Instance;
    private static ScreenCaptureOverlay Overlay => ScreenCaptureOverlay.Instance;
    private static GameServicesDesktop Service => (GameServicesDesktop)SocialManager.Instance.gameServices;

    private static GameHost Boot(string _dataFolder, Func<(string, string)> _probe)
    {
        var host = new GameHost(dataFolder: _dataFolder, boot: false);
        CrosspromoAds.createHttp = () => new FakeHttpService();
        if (_probe != null)
        {
            ScreenCaptureDesktop.probe = _probe;
        }
        Content.Boot.Start();
        Assert.True(host.RunToMainMenu());
        Screen.SetSize(WindowWidth, WindowHeight);
        Assert.True(Service.capture.Probe().Wait(TimeSpan.FromSeconds(30)));
        host.Step(3);
        UI.SetScreenRecordButtonVisibility(true);
        host.Step();
        return host;
    }

    // A program in ffmpeg's place: its arguments into args.txt beside it, its input into the output file.
    private static string StandIn(string _folder)
    {
        string script = Path.Combine(_folder, "ffmpeg");
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$@\" > \"$(dirname \"$0\")/args.txt\"\nfor last; do :; done\ncat > \"${last#file:}\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    // Plays the window as the backend does for a second or more: each frame the sink may take it.
    private static int Record(GameHost _host, double _seconds)
    {
        var frame = new byte[WindowWidth * WindowHeight * 4];
        for (int i = 0; i < frame.Length; i++)
        {
            frame[i] = (byte)(i * 7);
        }
        int taken = 0;
        int frames = (int)Math.Ceiling(_seconds / _host.Engine.FrameSeconds);
        for (int f = 0; f < frames; f++)
        {
            _host.Step();
            IFrameSink sink = Rendering.FrameSink;
            if (sink != null && sink.WantsFrame(Time.unscaledTimeAsDouble))
            {
                sink.TakeFrame(frame, WindowWidth, WindowHeight);
                taken++;
            }
        }
        return taken;
    }

    private static void StartFromTheRecordButton(GameHost _host)
    {
        Assert.True(UI.ScreenRecordButtonShown);
        Assert.True(_host.ClickButton("ScreenrecordButton"));
        _host.Step(3);
        Assert.True(Overlay.offerShown);
        // The back key closes the offer, and only it.
        _host.PressBack();
        Assert.False(Overlay.offerShown);
        Assert.Equal(GAMESTATE.MAIN_MENU, _host.State);
        Assert.False(UI.ExitGameMenuShown);
        Assert.True(_host.ClickButton("ScreenrecordButton"));
        _host.Step(3);
        Assert.True(_host.ClickButton("CaptureStartButton"));
        Assert.False(Overlay.offerShown);
        Assert.True(Overlay.pillShown);
        Assert.Same(Service.capture, Rendering.FrameSink);
    }

    private static string StopAndWaitForTheFile(GameHost _host)
    {
        Assert.True(_host.ClickButton("CaptureStopButton"));
        Assert.Null(Rendering.FrameSink);
        Assert.Equal(ScreenCaptureDesktop.State.Saving, Service.capture.state);
        Assert.True(Service.capture.WaitForFile(FfmpegVideoWriter.FINISH_TIMEOUT));
        _host.Step();
        Assert.Equal(ScreenCaptureDesktop.State.Saved, Service.capture.state);
        _host.Step();
        Assert.False(Overlay.pillShown);
        Assert.True(Overlay.noteShown);
        return Service.capture.videoPath;
    }

    [Fact]
    public void The_record_button_starts_a_recording_that_goes_to_ffmpeg_as_raw_frames_and_names_the_file_it_saved()
    {
        using var temp = new TempFolder();
        string data = Path.Combine(temp.Path, "my data; $(id)");
        string ffmpeg = StandIn(temp.Path);
        using GameHost host = Boot(data, () => (ffmpeg, "mpeg4"));
        Assert.True(ScreenRecordingManager.Instance.IsScreenRecordingEnabled());

        StartFromTheRecordButton(host);
        int taken = Record(host, 2.0);
        Assert.InRange(taken, 2 * ScreenCaptureDesktop.FPS - 1, 2 * ScreenCaptureDesktop.FPS + 1);
        host.Advance(0.1);
        Assert.Equal(LocalizationManager.Instance.Format(ScreenCaptureOverlay.KEY_RECORDING, "00:02"), Overlay.pillLabel.text);
        Assert.Equal(GAMESTATE.MAIN_MENU, host.State);
        string video = StopAndWaitForTheFile(host);

        // Into the share folder, under a name of its own, named on screen with its folder.
        Assert.Equal(Path.Combine(data, ShareSheetDesktop.SHARE_FOLDER_NAME), Path.GetDirectoryName(video));
        Assert.Matches(@"^trundlebox-\d{8}-\d{6}\.mp4$", Path.GetFileName(video));
        Assert.Contains(Path.GetFileName(video), Overlay.noteTitle.text);
        Assert.Equal(Path.GetDirectoryName(video), Overlay.notePath.text);

        // Every frame taken reached the file at half the window's size: one that found no free buffer
        // (the writer still busy) is made up by a copy of the next, so the video keeps its length.
        Assert.Equal((long)taken * FrameBytes, new FileInfo(video).Length);

        // The fixed argument list, the path as one argument however it is spelled.
        string[] args = File.ReadAllLines(Path.Combine(temp.Path, "args.txt"));
        Assert.Equal(new[] { "-f", "rawvideo", "-pixel_format", "rgba", "-video_size", "32x48", "-framerate", "15", "-i", "pipe:0", "-an" },
            args.SkipWhile(a => a != "-f").Take(11));
        Assert.Equal(new[] { "-n", "file:" + video }, args.TakeLast(2));
    }

    [Fact]
    public void Without_ffmpeg_the_desktop_service_reports_no_capture_and_the_record_button_stays_away()
    {
        using var temp = new TempFolder();
        using GameHost host = Boot(temp.Path, () => (null, null));
        VideoCaptureCapabilities answer = Service.capture.capabilities;
        Assert.False(answer.supportsCaptureToFile);
        Assert.False(ScreenRecordingManager.Instance.IsScreenRecordingEnabled());
        Assert.False(UI.ScreenRecordButtonShown);
        UI.ScreenrecordClicked();
        host.Step(3);
        Assert.False(Overlay.offerShown);
    }

    [Fact]
    public void With_ffmpeg_installed_the_video_is_a_real_mp4_and_without_it_capture_is_not_offered()
    {
        using var temp = new TempFolder();
        using GameHost host = Boot(temp.Path, null);
        // The desktop records the window alone: it never claims a camera or a microphone.
        VideoCaptureCapabilities answer = Service.capture.capabilities;
        Assert.False(answer.isCameraSupported);
        Assert.False(answer.isMicSupported);
        Assert.True(answer.windowOnly);
        if (!Service.capture.canRecord)
        {
            Assert.Null(FreedesktopNotifier.FindProgram(FfmpegVideoWriter.PROGRAM, Environment.GetEnvironmentVariable("PATH")));
            Assert.False(UI.ScreenRecordButtonShown);
            return;
        }
        StartFromTheRecordButton(host);
        Record(host, 1.0);
        string video = StopAndWaitForTheFile(host);
        byte[] head = File.ReadAllBytes(video).Take(12).ToArray();
        Assert.Equal("ftyp", System.Text.Encoding.ASCII.GetString(head, 4, 4));
    }

    [Theory]
    [InlineData(540, 960, 270, 480)]
    [InlineData(1080, 1920, 540, 960)]
    [InlineData(3840, 2160, 960, 540)]
    [InlineData(1281, 721, 640, 360)]
    [InlineData(3, 3, 2, 2)]
    public void Videos_are_half_the_window_at_most_960_a_side_in_even_numbers(int w, int h, int vw, int vh)
    {
        Assert.Equal((vw, vh), ScreenCaptureDesktop.VideoSize(w, h));
    }

    [Fact]
    public void Scaling_averages_the_pixels_each_video_pixel_covers()
    {
        // Four pixels in a row, red 0, 100, 200, 250, down to two: each the mean of its pair.
        byte[] row = { 0, 0, 0, 0, 100, 0, 0, 0, 200, 0, 0, 0, 250, 0, 0, 0 };
        var half = new byte[8];
        FfmpegVideoWriter.Scale(row, 4, 1, half, 2, 1);
        Assert.Equal(new byte[] { 50, 0, 0, 255, 225, 0, 0, 255 }, half);

        // Three to two: the first pixel alone, then the mean of the other two; one to two: copies.
        var two = new byte[8];
        FfmpegVideoWriter.Scale(row[..12], 3, 1, two, 2, 1);
        Assert.Equal(new byte[] { 0, 0, 0, 255, 150, 0, 0, 255 }, two);
        FfmpegVideoWriter.Scale(row[4..8], 1, 1, two, 2, 1);
        Assert.Equal(new byte[] { 100, 0, 0, 255, 100, 0, 0, 255 }, two);
    }
}
