using System.Numerics;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

/// <summary>A camera's post-processing in the real window: the grade and vignette reach the screen, glowing parts bloom, the switch and a low quality turn it off.</summary>
[Collection("engine")]
public sealed class PostProcessTests
{
    private const int Size = 256;

    [SkippableFact]
    public void A_graded_camera_darkens_its_corners_greys_its_colours_and_lets_only_glowing_parts_bloom()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the render tests need a display (./test.sh starts Xvfb)");
        string dir = Path.Combine(Path.GetTempPath(), "trundlebox-post-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Runtime.Reset();
        using var host = new RaylibHost(new LaunchOptions { Width = Size, Height = Size });
        host.Open();
        try
        {
            RenderSettings.ambientLight = Color.White;
            var camGo = new GameObject("Camera");
            camGo.transform.position = new Vector3(0f, 0f, -10f);
            Camera camera = camGo.AddComponent<Camera>();
            camera.backgroundColor = new Color(0.2f, 0.5f, 0.8f);
            // A glowing white square on the left, a lit white one of the same size on the right.
            Square(new Vector3(-2.5f, 0f, 0f), new Material("Glow") { unlit = true });
            Square(new Vector3(2.5f, 0f, 0f), new Material("Lit"));

            byte[] plain = Shoot(host, Path.Combine(dir, "plain.png"), out int width, out int height);
            camera.postProcessProfile = new PostProcessProfile { saturation = 0f, vignette = 1f, bloomThreshold = 0.5f, bloomIntensity = 1f };
            camera.postProcessing = true;
            byte[] graded = Shoot(host, Path.Combine(dir, "graded.png"), out _, out _);
            camera.postProcessProfile.bloomIntensity = 0f;
            byte[] unbloomed = Shoot(host, Path.Combine(dir, "unbloomed.png"), out _, out _);
            camera.postProcessing = false;
            byte[] off = Shoot(host, Path.Combine(dir, "off.png"), out _, out _);
            // The slowest quality levels shed the grade.
            camera.postProcessing = true;
            int quality = QualitySettings.GetQualityLevel();
            QualitySettings.SetQualityLevel(PostProcess.MinimumQualityLevel - 1);
            byte[] low = Shoot(host, Path.Combine(dir, "low.png"), out _, out _);
            QualitySettings.SetQualityLevel(quality);

            (byte r, byte g, byte b) Px(byte[] px, int x, int y)
            {
                int i = (y * width + x) * 4;
                return (px[i], px[i + 1], px[i + 2]);
            }
            // Saturation 0: the blue sky comes out grey; the vignette darkens the corners below the middle.
            (byte r, byte g, byte b) sky = Px(graded, width / 2, 20);
            Assert.True(Math.Abs(sky.r - sky.b) <= 3, $"the sky is grey, not {sky}");
            Assert.True(Px(graded, 2, 2).r + 20 < sky.r, "the corners are darker than the middle");
            Assert.True(Px(plain, width / 2, 20).b > Px(plain, width / 2, 20).r + 60, "without the grade the sky is blue");
            // Just outside the glowing square the bloom brightens the sky; just outside the lit one it does not.
            int row = -1, glowEnd = -1, litEnd = -1;
            for (int y = 0; y < height && row < 0; y++)
            {
                for (int x = 1; x < width; x++)
                {
                    if (Px(plain, x - 1, y).r > 240 && Px(plain, x, y).r < 240)
                    {
                        row = y;
                        (glowEnd, litEnd) = glowEnd < 0 ? (x, -1) : (glowEnd, x);
                    }
                }
            }
            Assert.True(row >= 0 && litEnd > glowEnd, "both squares are drawn");
            row += 10;
            int glowEdge = glowEnd + 2, litEdge = litEnd + 2;
            Assert.True(Px(graded, glowEdge, row).r > Px(unbloomed, glowEdge, row).r + 8,
                $"beside the glow {Px(graded, glowEdge, row)}, without bloom {Px(unbloomed, glowEdge, row)}");
            Assert.True(Math.Abs(Px(graded, litEdge, row).r - Px(unbloomed, litEdge, row).r) <= 2,
                $"beside the lit square {Px(graded, litEdge, row)}, without bloom {Px(unbloomed, litEdge, row)}");
            // Switched off, the camera draws as it did before.
            Assert.Equal(Px(plain, glowEdge, row), Px(off, glowEdge, row));
            Assert.Equal(Px(plain, 2, 2), Px(off, 2, 2));
            Assert.Equal(Px(plain, 2, 2), Px(low, 2, 2));
            Assert.Equal(Px(plain, width / 2, 20), Px(low, width / 2, 20));
        }
        finally
        {
            Runtime.Reset();
        }
    }

    private static void Square(Vector3 at, Material material)
    {
        var go = new GameObject(material.name);
        go.transform.position = at;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(new Vector3(2f, 2f, 0.2f), Color.White);
        r.material = material;
    }

    private static byte[] Shoot(RaylibHost host, string path, out int width, out int height)
    {
        host.Frame(1.0 / 60.0);
        bool? done = null;
        Rendering.Backend.CaptureScreen(path, ok => done = ok);
        host.Frame(1.0 / 60.0);
        host.Graphics.Flush(TimeSpan.FromSeconds(10));
        Assert.True(done, "the window picture is written");
        return PngReader.Read(path, out width, out height);
    }
}
