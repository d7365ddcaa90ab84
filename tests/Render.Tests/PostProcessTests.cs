using System.Numerics;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

/// <summary>A camera's post-processing in the real window: the grade and vignette reach the screen, the switch and a low quality turn it off.</summary>
[Collection("engine")]
public sealed class PostProcessTests
{
    private const int Size = 256;

    [SkippableFact]
    public void A_graded_camera_greys_its_colours_and_darkens_its_corners_and_switched_off_draws_as_before()
    {
        InWindow((host, camera, dir) =>
        {
            Square(new Vector3(0f, 0f, 0f), new Material("Lit") { color = new Color(0.9f, 0.2f, 0.2f) });

            byte[] plain = Shoot(host, Path.Combine(dir, "plain.png"), out int width, out int height);
            camera.postProcessProfile = new PostProcessProfile { saturation = 0f, vignette = 1f };
            camera.postProcessing = true;
            byte[] graded = Shoot(host, Path.Combine(dir, "graded.png"), out _, out _);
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
            // Saturation 0: the blue sky and the red square come out grey; the vignette darkens the
            // corners below the middle.
            (byte r, byte g, byte b) sky = Px(graded, width / 2, 20);
            (byte r, byte g, byte b) square = Px(graded, width / 2, height / 2);
            Assert.True(Math.Abs(sky.r - sky.b) <= 3, $"the sky is grey, not {sky}");
            Assert.True(Math.Abs(square.r - square.g) <= 3, $"the square is grey, not {square}");
            Assert.True(Px(graded, 2, 2).r + 20 < sky.r, "the corners are darker than the middle");
            Assert.True(Px(plain, width / 2, 20).b > Px(plain, width / 2, 20).r + 60, "without the grade the sky is blue");
            // Switched off, the camera draws as it did before.
            foreach ((int x, int y) in new[] { (2, 2), (width / 2, 20), (width / 2, height / 2) })
            {
                Assert.Equal(Px(plain, x, y), Px(off, x, y));
                Assert.Equal(Px(plain, x, y), Px(low, x, y));
            }
        });
    }

    [SkippableFact]
    public void The_graded_picture_is_each_step_of_the_profile_applied_in_turn()
    {
        InWindow((host, camera, dir) =>
        {
            // The grade is worked out per vertex for untextured surfaces, lit or not, and per fragment for
            // textured ones; a see-through surface is graded before it is blended over the sky (the same as
            // grading the blend while its graded colour stays within the picture's range).
            var checks = new Texture2D(2, 2) { filterMode = FilterMode.Point };
            checks.Fill(new Color(0.8f, 0.7f, 0.2f));
            checks.SetPixel(0, 0, new Color(0.2f, 0.3f, 0.9f));
            checks.Apply();
            Square(new Vector3(-2.2f, 0f, 0f), new Material("Warm") { unlit = true, color = new Color(0.9f, 0.3f, 0.1f) });
            Square(new Vector3(0f, 0f, 0f), new Material("Green") { color = new Color(0.1f, 0.6f, 0.4f) });
            Square(new Vector3(2.2f, 0f, 0f), new Material("Checks") { mainTexture = checks });
            Square(new Vector3(0f, 2.4f, 0f), new Material("Glass") { unlit = true, transparent = true, color = new Color(0.6f, 0.5f, 0.2f, 0.5f) });

            byte[] plain = Shoot(host, Path.Combine(dir, "plain.png"), out int width, out int height);
            var profile = new PostProcessProfile
            {
                exposure = 1.1f,
                lift = new Color(0.05f, 0.02f, 0f),
                gain = new Color(0.9f, 1f, 1.1f),
                contrast = 1.2f,
                saturation = 0.7f,
                vignette = 0.6f,
                vignetteColor = new Color(0.3f, 0f, 0.1f),
            };
            camera.postProcessProfile = profile;
            camera.postProcessing = true;
            byte[] graded = Shoot(host, Path.Combine(dir, "graded.png"), out _, out _);

            // The profile's own steps, one after the other, on the ungraded pixel.
            Vector3 Expected(int x, int y)
            {
                int i = (y * width + x) * 4;
                Vector3 c = new Vector3(plain[i], plain[i + 1], plain[i + 2]) / 255f * profile.exposure;
                Vector3 lift = new(profile.lift.r, profile.lift.g, profile.lift.b);
                Vector3 gain = new(profile.gain.r, profile.gain.g, profile.gain.b);
                c = c * gain + lift * (Vector3.One - c);
                c = (c - new Vector3(0.5f)) * profile.contrast + new Vector3(0.5f);
                float luma = Vector3.Dot(c, new Vector3(0.2126f, 0.7152f, 0.0722f));
                c = new Vector3(luma) + (c - new Vector3(luma)) * profile.saturation;
                float du = (x + 0.5f) / width - 0.5f, dv = (y + 0.5f) / height - 0.5f;
                float t = Math.Clamp((MathF.Sqrt(du * du + dv * dv) * 1.41421f - 0.45f) / 0.55f, 0f, 1f);
                float v = t * t * (3f - 2f * t) * profile.vignette;
                c += (new Vector3(profile.vignetteColor.r, profile.vignetteColor.g, profile.vignetteColor.b) - c) * v;
                return Vector3.Clamp(c, Vector3.Zero, Vector3.One) * 255f;
            }
            // The squares (both colours of the textured one), the glass over the sky, the sky near the
            // middle, half-way out and in the corners.
            // About 28 pixels to a unit at this distance; rows from the top.
            float unit = width / 9f;
            int across = (int)(2.2f * unit), up = (int)(2.4f * unit);
            (int x, int y)[] points =
            {
                (width / 2 - across, height / 2), (width / 2, height / 2), (width / 2 + across - 8, height / 2 - 8),
                (width / 2 + across + 8, height / 2 + 8), (width / 2, height / 2 - up), (width / 2, 20),
                (width / 2, height / 2 + 90), (40, 40), (6, height - 6), (width - 3, 3),
            };
            foreach ((int x, int y) in points)
            {
                int i = (y * width + x) * 4;
                Vector3 got = new(graded[i], graded[i + 1], graded[i + 2]);
                Vector3 want = Expected(x, y);
                Vector3 off = Vector3.Abs(got - want);
                Assert.True(MathF.Max(off.X, MathF.Max(off.Y, off.Z)) <= 3f, $"at ({x}, {y}) the grade gives {got}, its steps {want}");
                Assert.True(Vector3.Distance(got, new Vector3(plain[i], plain[i + 1], plain[i + 2])) > 10f, $"at ({x}, {y}) the picture is graded");
            }
        });
    }

    // A window with a camera looking at the origin over a blue sky; the scene is cleared afterwards.
    private static void InWindow(Action<RaylibHost, Camera, string> body)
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
            body(host, camera, dir);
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
        return WindowShot.Take(host, path, out width, out height);
    }
}
