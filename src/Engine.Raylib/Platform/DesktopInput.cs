using System.Numerics;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Turns the window's mouse, touch and keyboard state into the engine's input feed: the left button
/// is pointer 0 (a touchscreen's first finger arrives as the mouse too), further touch points are
/// pointers 1 and up; Space, Enter and Up tap; Escape and Backspace are the back key; losing focus or
/// being minimised pauses the app. Positions go bottom-left origin.
/// </summary>
public sealed class DesktopInput
{
    private const int MaxTouches = 10;

    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private readonly int[] _seenIds = new int[MaxTouches];
    private int _touchCount;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _tapHeld;
    private bool _mouseHeld;
    private bool _active;

    public void Start()
    {
        // A window that never had focus (a virtual display without a window manager) is not "paused".
        _active = IsActive();
    }

    public void Poll(int screenHeight)
    {
        Vector2 m = Raylib_cs.Raylib.GetMousePosition();
        var mouse = new Vector2(m.X, screenHeight - m.Y);
        if (mouse != _lastMouse)
        {
            Input.FeedPointerMove(0, mouse);
            _lastMouse = mouse;
        }
        // Our own held state, not raylib's pressed/released edges: the host also polls while it waits
        // for the next frame (so short clicks are not lost), and every poll moves raylib's edges on.
        bool down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_mouseHeld)
        {
            Input.FeedPointerDown(0, mouse);
        }
        else if (!down && _mouseHeld)
        {
            Input.FeedPointerUp(0, mouse);
        }
        _mouseHeld = down;
        PollTouches(screenHeight);

        // Alt+Enter is the fullscreen switch, not a tap.
        bool enter = !Down(KeyboardKey.LeftAlt) && !Down(KeyboardKey.RightAlt);
        bool tapPressed = Pressed(KeyboardKey.Space) || (enter && (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter))) || Pressed(KeyboardKey.Up);
        bool tapDown = Down(KeyboardKey.Space) || (enter && (Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter))) || Down(KeyboardKey.Up);
        if ((tapPressed || tapDown) && !_tapHeld)
        {
            Input.FeedTapKey(true);
            _tapHeld = true;
        }
        if (_tapHeld && !tapDown)
        {
            // Pressed and released between two polls still makes a tap: down now, up next frame.
            Input.FeedTapKey(false);
            _tapHeld = false;
        }

        if (Pressed(KeyboardKey.Escape) || Pressed(KeyboardKey.Backspace))
        {
            Input.FeedBackKey();
        }

        bool active = IsActive();
        if (active != _active)
        {
            _active = active;
            Input.FeedApplicationPause(!active);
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

    private static bool IsActive() => Raylib_cs.Raylib.IsWindowFocused() && !Raylib_cs.Raylib.IsWindowMinimized();

    private static bool Pressed(KeyboardKey k) => Raylib_cs.Raylib.IsKeyPressed(k);

    private static bool Down(KeyboardKey k) => Raylib_cs.Raylib.IsKeyDown(k);
}
