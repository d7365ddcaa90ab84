using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

/// <summary>
/// Every screen of the tour, laid out for landscape, portrait and 4K windows: each button the player
/// can see and press lies inside the window, and no two of them overlap.
/// </summary>
[Collection("game")]
public sealed class ScreenLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 540, 960 }, { 3840, 2160 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_of_the_tour_keeps_its_buttons_inside_the_window_and_apart(int width, int height)
    {
        using GameHost host = ScreenTour.NewHost();
        Screen.SetSize(width, height);
        var faults = new List<string>();
        var looked = new List<string>();
        ScreenTourDriver tour = ScreenTourDriver.Run(host, step =>
        {
            looked.Add(step.Id);
            faults.AddRange(ButtonLayout.Faults(step.Id));
        });

        Assert.True(tour.Failure == null, tour.Failure);
        Assert.Equal(ScreenTour.Steps.Count, looked.Count);
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Resizing_the_window_in_a_menu_a_dialog_and_play_keeps_the_buttons_inside()
    {
        using var host = new GameHost();
        Assert.True(host.RunToMainMenu());
        InventoryHost.Settle(host);
        var faults = new List<string>();
        void Resize(int width, int height, string screen)
        {
            Screen.SetSize(width, height);
            host.Step(2);
            faults.AddRange(ButtonLayout.Faults($"{screen} resized to {width}x{height}"));
        }

        Resize(1280, 720, "main menu");
        Resize(360, 640, "main menu");
        Assert.True(host.ClickButton("MainMenuSettingsButton"));
        host.Advance(1.0);
        Resize(3840, 2160, "settings");
        Resize(900, 700, "settings");
        Assert.True(host.ClickButton("SettingsMenuCloseButton"));
        InventoryHost.Settle(host);
        host.Advance(1.0);
        Assert.True(host.ClickButton("MainMenuPlayButton"));
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 120));
        Resize(540, 960, "play");
        host.PressBack();
        host.Advance(1.0);
        Resize(1280, 720, "pause");
        Assert.True(host.ClickButton("PauseMenuUnpauseButton")); // found where it now is
        Assert.True(host.StepUntil(() => host.State == GAMESTATE.PLAYING, 600));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

/// <summary>Where the visible, pressable buttons of the current screen lie, and what is wrong with it.</summary>
internal static class ButtonLayout
{
    private readonly struct Placed
    {
        public Placed(Button button, Rect rect)
        {
            this.button = button;
            this.rect = rect;
        }

        public readonly Button button;
        public readonly Rect rect;
    }

    public static List<string> Faults(string screen)
    {
        Canvas.ForceUpdateCanvases();
        List<Placed> buttons = VisibleButtons();
        var faults = new List<string>();
        var window = new Rect(0f, 0f, Screen.width, Screen.height);
        foreach (Placed p in buttons)
        {
            Rect r = p.rect;
            if (r.xMin < window.xMin - 0.5f || r.yMin < window.yMin - 0.5f || r.xMax > window.xMax + 0.5f || r.yMax > window.yMax + 0.5f)
            {
                faults.Add($"{screen}: {Name(p.button)} at {Describe(r)} leaves the window");
            }
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                Placed a = buttons[i], b = buttons[j];
                if (IsAncestor(a.button.transform, b.button.transform) || IsAncestor(b.button.transform, a.button.transform))
                {
                    continue;
                }
                float w = MathF.Min(a.rect.xMax, b.rect.xMax) - MathF.Max(a.rect.xMin, b.rect.xMin);
                float h = MathF.Min(a.rect.yMax, b.rect.yMax) - MathF.Max(a.rect.yMin, b.rect.yMin);
                if (w > OverlapTolerance && h > OverlapTolerance)
                {
                    faults.Add($"{screen}: {Name(a.button)} {Describe(a.rect)} overlaps {Name(b.button)} {Describe(b.rect)}");
                }
            }
        }
        return faults;
    }

    // A button whose face is drawn fainter than this is not counted as visible.
    private const float VisibleAlpha = 0.05f;

    // Touching edges are fine; a pixel of shared area is not.
    private const float OverlapTolerance = 1f;

    /// <summary>
    /// Pressable buttons whose face is drawn and not under a panel of a screen in front: a tap on the
    /// middle of the button reaches it or another button, not a dimming panel or window.
    /// </summary>
    private static List<Placed> VisibleButtons()
    {
        var drawn = new Dictionary<Graphic, UIDrawItem>();
        IReadOnlyList<Canvas> canvases = UISystem.canvasesInDrawOrder;
        for (int c = 0; c < canvases.Count; c++)
        {
            foreach (UIDrawItem item in canvases[c].drawList)
            {
                drawn[item.graphic] = item;
            }
        }
        var all = new List<Button>();
        Runtime.FindAll(all);
        var visible = new List<Placed>();
        foreach (Button button in all)
        {
            if (!button.IsInteractable() || button.targetGraphic == null || !drawn.TryGetValue(button.targetGraphic, out UIDrawItem face)
                || face.color.a < VisibleAlpha)
            {
                continue;
            }
            Rect r = button.GetComponent<RectTransform>().GetScreenRect();
            if (CoversWindow(r))
            {
                continue; // a tap-anywhere panel, not a button placed in the layout
            }
            if (face.clipped)
            {
                r = Intersect(r, face.clipRect);
                if (r.width <= 0f || r.height <= 0f)
                {
                    continue; // scrolled out of its view
                }
            }
            if (!Reachable(button, r.center))
            {
                continue;
            }
            visible.Add(new Placed(button, r));
        }
        return visible;
    }

    // Front to back under the point: other buttons are looked past (an overlap is reported by the
    // rectangles); the first panel that takes taps and is no part of a button hides this one.
    private static bool Reachable(Button button, Vector2 point)
    {
        IReadOnlyList<Canvas> canvases = UISystem.canvasesInDrawOrder;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            ReadOnlySpan<UIDrawItem> items = canvases[c].drawList;
            for (int i = items.Length - 1; i >= 0; i--)
            {
                UIDrawItem item = items[i];
                if (!item.graphic.raycastTarget || (item.clipped && !item.clipRect.Contains(point)) || !Matrix3x2.Invert(item.matrix, out Matrix3x2 inverse)
                    || !item.rect.Contains(Vector2.Transform(point, inverse)))
                {
                    continue;
                }
                Button owner = OwningButton(item.graphic.transform);
                if (owner == button)
                {
                    return true;
                }
                if (owner == null || CoversWindow(owner.GetComponent<RectTransform>().GetScreenRect()))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool CoversWindow(Rect r) => r.xMin <= 0.5f && r.yMin <= 0.5f && r.xMax >= Screen.width - 0.5f && r.yMax >= Screen.height - 0.5f;

    private static Button OwningButton(Transform t)
    {
        for (; t != null; t = t.parent)
        {
            Button b = t.gameObject.GetComponent<Button>();
            if (b != null)
            {
                return b;
            }
        }
        return null;
    }

    private static bool IsAncestor(Transform ancestor, Transform t)
    {
        for (Transform p = t.parent; p != null; p = p.parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static Rect Intersect(Rect a, Rect b) =>
        Rect.MinMax(MathF.Max(a.xMin, b.xMin), MathF.Max(a.yMin, b.yMin), MathF.Min(a.xMax, b.xMax), MathF.Min(a.yMax, b.yMax));

    private static string Name(Button b) => b.gameObject.name;

    private static string Describe(Rect r) => $"({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})";
}
