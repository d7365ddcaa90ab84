/*
 * Checks which cameras WindowCameras.Collect keeps and in what order, without opening a host. Each
 * case lists camera names, the name alone decides a camera's settings, and the collected names are
 * joined and compared with the expected string.
 */
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

[Collection("engine")]
public sealed class WindowCamerasTests
{
    // Each camera: depth, what it clears, whether it covers the window, and whether it draws into a picture.
    [Theory]
    [InlineData("street", "street")]
    [InlineData("depthOnly menus street", "menus depthOnly")]
    [InlineData("street menus picture", "menus")]
    [InlineData("street depthOnly", "street depthOnly")]
    [InlineData("street inset", "street inset")]
    [InlineData("street menus disabled", "menus")]
    public void Cameras_hidden_under_one_that_clears_the_whole_window_are_not_drawn(string cameras, string drawn)
    {
        Runtime.Reset();
        try
        {
            var all = new List<Camera>();
            foreach (string name in cameras.Split(' '))
            {
                Camera c = new GameObject(name).AddComponent<Camera>();
                // For "depthOnly menus street" the depths are 20, 10 and 0: menus hides street,
                // depthOnly stays above it, and the result is in depth order, not creation order.
                c.depth = name == "street" ? 0f : name == "menus" ? 10f : 20f;
                c.clearFlags = name == "depthOnly" ? CameraClearFlags.Depth : CameraClearFlags.SolidColor;
                c.rect = name == "inset" ? new Rect(0.5f, 0.5f, 0.5f, 0.5f) : new Rect(0f, 0f, 1f, 1f);
                // This camera has the highest depth and a full solid clear, yet must not hide
                // menus, because it draws into a texture.
                c.targetTexture = name == "picture" ? new RenderTexture(64, 64) : null;
                c.enabled = name != "disabled";
                all.Add(c);
            }
            var into = new List<Camera>();
            WindowCameras.Collect(all, into);
            Assert.Equal(drawn, string.Join(' ', into.ConvertAll(c => c.gameObject.name)));
        }
        finally
        {
            Runtime.Reset();
        }
    }
}
