using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

/// <summary>
/// Opens a real window (under Xvfb in CI), draws the demonstration scene and reads the pictures back.
/// One window per process, so the checks share it.
/// </summary>
[Collection("engine")]
public sealed class RenderSmokeTests
{
    [SkippableFact]
    public void Demo_scene_draws_lit_shadowed_street_under_readable_ui()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the render smoke test needs a display (./test.sh starts Xvfb)");

        string dir = Path.Combine(Path.GetTempPath(), "trundlebox-render-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string screen = Path.Combine(dir, "screen.png");
        string picture = Path.Combine(dir, "camera.png");
        Runtime.Reset();
        var errors = new List<string>();
        Log.ErrorHandler = (e, where) => errors.Add($"{where}: {e}");
        using var host = new RaylibHost(new LaunchOptions { Width = 540, Height = 960 });
        host.Open();
        try
        {
            DemoScene.BuildWithOverlay(DemoSceneSize.Default);
            bool? cameraDone = null;
            bool? screenDone = null;
            for (int i = 0; i < 30; i++)
            {
                if (i == 20)
                {
                    Rendering.Backend.CaptureCamera(Camera.main, 128, picture, ok => cameraDone = ok);
                }
                host.Frame(1.0 / 60.0);
            }
            Rendering.Backend.CaptureScreen(screen, ok => screenDone = ok);
            host.Frame(1.0 / 60.0);
            host.Graphics.Flush(TimeSpan.FromSeconds(10));

            Assert.Empty(errors);
            Assert.True(cameraDone, "the camera picture reports success on the main thread");
            Assert.True(screenDone, "the window picture reports success");

            RenderStats stats = host.Scene.LastFrame;
            Assert.InRange(stats.DrawCalls, 1, 100);
            Assert.True(stats.Triangles > 1000, $"triangles {stats.Triangles}");
            Assert.True(stats.ShadowDrawCalls > 0, "shadows are drawn with the default quality");

            byte[] px = PngReader.Read(screen, out int w, out int h);
            Assert.Equal((540, 960), (w, h));
            // The street (lit and shadowed boxes, grass, water, road) fills the middle...
            Assert.True(PngReader.DistinctColours(px, w, 0, 200, w, 620) >= 12, "the 3D view has many colours");
            // ...the top bar carries white and yellow text on a dark strip...
            Assert.True(PngReader.DistinctColours(px, w, 20, 15, 280, 75) >= 5, "the score label is drawn");
            // ...and the icon buttons sit at the bottom.
            Assert.True(PngReader.DistinctColours(px, w, 40, 850, 500, 930) >= 3, "the icon buttons are drawn");

            byte[] cam = PngReader.Read(picture, out int cw, out int ch);
            Assert.Equal((128, 128), (cw, ch));
            Assert.True(PngReader.DistinctColours(cam, cw, 0, 0, cw, ch) >= 8, "the off-screen picture shows the scene");
        }
        finally
        {
            Runtime.Reset();
        }
    }
}
