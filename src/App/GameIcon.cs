using System.Numerics;
using Trundlebox.Content.Art;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.App;

/// <summary>
/// The game's icon, rendered from its own models: the courier with a taped carton, in the game's
/// sunlight, on a rounded square of sky. The window gets it once start-up has settled; <c>--write-icons</c> writes
/// the PNG files the desktop entry installs (packaging/icons).
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the desktop's icon theme wants.</summary>
    public static readonly int[] FileSizes = { 48, 128, 256 };

    public const int WindowSize = 128;

    // Drawn this many times larger and averaged down, for smooth edges at small sizes.
    private const int Supersample = 4;

    private static readonly Color Sky = ArtPalette.Hex(0x9ED8F0);

    /// <summary>The icon at <paramref name="size"/> pixels square, RGBA rows from the top, transparent outside the rounded square.</summary>
    public static byte[] Render(RaylibHost host, int size)
    {
        Snapshot lighting = Snapshot.Take();
        var root = new GameObject("Icon");
        try
        {
            Camera camera = Stage(root);
            int big = size * Supersample;
            byte[] pixels = host.Graphics.RenderPixels(camera, big);
            Raylib_cs.Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
            return pixels == null ? null : Shrink(pixels, big, size);
        }
        finally
        {
            GameObject.DestroyImmediate(root);
            lighting.Restore();
        }
    }

    /// <summary>Writes <c>trundlebox-N.png</c> for each of <see cref="FileSizes"/> into <paramref name="folder"/>; false when one fails.</summary>
    public static bool WriteFiles(RaylibHost host, string folder)
    {
        Directory.CreateDirectory(folder);
        bool ok = true;
        foreach (int size in FileSizes)
        {
            string path = Path.Combine(folder, $"trundlebox-{size}.png");
            byte[] rgba = Render(host, size);
            if (rgba == null || !PngEncoder.TrySave(rgba, size, size, path))
            {
                Log.Error($"could not write the icon '{path}'");
                ok = false;
            }
        }
        return ok;
    }

    private static Camera Stage(GameObject root)
    {
        RenderSettings.ambientLight = new Color(0.55f, 0.55f, 0.6f);
        RenderSettings.fog = false;

        GameObject courier = CityArt.Courier();
        courier.transform.SetParent(root.transform, false);
        courier.transform.localPosition = new Vector3(-0.25f, 0.95f, 0f);
        courier.transform.localEulerAngles = new Vector3(0, 25f, 0);
        courier.transform.FindDeep(ArtNames.NightLight)?.gameObject.SetActive(false);

        GameObject parcel = CityArt.Package(0);
        parcel.transform.SetParent(root.transform, false);
        parcel.transform.localPosition = new Vector3(0.62f, 0f, -0.35f);
        parcel.transform.localEulerAngles = new Vector3(0, 25f, 0);

        var sunGo = new GameObject("Icon Sun");
        sunGo.transform.SetParent(root.transform, false);
        sunGo.transform.localEulerAngles = new Vector3(50f, 30f, 0f);
        Light sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 0.9f;
        sun.shadowStrength = 0.45f;
        RenderSettings.sun = sun;

        var camGo = new GameObject("Icon Camera");
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.localPosition = new Vector3(1.7f, 2.3f, -4.6f);
        camGo.transform.LookAt(new Vector3(0.12f, 0.95f, 0f));
        Camera camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 29f;
        camera.backgroundColor = Sky;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.enabled = false; // drawn here only, never into the window
        return camera;
    }

    /// <summary>Averages <paramref name="big"/>-square pixels down to <paramref name="size"/> and cuts the rounded square out.</summary>
    private static byte[] Shrink(byte[] src, int big, int size)
    {
        var dst = new byte[size * size * 4];
        float radius = size * 0.22f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int r = 0, g = 0, b = 0, inside = 0;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        float px = x + (sx + 0.5f) / Supersample;
                        float py = y + (sy + 0.5f) / Supersample;
                        if (!InRoundedSquare(px, py, size, radius))
                        {
                            continue;
                        }
                        int i = (((y * Supersample) + sy) * big + (x * Supersample) + sx) * 4;
                        r += src[i];
                        g += src[i + 1];
                        b += src[i + 2];
                        inside++;
                    }
                }
                int o = (y * size + x) * 4;
                if (inside > 0)
                {
                    dst[o] = (byte)(r / inside);
                    dst[o + 1] = (byte)(g / inside);
                    dst[o + 2] = (byte)(b / inside);
                    dst[o + 3] = (byte)(255 * inside / (Supersample * Supersample));
                }
            }
        }
        return dst;
    }

    private static bool InRoundedSquare(float x, float y, int size, float radius)
    {
        float cx = Math.Clamp(x, radius, size - radius);
        float cy = Math.Clamp(y, radius, size - radius);
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    /// <summary>The scene-wide lighting the icon's stage changes, put back afterwards for the game.</summary>
    private readonly record struct Snapshot(Color Ambient, bool Fog, Light Sun)
    {
        public static Snapshot Take() => new(RenderSettings.ambientLight, RenderSettings.fog, RenderSettings.sun);

        public void Restore()
        {
            RenderSettings.ambientLight = Ambient;
            RenderSettings.fog = Fog;
            RenderSettings.sun = Sun;
        }
    }
}
