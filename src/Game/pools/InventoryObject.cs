using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

public enum INVENTORY_OBJECT
{
    NONE = 0,
}

/// <summary>
/// One selectable item: a character with its street set, or a theme. Its pool holds the display
/// models of the inventory menu (themes have none).
/// </summary>
public sealed class InventoryObject : PoolObject
{
    public INVENTORY_OBJECT type;
    public int id;
    public string title = "";

    /// <summary>The translation table's key for <see cref="title"/> as the player sees it; the title itself when empty.</summary>
    public string titleKey = "";
    public bool defaultObject;
    public Vector3 defaultOrientation;

    /// <summary>Seconds to wait for a timer item; 0 or less for an item without a timer.</summary>
    public long unlockTime;
    public bool isTheme;
    public ENVIRONMENT environment;

    /// <summary>The title in the player's language.</summary>
    public string ShownTitle()
    {
        string shown = !string.IsNullOrEmpty(titleKey) && LocalizationManager.Exists ? LocalizationManager.Instance.Get(titleKey) : title;
        return shown == LocalizationManager.MISSING ? title : shown;
    }

    /// <summary>Restored from the save storage at start.</summary>
    public bool unlocked;
#pragma warning disable IDE1006 // the game's published name, kept as it is
    private long unlockTimestamp;
#pragma warning restore IDE1006

    public Prefab character;
    public Prefab drone;
    public Prefab dropzone;
    public Prefab office;

    /// <summary>The pieces of the street, one slot per <see cref="INGAME_OBJECT"/>; see <see cref="STREET_SET"/>.</summary>
    public readonly Prefab[] streetSet = new Prefab[SLOT_COUNT];

    public Vector3 dropzoneOffset;
    public Vector3 deliveryItemJumpToOffset;

    /// <summary>The game camera's post-processing while this street set is loaded; null for none.</summary>
    public PostProcessProfile postProcessing;

    private static readonly int SLOT_COUNT = Enum.GetValues<INGAME_OBJECT>().Length;

    /// <summary>Every kind of piece a street is built from (cars may be missing: a theme has at least four).</summary>
    public static readonly INGAME_OBJECT[] STREET_SET =
    {
        INGAME_OBJECT.PAVEMENT_END_UP, INGAME_OBJECT.PAVEMENT_MIDDLE, INGAME_OBJECT.PAVEMENT_END_DOWN,
        INGAME_OBJECT.ROAD_START, INGAME_OBJECT.ROAD_MIDDLE, INGAME_OBJECT.ROAD_END, INGAME_OBJECT.ROAD_SINGLE,
        INGAME_OBJECT.PARK, INGAME_OBJECT.RIVER,
        INGAME_OBJECT.CAR_1, INGAME_OBJECT.CAR_2, INGAME_OBJECT.CAR_3, INGAME_OBJECT.CAR_4, INGAME_OBJECT.CAR_5,
        INGAME_OBJECT.PACKAGE,
    };

    /// <summary>The template of <paramref name="_kind"/> in this street set, or null.</summary>
    public Prefab GetTemplate(INGAME_OBJECT _kind)
    {
        int slot = (int)_kind;
        return slot >= 0 && slot < streetSet.Length ? streetSet[slot] : null;
    }

    public void SetTemplate(INGAME_OBJECT _kind, Prefab _template) => streetSet[(int)_kind] = _template;

    public void SetUnlockTime(long unixSeconds) => unlockTimestamp = unixSeconds;

    public long GetUnlockTime() => unlockTimestamp;

    /// <summary>Seconds until the timer item unlocks; zero or less once the time is up.</summary>
    public long GetUnlockTimeLeft() => unlockTimestamp - GameClock.UnixTimeNow();
}

/// <summary>A group of inventory items with how the menu shows its models in and out of focus.</summary>
public sealed class InventoryCategory
{
    public int id;
    public string name = "";
    public Vector3 nonfocusedObjectScale = Vector3.One;
    public Vector3 nonfocusedObjectPosition;
    public Vector3 focusedObjectScale = Vector3.One;
    public Vector3 focusedObjectPosition;
    public InventoryObjectList objects = new();
}
