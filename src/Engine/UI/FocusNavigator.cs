using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// The keyboard and gamepad focus of the menus. The focus goes only to buttons a click could press
/// now: interactable, drawn, and on top where they sit (not under a blocker or another dialog), so it
/// stays inside an open popup without knowing about popups. Tab and Shift+Tab walk them in reading
/// order, the arrows go to the nearest one in that direction, and Submit (Enter, Space, a pad's A)
/// presses the focused one; before the player has moved the focus it presses the screen's
/// <see cref="Button.isDefault"/> button, or else just shows the focus. A press the focus handles is
/// taken from the one-key tap, so it does not also play. A pointer press hides the focus mark until
/// the keys are used again. While <see cref="suspended"/> says so (during play) Submit and Up are left
/// to the game (the one-key tap) until Tab or an arrow other than Up puts the focus on a button of the
/// play display, such as its pause button; then the focus goes only to the display's own buttons
/// (<see cref="Button.isPlayControl"/>), and the focus of a menu does not carry over into play.
/// </summary>
public static class FocusNavigator
{
    private static readonly List<Button> Candidates = new(32);
    private static readonly List<Canvas> CandidateCanvases = new(32);
    private static Button _focused;
    private static Button _selecting;
    private static Canvas _focusedCanvas;
    private static bool _keyboardMode;
    private static bool _wasInPlay;
    private static bool _inPlay;

    /// <summary>When it returns true the game is being played: Submit and Up tap unless the player has moved the focus.</summary>
    public static Func<bool> suspended { get; set; }

    /// <summary>The focused button, or null.</summary>
    public static Button focused => _focused;

    /// <summary>True when the focus mark should be drawn: the keys or a pad were used since the last pointer press.</summary>
    public static bool focusVisible => _keyboardMode && _focused != null;

    /// <summary>The root canvas of the focused button (the mark is drawn with it, under later canvases).</summary>
    public static Canvas focusedCanvas => _focusedCanvas;

    /// <summary>The buttons the focus can go to now, in reading order (for tests and tools; rebuilt on each call).</summary>
    public static IReadOnlyList<Button> Reachable()
    {
        _inPlay = suspended != null && suspended();
        Collect();
        return Candidates;
    }

    internal static void Process(bool pointerWentDown)
    {
        if (pointerWentDown)
        {
            _keyboardMode = false;
        }
        bool inPlay = suspended != null && suspended();
        if (inPlay && !_wasInPlay)
        {
            Clear(); // a game starts or resumes: the menus' focus is gone with them
        }
        _wasInPlay = inPlay;
        _inPlay = inPlay;
        TakeSelection();
        if (_focused != null && !IsReachable(_focused, out _focusedCanvas))
        {
            Clear();
        }
        int count = Input.navigationCount;
        if (count == 0)
        {
            return;
        }
        Collect();
        if (Candidates.Count == 0)
        {
            return; // nothing to press here: the keys stay the game's
        }
        for (int i = 0; i < count; i++)
        {
            NavigationCommand nav = Input.GetNavigation(i);
            if (inPlay && LeftToTheGame(nav))
            {
                continue;
            }
            if (Apply(nav))
            {
                return; // the press may change the screen, so keys typed after it in this frame are dropped
            }
        }
    }

    /// <summary>
    /// Puts the focus on <paramref name="b"/> as soon as it can be pressed (a screen that opens with a
    /// text field taking the keys, or a click on one); the mark shows only while the keys are in use.
    /// </summary>
    public static void Select(Button b)
    {
        _selecting = b;
        TakeSelection();
    }

    /// <summary>Takes the focus off whatever has it (a text field whose editing ended).</summary>
    public static void Blur()
    {
        _selecting = null;
        Clear();
    }

    private static void TakeSelection()
    {
        if (_selecting == null)
        {
            return;
        }
        if (_selecting.IsDestroyed || !_selecting.isActiveAndEnabled)
        {
            _selecting = null;
        }
        else if (IsReachable(_selecting, out Canvas canvas))
        {
            _focused = _selecting;
            _focusedCanvas = canvas;
            _selecting = null;
        }
    }

    // In play Submit taps unless Tab or an arrow has put the focus on one of the display's buttons; Up
    // always taps, and hides the focus again.
    private static bool LeftToTheGame(NavigationCommand nav)
    {
        if (nav == NavigationCommand.Up)
        {
            _keyboardMode = false;
            return true;
        }
        return nav == NavigationCommand.Submit && !focusVisible;
    }

    /// <summary>Applies one command to the candidates; true when it pressed a button.</summary>
    private static bool Apply(NavigationCommand nav)
    {
        if (nav is NavigationCommand.Submit or NavigationCommand.Left or NavigationCommand.Right && InputField.IsField(_focused))
        {
            return false; // a text field takes Enter (and Space) as text, and would move its caret with the arrows
        }
        bool moved = _keyboardMode && _focused != null;
        if (nav == NavigationCommand.Submit)
        {
            Input.ConsumeTapKey();
            Button target = moved ? _focused : DefaultButton();
            if (target == null)
            {
                FocusInitial();
                _keyboardMode = true;
                return false;
            }
            Focus(target);
            target.onClick.Invoke();
            return true;
        }
        if (nav == NavigationCommand.Up)
        {
            Input.ConsumeTapKey(); // Up taps in play, but here it moves the focus
        }
        if (!moved)
        {
            // The first key shows the focus where it starts instead of moving it.
            FocusInitial();
            _keyboardMode = true;
            return false;
        }
        Focus(Step(nav));
        return false;
    }

    private static void Clear()
    {
        _focused = null;
        _focusedCanvas = null;
    }

    private static void Focus(Button b)
    {
        int i = Candidates.IndexOf(b);
        _focused = b;
        _focusedCanvas = i >= 0 ? CandidateCanvases[i] : _focusedCanvas;
    }

    private static void FocusInitial()
    {
        if (_focused != null && Candidates.Contains(_focused))
        {
            return;
        }
        Button b = DefaultButton() ?? (Candidates.Count > 0 ? Candidates[0] : null);
        if (b != null)
        {
            Focus(b);
        }
        else
        {
            Clear();
        }
    }

    private static Button DefaultButton()
    {
        for (int i = 0; i < Candidates.Count; i++)
        {
            if (Candidates[i].isDefault)
            {
                return Candidates[i];
            }
        }
        return null;
    }

    private static Button Step(NavigationCommand nav)
    {
        int at = Candidates.IndexOf(_focused);
        if (at < 0)
        {
            return Candidates[0];
        }
        return nav switch
        {
            NavigationCommand.Next => Candidates[(at + 1) % Candidates.Count],
            NavigationCommand.Previous => Candidates[(at + Candidates.Count - 1) % Candidates.Count],
            NavigationCommand.Up => Nearest(_focused, Vector2.UnitY),
            NavigationCommand.Down => Nearest(_focused, -Vector2.UnitY),
            NavigationCommand.Left => Nearest(_focused, -Vector2.UnitX),
            NavigationCommand.Right => Nearest(_focused, Vector2.UnitX),
            _ => _focused,
        };
    }

    /// <summary>The candidate nearest in <paramref name="dir"/>, favouring ones in line; the same button when there is none.</summary>
    private static Button Nearest(Button from, Vector2 dir)
    {
        Vector2 c = Centre(from);
        Button best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            Button b = Candidates[i];
            if (b == from)
            {
                continue;
            }
            Vector2 d = Centre(b) - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    // ----- which buttons can be reached -----

    private static void Collect()
    {
        Candidates.Clear();
        CandidateCanvases.Clear();
        IReadOnlyList<Canvas> canvases = UISystem.canvasesInDrawOrder;
        for (int c = 0; c < canvases.Count; c++)
        {
            ReadOnlySpan<UIDrawItem> items = canvases[c].drawList;
            for (int i = 0; i < items.Length; i++)
            {
                // Every button tints its own graphic, so the draw list names the buttons on screen.
                Button b = items[i].graphic.tintSource;
                if (b != null && !b.IsDestroyed && !Candidates.Contains(b) && IsReachable(b, out Canvas canvas))
                {
                    Insert(b, canvas);
                }
            }
        }
    }

    // Reading order: rows from the top, left to right within a row.
    private static void Insert(Button b, Canvas canvas)
    {
        int at = Candidates.Count;
        while (at > 0 && ReadsBefore(b, Candidates[at - 1]))
        {
            at--;
        }
        Candidates.Insert(at, b);
        CandidateCanvases.Insert(at, canvas);
    }

    private static bool ReadsBefore(Button a, Button b)
    {
        Rect ra = ScreenRect(a);
        Rect rb = ScreenRect(b);
        float dy = ra.center.Y - rb.center.Y;
        if (MathF.Abs(dy) > 0.5f * MathF.Min(ra.height, rb.height))
        {
            return dy > 0f; // higher on screen (y grows upwards)
        }
        return ra.center.X < rb.center.X;
    }

    /// <summary>Interactable, drawn, and on top at its centre or at one of four inner points.</summary>
    private static bool IsReachable(Button b, out Canvas canvas)
    {
        canvas = null;
        if (b == null || b.IsDestroyed || !b.IsInteractable() || (_inPlay && !b.isPlayControl))
        {
            return false;
        }
        RectTransform rt = b.gameObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            return false;
        }
        Rect r = rt.rect;
        Matrix3x2 m = rt.localToScreenMatrix;
        for (int i = 0; i < 5; i++)
        {
            Vector2 p = i switch
            {
                0 => r.center,
                1 => new Vector2(Mathf.Lerp(r.xMin, r.xMax, 0.3f), Mathf.Lerp(r.yMin, r.yMax, 0.3f)),
                2 => new Vector2(Mathf.Lerp(r.xMin, r.xMax, 0.7f), Mathf.Lerp(r.yMin, r.yMax, 0.3f)),
                3 => new Vector2(Mathf.Lerp(r.xMin, r.xMax, 0.3f), Mathf.Lerp(r.yMin, r.yMax, 0.7f)),
                _ => new Vector2(Mathf.Lerp(r.xMin, r.xMax, 0.7f), Mathf.Lerp(r.yMin, r.yMax, 0.7f)),
            };
            if (UISystem.RaycastItem(Vector2.Transform(p, m), out UIDrawItem hit, out canvas)
                && UISystem.FindInParents<Button>(hit.graphic.transform) == b)
            {
                return IsDrawn(b, canvas);
            }
        }
        canvas = null;
        return false;
    }

    // Its own graphic shows (a hit area may be invisible, but a faded-out button is not there to press).
    private static bool IsDrawn(Button b, Canvas canvas)
    {
        Graphic g = b.targetGraphic;
        ReadOnlySpan<UIDrawItem> items = canvas.drawList;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].graphic == g)
            {
                return items[i].color.a > 0.1f;
            }
        }
        return g == null;
    }

    private static Rect ScreenRect(Button b)
    {
        RectTransform rt = b.gameObject.GetComponent<RectTransform>();
        return rt != null ? rt.GetScreenRect() : default;
    }

    private static Vector2 Centre(Button b) => ScreenRect(b).center;

    internal static void Reset()
    {
        Candidates.Clear();
        CandidateCanvases.Clear();
        Clear();
        _selecting = null;
        _keyboardMode = false;
        _wasInPlay = false;
        _inPlay = false;
        suspended = null;
    }
}
