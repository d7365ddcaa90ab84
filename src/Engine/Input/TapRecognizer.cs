using System.Numerics;

namespace Trundlebox.Engine;

/// <summary>
/// Recognises touches that begin inside a screen rectangle: <see cref="touchEntered"/> when a
/// pointer goes down inside it (or the one-key tap goes down), <see cref="touchExited"/> when that
/// pointer goes up or slides out. Each touch enters once however long it is held; several fingers
/// each enter once. A pointer-down that the UI consumed is ignored, and so is a touch that began
/// while the recogniser was disabled or before <see cref="ResetTouches"/>.
/// </summary>
public sealed class TapRecognizer : Behaviour
{
    /// <summary>The one-key tap is tracked as this pointer id.</summary>
    public const int TapKeyId = -1;

    private const int MaxTracked = 11;

    private readonly int[] _tracked = new int[MaxTracked];
    private int _trackedCount;
    private Rect _rect;
    private bool _wholeScreen = true;

    /// <summary>A touch began inside the rectangle.</summary>
    public event Action<TapRecognizer> touchEntered;

    /// <summary>A tracked touch ended or left the rectangle.</summary>
    public event Action<TapRecognizer> touchExited;

    /// <summary>Pointer id of the touch behind the last event (<see cref="TapKeyId"/> for the tap key).</summary>
    public int fingerId { get; private set; }

    /// <summary>Screen position of the last event in pixels (origin bottom left); the screen centre for the tap key.</summary>
    public Vector2 position { get; private set; }

    /// <summary>Touches currently held that entered here.</summary>
    public int touchCount => _trackedCount;

    /// <summary>The rectangle in screen pixels (origin bottom left); the whole screen until set.</summary>
    public Rect rect
    {
        get => _wholeScreen ? new Rect(0, 0, Screen.width, Screen.height) : _rect;
        set
        {
            _rect = value;
            _wholeScreen = false;
        }
    }

    /// <summary>Follows the screen size from now on.</summary>
    public void UseWholeScreen() => _wholeScreen = true;

    /// <summary>Forgets the touches held now, without exit events: only touches that begin later count.</summary>
    public void ResetTouches() => _trackedCount = 0;

    protected override void OnDisable() => _trackedCount = 0;

    protected internal override void Update()
    {
        Rect r = rect;
        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            Touch t = Input.GetTouch(i);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    // The UI dispatches before updates, so a press on a button or blocker is known by now.
                    if (r.Contains(t.position) && !UISystem.WasPointerDownConsumed(t.fingerId) && Track(t.fingerId))
                    {
                        Raise(touchEntered, t.fingerId, t.position, "touchEntered");
                    }
                    break;
                case TouchPhase.Moved:
                    if (!r.Contains(t.position) && Untrack(t.fingerId))
                    {
                        Raise(touchExited, t.fingerId, t.position, "touchExited");
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (Untrack(t.fingerId))
                    {
                        Raise(touchExited, t.fingerId, t.position, "touchExited");
                    }
                    break;
            }
            if (!isActiveAndEnabled)
            {
                return; // a handler switched us off
            }
        }

        Vector2 centre = new(Screen.width * 0.5f, Screen.height * 0.5f);
        if (Input.tapKeyDown && Track(TapKeyId))
        {
            Raise(touchEntered, TapKeyId, centre, "touchEntered");
        }
        else if (Input.tapKeyUp && Untrack(TapKeyId))
        {
            Raise(touchExited, TapKeyId, centre, "touchExited");
        }
    }

    private bool Track(int id)
    {
        for (int i = 0; i < _trackedCount; i++)
        {
            if (_tracked[i] == id)
            {
                return false;
            }
        }
        if (_trackedCount == _tracked.Length)
        {
            return false;
        }
        _tracked[_trackedCount++] = id;
        return true;
    }

    private bool Untrack(int id)
    {
        for (int i = 0; i < _trackedCount; i++)
        {
            if (_tracked[i] == id)
            {
                _tracked[i] = _tracked[--_trackedCount];
                return true;
            }
        }
        return false;
    }

    private void Raise(Action<TapRecognizer> handler, int id, Vector2 at, string what)
    {
        fingerId = id;
        position = at;
        if (handler == null)
        {
            return;
        }
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"TapRecognizer.{what} on '{gameObject.name}'");
        }
    }
}
