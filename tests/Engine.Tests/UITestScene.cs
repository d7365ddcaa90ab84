using System.Numerics;

namespace Trundlebox.Engine.Tests;

/// <summary>A canvas of 1080 × 1920 canvas units on the headless 540 × 960 screen (scale 0.5), and helpers to build on it.</summary>
internal static class UITestScene
{
    public static Canvas MakeCanvas(string name = "canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0f;
        return canvas;
    }

    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A centred box with an image, the usual shape of a button or panel.</summary>
    public static Image Box(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        RectTransform rt = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rt.gameObject.AddComponent<Image>();
    }

    public static Button ButtonAt(RectTransform parent, string name, Vector2 position, Vector2 size, List<string> clicks)
    {
        Image image = Box(parent, name, position, size);
        Button b = image.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Screen pixels of a canvas point given from the canvas centre (the anchored position of a centred child).</summary>
    public static Vector2 Screen(Vector2 fromCentre) => new(270 + fromCentre.X * 0.5f, 480 + fromCentre.Y * 0.5f);

    public static void Tap(HeadlessHost host, Vector2 screen, int id = 0)
    {
        Input.FeedPointerDown(id, screen);
        host.Step();
        Input.FeedPointerUp(id, screen);
        host.Step();
    }
}
