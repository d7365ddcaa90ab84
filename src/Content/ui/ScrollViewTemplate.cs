using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// A snapping scroll view: a clipped window that can be dragged anywhere, its content and grid, and a
/// spinning loading icon. Cells come from the pools (<see cref="CellTemplate"/>, <see cref="LeaderboardRowTemplate"/>)
/// or are children of the grid when the view gathers them itself.
/// </summary>
public static class ScrollViewTemplate
{
    public static readonly Vector2 CellSize = new(300f, 380f);
    public static readonly Vector2 RowSize = new(800f, 96f);

    public static UIScrollView Build(RectTransform parent, string name, Vector2 position, Vector2 size, SCROLL_VIEW type,
        ORIENTATION direction, RectTransform canvasRect = null)
    {
        // One batch: the view wakes with its parts wired and remembers the content's size as built.
        Runtime.BeginBatch();
        try
        {
            return BuildParts(parent, name, position, size, type, direction, canvasRect);
        }
        finally
        {
            Runtime.EndBatch();
        }
    }

    private static UIScrollView BuildParts(RectTransform parent, string name, Vector2 position, Vector2 size, SCROLL_VIEW type,
        ORIENTATION direction, RectTransform canvasRect)
    {
        RectTransform window = RectTransform.Create(name, parent);
        window.sizeDelta = size;
        window.anchoredPosition = position;
        Image hitArea = window.gameObject.AddComponent<Image>();
        hitArea.color = new Color(1f, 1f, 1f, 0f);
        window.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = window.gameObject.AddComponent<ScrollRect>();
        scroll.movementType = ScrollMovementType.Elastic;

        RectTransform content = RectTransform.Create("Content", window);
        RectTransform grid = RectTransform.Create("Grid", content);
        GridLayoutGroup layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = direction == ORIENTATION.VERTICAL ? RowSize : CellSize;
        scroll.content = content;

        IconText loading = UIStyle.Glyph(window, "LoadingIcon", Vector2.Zero, 120, "p", UIStyle.Cream);
        loading.gameObject.SetActive(false);

        UIScrollView view = window.gameObject.AddComponent<UIScrollView>();
        view.canvasRect = canvasRect;
        view.scrollViewRect = window;
        view.scrollRect = scroll;
        view.contentRect = content;
        view.gridRect = grid;
        view.gridLayoutGroup = layout;
        view.loadingIcon = loading.gameObject;
        view.type = type;
        view.portraitScrollDirection = direction;
        view.landscapeScrollDirection = direction;
        return view;
    }

    /// <summary>A carousel cell: a rounded card whose container holds the model, with a button label below.</summary>
    public static GameObject CellTemplate()
    {
        RectTransform root = RectTransform.Create("ScrollViewItem", null);
        root.sizeDelta = CellSize;
        UIScrollViewItem cell = root.gameObject.AddComponent<UIScrollViewItem>();
        cell.itemRect = root;
        // The container holds the card and the model, so focusing the cell enlarges both.
        cell.itemContainer = RectTransform.Create("Container", root);
        cell.itemContainer.Stretch();
        Image card = UIStyle.RaisedPanel(cell.itemContainer, "Card", new Vector2(0f, 30f), new Vector2(CellSize.X - 40f, CellSize.Y - 120f), UIStyle.PurpleLight);
        cell.itemButton = UIStyle.MakeButton(card);
        cell.itemButtonLabel = UIStyle.Label(root, "Label", new Vector2(0f, -CellSize.Y / 2f + 40f),
            new Vector2(CellSize.X - 20f, 60f), "", 36, UIStyle.Cream, bold: true);
        return root.gameObject;
    }

    /// <summary>A leaderboard row: rank, name and score on a rounded band.</summary>
    public static GameObject LeaderboardRowTemplate()
    {
        RectTransform root = RectTransform.Create("LeaderboardScrollViewItem", null);
        root.sizeDelta = RowSize;
        UIScrollViewItem row = root.gameObject.AddComponent<UIScrollViewItem>();
        row.itemRect = root;
        row.isLeaderboardItem = true;
        row.itemLeaderboardBackgroundImage = UIStyle.Panel(root, "Background", Vector2.Zero, RowSize - new Vector2(20f, 14f), UIStyle.PurpleDark, UIStyle.RoundedSmall);
        row.itemContainer = row.itemLeaderboardBackgroundImage.rectTransform;
        float left = -RowSize.X / 2f;
        row.itemLeaderboardRankLabel = UIStyle.Label(root, "Rank", new Vector2(left + 70f, 0f), new Vector2(120f, 80f), "", 42, UIStyle.Sun, bold: true);
        row.itemLeaderboardNameLabel = UIStyle.Label(root, "Name", new Vector2(-40f, 0f), new Vector2(440f, 80f), "", 40, UIStyle.Cream);
        row.itemLeaderboardNameLabel.alignment = TextAnchor.MiddleLeft;
        row.itemLeaderboardScoreLabel = UIStyle.Label(root, "Score", new Vector2(-left - 120f, 0f), new Vector2(200f, 80f), "", 42, UIStyle.Cream, bold: true);
        row.itemLeaderboardScoreLabel.alignment = TextAnchor.MiddleRight;
        return root.gameObject;
    }
}
