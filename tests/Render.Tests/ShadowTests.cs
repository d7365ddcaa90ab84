using System.Numerics;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

/// <summary>
/// Shadows in the real window, seen from straight above a white ground: the depth of what stands still is
/// kept from frame to frame, so these check that a shadow follows its caster wherever it goes, leaves
/// with it, and is there again when the view travels far along the ground.
/// </summary>
[Collection("engine")]
public sealed class ShadowTests
{
    private const int Size = 256;

    [SkippableFact]
    public void A_shadow_follows_its_caster_after_standing_still_and_goes_when_the_caster_does()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the render tests need a display (./test.sh starts Xvfb)");
        string dir = Path.Combine(Path.GetTempPath(), "trundlebox-shadow-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Runtime.Reset();
        using var host = new RaylibHost(new LaunchOptions { Width = Size, Height = Size });
        host.Open();
        try
        {
            RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.3f);
            RenderSettings.fog = false;
            var sunGo = new GameObject("Sun");
            sunGo.transform.eulerAngles = new Vector3(55f, 0f, 0f);
            Light sun = sunGo.AddComponent<Light>();
            sun.shadowStrength = 1f;
            RenderSettings.sun = sun;

            var camGo = new GameObject("Camera");
            camGo.transform.position = new Vector3(0f, 20f, 0f);
            camGo.transform.eulerAngles = new Vector3(90f, 0f, 0f);
            camGo.AddComponent<Camera>().backgroundColor = Color.Black;

            GameObject ground = Box("Ground", new Vector3(0f, -0.1f, 0f), new Vector3(200f, 0.2f, 400f), Color.White);
            // Red, so its own dark side is not taken for shadow on the grey ground.
            GameObject pillar = Box("Pillar", new Vector3(-5f, 2f, 0f), new Vector3(1f, 4f, 1f), Color.Red);

            // Standing still for a while, so its shadow comes from the kept depth.
            (int left, int right) still = DarkHalves(Shoot(host, dir, "still.png", frames: 20));
            Assert.True(still.left > 200 && still.right < 10, $"the shadow lies beside the pillar on the left: {still}");

            pillar.transform.position = new Vector3(5f, 2f, 0f);
            (int left, int right) moved = DarkHalves(Shoot(host, dir, "moved.png", frames: 1));
            Assert.True(moved.right > 200 && moved.left < 10, $"the shadow moved with the pillar to the right: {moved}");

            // Still again at the new place for longer than a moved caster needs to count as standing still.
            (int left, int right) settled = DarkHalves(Shoot(host, dir, "settled.png", frames: 200));
            Assert.True(settled.right > 200 && settled.left < 10, $"the shadow stays with the pillar: {settled}");

            pillar.SetActive(false);
            (int left, int right) gone = DarkHalves(Shoot(host, dir, "gone.png", frames: 1));
            Assert.True(gone.left + gone.right < 10, $"no shadow without the pillar: {gone}");

            // The view and the pillar travel far down the ground, well beyond any window kept around the first view.
            pillar.transform.position = new Vector3(-5f, 2f, 150f);
            pillar.SetActive(true);
            camGo.transform.position = new Vector3(0f, 20f, 150f);
            (int left, int right) far = DarkHalves(Shoot(host, dir, "far.png", frames: 5));
            Assert.True(far.left > 200 && far.right < 10, $"the shadow is there after the view travelled: {far}");
            Assert.True(ground.activeSelf);
        }
        finally
        {
            Runtime.Reset();
        }
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size, Color colour)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(size, colour);
        r.material = new Material(name);
        return go;
    }

    /// <summary>Shadowed ground pixels (dark grey: not the black outside the ground, not the red pillar) in the left and right halves.</summary>
    private static (int left, int right) DarkHalves(byte[] px)
    {
        int left = 0, right = 0;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int i = (y * Size + x) * 4;
                int r = px[i];
                if (r > 30 && r < 110 && Math.Abs(r - px[i + 1]) < 10 && Math.Abs(r - px[i + 2]) < 10)
                {
                    if (x < Size / 2)
                    {
                        left++;
                    }
                    else
                    {
                        right++;
                    }
                }
            }
        }
        return (left, right);
    }

    private static byte[] Shoot(RaylibHost host, string dir, string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Frame(1.0 / 60.0);
        }
        return WindowShot.Take(host, Path.Combine(dir, name), out _, out _);
    }
}
