using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The structure of the canvases: a portrait canvas, its safe area and column, stretched panels.</summary>
internal static class UILayout
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>
    /// A canvas of the game: the whole portrait design fits on any window (the canvas grows along the
    /// longer side), and its configuration keeps a safe area on a centred column of the design's shape.
    /// </summary>
    public static RectTransform Canvas(string name, int sortingOrder, out CanvasConfig config)
    {
        var go = new GameObject(name) { layer = GameLayers.UI };
        RectTransform rect = go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = ReferenceResolution;
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        config = go.AddComponent<CanvasConfig>();
        config.canvas = canvas;
        config.canvasRectTransform = rect;
        config.canvasScaler = scaler;
        return rect;
    }

    /// <summary>
    /// The canvas's safe area, where its menus go. Hidden until the canvas is configured when nothing
    /// should show before then; an overlay that may show at once keeps it visible (a centred design fits
    /// the unconfigured canvas too).
    /// </summary>
    public static RectTransform SafeArea(RectTransform canvas, CanvasConfig config, bool hiddenUntilConfigured)
    {
        RectTransform safeArea = Stretched("SafeArea", canvas);
        config.safeAreaRect = safeArea;
        safeArea.gameObject.SetActive(!hiddenUntilConfigured);
        return safeArea;
    }

    /// <summary>A full-window panel inside the safe area: it reaches back out to the window's edges.</summary>
    public static void ReachOut(RectTransform rect)
    {
        GameObject go = rect.gameObject;
        bool active = go.activeSelf;
        go.SetActive(false); // its first enable must already see the canvas
        IgnoreSafeArea reach = go.AddComponent<IgnoreSafeArea>();
        reach.parentCanvas = CanvasConfig.Of(rect);
        reach.rect = rect;
        go.SetActive(active);
    }

    /// <summary>
    /// A holder on a full-window screen that keeps the screen's content on the safe area, for content
    /// pinned to the edges (the window's corners would be far from the menus on a wide window).
    /// </summary>
    public static RectTransform Column(string name, RectTransform fullWindow)
    {
        RectTransform column = Stretched(name, fullWindow);
        CanvasConfig.Of(fullWindow)?.Follow(column);
        return column;
    }

    public static RectTransform Stretched(string name, RectTransform parent)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    public static RectTransform Stretched(string name, RectTransform parent, Color color)
    {
        RectTransform rect = Stretched(name, parent);
        rect.gameObject.AddComponent<Image>().color = color;
        return rect;
    }

    /// <summary>A full-screen panel that takes no pointer input (decoration only).</summary>
    public static RectTransform Backdrop(string name, RectTransform parent, Color color)
    {
        RectTransform rect = Stretched(name, parent, color);
        rect.GetComponent<Image>().raycastTarget = false;
        return rect;
    }

    /// <summary>Pins a box to its parent's left edge so a width change grows it to the right.</summary>
    public static void AnchorLeft(RectTransform rect, float inset)
    {
        rect.anchorMin = new Vector2(0f, 0.5f);
        rect.anchorMax = new Vector2(0f, 0.5f);
        rect.pivot = new Vector2(0f, 0.5f);
        rect.anchoredPosition = new Vector2(inset, 0f);
    }
}
