/*
 * Checks how UIScrollView lays out its cells, finds the focused one, snaps to it and keeps linked
 * views together. Build wires a window, its content, a grid and the cells by hand; a test then
 * adjusts the settings and calls Init, which works out cell sizes and padding. After that the
 * tests move the content directly, by fed pointer events or by a set velocity, and step frames so
 * the view can react. Focus changes are collected from the static OnScrollViewFocused event.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.UI.Components;

[Collection("game")]
public sealed class UIScrollViewTests
{
    // A window 1000 × 400 canvas units in the middle of the 1080 × 1920 canvas (the screen shows it at half size).
    private static UIScrollView Build(RectTransform canvas, string name, Vector2 position, SCROLL_VIEW type, int cells)
    {
        RectTransform window = UITestCanvas.Centred(canvas, name, position, new Vector2(1000f, 400f));
        window.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.2f);
        ScrollRect scroll = window.gameObject.AddComponent<ScrollRect>();
        RectTransform content = RectTransform.Create("Content", window);
        RectTransform grid = RectTransform.Create("Grid", content);
        GridLayoutGroup layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        scroll.content = content;
        // The grid places the cell itself, while the container inside it is what the view
        // enlarges, so scaling a cell does not disturb the layout.
        for (int i = 0; i < cells; i++)
        {
            RectTransform cell = RectTransform.Create("Cell" + i, grid);
            cell.gameObject.AddComponent<Image>();
            UIScrollViewItem item = cell.gameObject.AddComponent<UIScrollViewItem>();
            item.itemRect = cell;
            item.itemContainer = RectTransform.Create("Container", cell);
        }
        UIScrollView view = window.gameObject.AddComponent<UIScrollView>();
        view.canvasRect = canvas;
        view.scrollViewRect = window;
        view.scrollRect = scroll;
        view.contentRect = content;
        view.gridRect = grid;
        view.gridLayoutGroup = layout;
        view.type = type;
        // Both orientations scroll sideways by default, so the shape of the screen does not
        // matter; the list test overrides the portrait one before Init.
        view.portraitScrollDirection = ORIENTATION.HORIZONTAL;
        view.landscapeScrollDirection = ORIENTATION.HORIZONTAL;
        return view;
    }

    /// <summary>
    /// The result is in screen pixels, the unit pointer events are fed in, not in canvas units.
    /// </summary>
    private static Vector2 ScreenCentre(RectTransform rect)
    {
        Rect r = rect.GetScreenRect();
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    /// <summary>
    /// Falls as the view moves on to later cells: with cells 200 wide, cell n is in the middle at
    /// -200 × n.
    /// </summary>
    private static float ContentX(UIScrollView view) => view.contentRect.anchoredPosition.X;

    [Fact]
    public void Sideways_carousel_leaves_room_for_the_first_and_last_cell_to_stand_in_the_middle()
    {
        using var host = new GameHost(boot: false);
        RectTransform canvas = UITestCanvas.Make();
        UIScrollView view = Build(canvas, "Carousel", Vector2.Zero, SCROLL_VIEW.ITEMS, 7);

        view.Init(false, ORIENTATION.NONE);

        Assert.Equal(7, view.scrollviewItemCount);
        // Seven cells of 200 make 1400, and 400 of padding at each end makes 2200. The padding is
        // (1000 - 200) / 2, just enough for an end cell to reach the middle of the window.
        Assert.Equal(new Vector2(2200f, 400f), view.contentRect.rect.size);
        Assert.Equal(new Vector2(200f, 400f), view.gridLayoutGroup.cellSize);
        Assert.Equal(400f, view.gridLayoutGroup.padding.left);
        Assert.Equal(400f, view.gridLayoutGroup.padding.right);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, view.scrollviewItems.ConvertAll(c => c.itemId));
        // Init gives an item its own index as category.
        Assert.True(view.scrollviewItems.TrueForAll(c => c.isItem && !c.isCategory && c.itemCategoryId == c.index));

        // Covers both ends and a cell between them: the content must stand at -1200, 0 and -600.
        foreach (int index in new[] { 6, 0, 3 })
        {
            UIScrollViewItem cell = view.scrollviewItems[index];
            view.FocusOnItemInstantly(cell, false, false);
            host.Step(3); // the elastic scroll area keeps both ends in bounds
            Assert.Equal(-200f * index, ContentX(view));
            Assert.Same(cell, view.GetFocusedItem());
            Vector2 centre = ScreenCentre(cell.itemRect);
            Vector2 middle = ScreenCentre(view.scrollViewRect);
            Assert.True(Vector2.Distance(middle, centre) < 0.01f, $"cell {index} at {centre}, window middle {middle}");
        }
    }

    [Fact]
    public void Released_view_snaps_to_the_nearest_cell_only_once_the_flick_has_slowed_and_enlarges_it()
    {
        using var host = new GameHost(boot: false);
        RectTransform canvas = UITestCanvas.Make();
        UIScrollView view = Build(canvas, "Carousel", Vector2.Zero, SCROLL_VIEW.ITEMS, 7);
        view.scaleItems = true;
        view.focusedItemPosition = Vector3.Zero;
        var focused = new List<int>();
        // The event is static and passes the view as well, which is ignored here because the test
        // has only one.
        UIScrollView.OnScrollViewFocused += (_, cell) => focused.Add(cell.index);
        view.Init(false, ORIENTATION.NONE);
        // The first frame reports cell 0 as focused, which the list of events below counts on.
        host.Step();

        // Dragged 130 units to the left and held: the view follows the finger and does not snap.
        Vector2 start = ScreenCentre(view.scrollViewRect);
        Input.FeedPointerDown(0, start);
        host.Step();
        // Thirteen moves of 5 pixels are 65 pixels, or 130 canvas units at half size.
        for (int i = 1; i <= 13; i++)
        {
            Input.FeedPointerMove(0, start - new Vector2(5f * i, 0f)); // 10 canvas units a frame
            host.Step();
        }
        // The finger rests for half a second's worth of frames, so a view that looked only at
        // speed would snap here; the drag must hold it back.
        host.Step(30);
        Assert.True(view.dragging);
        Assert.Equal(-130f, ContentX(view), 2);
        // Released at the very point of the last move, so letting go adds no further distance.
        Input.FeedPointerUp(0, start - new Vector2(65f, 0f));
        host.Step();
        Assert.False(view.dragging);
        host.Advance(1.0);
        // At -130 the content is 70 from cell 1 and 130 from cell 0, so it settles on cell 1.
        Assert.Equal(-200f, ContentX(view)); // cell 1 was the one in the middle
        Assert.Equal(new[] { 0, 1 }, focused); // the first cell on the first frame, then the one dragged into the middle

        // A fast flick glides on without snapping until it slows below 500 units a second.
        view.scrollRect.velocity = new Vector2(-1500f, 0f); // glides about 750 units: stays inside the ends
        var speeds = new List<float>();
        // Stops at the first frame whose speed is exactly zero, the sign that the snap has taken
        // the content over from the scroll area. 300 frames is the limit if that never comes.
        for (int i = 0; i < 300 && (speeds.Count == 0 || speeds[^1] != 0f); i++)
        {
            host.Step();
            speeds.Add(MathF.Abs(view.scrollRect.velocity.X));
        }
        // Gives -1 if the speed never reached zero, and the next check then fails as well.
        int takenOver = speeds.IndexOf(0f);
        Assert.True(takenOver > 10, $"snapped after {takenOver} frames");
        // Every frame before the snap took over the content still moved at 500 or more, and only just more at the end.
        Assert.True(speeds.GetRange(0, takenOver).TrueForAll(s => s >= 500f));
        // The last free frame lies between 500 and 520, so the snap came as soon as the speed fell
        // below the limit and not some frames later.
        Assert.True(speeds[takenOver - 1] < 520f);
        host.Advance(1.5);
        UIScrollViewItem middle = view.GetFocusedItem();
        Assert.Equal(-200f * middle.index, ContentX(view));
        Assert.True(middle.index > 1);
        Assert.Equal(middle.index, focused[^1]);
        // A focus event stands for a change, so the same cell may not be reported twice in a row.
        for (int i = 1; i < focused.Count; i++)
        {
            Assert.NotEqual(focused[i - 1], focused[i]);
        }
        // The focused cell's container has grown to double size, and cell 0, now far from the
        // middle, is back at its normal size.
        UITestCanvas.AssertNear(new Vector3(2f), middle.itemContainer.transform.localScale, 0.01f);
        UITestCanvas.AssertNear(Vector3.One, view.scrollviewItems[0].itemContainer.transform.localScale, 0.01f);
    }

    [Fact]
    public void Linked_category_and_item_views_follow_each_other_without_echoing()
    {
        using var host = new GameHost(boot: false);
        RectTransform canvas = UITestCanvas.Make();
        UIScrollView categories = Build(canvas, "Categories", new Vector2(0f, 500f), SCROLL_VIEW.CATEGORY, 3);
        UIScrollView items = Build(canvas, "Items", new Vector2(0f, -300f), SCROLL_VIEW.ITEMS, 6);
        // Items 0 and 1 belong to category 0, items 2 to 4 to category 1, and item 5 to category
        // 2.
        int[] categoryOfItem = { 0, 0, 1, 1, 1, 2 };
        items.Init(false, ORIENTATION.NONE);
        for (int i = 0; i < 6; i++)
        {
            // Must come after Init, which writes each item's index into this field.
            items.scrollviewItems[i].itemCategoryId = categoryOfItem[i];
        }
        categories.Init(false, ORIENTATION.NONE);
        // The views point at each other, so a move passed on by one could come back from the other
        // without end.
        categories.linkedScrollViews = new[] { items };
        items.linkedScrollViews = new[] { categories };
        var focused = new List<string>();
        UIScrollView.OnScrollViewFocused += (v, cell) => focused.Add(v.name + cell.index);
        host.Step(2); // both report their first cell
        focused.Clear();

        // Item 3 is in category 1, so the category view moves within this very call, before a
        // frame has run.
        items.FocusOnItemInstantly(items.scrollviewItems[3], true, true);
        Assert.Same(categories.scrollviewItems[1], categories.GetFocusedItem());
        host.Step(2);
        // The category view moved too but reports nothing, because it was only following.
        Assert.Equal(new[] { "Items3" }, focused);

        // Moving within the category leaves the categories alone.
        items.contentRect.anchoredPosition = items.GetItemPosition(items.scrollviewItems[4]);
        host.Step(2);
        Assert.Equal(-200f, categories.contentRect.anchoredPosition.X);

        // The player scrolls the categories: the items jump to the first item of the new category.
        categories.contentRect.anchoredPosition = new Vector2(-390f, 0f);
        host.Step();
        Assert.Same(items.scrollviewItems[5], items.GetFocusedItem());
        host.Advance(1.0);
        Assert.Equal(-400f, categories.contentRect.anchoredPosition.X);
        Assert.Equal(-1000f, items.contentRect.anchoredPosition.X);
        // Items4 comes from the direct move and Categories2 from the scroll. The jump to item 5
        // followed the categories and so adds no entry.
        Assert.Equal(new[] { "Items3", "Items4", "Categories2" }, focused);
    }

    [Fact]
    public void Up_and_down_list_lays_out_columns_and_focuses_by_row()
    {
        using var host = new GameHost(boot: false);
        RectTransform canvas = UITestCanvas.Make();
        UIScrollView view = Build(canvas, "Leaderboard", Vector2.Zero, SCROLL_VIEW.LEADERBOARD, 9);
        view.portraitScrollDirection = ORIENTATION.VERTICAL;
        // Four rows share the window's height of 400, so a row is 100 high, and a single column
        // takes the full width of 1000.
        view.itemsOnScreen = 4;
        view.columns = 1;

        view.Init(false, ORIENTATION.VERTICAL);

        Assert.False(view.scrollRect.horizontal);
        Assert.True(view.scrollRect.vertical);
        Assert.Equal(new Vector2(1000f, 100f), view.gridLayoutGroup.cellSize);
        // The same rule as sideways, now on the height: (400 - 100) / 2 lets the first and last
        // row reach the middle.
        Assert.Equal(150f, view.gridLayoutGroup.padding.top);
        Assert.Equal(new Vector2(1000f, 9 * 100f + 300f), view.contentRect.rect.size);
        UIScrollViewItem row = view.scrollviewItems[8];
        view.FocusOnItemInstantly(row, false, false);
        host.Step(2);
        // Eight rows of 100 above the last one. The value is positive because the content moves
        // up, whereas a sideways view moves its content to negative X.
        Assert.Equal(800f, view.contentRect.anchoredPosition.Y);
        Assert.True(Vector2.Distance(ScreenCentre(view.scrollViewRect), ScreenCentre(row.itemRect)) < 0.01f);
    }
}
