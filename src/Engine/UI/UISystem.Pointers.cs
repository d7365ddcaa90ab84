/*
 * Turns each frame's touches into button presses, clicks and scroll drags. Dispatch advances the
 * frame number, gives every touch to HandlePointer, cancels slots whose touch has gone, then ticks
 * the scroll areas. A touch claims a slot in Pointers by its finger id and keeps it until the
 * first frame without that touch. The query methods compare a slot's seenFrame with
 * _dispatchFrame, so they answer from the latest dispatch only.
 */
using System.Numerics;

namespace Trundlebox.Engine;

// Pointer dispatch: presses and clicks for buttons, drags for scroll areas.
public static partial class UISystem
{
    private sealed class PointerState
    {
        public int id;
        public bool inUse;
        public bool down;
        public bool over;
        public bool began;
        public bool pressOnUI;
        public int seenFrame;
        public Vector2 pressPosition;
        public Button press;
        /// <summary>
        /// The scroll area under the press, only a candidate until dragging is set.
        /// </summary>
        public ScrollRect drag;
        public bool dragging;

        /// <summary>
        /// Leaves over, began and pressOnUI alone, so the queries still answer correctly in the
        /// release frame.
        /// </summary>
        public void Release()
        {
            down = false;
            press = null;
            drag = null;
            dragging = false;
        }
    }

    /// <summary>
    /// One slot per simultaneous touch; an eleventh gets none and HandlePointer ignores it.
    /// </summary>
    private static readonly PointerState[] Pointers = CreatePointers(10);
    private static readonly List<ScrollRect> ScrollRects = new(8);
    private static readonly List<ScrollRect> ScrollScratch = new(8);
    private static int _dispatchFrame;

    /// <summary>How far a pointer must move from its press, in pixels, before it drags a scroll area.</summary>
    public static float dragThreshold { get; set; } = 10f;

    /// <summary>True when a pointer went down on the UI this frame (a button, a blocker, any raycast target).</summary>
    public static bool pointerDownConsumedThisFrame { get; private set; }

    private static PointerState[] CreatePointers(int n)
    {
        var all = new PointerState[n];
        for (int i = 0; i < n; i++)
        {
            all[i] = new PointerState();
        }
        return all;
    }

    /// <summary>
    /// Whether the pointer is over a raycast target of an input-enabled canvas. For a pointer that is not
    /// touching this frame, pointer 0 (the mouse) is tested where it hovers.
    /// </summary>
    public static bool IsPointerOverUI(int pointerId = 0)
    {
        PointerState s = Find(pointerId);
        // A touch handled this frame already has its raycast result in the slot.
        if (s != null && s.seenFrame == _dispatchFrame)
        {
            return s.over;
        }
        return pointerId == 0 && Raycast(Input.mousePosition) != null;
    }

    /// <summary>True when this pointer went down this frame on the UI, so gameplay should not treat it as a tap.</summary>
    public static bool WasPointerDownConsumed(int pointerId)
    {
        PointerState s = Find(pointerId);
        // Without began, a held press would count as a new one in every frame.
        return s != null && s.seenFrame == _dispatchFrame && s.began && s.pressOnUI;
    }

    /// <summary>True while the pointer's current press (up to and including its release frame) began on the UI.</summary>
    public static bool IsPressOnUI(int pointerId)
    {
        PointerState s = Find(pointerId);
        return s != null && s.seenFrame == _dispatchFrame && s.pressOnUI;
    }

    internal static void AddScrollRect(ScrollRect s)
    {
        // A second entry would tick the area twice a frame and survive one removal.
        if (!ScrollRects.Contains(s))
        {
            ScrollRects.Add(s);
        }
    }

    internal static void RemoveScrollRect(ScrollRect s) => ScrollRects.Remove(s);

    internal static void DispatchInput() => Dispatch(Time.unscaledDeltaTime);

    private static void Dispatch(float deltaTime)
    {
        // Advanced before any touch is handled, so slots not stamped below stand out as stale.
        _dispatchFrame++;
        UpdateCanvases();
        pointerDownConsumedThisFrame = false;
        int count = Input.touchCount;
        // Set by any touch that begins, on the UI or not, even one that finds no free slot.
        bool pointerWentDown = false;
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            pointerWentDown |= touch.phase == TouchPhase.Began;
            HandlePointer(touch);
        }
        // A pointer that vanished without a release (input reset, focus loss) lets go without a click.
        for (int i = 0; i < Pointers.Length; i++)
        {
            PointerState s = Pointers[i];
            // Ordinary releases also free their slot here: a touch that ended in frame 7 is
            // stamped 7 and freed in frame 8, when Cancel has nothing left to undo.
            if (s.inUse && s.seenFrame != _dispatchFrame)
            {
                Cancel(s);
                s.inUse = false;
            }
        }
        TickScrollRects(deltaTime);
        FocusNavigator.Process(pointerWentDown);
        InputField.Dispatch(pointerWentDown);
    }

    /// <summary>True when a pointer went down on <paramref name="b"/> this frame.</summary>
    internal static bool PressBeganOn(Button b)
    {
        for (int i = 0; i < Pointers.Length; i++)
        {
            PointerState s = Pointers[i];
            if (s.inUse && s.seenFrame == _dispatchFrame && s.began && s.press == b)
            {
                return true;
            }
        }
        return false;
    }

    private static void HandlePointer(Touch touch)
    {
        PointerState s = Claim(touch.fingerId);
        if (s == null)
        {
            return;
        }
        s.seenFrame = _dispatchFrame;
        Graphic hit = Raycast(touch.position);
        s.over = hit != null;
        s.began = touch.phase == TouchPhase.Began;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                // The same finger id can begin again while its slot is still in use, so whatever
                // the earlier press left is let go first.
                Cancel(s);
                s.down = true;
                s.pressPosition = touch.position;
                s.pressOnUI = hit != null;
                pointerDownConsumedThisFrame |= s.pressOnUI;
                if (hit != null)
                {
                    // Both may be found, as with a button inside a scroll area; movement then
                    // decides which one keeps the pointer.
                    s.press = FindInParents<Button>(hit.transform);
                    s.drag = FindInParents<ScrollRect>(hit.transform);
                    s.press?.SetPressed(s.press.IsInteractable());
                }
                break;

            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                // A touch whose beginning was not handled here does nothing until it begins anew.
                if (!s.down)
                {
                    break;
                }
                // Squares are compared, which avoids a root: with a threshold of 10, a move of (6,
                // 8) gives 36 + 64 = 100 and starts the drag.
                if (s.drag != null && !s.dragging && Vector2.DistanceSquared(touch.position, s.pressPosition) >= dragThreshold * dragThreshold)
                {
                    if (s.drag.isActiveAndEnabled && !s.drag.dragging)
                    {
                        // Dragging takes the pointer from the button it started on: no click.
                        s.dragging = true;
                        s.press?.SetPressed(false);
                        s.press = null;
                        // Starts at the press position, and Drag follows below in the same pass,
                        // so the distance covered before the threshold is passed on too.
                        s.drag.BeginDrag(s.pressPosition);
                    }
                    else
                    {
                        // The area is disabled or already being dragged; this press gives up on it
                        // for good but keeps its button.
                        s.drag = null;
                    }
                }
                if (s.dragging)
                {
                    if (s.drag.isActiveAndEnabled)
                    {
                        s.drag.Drag(touch.position);
                    }
                    else
                    {
                        s.drag.EndDrag();
                        s.dragging = false;
                        s.drag = null;
                    }
                }
                else if (s.press != null)
                {
                    // Checked again each frame: sliding off the button releases its pressed state,
                    // and sliding back restores it because s.press is kept.
                    s.press.SetPressed(s.press.IsInteractable() && hit != null && FindInParents<Button>(hit.transform) == s.press);
                }
                break;

            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                Button clicked = null;
                // A click needs the release over the same button as the press, with that button
                // still interactable; a canceled touch never clicks.
                if (!s.dragging && s.press != null && touch.phase == TouchPhase.Ended && hit != null
                    && FindInParents<Button>(hit.transform) == s.press && s.press.IsInteractable())
                {
                    clicked = s.press;
                }
                // The slot is settled before listeners run, since they may change the UI. The
                // button is held in clicked because Cancel clears s.press.
                Cancel(s);
                clicked?.onClick.Invoke();
                break;
        }
    }

    private static void Cancel(PointerState s)
    {
        // The area or button may have been destroyed while held, so each is checked before the
        // call. A repeated Cancel does nothing more, as Release has cleared both.
        if (s.dragging && s.drag != null && !s.drag.IsDestroyed)
        {
            s.drag.EndDrag();
        }
        if (s.press != null && !s.press.IsDestroyed)
        {
            s.press.SetPressed(false);
        }
        s.Release();
    }

    /// <summary>
    /// Starts at t itself and returns the nearest active match; a disabled component is passed over
    /// and the search goes on upwards.
    /// </summary>
    internal static T FindInParents<T>(Transform t) where T : Behaviour
    {
        for (; t != null; t = t.parent)
        {
            T c = t.gameObject.GetComponent<T>();
            if (c != null && c.isActiveAndEnabled)
            {
                return c;
            }
        }
        return null;
    }

    private static PointerState Find(int id)
    {
        for (int i = 0; i < Pointers.Length; i++)
        {
            // Freed slots keep their old id, so the id alone is not enough to match.
            if (Pointers[i].inUse && Pointers[i].id == id)
            {
                return Pointers[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Returns the slot this id already holds, else the first free one wiped of its last user's
    /// state, else null when all are taken.
    /// </summary>
    private static PointerState Claim(int id)
    {
        PointerState s = Find(id);
        if (s != null)
        {
            return s;
        }
        for (int i = 0; i < Pointers.Length; i++)
        {
            if (!Pointers[i].inUse)
            {
                s = Pointers[i];
                s.inUse = true;
                s.id = id;
                s.Release();
                s.over = false;
                s.began = false;
                s.pressOnUI = false;
                return s;
            }
        }
        return null;
    }

    private static void TickScrollRects(float deltaTime)
    {
        ScrollScratch.Clear();
        // Ticks a copy, so an area added or removed during a Tick does not disturb the loop.
        ScrollScratch.AddRange(ScrollRects);
        for (int i = 0; i < ScrollScratch.Count; i++)
        {
            ScrollRect s = ScrollScratch[i];
            if (s.isActiveAndEnabled)
            {
                s.Tick(deltaTime);
            }
        }
        // Emptied so the scratch list does not keep removed areas alive.
        ScrollScratch.Clear();
    }

    /// <summary>
    /// Drops all state without calling SetPressed or EndDrag, unlike Cancel. Old seenFrame values
    /// do no harm after the counter restarts, because Find skips slots not in use and HandlePointer
    /// stamps a claimed one at once.
    /// </summary>
    private static void ResetPointers()
    {
        for (int i = 0; i < Pointers.Length; i++)
        {
            Pointers[i].inUse = false;
            Pointers[i].Release();
        }
        ScrollRects.Clear();
        ScrollScratch.Clear();
        pointerDownConsumedThisFrame = false;
        _dispatchFrame = 0;
    }
}
