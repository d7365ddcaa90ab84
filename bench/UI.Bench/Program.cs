/*
 * Replays a fixed 60-frame script of touches over one prebuilt menu scene and turns the recorded
 * allocation into an exit code. Main resets the engine, calls BuildScene, runs the warm-up frames
 * unmeasured, then hands the same Frame method to FrameRecording for the measured ones. BuildScene
 * has to come first, because it sets the counter label and, through AddLabel, fills the label list
 * that Frame reads. The static click count and sink gather results across frames, and Main prints
 * them once measuring is over.
 */
using Trundlebox.Bench;
using System.Diagnostics;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.UI.Bench;

/// <summary>
/// Menu-screen frame benchmark for the UI model: a 1080 × 1920 canvas with 40 buttons (image, label,
/// icon), a clipped scroll area of 30 grid cells being dragged and flicked, a counter label that
/// changes text, a colour tween, and the backend's per-frame work (rebuilding the draw lists and
/// reading every label's layout). Reports managed bytes allocated per frame (target 0) and the UI's
/// share of the frame. Exits with 1 when frames allocate.
/// Usage: dotnet run -c Release --project bench/UI.Bench [-- --frames N --warmup N]
/// </summary>
public static class Program
{
    private const double FrameSeconds = 1.0 / 60.0;
    /// <summary>
    /// Filled by AddLabel only: 40 buttons with two labels each, the counter and 30 cells make 111.
    /// </summary>
    private static readonly List<Text> Labels = new();
    /// <summary>
    /// Built once, before any frame runs, so that changing the counter's text in Frame costs no
    /// string building.
    /// </summary>
    private static readonly string[] Counts = MakeCounts();
    private static Text _counter;
    private static int _clicks;
    /// <summary>
    /// Takes a value from every label read in Frame and is printed by Main, so the reads have a
    /// visible use and cannot be optimised away.
    /// </summary>
    private static float _sink;

    public static int Main(string[] args)
    {
        int frames = BenchArgs.Read(args, "--frames", 2000);
        int warmup = BenchArgs.Read(args, "--warmup", 600);
        Runtime.Reset();
        Log.Enabled = false;
        int errors = 0;
        // Errors are counted rather than shown, and a single one fails the run even when nothing
        // was allocated.
        Log.ErrorHandler = (e, where) => errors++;
        BuildScene();

        // First-use costs such as JIT compilation fall here, outside the measurement. The default
        // 600 frames cover the 60-frame input script ten times.
        for (int i = 0; i < warmup; i++)
        {
            Frame(i);
        }
        FrameRecording run = FrameRecording.Run(frames, warmup, Frame);
        long allocated = run.allocated;
        // Counted after the run, so this is the size of the draw lists as the last frame left
        // them, summed over the canvases.
        int items = 0;
        for (int i = 0; i < UISystem.canvasesInDrawOrder.Count; i++)
        {
            items += UISystem.canvasesInDrawOrder[i].drawList.Length;
        }
        // Printing waits until here because formatting strings allocates. The click count shows
        // whether the scripted taps reached a button.
        Console.WriteLine($"scene: {items} draw items, {Labels.Count} labels, {_clicks} clicks (sink {_sink:0.0})");
        Console.WriteLine($"frames: {frames} measured after {warmup} warm-up frames");
        Console.WriteLine($"allocated: {allocated} bytes in all, {(double)allocated / frames:0.##} bytes/frame, {run.AllocatingFrames} frames allocated");
        Console.WriteLine($"frame cost (engine step + draw-list rebuild): p50 {run.PercentileMicros(0.5):0.0} us, p95 {run.PercentileMicros(0.95):0.0} us, max {run.PercentileMicros(1.0):0.0} us");
        bool ok = allocated == 0 && errors == 0;
        Console.WriteLine(ok ? "result: no allocation per frame" : $"result: FRAMES ALLOCATE OR FAIL ({errors} errors)");
        return ok ? 0 : 1;
    }

    private static void Frame(int index)
    {
        // Alternate a flick over the scroll area with a tap on a button, half a second each.
        int phase = index % 60;
        var scroll = new Vector2(270, 300);
        var button = new Vector2(100, 800);
        if (phase == 0)
        {
            Input.FeedPointerDown(0, scroll);
        }
        else if (phase < 8)
        {
            // The offset grows by 6 a frame and changes side each time: +6 at phase 1, -12 at
            // phase 2, up to +42 at phase 7. It is horizontal only, like the scroll area.
            Input.FeedPointerMove(0, scroll + new Vector2((phase % 2 == 0 ? -1 : 1) * 6 * phase, 0));
        }
        else if (phase == 8)
        {
            Input.FeedPointerUp(0, scroll);
        }
        else if (phase == 30)
        {
            Input.FeedPointerDown(0, button);
        }
        else if (phase == 33)
        {
            Input.FeedPointerUp(0, button);
        }
        // Changes the text three times per 60-frame cycle. Frame 20 shows entry 1, frame 40 entry
        // 2, and frame 1000 wraps round to entry 0.
        if (index % 20 == 0)
        {
            _counter.text = Counts[(index / 20) % Counts.Length];
        }
        // Steps by a fixed time, not the measured one, so tweens and scrolling advance equally on
        // fast and slow machines. Input and text are set before it so that this step works with
        // them.
        Runtime.Step(FrameSeconds);

        // What the backend does before drawing.
        UISystem.UpdateCanvases();
        for (int i = 0; i < Labels.Count; i++)
        {
            ReadOnlySpan<TextPiece> pieces = Labels[i].pieces;
            // A label may have no pieces, and indexing an empty span would throw.
            if (pieces.Length > 0)
            {
                _sink += pieces[0].x * 1e-9f;
            }
        }
    }

    private static void BuildScene()
    {
        var root = new GameObject("canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        SpriteAsset.defaultAsset = new SpriteAsset();
        // The counter's text names this sprite in its tag, so the asset is set up before any label
        // is made.
        SpriteAsset.defaultAsset.sprites.Add(Sprite.Circle("coin"));
        Sprite rounded = Sprite.RoundedRectangle("panel", 24);

        RectTransform menu = RectTransform.Create("menu", canvas.rectTransform);
        menu.Stretch();
        menu.gameObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < 40; i++)
        {
            RectTransform b = RectTransform.Create("button " + i, menu);
            b.anchorMin = b.anchorMax = new Vector2(0, 1);
            b.sizeDelta = new Vector2(240, 120);
            // Four columns 260 apart and ten rows 140 apart, which leaves gaps of 20 around the
            // 240 × 120 buttons. Button 5 is in column 1, row 1, at (400, -340).
            b.anchoredPosition = new Vector2(140 + i % 4 * 260, -200 - i / 4 * 140);
            Image image = b.gameObject.AddComponent<Image>();
            image.sprite = rounded;
            image.type = ImageType.Sliced;
            b.gameObject.AddComponent<Button>().onClick.AddListener(OnClick);
            AddLabel(b, "Button " + i + " <color=#ffff00>+5</color>", false);
            AddLabel(b, "z", true);
        }
        _counter = AddLabel(menu, "0<sprite name=coin>", false);

        RectTransform window = RectTransform.Create("window", canvas.rectTransform);
        window.anchorMin = window.anchorMax = new Vector2(0.5f, 0);
        window.pivot = new Vector2(0.5f, 0);
        window.sizeDelta = new Vector2(1000, 400);
        window.anchoredPosition = new Vector2(0, 400);
        window.gameObject.AddComponent<Image>();
        window.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = window.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        RectTransform content = RectTransform.Create("content", window);
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 0.5f);
        // 30 cells of 200 plus the grid's padding of 400 on each side make 6800, against a window
        // 1000 wide. Change the cell count, cell size or padding and this sum has to follow.
        content.sizeDelta = new Vector2(30 * 200 + 800, 400);
        scroll.content = content;
        GridLayoutGroup grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridConstraint.FixedRowCount;
        grid.constraintCount = 1;
        grid.startAxis = GridAxis.Vertical;
        grid.cellSize = new Vector2(200, 400);
        grid.padding = new RectOffset(400, 400, 0, 0);
        for (int i = 0; i < 30; i++)
        {
            RectTransform cell = RectTransform.Create("cell " + i, content);
            cell.gameObject.AddComponent<Image>().sprite = rounded;
            AddLabel(cell, "Character " + i, false);
        }

        RectTransform overlay = RectTransform.Create("overlay", canvas.rectTransform);
        overlay.Stretch();
        Image cover = overlay.gameObject.AddComponent<Image>();
        // The overlay stretches over the whole canvas, so as a raycast target it would take the
        // touches meant for the buttons and the scroll area.
        cover.raycastTarget = false;
        cover.color = Color.FromBytes(88, 70, 199, 255);
        // The ping-pong loop has no end, so the colour tween stays at work through warm-up and
        // measurement alike.
        Tween.Color(cover, Color.FromBytes(88, 70, 199, 0), 1f).SetLoopPingPong();
    }

    private static void OnClick() => _clicks++;

    private static Text AddLabel(RectTransform parent, string text, bool icon)
    {
        RectTransform rt = RectTransform.Create("label", parent);
        rt.Stretch();
        Text label = icon ? rt.gameObject.AddComponent<IconText>() : rt.gameObject.AddComponent<Text>();
        // The label fills its parent, so the press has to pass through it to the button's image.
        label.raycastTarget = false;
        label.fontSize = 36;
        label.alignment = TextAnchor.MiddleCenter;
        label.text = text;
        Labels.Add(label);
        return label;
    }

    private static string[] MakeCounts()
    {
        var all = new string[50];
        for (int i = 0; i < all.Length; i++)
        {
            // Runs from 0 to 343 in steps of 7, so the number has one to three digits and the
            // label's width changes too.
            all[i] = (i * 7) + "<sprite name=coin>";
        }
        return all;
    }
}
