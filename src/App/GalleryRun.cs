using Trundlebox.Content.Art;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.App;

/// <summary>Draws each of the art gallery's pictures in the window and saves it as NAME.png in a folder.</summary>
public static class GalleryRun
{
    // Enough frames for the figures' clips to reach mid-stride and the tweens to get going.
    private const int FramesPerShot = 24;

    public static int Run(RaylibHost host, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach ((string name, Func<GameObject> build) in ArtGallery.Shots)
        {
            GameObject root = build();
            for (int i = 0; i < FramesPerShot; i++)
            {
                host.Frame(1.0 / 60.0, i == FramesPerShot - 1 ? Path.Combine(dir, name + ".png") : null);
            }
            GameObject.Destroy(root);
            host.Frame(1.0 / 60.0);
        }
        host.Graphics.Flush(TimeSpan.FromSeconds(10));
        Console.WriteLine($"gallery: {ArtGallery.Shots.Count} pictures in {dir}");
        return 0;
    }
}
