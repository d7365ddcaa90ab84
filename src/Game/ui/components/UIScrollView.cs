/*
 * Lays out a scrolling strip of cells and moves its content so that a chosen cell stands in the
 * middle of the window. Init sizes the window, grid and content and settles the scroll direction
 * and cell size; GetItemPosition and GetFocusedItem both rely on these to turn a cell into a
 * content position and back. Each frame Update looks up the middle cell, tells listeners and
 * linked views when it has changed, then snaps and scales. Update does nothing until Init has run,
 * and Clear returns to that state. Drag events only set a flag that holds the snap back.
 */
using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Decides which ids GatherGridCells fills in, which message linked views receive and which pool
/// Clear returns the cells to.
/// </summary>
public enum SCROLL_VIEW
{
    NONE = 0,
    CATEGORY = 1,
    ITEMS = 2,
    LEADERBOARD = 3,
}

/// <summary>The message a scroll view sends the views linked to it when its focused cell changes.</summary>
public enum SCROLL_VIEW_EVENT
{
    /// <summary>
    /// Sent by views that are neither CATEGORY nor ITEMS; no branch of the receiver matches it, so
    /// nothing moves.
    /// </summary>
    NONE = 0,
    CATEGORY_CHANGED = 1,
    ITEM_CHANGED = 2,
}

/// <summary>
/// A one-dimensional list or carousel of cells laid out by a grid. It finds the cell in the middle of
/// its window, reports it when it changes, snaps to it once the player lets go and the flick has slowed
/// down, and can enlarge it. Views linked to it (categories and their items) follow its focus.
/// </summary>
public sealed class UIScrollView : Behaviour
{
    public delegate void ScrollViewFocused(UIScrollView _scrollView, UIScrollViewItem _scrollViewItem);

    /// <summary>
    /// Shared by all views, so a listener must check the sender. Being static, it holds its
    /// subscribers until they unsubscribe or ResetEvents runs.
    /// </summary>
    public static event ScrollViewFocused OnScrollViewFocused;

    /// <summary>
    /// Share of the remaining distance covered per second: a frame of 0.02 s covers 0.2 of it.
    /// </summary>
    public const float SNAP_SPEED = 10.0f;
    /// <summary>
    /// Distance in canvas units below which the snap jumps to its exact target, since blending by a
    /// share alone keeps leaving a remainder.
    /// </summary>
    public const float SNAP_THRESHOLD = 1.0f;
    public const float SCALE_SPEED = 7.0f;

    public RectTransform canvasRect;
    public RectTransform scrollViewRect;
    public ScrollRect scrollRect;
    public RectTransform contentRect;
    public RectTransform gridRect;
    public GridLayoutGroup gridLayoutGroup;
    public GameObject loadingIcon;
    /// <summary>
    /// Views told about focus changes. A link works one way: for two views to follow each other,
    /// each must list the other.
    /// </summary>
    public UIScrollView[] linkedScrollViews;

    public SCROLL_VIEW type = SCROLL_VIEW.NONE;

    /// <summary>
    /// Lets OnEnable schedule the first layout; when false, the owner has to call Init.
    /// </summary>
    public bool initAutomatically;
    public bool reactToOrientationChange;
    /// <summary>
    /// NONE for an orientation skips LayOut, and Init then only reads the direction and cell size
    /// from the scene's components.
    /// </summary>
    public ORIENTATION landscapeScrollDirection = ORIENTATION.NONE;
    public ORIENTATION portraitScrollDirection = ORIENTATION.NONE;
    /// <summary>
    /// Setting this or fullHeight takes that side of the window from the canvas and makes
    /// RefitToCanvas respond to a resize.
    /// </summary>
    public bool fullWidth;
    public bool fullHeight;
    /// <summary>
    /// When true, the cell size is computed from the window, itemsOnScreen and rows or columns;
    /// when false, the grid's own cell size is kept.
    /// </summary>
    public bool cellsFillContentArea = true;
    public int itemsOnScreen = 5;
    /// <summary>
    /// Rows count only when scrolling sideways, columns only when scrolling up and down; values
    /// below 1 act as 1.
    /// </summary>
    public int rows = 1;
    public int columns = 1;
    public bool centerItems = true;
    public bool snap = true;

    /// <summary>The content speed (canvas units per second) below which a released view snaps.</summary>
    public float snapMaxDistance = 500f;
    /// <summary>
    /// Applies to each cell's itemContainer rather than to the cell itself, so the slots laid out
    /// by the grid are left alone.
    /// </summary>
    public bool scaleItems;
    public Vector3 nonfocusedItemScale = Vector3.One;
    public Vector3 nonfocusedItemPosition = Vector3.Zero;
    public Vector3 focusedItemScale = new(2f, 2f, 2f);
    public Vector3 focusedItemPosition = new(0f, 0f, -5f);
    public bool playScrollSound;

    /// <summary>The cells, owned by the view until <see cref="Clear"/>; an empty list is filled from the grid's children.</summary>
    public List<UIScrollViewItem> scrollviewItems = new();
    /// <summary>
    /// Taken from the list by Init. LayOut sizes the content with it, so cells added afterwards
    /// need a forced Init.
    /// </summary>
    public int scrollviewItemCount;
    /// <summary>
    /// Content size before LayOut changed it; supplies the size across the scroll direction when
    /// cells do not fill the window.
    /// </summary>
    public Vector2 originalContentRectSize;
    public bool initialized;
    public bool dragging;
    public Vector2 focusTarget;
    /// <summary>
    /// The cell that the next Init returns to. A focus call, a snap or a refit sets it; a cell that
    /// merely glides past does not.
    /// </summary>
    public UIScrollViewItem focusChild;
    /// <summary>
    /// The cell last reported; Update compares the middle cell with it to detect a change.
    /// </summary>
    public UIScrollViewItem previousFocusChild;

    private ORIENTATION _scrollDirection = ORIENTATION.NONE;
    private Vector2 _cellSize = new(100f);
    private bool _contentSizeRemembered;
    private Action _beginDrag;
    private Action _endDrag;
    /// <summary>
    /// The scroll component actually subscribed to. It can differ from scrollRect after rewiring,
    /// and the listeners must come off this one.
    /// </summary>
    private ScrollRect _listenedScrollRect;
    private CanvasConfig.CanvasConfigUpdated _refit;
    /// <summary>
    /// Canvas size used by the last Init; the negative start value matches no real canvas.
    /// </summary>
    private Vector2 _fittedCanvas = new(-1f);

    private bool Vertical => _scrollDirection == ORIENTATION.VERTICAL;

    protected override void Awake()
    {
        RememberContentSize();
    }

    protected override void OnEnable()
    {
        RememberContentSize();
        HardwareManager.OnOrientationChanged += OnOrientationChanged;
        // The delegate is kept in a field, so enabling again creates no new one and OnDisable
        // removes the same one.
        CanvasConfig.OnCanvasResized += _refit ??= RefitToCanvas;
        RefitToCanvas();
        ListenToDrags();
        if (!initialized && initAutomatically)
        {
            StartCoroutine(InitNextFrame(false, ORIENTATION.NONE));
        }
    }

    protected override void OnDisable()
    {
        HardwareManager.OnOrientationChanged -= OnOrientationChanged;
        CanvasConfig.OnCanvasResized -= _refit;
        StopListeningToDrags();
        // With the listeners gone, the end of a drag in progress would not arrive, and a flag left
        // true would block snapping after the next enable.
        dragging = false;
    }

    // The scroll component's drag events drive dragging; the view may be wired after it was enabled.
    private void ListenToDrags()
    {
        // Init also comes here, possibly on a disabled view; OnEnable then subscribes later. Two
        // nulls count as equal and return as well.
        if (_listenedScrollRect == scrollRect || !isActiveAndEnabled)
        {
            return;
        }
        StopListeningToDrags();
        if (scrollRect != null)
        {
            scrollRect.onBeginDrag.AddListener(_beginDrag ??= OnBeginDrag);
            scrollRect.onEndDrag.AddListener(_endDrag ??= OnEndDrag);
            _listenedScrollRect = scrollRect;
        }
    }

    private void StopListeningToDrags()
    {
        if (_listenedScrollRect != null)
        {
            // Both delegates exist at this point, because _listenedScrollRect is assigned only
            // after they have been created.
            _listenedScrollRect.onBeginDrag.RemoveListener(_beginDrag);
            _listenedScrollRect.onEndDrag.RemoveListener(_endDrag);
            _listenedScrollRect = null;
        }
    }

    /// <summary>
    /// Records the size once, since PlaceContent overwrites it and a later reading would give a
    /// laid-out size. Awake, OnEnable and Init all call it in case contentRect is wired late.
    /// </summary>
    private void RememberContentSize()
    {
        if (!_contentSizeRemembered && contentRect != null)
        {
            originalContentRectSize = contentRect.rect.size;
            _contentSizeRemembered = true;
        }
    }

    /// <summary>
    /// A view still waiting for a manual first Init ignores the turn, so it is not laid out before
    /// its owner is ready.
    /// </summary>
    public void OnOrientationChanged(ORIENTATION _orientation)
    {
        if (reactToOrientationChange && (initAutomatically || initialized))
        {
            StartCoroutine(InitNextFrame(true, _orientation));
        }
    }

    /// <summary>
    /// A window sized by its canvas lays itself out again when the canvas has changed size (a resized
    /// window, also while the view was hidden), staying on the cell it shows.
    /// </summary>
    private void RefitToCanvas()
    {
        if (!initialized || !(fullWidth || fullHeight) || canvasRect == null || canvasRect.rect.size == _fittedCanvas)
        {
            return;
        }
        // Must be read before Init, which changes the cell size and moves the content back to
        // zero; Init then restores the place from focusChild.
        UIScrollViewItem shown = GetFocusedItem();
        if (shown != null)
        {
            focusChild = shown;
        }
        Init(true, ORIENTATION.NONE);
    }

    /// <summary>
    /// Puts the layout off by a frame. Without force, Init returns at once if another call has
    /// initialised the view in the meantime.
    /// </summary>
    private IEnumerator InitNextFrame(bool force, ORIENTATION orientation)
    {
        yield return null;
        Init(force, orientation);
    }

    /// <summary>
    /// ORIENTATION.NONE means that the hardware manager is asked. With force the layout is rebuilt,
    /// while the cells of a non-empty list are kept.
    /// </summary>
    public void Init(bool _forceInit, ORIENTATION _orientation)
    {
        if (initialized && !_forceInit)
        {
            return;
        }
        RememberContentSize();
        ListenToDrags();
        scrollviewItemCount = 0;
        // A null list, as Clear leaves it, is not filled from the grid; the caller has to assign a
        // new list first.
        if (scrollviewItems != null && scrollviewItems.Count == 0)
        {
            GatherGridCells();
        }
        scrollviewItemCount = scrollviewItems?.Count ?? 0;

        Vector2 canvasSize = canvasRect != null ? canvasRect.rect.size : Vector2.One;
        _fittedCanvas = canvasSize;
        if (_orientation == ORIENTATION.NONE)
        {
            _orientation = HardwareManager.Instance.GetOrientation();
        }
        Vector2 window = scrollViewRect != null ? scrollViewRect.rect.size : Vector2.One;
        if (fullWidth)
        {
            window.X = canvasSize.X;
        }
        if (fullHeight)
        {
            window.Y = canvasSize.Y;
        }
        if (scrollViewRect != null)
        {
            scrollViewRect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, window.X);
            scrollViewRect.SetSizeWithCurrentAnchors(RectAxis.Vertical, window.Y);
        }

        // Any orientation other than HORIZONTAL uses the portrait setting.
        ORIENTATION direction = _orientation == ORIENTATION.HORIZONTAL ? landscapeScrollDirection : portraitScrollDirection;
        if (direction != ORIENTATION.NONE)
        {
            LayOut(window, direction == ORIENTATION.VERTICAL);
        }
        else
        {
            // The layout stays as the scene set it; the scroll component tells which way it moves.
            _scrollDirection = scrollRect != null && scrollRect.vertical && !scrollRect.horizontal ? ORIENTATION.VERTICAL : ORIENTATION.HORIZONTAL;
            if (gridLayoutGroup != null)
            {
                _cellSize = gridLayoutGroup.cellSize;
            }
        }

        if (contentRect != null)
        {
            // Zero is the content position for index 0; a known focusChild replaces it just below.
            contentRect.anchoredPosition = Vector2.Zero;
        }
        if (focusChild != null)
        {
            // Raises the static event but leaves linked views untold. During a first Init,
            // listeners run while initialized is still false.
            FocusOnItemInstantly(focusChild, true, false);
        }
        initialized = true;
    }

    /// <summary>
    /// Counts only children that carry a UIScrollViewItem, so numbers have no gaps: a cell, a plain
    /// object and a cell become 0 and 1.
    /// </summary>
    private void GatherGridCells()
    {
        if (gridRect == null)
        {
            return;
        }
        Transform grid = gridRect.transform;
        int number = 0;
        for (int i = 0; i < grid.childCount; i++)
        {
            UIScrollViewItem cell = grid.GetChild(i).gameObject.GetComponent<UIScrollViewItem>();
            if (cell == null)
            {
                continue;
            }
            if (type == SCROLL_VIEW.ITEMS)
            {
                // The item's number doubles as its category, so item 3 pairs with category cell 3
                // of a linked view.
                cell.isItem = true;
                cell.itemId = number;
                cell.itemCategoryId = number;
                cell.isCategory = false;
                cell.categoryId = 0;
            }
            else if (type == SCROLL_VIEW.CATEGORY)
            {
                cell.isCategory = true;
                cell.categoryId = number;
                cell.isItem = false;
                cell.itemId = 0;
            }
            // GetItemPosition works from index and GetFocusedItem from the place in the list, so a
            // caller that fills the list itself must keep the two equal.
            cell.index = number;
            scrollviewItems.Add(cell);
            number++;
        }
    }

    // Sideways: fixed rows filled column by column; up and down: fixed columns filled row by row. Cells
    // are centred in their slots, and with centerItems a margin of half a window less half a cell at
    // both ends lets the first and last cell stand in the middle.
    private void LayOut(Vector2 window, bool vertical)
    {
        _scrollDirection = vertical ? ORIENTATION.VERTICAL : ORIENTATION.HORIZONTAL;
        if (scrollRect != null)
        {
            scrollRect.horizontal = !vertical;
            scrollRect.vertical = vertical;
        }
        int across = Math.Max(1, vertical ? columns : rows);
        int along = Math.Max(1, itemsOnScreen);
        float contentAcross;
        if (cellsFillContentArea)
        {
            // Rounding down keeps the cells from adding up to more than the window: 1000 shared by
            // 7 cells gives 142 each, 994 in all.
            _cellSize = vertical
                ? new Vector2(MathF.Floor(window.X / across), MathF.Floor(window.Y / along))
                : new Vector2(MathF.Floor(window.X / along), MathF.Floor(window.Y / across));
            contentAcross = vertical ? window.X : window.Y;
        }
        else
        {
            _cellSize = gridLayoutGroup != null ? gridLayoutGroup.cellSize : _cellSize;
            contentAcross = vertical ? originalContentRectSize.X : originalContentRectSize.Y;
        }
        float windowAlong = vertical ? window.Y : window.X;
        float cellAlong = vertical ? _cellSize.Y : _cellSize.X;
        float margin = MathF.Floor(windowAlong / 2f - cellAlong / 2f);
        // The cast to float keeps a part-filled line: 7 cells in 2 rows need ceil(3.5) = 4
        // columns. With a window of 1000 and cells of 200 the margin is 400, so the content is 4 *
        // 200 + 800 = 1600 long.
        float contentAlong = MathF.Ceiling(scrollviewItemCount / (float)across) * cellAlong + (centerItems ? 2f * margin : 0f);
        float ends = centerItems ? margin : 0f;
        if (gridLayoutGroup != null)
        {
            gridLayoutGroup.constraint = vertical ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
            gridLayoutGroup.constraintCount = across;
            gridLayoutGroup.startAxis = vertical ? GridAxis.Horizontal : GridAxis.Vertical;
            gridLayoutGroup.childAlignment = TextAnchor.MiddleCenter;
            gridLayoutGroup.cellSize = _cellSize;
            RectOffset padding = gridLayoutGroup.padding;
            if (vertical)
            {
                padding.top = ends;
                padding.bottom = ends;
            }
            else
            {
                padding.left = ends;
                padding.right = ends;
            }
            gridLayoutGroup.padding = padding;
        }
        // Pinning the content by its top or left edge makes position zero show the start of the
        // list. Later cells then need a positive Y (content moves up) or a negative X (content
        // moves left), the signs used by GetItemPosition.
        if (vertical)
        {
            PlaceContent(new Vector2(0.5f, 1f), new Vector2(contentAcross, contentAlong));
        }
        else
        {
            PlaceContent(new Vector2(0f, 0.5f), new Vector2(contentAlong, contentAcross));
        }
    }

    // Content and grid share one pivot and anchor point, and the grid is as large as the content.
    private void PlaceContent(Vector2 pivotAndAnchor, Vector2 size)
    {
        if (contentRect != null)
        {
            SetPivotAndAnchors(contentRect, pivotAndAnchor);
            // With both anchors on one point, sizeDelta is the size itself, so the anchors have to
            // coincide for this to hold.
            contentRect.sizeDelta = size;
        }
        if (gridRect != null && gridRect != contentRect)
        {
            SetPivotAndAnchors(gridRect, pivotAndAnchor);
            gridRect.sizeDelta = size;
            gridRect.anchoredPosition = Vector2.Zero;
        }
        // Comes last so that the grid places its cells by the new size, padding and cell size.
        gridLayoutGroup?.SetLayoutNow();
    }

    private static void SetPivotAndAnchors(RectTransform rect, Vector2 value)
    {
        rect.anchorMin = value;
        rect.anchorMax = value;
        rect.pivot = value;
    }

    /// <summary>Where the content must stand for <paramref name="_item"/> to be in the middle of the window.</summary>
    public Vector2 GetItemPosition(UIScrollViewItem _item) =>
        Vertical ? new Vector2(0f, _item.index * _cellSize.Y) : new Vector2(-_item.index * _cellSize.X, 0f);

    /// <summary>The cell in the middle of the window, or null without cells.</summary>
    public UIScrollViewItem GetFocusedItem()
    {
        if (scrollviewItems == null || scrollviewItems.Count == 0 || contentRect == null)
        {
            return null;
        }
        // Half a cell is added so that the result changes midway between two cells. Sideways with
        // cells of 200 and content at -350: 100 + 350 = 450, and 450 / 200 = 2.25 gives index 2.
        Vector2 content = contentRect.anchoredPosition;
        float along = Vertical ? content.Y + _cellSize.Y / 2f : _cellSize.X / 2f - content.X;
        float size = Vertical ? _cellSize.Y : _cellSize.X;
        // A cell size of zero would divide by zero, so it falls back to the first cell.
        int i = size > 0f ? (int)MathF.Floor(along / size) : 0;
        // Content pulled past either end gives an index outside the list; the clamp turns it into
        // the first or last cell.
        return scrollviewItems[Math.Clamp(i, 0, scrollviewItems.Count - 1)];
    }

    /// <summary>
    /// Jumps without animation and ends any glide that would carry the content on. Setting
    /// previousFocusChild as well keeps the next Update from reporting the same change again.
    /// </summary>
    public void FocusOnItemInstantly(UIScrollViewItem _focusedItem, bool _sendEvent, bool _sendEventToLinked)
    {
        if (_focusedItem == null)
        {
            return;
        }
        if (contentRect != null)
        {
            contentRect.anchoredPosition = GetItemPosition(_focusedItem);
        }
        scrollRect?.StopMovement();
        focusChild = _focusedItem;
        previousFocusChild = _focusedItem;
        SendFocusChangedEvent(_focusedItem, _sendEvent, _sendEventToLinked);
    }

    /// <summary>
    /// The two flags choose the audience separately: listeners of the static event, and the views
    /// in linkedScrollViews.
    /// </summary>
    public void SendFocusChangedEvent(UIScrollViewItem _focusedItem, bool _sendEvent, bool _sendEventToLinked)
    {
        if (_sendEvent)
        {
            OnScrollViewFocused?.Invoke(this, _focusedItem);
        }
        if (!_sendEventToLinked || linkedScrollViews == null)
        {
            return;
        }
        SCROLL_VIEW_EVENT message = type switch
        {
            SCROLL_VIEW.CATEGORY => SCROLL_VIEW_EVENT.CATEGORY_CHANGED,
            SCROLL_VIEW.ITEMS => SCROLL_VIEW_EVENT.ITEM_CHANGED,
            _ => SCROLL_VIEW_EVENT.NONE,
        };
        for (int i = 0; i < linkedScrollViews.Length; i++)
        {
            UIScrollView linked = linkedScrollViews[i];
            if (linked != null && linked != this)
            {
                linked.ReceiveEventFromLinkedScrollView(message, this, _focusedItem);
            }
        }
    }

    /// <summary>
    /// Only two pairs act: a category view hearing of an item, and an item view hearing of a
    /// category. Other combinations fall through and leave the view where it is.
    /// </summary>
    public void ReceiveEventFromLinkedScrollView(SCROLL_VIEW_EVENT _event, UIScrollView _senderScrollView, UIScrollViewItem _senderScrollViewItem)
    {
        if (_senderScrollViewItem == null || scrollviewItems == null)
        {
            return;
        }
        UIScrollViewItem focused = GetFocusedItem();
        if (type == SCROLL_VIEW.CATEGORY && _event == SCROLL_VIEW_EVENT.ITEM_CHANGED && _senderScrollViewItem.isItem)
        {
            int category = _senderScrollViewItem.itemCategoryId;
            // Moving between items of one category leaves the category view untouched, including a
            // snap in progress.
            if (focused != null && focused.isCategory && focused.categoryId == category)
            {
                return;
            }
            for (int i = 0; i < scrollviewItems.Count; i++)
            {
                UIScrollViewItem cell = scrollviewItems[i];
                if (cell.isCategory && cell.categoryId == category)
                {
                    // Sends nothing onwards; otherwise two views linked to each other would answer
                    // back and the sender could be moved while it is being scrolled.
                    FocusOnItemInstantly(cell, false, false);
                    return;
                }
            }
        }
        else if (type == SCROLL_VIEW.ITEMS && _event == SCROLL_VIEW_EVENT.CATEGORY_CHANGED && _senderScrollViewItem.isCategory)
        {
            int category = _senderScrollViewItem.categoryId;
            // An item view already inside the category keeps its item. Otherwise it goes to the
            // first match: with item categories 0, 0, 1, 1, category 1 leads to index 2.
            if (focused != null && focused.isItem && focused.itemCategoryId == category)
            {
                return;
            }
            for (int i = 0; i < scrollviewItems.Count; i++)
            {
                UIScrollViewItem cell = scrollviewItems[i];
                if (cell.isItem && cell.itemCategoryId == category)
                {
                    FocusOnItemInstantly(cell, false, false);
                    return;
                }
            }
        }
    }

    protected override void Update()
    {
        if (!initialized || scrollviewItems == null)
        {
            return;
        }
        UIScrollViewItem middle = GetFocusedItem();
        // With no previous cell, as after an Init without focusChild, the cell in the middle is
        // reported as a change.
        if (middle != null && (previousFocusChild == null || middle.index != previousFocusChild.index))
        {
            previousFocusChild = middle;
            SendFocusChangedEvent(middle, true, true);
            if (playScrollSound)
            {
                UIFeedback.Play(SOUND.SCROLLVIEW_TICK);
            }
            UIFeedback.Vibrate(Vibration.Selection);
        }

        // The scroll component glides on unscaled time, so the snap follows the same clock.
        float dt = Time.unscaledDeltaTime;
        // Snapping waits for the finger to lift and for the flick to slow down; snapping earlier
        // would cut a flick short.
        bool settle = snap && !dragging && ContentSpeed() < snapMaxDistance;
        for (int i = 0; i < scrollviewItems.Count; i++)
        {
            UIScrollViewItem cell = scrollviewItems[i];
            if (cell == null)
            {
                continue;
            }
            bool isMiddle = cell == middle;
            if (isMiddle)
            {
                // Only the middle cell is switched on here; the others keep their active state.
                if (!cell.gameObject.activeSelf)
                {
                    cell.gameObject.SetActive(true);
                }
                if (settle)
                {
                    SnapTowards(cell, dt);
                }
            }
            if (scaleItems && cell.itemContainer != null)
            {
                Transform container = cell.itemContainer.transform;
                Vector3 targetScale = isMiddle ? focusedItemScale : nonfocusedItemScale;
                // The cap at 1 makes a long frame land on the target instead of passing it. With
                // dt 0.02 the share is 0.14, so a scale going from 1 to 2 reaches 1.14 after one
                // frame.
                container.localScale = Vector3.Lerp(container.localScale, targetScale, MathF.Min(1f, dt * SCALE_SPEED));
                // Position is switched at once, unlike the scale, which is blended.
                container.localPosition = isMiddle ? focusedItemPosition : nonfocusedItemPosition;
            }
        }
    }

    /// <summary>
    /// Speed along the scroll direction only. Without a scroll component there is no glide to wait
    /// for, so 0 lets the view snap.
    /// </summary>
    private float ContentSpeed()
    {
        if (scrollRect == null)
        {
            return 0f;
        }
        return MathF.Abs(Vertical ? scrollRect.velocity.Y : scrollRect.velocity.X);
    }

    private void SnapTowards(UIScrollViewItem cell, float dt)
    {
        if (contentRect == null)
        {
            return;
        }
        // Set even when the content is already in place, so that a later Init comes back to this
        // cell.
        focusChild = cell;
        focusTarget = GetItemPosition(cell);
        Vector2 position = contentRect.anchoredPosition;
        if (position == focusTarget)
        {
            return;
        }
        // The snap takes over from what is left of the flick.
        scrollRect?.StopMovement();
        // Covers a share of the remaining distance, so the snap slows as it nears: 100 units away
        // with dt 0.02 leaves 80, then 64.
        Vector2 next = Vector2.Lerp(position, focusTarget, MathF.Min(1f, dt * SNAP_SPEED));
        // Landing exactly on the target lets the equality test above end the snap on the next
        // frame.
        contentRect.anchoredPosition = Vector2.Distance(next, focusTarget) < SNAP_THRESHOLD ? focusTarget : next;
    }

    public void OnBeginDrag() => dragging = true;

    public void OnEndDrag() => dragging = false;

    public void EnableScrolling()
    {
        if (scrollRect != null)
        {
            scrollRect.enabled = true;
        }
    }

    /// <summary>
    /// Turns off only the scroll component; Update goes on finding the middle cell, snapping and
    /// scaling.
    /// </summary>
    public void DisableScrolling()
    {
        if (scrollRect != null)
        {
            scrollRect.enabled = false;
        }
    }

    public void ShowLoadingIcon()
    {
        if (loadingIcon == null)
        {
            return;
        }
        // Clears a turn left from an earlier call, so that repeated calls do not stack tweens and
        // the icon starts upright.
        Tween.Cancel(loadingIcon);
        loadingIcon.transform.localRotation = Quaternion.Identity;
        loadingIcon.SetActive(true);
        Tween.RotateAroundLocal(loadingIcon, Vector3.UnitZ, -360f, 1.5f).SetRepeat(-1);
    }

    public void HideLoadingIcon()
    {
        if (loadingIcon == null)
        {
            return;
        }
        // The turn is cancelled along with hiding, so no tween stays behind on an inactive icon.
        Tween.Cancel(loadingIcon);
        loadingIcon.SetActive(false);
    }

    /// <summary>Gives every cell (and its model) back to the pools and returns the view to not initialised.</summary>
    public void Clear()
    {
        if (scrollviewItems != null)
        {
            // Must name the pool the cells were taken from, so type should not change between
            // filling the view and clearing it.
            UI_OBJECT kind = type == SCROLL_VIEW.LEADERBOARD ? UI_OBJECT.LEADERBOARD_SCROLL_VIEW_ITEM : UI_OBJECT.SCROLL_VIEW_ITEM;
            for (int i = 0; i < scrollviewItems.Count; i++)
            {
                UIScrollViewItem cell = scrollviewItems[i];
                if (!Alive(cell))
                {
                    continue;
                }
                if (cell.itemObject != null)
                {
                    if (cell.returnToPoolOnDisable)
                    {
                        // The model is detached first because it and the cell go back to different
                        // pools; still attached, it would travel with the cell.
                        cell.itemObject.transform.SetParent(null);
                        PoolManager.Instance.ReturnInventoryObjectModelById(cell.itemCategoryId, cell.itemId, cell.itemObject);
                    }
                    else
                    {
                        GameObject.Destroy(cell.itemObject);
                    }
                    // The cell will be reused, and must not keep pointing at a model it no longer
                    // owns.
                    cell.itemObject = null;
                }
                if (cell.itemContainer != null)
                {
                    // Undoes the enlargement from Update, so the pooled cell does not carry a
                    // focused scale into its next use.
                    cell.itemContainer.transform.localScale = Vector3.One;
                }
                cell.transform.SetParent(null);
                PoolManager.Instance.ReturnUIObject(kind, cell.gameObject);
            }
        }
        // Update, GetFocusedItem and the linked-view handler all accept a null list. Before the
        // next Init the owner assigns a fresh one.
        scrollviewItems = null;
        scrollviewItemCount = 0;
        focusChild = null;
        previousFocusChild = null;
        initialized = false;
    }

    private static void ResetEvents() => OnScrollViewFocused = null;

    /// <summary>
    /// A static constructor runs once, before the type is first used, so the reset is registered a
    /// single time however many views exist.
    /// </summary>
    static UIScrollView()
    {
        Runtime.RegisterReset(ResetEvents);
    }
}
