/*
 * Checks the arithmetic behind drawing engine scenes through OpenGL conventions: mirroring,
 * culling and scene scale. These tests work on plain numbers and open no window. The mirror and
 * frustum tests need no set-up, while the scale test changes static quality settings and so resets
 * the runtime around itself.
 */
using System.Numerics;
using Trundlebox.Engine;
using Trundlebox.Engine.Raylib;

namespace Trundlebox.Render.Tests;

[Collection("engine")]
public sealed class HandednessTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f)]
    [InlineData(30f, 45f, 10f, -4f, 0.5f, 12f)]
    [InlineData(-80f, 200f, 95f, 0f, -3f, -7f)]
    public void Mirrored_matrices_place_mirrored_points_where_the_engine_does(float ex, float ey, float ez, float tx, float ty, float tz)
    {
        Matrix4x4 world = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(ex, ey, ez)) * Matrix4x4.CreateTranslation(tx, ty, tz);
        var local = new Vector3(0.3f, -1.2f, 2.5f);
        Vector3 expected = Handedness.Point(Vector3.Transform(local, world));
        // Mirroring after the transform must equal transforming the mirrored point by the mirrored
        // matrix. The uneven scale and mixed rotations expose a matrix with only some of its terms
        // flipped.
        Vector3 actual = Vector3.Transform(Handedness.Point(local), Handedness.Matrix(world));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }

    [Fact]
    public void Engine_forward_looks_down_gl_negative_z()
    {
        // A camera with no rotation looks along engine +z; GL cameras look along −z.
        Assert.Equal(new Vector3(0, 0, -1), Handedness.Direction(Vector3.UnitZ));
    }

    [Fact]
    public void Frustum_keeps_boxes_in_view_and_drops_others()
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        Frustum f = Frustum.FromViewProjection(view * GlMath.Perspective(60f, 1f, 0.5f, 100f));
        Assert.True(f.Intersects(new Vector3(-1, -1, -11), new Vector3(1, 1, -9)));
        Assert.False(f.Intersects(new Vector3(-1, -1, 9), new Vector3(1, 1, 11)), "behind the camera");
        Assert.False(f.Intersects(new Vector3(-1, -1, -201), new Vector3(1, 1, -199)), "past the far plane");
        // At depth 11 a 60° view reaches only 11 × tan 30° ≈ 6.4 sideways, so x = 30 is well
        // outside.
        Assert.False(f.Intersects(new Vector3(30, -1, -11), new Vector3(32, 1, -9)), "off to the side");
        // All eight corners lie outside the view here, so testing corners alone would wrongly drop
        // the box.
        Assert.True(f.Intersects(new Vector3(-50, -50, -60), new Vector3(50, 50, -40)), "a box larger than the view");
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(720, 1280, 0.75f)]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(1920, 1080, 0.5f)]
    public void Big_windows_draw_the_scene_smaller(int w, int h, float expected)
    {
        Runtime.Reset();
        Assert.Equal(expected, RaylibHost.SceneScaleFor(w, h), 3);
        // A lower resolution scale set by hand wins over the 0.5 and above that the window sizes
        // give.
        QualitySettings.resolutionScale = 0.4f;
        Assert.Equal(0.4f, RaylibHost.SceneScaleFor(w, h), 3);
        Runtime.Reset();
    }
}
