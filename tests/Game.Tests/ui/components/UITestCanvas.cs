/*
 * Gives the UI tests a scaled canvas, helpers that place named rectangles under a parent, and a
 * tolerant vector comparison. Make comes first, since its rectangle is the parent the others build
 * on.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.UI.Components;

/// <summary>A 1080 × 1920 canvas (matched by width) on the current screen, and rectangles to build on it.</summary>
internal static class UITestCanvas
{
    public static RectTransform Make(out CanvasScaler scaler)
    {
        var go = new GameObject("TestCanvas");
        RectTransform rect = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        // Zero means only the width sets the scale: a screen 540 wide shows the canvas at half
        // size, however tall it is.
        scaler.matchWidthOrHeight = 0f;
        return rect;
    }

    public static RectTransform Make() => Make(out _);

    public static RectTransform Centred(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretched(RectTransform parent, string name)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Compares the length of the difference over all three axes together, and a distance equal to
    /// the tolerance still passes.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
