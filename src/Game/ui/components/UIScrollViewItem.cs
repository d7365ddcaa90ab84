using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>One cell of a <see cref="UIScrollView"/>: a pooled cell object whose content the using screen fills.</summary>
public sealed class UIScrollViewItem : Behaviour
{
    public RectTransform itemRect;

    /// <summary>Holds the cell's content; scaled and moved when the cell is focused.</summary>
    public RectTransform itemContainer;

    /// <summary>The content model (a character model, say), from the inventory pools.</summary>
    public GameObject itemObject;

    public Button itemButton;
    public Text itemButtonLabel;

    public int index;

    public bool isCategory;
    public int categoryId;
    public bool isItem;
    public int itemId;
    public int itemCategoryId;

    /// <summary>When the list is cleared: true gives <see cref="itemObject"/> back to its inventory pool, false destroys it.</summary>
    public bool returnToPoolOnDisable;

    /// <summary>Category position and object position in the inventory.</summary>
    public int[] inventoryIndex;
    public INVENTORY_OBJECT itemInventoryType;

    public bool isLeaderboardItem;
    public Image itemLeaderboardBackgroundImage;
    public Text itemLeaderboardRankLabel;
    public Text itemLeaderboardNameLabel;
    public Text itemLeaderboardScoreLabel;
}
