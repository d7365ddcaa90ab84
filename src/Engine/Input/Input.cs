using System.Numerics;

namespace Trundlebox.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One pointer (a finger, or the mouse as finger 0) during the current frame.</summary>
public struct Touch
{
    public int fingerId;

    /// <summary>Position in screen pixels, origin at the bottom left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>Keyboard and gamepad moves of the menu focus.</summary>
[Flags]
public enum NavigationCommand
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Next = 16,
    Previous = 32,
    Submit = 64,
}

/// <summary>
/// Input for the current frame. Backends and tests feed events between frames (<c>Feed…</c>);
/// <see cref="BeginFrame"/> turns them into this frame's state. Each pointer changes phase at most
/// once per frame, so a press and release that arrive together still show as a began frame and an
/// ended frame.
/// </summary>
public static partial class Input
{
    private struct PointerEvent
    {
        public int id;
        public Vector2 position;
        public bool down;
        public bool move;
    }

    private sealed class Pointer
    {
        public int id;
        public bool down;
        public Vector2 position;
        public Vector2 previous;
        public TouchPhase phase;
        public bool active;
    }

    private static readonly List<PointerEvent> Queue = new(32);
    private static readonly List<PointerEvent> Deferred = new(32);
    private static readonly List<Pointer> Pointers = new(4);
    private static readonly Touch[] Touches = new Touch[10];
    private static int _touchCount;
    private static bool _backQueued;
    private static bool _tapKeyQueuedDown;
    private static bool _tapKeyQueuedUp;
    private static bool _swallowTapKeyUp;
    private const int MaxNavigation = 8;
    private static readonly NavigationCommand[] NavigationQueued = new NavigationCommand[MaxNavigation];
    private static readonly NavigationCommand[] NavigationFrame = new NavigationCommand[MaxNavigation];
    private static int _navigationQueuedCount;
    private static int _pauseQueued; // 0 none, 1 paused, 2 resumed

    /// <summary>Fingers down or released this frame.</summary>
    public static int touchCount => _touchCount;

    public static Touch GetTouch(int index) => Touches[index];

    /// <summary>The back key (Escape or Backspace on the desktop) went down this frame.</summary>
    public static bool backKeyDown { get; private set; }

    /// <summary>The one-key tap (Space, Enter or Up on the desktop) went down this frame.</summary>
    public static bool tapKeyDown { get; private set; }
    public static bool tapKeyHeld { get; private set; }
    public static bool tapKeyUp { get; private set; }

    /// <summary>Every focus move and activation asked for this frame (Tab, arrows, Enter; a pad's d-pad and A).</summary>
    public static NavigationCommand navigation { get; private set; }

    /// <summary>How many navigation commands arrived for this frame; <see cref="GetNavigation"/> gives them in order.</summary>
    public static int navigationCount { get; private set; }

    public static NavigationCommand GetNavigation(int index) => NavigationFrame[index];

    /// <summary>The primary pointer's last position in screen pixels (origin bottom left).</summary>
    public static Vector2 mousePosition { get; private set; }

    /// <summary>Raised at the start of a frame when the app went to the background (true) or came back (false).</summary>
    public static event Action<bool> applicationPaused;

    public static bool GetMouseButtonDown(int button) => button == 0 && PrimaryPhase(TouchPhase.Began);
    public static bool GetMouseButtonUp(int button) => button == 0 && (PrimaryPhase(TouchPhase.Ended) || PrimaryPhase(TouchPhase.Canceled));

    public static bool GetMouseButton(int button)
    {
        if (button != 0)
        {
            return false;
        }
        Pointer p = Find(0);
        return p != null && p.active && p.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
    }

    private static bool PrimaryPhase(TouchPhase phase)
    {
        Pointer p = Find(0);
        return p != null && p.active && p.phase == phase;
    }

    // ----- feeding (backends and tests) -----

    /// <summary>A pointer went down at <paramref name="position"/> (pixels, origin bottom left).</summary>
    public static void FeedPointerDown(int id, Vector2 position) => Queue.Add(new PointerEvent { id = id, position = position, down = true });

    public static void FeedPointerUp(int id, Vector2 position) => Queue.Add(new PointerEvent { id = id, position = position, down = false });

    /// <summary>A held pointer moved (ignored when the pointer is up, except that it updates the mouse position).</summary>
    public static void FeedPointerMove(int id, Vector2 position) => Queue.Add(new PointerEvent { id = id, position = position, move = true });

    public static void FeedBackKey() => _backQueued = true;

    public static void FeedTapKey(bool down)
    {
        if (down)
        {
            _tapKeyQueuedDown = true;
        }
        else
        {
            _tapKeyQueuedUp = true;
        }
    }

    /// <summary>A navigation key went down; keys typed faster than the frames keep their order.</summary>
    public static void FeedNavigation(NavigationCommand command)
    {
        if (command != NavigationCommand.None && _navigationQueuedCount < MaxNavigation)
        {
            NavigationQueued[_navigationQueuedCount++] = command;
        }
    }

    /// <summary>
    /// The tap key's press was used up by the UI this frame (it pressed the focused button): nothing
    /// later in the frame sees it go down, and its release is not reported either.
    /// </summary>
    internal static void ConsumeTapKey()
    {
        if (tapKeyDown)
        {
            tapKeyDown = false;
            _swallowTapKeyUp = true;
        }
    }

    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    public static void FeedApplicationPause(bool paused) => _pauseQueued = paused ? 1 : 2;

    // ----- frame -----

    internal static void BeginFrame()
    {
        // Released pointers from last frame leave now.
        for (int i = Pointers.Count - 1; i >= 0; i--)
        {
            Pointer p = Pointers[i];
            if (p.active && p.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                p.active = false;
            }
            else if (p.active)
            {
                p.phase = TouchPhase.Stationary;
                p.previous = p.position;
            }
        }

        Deferred.Clear();
        for (int i = 0; i < Queue.Count; i++)
        {
            PointerEvent e = Queue[i];
            Pointer p = Find(e.id);
            if (e.move)
            {
                if (e.id == 0)
                {
                    mousePosition = e.position;
                }
                if (p != null && p.active && p.phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !HasDeferred(e.id))
                {
                    p.position = e.position;
                    if (p.phase == TouchPhase.Stationary)
                    {
                        p.phase = TouchPhase.Moved;
                    }
                }
                continue;
            }
            if (HasDeferred(e.id) || (p != null && p.active && ChangedThisFrame(p)))
            {
                Deferred.Add(e);
                continue;
            }
            if (e.down)
            {
                if (p == null)
                {
                    p = new Pointer { id = e.id };
                    Pointers.Add(p);
                }
                if (p.active && p.down)
                {
                    continue; // already down
                }
                p.active = true;
                p.down = true;
                p.position = p.previous = e.position;
                p.phase = TouchPhase.Began;
            }
            else
            {
                if (p == null || !p.active || !p.down)
                {
                    continue;
                }
                p.down = false;
                p.position = e.position;
                p.phase = TouchPhase.Ended;
            }
            if (e.id == 0)
            {
                mousePosition = e.position;
            }
        }
        Queue.Clear();
        Queue.AddRange(Deferred);
        Deferred.Clear();

        _touchCount = 0;
        for (int i = 0; i < Pointers.Count && _touchCount < Touches.Length; i++)
        {
            Pointer p = Pointers[i];
            if (!p.active)
            {
                continue;
            }
            Touches[_touchCount++] = new Touch
            {
                fingerId = p.id,
                position = p.position,
                deltaPosition = p.position - p.previous,
                phase = p.phase,
            };
        }

        backKeyDown = _backQueued;
        _backQueued = false;
        BeginTextFrame();

        tapKeyDown = false;
        tapKeyUp = false;
        if (_tapKeyQueuedDown && !tapKeyHeld)
        {
            tapKeyDown = true;
            tapKeyHeld = true;
            _tapKeyQueuedDown = false;
        }
        else if (_tapKeyQueuedUp && tapKeyHeld)
        {
            tapKeyUp = !_swallowTapKeyUp;
            tapKeyHeld = false;
            _tapKeyQueuedUp = false;
            _swallowTapKeyUp = false;
        }
        else
        {
            _tapKeyQueuedDown = false;
            _tapKeyQueuedUp = false;
        }

        navigation = NavigationCommand.None;
        for (int i = 0; i < _navigationQueuedCount; i++)
        {
            NavigationFrame[i] = NavigationQueued[i];
            navigation |= NavigationQueued[i];
        }
        navigationCount = _navigationQueuedCount;
        _navigationQueuedCount = 0;

        if (_pauseQueued != 0)
        {
            bool paused = _pauseQueued == 1;
            _pauseQueued = 0;
            Application.SetFocused(!paused);
            try
            {
                applicationPaused?.Invoke(paused);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Input.applicationPaused");
            }
            Runtime.SendApplicationPause(paused);
        }
    }

    private static bool ChangedThisFrame(Pointer p) => p.phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled;

    private static bool HasDeferred(int id)
    {
        for (int i = 0; i < Deferred.Count; i++)
        {
            if (Deferred[i].id == id)
            {
                return true;
            }
        }
        return false;
    }

    private static Pointer Find(int id)
    {
        for (int i = 0; i < Pointers.Count; i++)
        {
            if (Pointers[i].id == id)
            {
                return Pointers[i];
            }
        }
        return null;
    }

    internal static void EndFrame()
    {
    }

    internal static void Reset()
    {
        Queue.Clear();
        Deferred.Clear();
        Pointers.Clear();
        _touchCount = 0;
        _backQueued = false;
        _tapKeyQueuedDown = false;
        _tapKeyQueuedUp = false;
        _swallowTapKeyUp = false;
        _navigationQueuedCount = 0;
        navigationCount = 0;
        navigation = NavigationCommand.None;
        _pauseQueued = 0;
        ResetText();
        backKeyDown = false;
        tapKeyDown = false;
        tapKeyHeld = false;
        tapKeyUp = false;
        mousePosition = Vector2.Zero;
        applicationPaused = null;
    }
}
