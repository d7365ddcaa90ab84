using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>Building blocks of the canvases: a portrait canvas, stretched panels, boxes and labels.</summary>
internal static class UILayout
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static RectTransform Canvas(string name, int sortingOrder, out CanvasConfig config)
    {
        var go = new GameObject(name) { layer = GameLayers.UI };
        RectTransform rect = go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0f;
        config = go.AddComponent<CanvasConfig>();
        config.canvas = canvas;
        config.canvasRectTransform = rect;
        config.canvasScaler = scaler;
        return rect;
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

    public static RectTransform Box(string name, RectTransform parent, Vector2 position, Vector2 size, Color color)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        Image image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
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

    public static Text Label(string name, RectTransform parent, string text, int fontSize, Vector2 position, Vector2 size)
    {
        RectTransform rect = RectTransform.Create(name, parent);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        Text label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.color = Color.White;
        label.raycastTarget = false;
        return label;
    }
}
