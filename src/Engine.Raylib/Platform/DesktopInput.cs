using System.Numerics;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Turns the window's mouse, touch, keyboard and gamepad state into the engine's input feed: the left
/// button is pointer 0 (a touchscreen's first finger arrives as the mouse too), further touch points
/// are pointers 1 and up; Space, Enter and Up tap; Escape and Backspace are the back key; Tab, Shift+Tab,
/// the arrows and Enter/Space move and press the menu focus; typed characters, Backspace, Delete, Enter,
/// Left/Right/Home/End and Ctrl+V (or Shift+Insert) pasting the clipboard also go to the engine's text
/// stream, where a focused text field takes them (and Backspace is not the back key); pads go through <see cref="GamepadFeed"/>;
/// losing focus or being minimised pauses the app. Positions go bottom-left origin.
/// </summary>
/// <remarks>
/// Call <see cref="Poll"/> after every raylib event poll (the host's own and the one inside
/// <c>EndDrawing</c>): raylib keeps a poll's key presses and button edges only until the next poll, so
/// everything here works from raylib's queue of pressed keys, the mouse hook's events and held state,
/// never from raylib's pressed/released edges.
/// </remarks>
public sealed class DesktopInput : IDisposable
{
    private const int MaxTouches = 10;

    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private readonly int[] _seenIds = new int[MaxTouches];
    private readonly GamepadFeed _pads = new();
    private readonly RaylibGamepads _padSource = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private int _touchCount;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _tapHeld;
    private bool _mouseHeld;
    private bool _active;
    private bool _fullscreenToggle;

    /// <summary>True once after F11 or Alt+Enter was pressed: the host switches fullscreen.</summary>
    public bool TakeFullscreenToggle()
    {
        bool toggle = _fullscreenToggle;
        _fullscreenToggle = false;
        return toggle;
    }

    /// <summary>True when every quick click is seen (the mouse hook is in); otherwise clicks shorter than a poll can be missed.</summary>
    public bool SeesEveryClick => GlfwMouseHook.Installed;

    public void Start()
    {
        // A window that never had focus (a virtual display without a window manager) is not "paused".
        _active = IsActive();
        GlfwMouseHook.Install();
        _mouseHeld = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    /// <summary>Reads what raylib's last event poll brought.</summary>
    public void Poll()
    {
        int screenHeight = Raylib_cs.Raylib.GetScreenHeight();
        Vector2 m = Raylib_cs.Raylib.GetMousePosition();
        var mouse = new Vector2(m.X, screenHeight - m.Y);
        if (mouse != _lastMouse)
        {
            Input.FeedPointerMove(0, mouse);
            _lastMouse = mouse;
        }
        PollMouseButton(mouse);
        PollTouches(screenHeight);
        PollKeys();
        _pads.Poll(_padSource, _clock.Elapsed.TotalSeconds);

        bool active = IsActive();
        if (active != _active)
        {
            _active = active;
            Input.FeedApplicationPause(!active);
        }
    }

    private void PollMouseButton(Vector2 mouse)
    {
        // Every press and release the hook saw, in order (a click inside one poll is both)...
        while (GlfwMouseHook.TryDequeueLeft(out bool pressed))
        {
            if (pressed != _mouseHeld)
            {
                Feed(pressed, mouse);
            }
        }
        // ...and the held state, for what the hook cannot see (no hook on this platform, a lost focus).
        bool down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _mouseHeld)
        {
            Feed(down, mouse);
        }
    }

    private void Feed(bool down, Vector2 mouse)
    {
        if (down)
        {
            Input.FeedPointerDown(0, mouse);
        }
        else
        {
            Input.FeedPointerUp(0, mouse);
        }
        _mouseHeld = down;
    }

    private void PollKeys()
    {
        bool tapPressed = false;
        // A modifier counts when it is held or was pressed earlier in this poll (a chord typed fast).
        bool alt = Held(KeyboardKey.LeftAlt) || Held(KeyboardKey.RightAlt);
        bool shift = Held(KeyboardKey.LeftShift) || Held(KeyboardKey.RightShift);
        bool control = Held(KeyboardKey.LeftControl) || Held(KeyboardKey.RightControl);
        int key;
        while ((key = Raylib_cs.Raylib.GetKeyPressed()) != 0)
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    alt = true;
                    break;
                case KeyboardKey.LeftShift or KeyboardKey.RightShift:
                    shift = true;
                    break;
                case KeyboardKey.LeftControl or KeyboardKey.RightControl:
                    control = true;
                    break;
                case KeyboardKey.V when control:
                case KeyboardKey.Insert when shift:
                    Input.FeedPaste(Raylib_cs.Raylib.GetClipboardText_() ?? "");
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                case KeyboardKey.F11:
                    _fullscreenToggle = true; // the window's switch, not a tap
                    break;
                case KeyboardKey.Enter:
                case KeyboardKey.KpEnter:
                    Input.FeedText(Input.ReturnChar); // a text field's submit
                    tapPressed = true;
                    Input.FeedNavigation(NavigationCommand.Submit);
                    break;
                case KeyboardKey.Space:
                    tapPressed = true;
                    Input.FeedNavigation(NavigationCommand.Submit);
                    break;
                case KeyboardKey.Up:
                    tapPressed = true;
                    Input.FeedNavigation(NavigationCommand.Up);
                    break;
                case KeyboardKey.Escape:
                    Input.FeedBackKey();
                    break;
                case KeyboardKey.Backspace:
                    // Edits a focused text field; the engine makes it the back key everywhere else.
                    Input.FeedText(Input.BackspaceChar);
                    break;
                case KeyboardKey.Delete:
                case KeyboardKey.Home:
                case KeyboardKey.End:
                    FeedEditingKey((KeyboardKey)key);
                    break;
                case KeyboardKey.Left:
                case KeyboardKey.Right:
                    FeedEditingKey((KeyboardKey)key);
                    FeedNavigationKey((KeyboardKey)key, shift);
                    break;
                default:
                    FeedNavigationKey((KeyboardKey)key, shift);
                    break;
            }
        }
        // Characters as the keyboard layout makes them (Space among them), for text fields.
        int codePoint;
        while ((codePoint = Raylib_cs.Raylib.GetCharPressed()) != 0)
        {
            Input.FeedCodePoint(codePoint);
        }
        // Held arrows and Tab walk on at the keyboard's repeat rate (raylib marks a repeat per poll), and
        // held editing keys edit on.
        FeedRepeat(KeyboardKey.Up, shift);
        FeedRepeat(KeyboardKey.Down, shift);
        FeedRepeat(KeyboardKey.Left, shift);
        FeedRepeat(KeyboardKey.Right, shift);
        FeedRepeat(KeyboardKey.Tab, shift);
        FeedEditingRepeat(KeyboardKey.Left);
        FeedEditingRepeat(KeyboardKey.Right);
        FeedEditingRepeat(KeyboardKey.Delete);
        FeedEditingRepeat(KeyboardKey.Backspace);

        // Only a press starts a tap (Enter still held after the Alt of Alt+Enter went up does not).
        bool tapDown = Down(KeyboardKey.Space) || Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter) || Down(KeyboardKey.Up);
        if (tapPressed && !_tapHeld)
        {
            Input.FeedTapKey(true);
            _tapHeld = true;
        }
        if (_tapHeld && !tapDown)
        {
            // Pressed and released within one poll still makes a tap: the engine shows it down, then up.
            Input.FeedTapKey(false);
            _tapHeld = false;
        }
    }

    private static void FeedRepeat(KeyboardKey key, bool shift)
    {
        if (Raylib_cs.Raylib.IsKeyPressedRepeat(key))
        {
            FeedNavigationKey(key, shift);
        }
    }

    private static void FeedEditingRepeat(KeyboardKey key)
    {
        if (Raylib_cs.Raylib.IsKeyPressedRepeat(key))
        {
            // A held Backspace edits on but is never the back key again.
            Input.FeedText(key == KeyboardKey.Backspace ? Input.BackspaceRepeatChar : EditingChar(key));
        }
    }

    private static void FeedEditingKey(KeyboardKey key) => Input.FeedText(EditingChar(key));

    private static char EditingChar(KeyboardKey key) => key switch
    {
        KeyboardKey.Delete => Input.DeleteChar,
        KeyboardKey.Home => Input.CaretHomeChar,
        KeyboardKey.End => Input.CaretEndChar,
        KeyboardKey.Left => Input.CaretLeftChar,
        _ => Input.CaretRightChar,
    };

    private static void FeedNavigationKey(KeyboardKey key, bool shift)
    {
        switch (key)
        {
            case KeyboardKey.Up:
                Input.FeedNavigation(NavigationCommand.Up);
                break;
            case KeyboardKey.Down:
                Input.FeedNavigation(NavigationCommand.Down);
                break;
            case KeyboardKey.Left:
                Input.FeedNavigation(NavigationCommand.Left);
                break;
            case KeyboardKey.Right:
                Input.FeedNavigation(NavigationCommand.Right);
                break;
            case KeyboardKey.Tab:
                Input.FeedNavigation(shift ? NavigationCommand.Previous : NavigationCommand.Next);
                break;
        }
    }

    private void PollTouches(int screenHeight)
    {
        int count = Math.Min(Raylib_cs.Raylib.GetTouchPointCount(), MaxTouches);
        int seen = 0;
        for (int i = 1; i < count; i++)
        {
            int id = Raylib_cs.Raylib.GetTouchPointId(i);
            Vector2 t = Raylib_cs.Raylib.GetTouchPosition(i);
            var pos = new Vector2(t.X, screenHeight - t.Y);
            int pointer = 1 + Math.Abs(id % 1000);
            _seenIds[seen++] = pointer;
            int k = IndexOf(pointer);
            if (k < 0)
            {
                if (_touchCount < MaxTouches)
                {
                    _touchIds[_touchCount] = pointer;
                    _touchPositions[_touchCount] = pos;
                    _touchCount++;
                }
                Input.FeedPointerDown(pointer, pos);
            }
            else if (_touchPositions[k] != pos)
            {
                _touchPositions[k] = pos;
                Input.FeedPointerMove(pointer, pos);
            }
        }
        for (int k = _touchCount - 1; k >= 0; k--)
        {
            if (Array.IndexOf(_seenIds, _touchIds[k], 0, seen) < 0)
            {
                Input.FeedPointerUp(_touchIds[k], _touchPositions[k]);
                _touchCount--;
                _touchIds[k] = _touchIds[_touchCount];
                _touchPositions[k] = _touchPositions[_touchCount];
            }
        }
    }

    private int IndexOf(int pointer)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touchIds[i] == pointer)
            {
                return i;
            }
        }
        return -1;
    }

    public void Dispose() => GlfwMouseHook.Uninstall();

    private static bool IsActive() => Raylib_cs.Raylib.IsWindowFocused() && !Raylib_cs.Raylib.IsWindowMinimized();

    private static bool Down(KeyboardKey k) => Raylib_cs.Raylib.IsKeyDown(k);

    // Down now or let go during the last poll (the whole chord came within one poll).
    private static bool Held(KeyboardKey k) => Raylib_cs.Raylib.IsKeyDown(k) || Raylib_cs.Raylib.IsKeyReleased(k);
}
