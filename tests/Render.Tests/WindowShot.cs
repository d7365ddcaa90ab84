using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

/// <summary>A picture of the window as the next frame draws it, read back as RGBA rows from the top.</summary>
internal static class WindowShot
{
    public static byte[] Take(RaylibHost host, string path, out int width, out int height)
    {
        bool? done = null;
        Rendering.Backend.CaptureScreen(path, ok => done = ok);
        host.Frame(1.0 / 60.0);
        host.Graphics.Flush(TimeSpan.FromSeconds(10));
        Assert.True(done, "the window picture is written");
        return PngReader.Read(path, out width, out height);
    }
}
