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
    public bool defaultObject;
    public Vector3 defaultOrientation;

    /// <summary>Seconds to wait for a timer item; 0 or less for an item without a timer.</summary>
    public long unlockTime;
    public bool isTheme;
    public ENVIRONMENT environment;

    /// <summary>Restored from the save storage at start.</summary>
    public bool unlocked;
    private long unlockTimestamp;

    public Prefab character;
    public Prefab drone;
    public Prefab dropzone;
    public Prefab office;
    public Prefab package;
    public Prefab pavementEndUp;
    public Prefab pavementEndDown;
    public Prefab pavementMiddle;
    public Prefab roadStart;
    public Prefab roadMiddle;
    public Prefab roadEnd;
    public Prefab roadSingle;
    public Prefab park;
    public Prefab river;
    public Prefab car1;
    public Prefab car2;
    public Prefab car3;
    public Prefab car4;
    public Prefab car5;

    public Vector3 dropzoneOffset;
    public Vector3 deliveryItemJumpToOffset;

    /// <summary>The game camera's post-processing while this street set is loaded.</summary>
    public bool postProcessing;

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
