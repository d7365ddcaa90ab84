using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>Buttons of a standard pad, named by position (A is the bottom face button, Cross on some pads).</summary>
[Flags]
public enum GamepadButtons : uint
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    LeftTrigger = 1 << 6,
    RightTrigger = 1 << 7,
    DpadUp = 1 << 8,
    DpadDown = 1 << 9,
    DpadLeft = 1 << 10,
    DpadRight = 1 << 11,
    Start = 1 << 12,
    Back = 1 << 13,
}

/// <summary>One pad as read now: held buttons and the left stick (x right, y up, each −1 to 1).</summary>
public struct GamepadState
{
    public GamepadButtons buttons;
    public Vector2 leftStick;
}

/// <summary>The pads a backend can see. Pads come and go at any time (hot-plugging).</summary>
public interface IGamepads
{
    /// <summary>How many pad slots there are to ask about.</summary>
    int slotCount { get; }

    /// <summary>The pad in <paramref name="slot"/> now; false when no pad is there.</summary>
    bool TryRead(int slot, out GamepadState state);
}

/// <summary>
/// Turns pad states into the engine's input feed, like the keyboard: A, X, Y, a shoulder, a
/// trigger or d-pad up is the one-key tap; B, Start and Back are the back key; the d-pad and the left
/// stick move the menu focus (repeating while held) and A presses the focused button. Call
/// <see cref="Poll"/> as often as the backend reads its devices; a pad unplugged while a button is
/// held lets go of it.
/// </summary>
public sealed class GamepadFeed
{
    /// <summary>B is the back key, not a tap, so it cannot pause and turn the courier at once.</summary>
    public const GamepadButtons TapButtons = GamepadButtons.A | GamepadButtons.X | GamepadButtons.Y
        | GamepadButtons.LeftShoulder | GamepadButtons.RightShoulder | GamepadButtons.LeftTrigger | GamepadButtons.RightTrigger
        | GamepadButtons.DpadUp;

    public const GamepadButtons BackButtons = GamepadButtons.B | GamepadButtons.Start | GamepadButtons.Back;

    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    public const double RepeatDelay = 0.4;
    public const double RepeatInterval = 0.12;

    private const int MaxSlots = 8;

    private readonly GamepadButtons[] _held = new GamepadButtons[MaxSlots];
    private readonly NavigationCommand[] _direction = new NavigationCommand[MaxSlots];
    private readonly double[] _nextRepeat = new double[MaxSlots];
    private bool _tapHeld;

    /// <summary>Pads seen at the last poll.</summary>
    public int connectedCount { get; private set; }

    /// <summary>Reads every slot once; <paramref name="now"/> is the real time in seconds (for repeats).</summary>
    public void Poll(IGamepads pads, double now)
    {
        int slots = pads == null ? 0 : Math.Min(pads.slotCount, MaxSlots);
        int connected = 0;
        bool tapHeld = false;
        bool tapPressed = false;
        for (int slot = 0; slot < MaxSlots; slot++)
        {
            GamepadState state;
            if (slot < slots && pads.TryRead(slot, out state))
            {
                connected++;
            }
            else
            {
                state = default; // unplugged: everything it held is let go
            }
            GamepadButtons buttons = state.buttons;
            GamepadButtons pressed = buttons & ~_held[slot];
            _held[slot] = buttons;
            tapHeld |= (buttons & TapButtons) != 0;
            tapPressed |= (pressed & TapButtons) != 0;
            if ((pressed & BackButtons) != 0)
            {
                Input.FeedBackKey();
            }
            if ((pressed & GamepadButtons.A) != 0)
            {
                Input.FeedNavigation(NavigationCommand.Submit);
            }
            Steer(slot, Direction(buttons, state.leftStick), now);
        }
        connectedCount = connected;

        // A new press while another tap button is still held is a new tap: release, then press again.
        if (tapPressed)
        {
            if (_tapHeld)
            {
                Input.FeedTapKey(false);
            }
            Input.FeedTapKey(true);
            _tapHeld = true;
        }
        if (_tapHeld && !tapHeld)
        {
            Input.FeedTapKey(false);
            _tapHeld = false;
        }
    }

    private void Steer(int slot, NavigationCommand direction, double now)
    {
        if (direction == NavigationCommand.None)
        {
            _direction[slot] = NavigationCommand.None;
            return;
        }
        if (direction != _direction[slot])
        {
            _direction[slot] = direction;
            _nextRepeat[slot] = now + RepeatDelay;
            Input.FeedNavigation(direction);
        }
        else if (now >= _nextRepeat[slot])
        {
            _nextRepeat[slot] = now + RepeatInterval;
            Input.FeedNavigation(direction);
        }
    }

    /// <summary>The one direction the d-pad or the stick points in (the d-pad wins; the stick's stronger axis).</summary>
    private static NavigationCommand Direction(GamepadButtons buttons, Vector2 stick)
    {
        if ((buttons & GamepadButtons.DpadUp) != 0)
        {
            return NavigationCommand.Up;
        }
        if ((buttons & GamepadButtons.DpadDown) != 0)
        {
            return NavigationCommand.Down;
        }
        if ((buttons & GamepadButtons.DpadLeft) != 0)
        {
            return NavigationCommand.Left;
        }
        if ((buttons & GamepadButtons.DpadRight) != 0)
        {
            return NavigationCommand.Right;
        }
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y))
        {
            return stick.X >= StickThreshold ? NavigationCommand.Right : stick.X <= -StickThreshold ? NavigationCommand.Left : NavigationCommand.None;
        }
        return stick.Y >= StickThreshold ? NavigationCommand.Up : stick.Y <= -StickThreshold ? NavigationCommand.Down : NavigationCommand.None;
    }
}
