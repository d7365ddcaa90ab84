using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>Describes one pool in the scene data: its template and how many members to make up front.</summary>
public abstract class PoolObject
{
    public int poolSize = 1;
    public Prefab poolTemplate;

    /// <summary>Built by the pool manager; null until then.</summary>
    public IPool<GameObject> pool;
}

/// <summary>The pool of one in-game kind.</summary>
public sealed class IngameObject : PoolObject
{
    public INGAME_OBJECT type;
}

/// <summary>The pool of one user-interface kind.</summary>
public sealed class UIObject : PoolObject
{
    public UI_OBJECT type;
}

public sealed class IngameObjectList : List<IngameObject>
{
}

public sealed class UIObjectList : List<UIObject>
{
}

public sealed class InventoryObjectList : List<InventoryObject>
{
}

public sealed class InventoryCategoryList : List<InventoryCategory>
{
}
