using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Lays out the canvases, builds their draw lists and dispatches the pointer to buttons and scroll
/// areas. Runs once per frame before physics and Update (so gameplay can ask whether a tap hit the UI);
/// the backend calls <see cref="UpdateCanvases"/> once more before drawing so the lists show the frame's
/// final state. Nothing here allocates once the lists have grown to the scene's size.
/// </summary>
public static partial class UISystem
{
    private static readonly List<Canvas> Registered = new(8);
    private static readonly List<Canvas> Ordered = new(8);
    private static int _registrations;

    private static ITextMeasurer _measurer = HeadlessTextMeasurer.Instance;

    /// <summary>Measures text for layout; the backend installs one for its font.</summary>
    public static ITextMeasurer textMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? HeadlessTextMeasurer.Instance;
    }

    /// <summary>Root canvases in draw order (back to front) as of the last layout.</summary>
    public static IReadOnlyList<Canvas> canvasesInDrawOrder => Ordered;

    internal static void AddCanvas(Canvas c)
    {
        if (!Registered.Contains(c))
        {
            c.registrationOrder = ++_registrations;
            Registered.Add(c);
        }
    }

    internal static void RemoveCanvas(Canvas c)
    {
        Registered.Remove(c);
        Ordered.Remove(c);
    }

    /// <summary>Lays out every active root canvas and rebuilds its draw list.</summary>
    public static void UpdateCanvases()
    {
        Ordered.Clear();
        for (int i = 0; i < Registered.Count; i++)
        {
            Canvas c = Registered[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas)
            {
                c.drawItems.Clear();
                continue;
            }
            // Insertion keeps equal sorting orders in registration order.
            int at = Ordered.Count;
            while (at > 0 && Later(Ordered[at - 1], c))
            {
                at--;
            }
            Ordered.Insert(at, c);
        }
        for (int i = 0; i < Ordered.Count; i++)
        {
            BuildCanvas(Ordered[i]);
        }
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.sortingOrder > b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registrationOrder > b.registrationOrder);

    private struct Context
    {
        public float alpha;
        public bool interactable;
        public bool blocksRaycasts;
        public bool clipped;
        public Rect clip;
    }

    private static void BuildCanvas(Canvas canvas)
    {
        canvas.drawItems.Clear();
        canvas.PlaceRoot();
        var ctx = new Context { alpha = 1f, interactable = true, blocksRaycasts = true };
        Visit(canvas.transform, canvas, ctx);
    }

    private static void Visit(Transform t, Canvas canvas, Context ctx)
    {
        GameObject go = t.gameObject;
        RectTransform rt = null;
        Graphic graphic = null;
        LayoutGroup layout = null;
        bool mask = false;
        bool sceneContent = false;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rt = r;
                    break;
                case Graphic g when graphic == null && g.isActiveAndEnabled:
                    graphic = g;
                    break;
                case CanvasGroup group when group.isActiveAndEnabled:
                    if (group.ignoreParentGroups)
                    {
                        ctx.alpha = 1f;
                        ctx.interactable = true;
                        ctx.blocksRaycasts = true;
                    }
                    ctx.alpha *= group.alpha;
                    ctx.interactable &= group.interactable;
                    ctx.blocksRaycasts &= group.blocksRaycasts;
                    break;
                case RectMask2D m when m.isActiveAndEnabled:
                    mask = true;
                    break;
                case LayoutGroup l when l.isActiveAndEnabled:
                    layout = l;
                    break;
                case Canvas nested when nested != canvas:
                    // A canvas inside another is part of it.
                    if (nested.rectTransform.canvasRoot != null)
                    {
                        nested.rectTransform.canvasRoot = null;
                    }
                    break;
                case Transform:
                case Behaviour:
                    break;
                case Component:
                    sceneContent = true; // a renderer, light, camera or collider
                    break;
            }
        }
        if (rt == null)
        {
            if (sceneContent)
            {
                return; // a 3D model shown over the menus by its own camera: not drawn by the canvas
            }
            // A plain grouping object placed on a canvas becomes a UI object, once.
            rt = go.AddComponent<RectTransform>();
        }
        if (rt.canvasRoot == null)
        {
            rt.Sync();
        }
        layout?.Arrange();
        if (graphic != null)
        {
            Color color = graphic.color;
            Button tint = graphic.tintSource;
            if (tint != null && !tint.IsDestroyed)
            {
                color *= tint.Tint(ctx.interactable);
            }
            color.a *= ctx.alpha;
            canvas.drawItems.Add(new UIDrawItem
            {
                graphic = graphic,
                matrix = rt.localToScreenMatrix,
                rect = rt.rect,
                color = color,
                clipRect = ctx.clip,
                clipped = ctx.clipped,
                raycastable = graphic.raycastTarget && ctx.blocksRaycasts,
            });
        }
        if (mask)
        {
            Rect bounds = rt.GetScreenRect();
            ctx.clip = ctx.clipped ? Intersect(ctx.clip, bounds) : bounds;
            ctx.clipped = true;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.activeSelf)
            {
                Visit(child, canvas, ctx);
            }
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin);
        float yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        float yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>False when a canvas group at or above <paramref name="t"/> switches interaction off.</summary>
    internal static bool GroupsAllowInteraction(Transform t)
    {
        for (; t != null; t = t.parent)
        {
            IReadOnlyList<Component> components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }
                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>The topmost raycast-target graphic under a screen point (pixels, bottom-left origin), or null.</summary>
    public static Graphic Raycast(Vector2 screen) => RaycastItem(screen, out UIDrawItem item, out _) ? item.graphic : null;

    /// <summary>The draw item of <see cref="Raycast"/> and the canvas that holds it.</summary>
    internal static bool RaycastItem(Vector2 screen, out UIDrawItem hit, out Canvas hitCanvas)
    {
        for (int c = Ordered.Count - 1; c >= 0; c--)
        {
            Canvas canvas = Ordered[c];
            if (!EventSystem.AllowsInput(canvas.gameObject.scene))
            {
                continue;
            }
            List<UIDrawItem> items = canvas.drawItems;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                UIDrawItem item = items[i];
                if (!item.raycastable || (item.clipped && !item.clipRect.Contains(screen)))
                {
                    continue;
                }
                if (!Matrix3x2.Invert(item.matrix, out Matrix3x2 inverse))
                {
                    continue;
                }
                Vector2 local = Vector2.Transform(screen, inverse);
                if (item.rect.Contains(local) && item.graphic.Raycast(local))
                {
                    hit = item;
                    hitCanvas = canvas;
                    return true;
                }
            }
        }
        hit = default;
        hitCanvas = null;
        return false;
    }

    internal static void Reset()
    {
        Registered.Clear();
        Ordered.Clear();
        _registrations = 0;
        _measurer = HeadlessTextMeasurer.Instance;
        SpriteAsset.defaultAsset = null;
        EventSystem.Reset();
        ResetPointers();
        FocusNavigator.Reset();
    }
}
