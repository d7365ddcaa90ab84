using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Owns every pooled scene object and the inventory catalogue. Other parts borrow by kind and give
/// back; the street's pieces come from the pools of the loaded theme, which a theme switch replaces.
/// The pools are built once the loading scene has handed over.
/// </summary>
public sealed class PoolManager : GenericSingleton<PoolManager>
{
    public delegate void ObjectPoolsInitialized();
    public delegate void ThemeSwitchCompleted(InventoryObject _theme);

    public static event ObjectPoolsInitialized OnObjectPoolsInitialized;
    public static event ThemeSwitchCompleted OnThemeSwitchCompleted;

    public const int THEME_POOL_SIZE = 10;
    public const int CHARACTER_CATEGORY_ID = 1;

    private static readonly int IngameKindCount = Enum.GetValues<INGAME_OBJECT>().Length;
    private static readonly int UIKindCount = Enum.GetValues<UI_OBJECT>().Length;
    private static readonly int CurrencySlotCount = MaxValue(Enum.GetValues<Currency.TYPE>()) + 1;

    // Scene data (the currency symbols come from the currency table)
    public IngameObjectList ingameObjects;
    public UIObjectList uiObjects;
    public InventoryCategoryList inventoryCategories;

    // Built at run time
    public int[] ingameObjectIndex;
    public int[] uiObjectIndex;
    public (int category, int item)[,] inventoryObjectIndex;
    public IPool<GameObject>[] currencyObjects;
    public InventoryObject theme;

    /// <summary>The loaded theme's pools, one slot per <see cref="INGAME_OBJECT"/>; only <see cref="THEME_POOL_KINDS"/> are filled.</summary>
    public readonly IPool<GameObject>[] themePools = new IPool<GameObject>[IngameKindCount];

    /// <summary>The street pieces a theme pools, in loading order; the pavements are unique objects instead.</summary>
    public static readonly INGAME_OBJECT[] THEME_POOL_KINDS =
    {
        INGAME_OBJECT.ROAD_START, INGAME_OBJECT.ROAD_MIDDLE, INGAME_OBJECT.ROAD_END, INGAME_OBJECT.ROAD_SINGLE,
        INGAME_OBJECT.PARK, INGAME_OBJECT.RIVER,
        INGAME_OBJECT.CAR_1, INGAME_OBJECT.CAR_2, INGAME_OBJECT.CAR_3, INGAME_OBJECT.CAR_4, INGAME_OBJECT.CAR_5,
        INGAME_OBJECT.PACKAGE,
    };

    public bool objectPoolsInitialized;

    private readonly List<int> _gachaCandidates = new();

    static PoolManager()
    {
        Runtime.RegisterReset(ResetEvents);
    }

    protected override void OnEnable()
    {
        LoadingManager.OnLoadingSceneCompleted += OnLoadingSceneCompleted;
    }

    protected override void OnDisable()
    {
        LoadingManager.OnLoadingSceneCompleted -= OnLoadingSceneCompleted;
    }

    protected override void Start()
    {
        initialized = true;
    }

    private void OnLoadingSceneCompleted()
    {
        if (!objectPoolsInitialized)
        {
            InitObjectPools();
        }
    }

    /// <summary>Builds every pool from the scene data and restores the items' unlock state.</summary>
    public void InitObjectPools()
    {
        if (ingameObjects != null)
        {
            ingameObjectIndex = BuildIndexed(ingameObjects, IngameKindCount, static o => (int)o.type);
        }
        if (inventoryCategories != null)
        {
            BuildInventory();
        }
        if (uiObjects != null)
        {
            uiObjectIndex = BuildIndexed(uiObjects, UIKindCount, static o => (int)o.type);
        }
        IReadOnlyList<Currency> currencies = Currencies.table;
        currencyObjects = new IPool<GameObject>[CurrencySlotCount];
        for (int i = 0; i < currencies.Count; i++)
        {
            int slot = (int)currencies[i].type;
            if (slot >= 0 && slot < CurrencySlotCount && currencies[i].smallObject != null)
            {
                currencyObjects[slot] = new SceneObjectPool(currencies[i].smallObject, GameConfig.CURRENCY_SYMBOL_POOL_SIZE);
            }
        }
        OnObjectPoolsInitialized?.Invoke();
        objectPoolsInitialized = true;
    }

    private static int[] BuildIndexed<T>(List<T> _list, int _slots, Func<T, int> _kindOf) where T : PoolObject
    {
        var index = new int[_slots];
        for (int i = 0; i < _list.Count; i++)
        {
            T entry = _list[i];
            entry.pool = new SceneObjectPool(entry.poolTemplate, entry.poolSize);
            int kind = _kindOf(entry);
            if (kind >= 0 && kind < _slots)
            {
                index[kind] = i;
            }
        }
        return index;
    }

    private void BuildInventory()
    {
        int largest = 0;
        for (int c = 0; c < inventoryCategories.Count; c++)
        {
            largest = Math.Max(largest, inventoryCategories[c].objects.Count);
        }
        inventoryObjectIndex = new (int, int)[inventoryCategories.Count + 1, largest + 1];
        for (int c = 0; c < inventoryObjectIndex.GetLength(0); c++)
        {
            for (int o = 0; o < inventoryObjectIndex.GetLength(1); o++)
            {
                inventoryObjectIndex[c, o] = (-1, -1);
            }
        }

        long now = GameClock.UnixTimeNow();
        StorageManager storage = StorageManager.Instance;
        for (int c = 0; c < inventoryCategories.Count; c++)
        {
            InventoryCategory category = inventoryCategories[c];
            for (int o = 0; o < category.objects.Count; o++)
            {
                InventoryObject item = category.objects[o];
                if (InIndex(category.id, item.id))
                {
                    inventoryObjectIndex[category.id, item.id] = (c, o);
                }
                if (!item.isTheme)
                {
                    item.pool = new SceneObjectPool(item.poolTemplate, item.poolSize);
                }

                string unlockedKey = UnlockedKey(category.id, item.id);
                item.unlocked = item.defaultObject || (storage.HasBool(unlockedKey) && storage.LoadBool(unlockedKey));

                if (!item.unlocked && item.unlockTime > 0)
                {
                    // The wait runs from the first start that saw the item, in real time, app closed or not.
                    string timeKey = GameConfig.SAVE_UNLOCKTIME_INVENTORYOBJECT_PREFIX + GameConfig.SAVE_SEPARATOR + category.id + GameConfig.SAVE_SEPARATOR + item.id;
                    long timestamp;
                    if (storage.HasLong(timeKey))
                    {
                        timestamp = storage.LoadLong(timeKey);
                    }
                    else
                    {
                        timestamp = now + item.unlockTime;
                        storage.SaveLong(timeKey, timestamp);
                    }
                    item.SetUnlockTime(timestamp);
                }
            }
        }
    }

    private static string UnlockedKey(int _categoryId, int _itemId) =>
        GameConfig.SAVE_UNLOCKED_INVENTORYOBJECT_PREFIX + GameConfig.SAVE_SEPARATOR + _categoryId + GameConfig.SAVE_SEPARATOR + _itemId;

    private bool InIndex(int _categoryId, int _itemId) =>
        inventoryObjectIndex != null
        && _categoryId >= 0 && _categoryId < inventoryObjectIndex.GetLength(0)
        && _itemId >= 0 && _itemId < inventoryObjectIndex.GetLength(1);

    // Pooled objects by kind

    public GameObject GetIngameObject(INGAME_OBJECT _kind) => IngamePool(_kind)?.Get();

    public void ReturnIngameObject(INGAME_OBJECT _kind, GameObject _object) => GiveBack(IngamePool(_kind), _object);

    public GameObject GetUIObject(UI_OBJECT _kind) => UIPool(_kind)?.Get();

    public void ReturnUIObject(UI_OBJECT _kind, GameObject _object) => GiveBack(UIPool(_kind), _object);

    public GameObject GetCurrencyObject(Currency.TYPE _type) => CurrencyPool(_type)?.Get();

    public void ReturnCurrencyObject(Currency.TYPE _type, GameObject _object) => GiveBack(CurrencyPool(_type), _object);

    /// <summary>A piece of the loaded theme's street set, or null for a kind the theme does not pool.</summary>
    public GameObject GetThemeObject(INGAME_OBJECT _kind) => ThemePool(_kind)?.Get();

    public void ReturnThemeObject(INGAME_OBJECT _kind, GameObject _object)
    {
        if (IsThemeKind(_kind))
        {
            GiveBack(ThemePool(_kind), _object);
        }
    }

    /// <summary>The pool of <paramref name="_kind"/> from the in-game list, or null.</summary>
    public IPool<GameObject> IngamePool(INGAME_OBJECT _kind)
    {
        int slot = (int)_kind;
        if (ingameObjectIndex == null || ingameObjects == null || slot < 0 || slot >= ingameObjectIndex.Length || ingameObjects.Count == 0)
        {
            return null;
        }
        return ingameObjects[ingameObjectIndex[slot]].pool;
    }

    private IPool<GameObject> UIPool(UI_OBJECT _kind)
    {
        int slot = (int)_kind;
        if (uiObjectIndex == null || uiObjects == null || slot < 0 || slot >= uiObjectIndex.Length || uiObjects.Count == 0)
        {
            return null;
        }
        return uiObjects[uiObjectIndex[slot]].pool;
    }

    private IPool<GameObject> CurrencyPool(Currency.TYPE _type)
    {
        int slot = (int)_type;
        return currencyObjects != null && slot >= 0 && slot < currencyObjects.Length ? currencyObjects[slot] : null;
    }

    private static bool IsThemeKind(INGAME_OBJECT _kind) => Array.IndexOf(THEME_POOL_KINDS, _kind) >= 0;

    /// <summary>The loaded theme's pool of <paramref name="_kind"/>, or null.</summary>
    public IPool<GameObject> ThemePool(INGAME_OBJECT _kind)
    {
        int slot = (int)_kind;
        return slot >= 0 && slot < themePools.Length ? themePools[slot] : null;
    }

    // A piece whose pool has gone (its theme was unloaded while it was out) has nowhere to rest; it is
    // destroyed rather than left hidden in the scene for ever.
    private static void GiveBack(IPool<GameObject> _pool, GameObject _object)
    {
        if (!GameObject.Alive(_object))
        {
            return;
        }
        if (_pool != null)
        {
            _pool.Return(_object);
        }
        else
        {
            _object.SetActive(false);
            GameObject.Destroy(_object);
        }
    }

    // Inventory

    public InventoryCategory GetInventoryCategoryById(int _id)
    {
        if (inventoryCategories == null)
        {
            return null;
        }
        for (int i = 0; i < inventoryCategories.Count; i++)
        {
            if (inventoryCategories[i].id == _id)
            {
                return inventoryCategories[i];
            }
        }
        return null;
    }

    public InventoryCategory GetInventoryCategoryByIndex(int _position) =>
        inventoryCategories != null && _position >= 0 && _position < inventoryCategories.Count ? inventoryCategories[_position] : null;

    public InventoryObject GetInventoryObjectById(int _categoryId, int _itemId)
    {
        if (!InIndex(_categoryId, _itemId))
        {
            return null;
        }
        (int category, int item) = inventoryObjectIndex[_categoryId, _itemId];
        return GetInventoryObjectByIndex(category, item);
    }

    public InventoryObject GetInventoryObjectByIndex(int _categoryPosition, int _itemPosition)
    {
        InventoryCategory category = GetInventoryCategoryByIndex(_categoryPosition);
        if (category == null || _itemPosition < 0 || _itemPosition >= category.objects.Count)
        {
            return null;
        }
        return category.objects[_itemPosition];
    }

    /// <summary>The id of the category's default item (its first item when none is marked), or 0 for an empty category.</summary>
    public int GetDefaultInventoryObjectId(int _categoryId)
    {
        InventoryCategory category = GetInventoryCategoryById(_categoryId);
        if (category == null || category.objects.Count == 0)
        {
            return 0;
        }
        for (int i = 0; i < category.objects.Count; i++)
        {
            if (category.objects[i].defaultObject)
            {
                return category.objects[i].id;
            }
        }
        return category.objects[0].id;
    }

    public GameObject GetInventoryObjectModelById(int _categoryId, int _itemId) => GetInventoryObjectById(_categoryId, _itemId)?.pool?.Get();

    public GameObject GetInventoryObjectModelByIndex(int _categoryPosition, int _itemPosition) =>
        GetInventoryObjectByIndex(_categoryPosition, _itemPosition)?.pool?.Get();

    public void ReturnInventoryObjectModelById(int _categoryId, int _itemId, GameObject _object) =>
        GiveBack(GetInventoryObjectById(_categoryId, _itemId)?.pool, _object);

    public bool GetInventoryObjectUnlocked(int _categoryId, int _itemId) => GetInventoryObjectById(_categoryId, _itemId)?.unlocked ?? false;

    public void SetInventoryObjectUnlocked(int _categoryId, int _itemId, bool _value)
    {
        InventoryObject item = GetInventoryObjectById(_categoryId, _itemId);
        if (item == null)
        {
            return;
        }
        item.unlocked = _value;
        StorageManager.Instance.SaveBool(UnlockedKey(_categoryId, _itemId), _value);
    }

    /// <summary>
    /// An item id for the gacha: any non-default character without a timer, owned or not (the caller
    /// shows an owned one as a duplicate). -1 when the category holds no candidate.
    /// </summary>
    public int GetRandomGachaId()
    {
        InventoryCategory category = GetInventoryCategoryById(CHARACTER_CATEGORY_ID);
        _gachaCandidates.Clear();
        if (category != null)
        {
            for (int i = 0; i < category.objects.Count; i++)
            {
                InventoryObject item = category.objects[i];
                if (!item.defaultObject && item.unlockTime <= 0)
                {
                    _gachaCandidates.Add(item.id);
                }
            }
        }
        return _gachaCandidates.Count == 0 ? -1 : _gachaCandidates[GameRandom.Range(0, _gachaCandidates.Count)];
    }

    // Themes

    /// <summary>Replaces the loaded theme's pools by those of theme <paramref name="_id"/>, even when it is the same; the result comes with <see cref="OnThemeSwitchCompleted"/>.</summary>
    public void SwitchTheme(int _id) => StartCoroutine(SwitchThemeRoutine(_id));

    // Spread over frames so the unload, the clean-up and the new pools do not land in one frame.
    private IEnumerator SwitchThemeRoutine(int _id)
    {
        UnloadActiveTheme();
        yield return null;
        yield return null;
        ReleaseUnusedAssets();
        yield return null;
        yield return null;
        InventoryObject loaded = LoadTheme(_id);
        OnThemeSwitchCompleted?.Invoke(loaded);
    }

    /// <summary>
    /// Releases what nothing references any more. Meshes and textures here are managed memory the
    /// collector reclaims once the destroyed objects are gone, so there is nothing to hand back by hand.
    /// </summary>
    public static void ReleaseUnusedAssets()
    {
    }

    public InventoryObject LoadTheme(int _id)
    {
        InventoryObject item = GetInventoryObjectById(CHARACTER_CATEGORY_ID, _id);
        if (item == null)
        {
            return null;
        }
        for (int i = 0; i < THEME_POOL_KINDS.Length; i++)
        {
            INGAME_OBJECT kind = THEME_POOL_KINDS[i];
            themePools[(int)kind] = ThemePoolOf(item.GetTemplate(kind));
        }
        theme = item;
        return item;
    }

    // A kind the theme has no template for gets no pool, so it yields nothing instead of empty copies.
    private static IPool<GameObject> ThemePoolOf(Prefab _template) => _template != null ? new SceneObjectPool(_template, THEME_POOL_SIZE) : null;

    public void UnloadActiveTheme()
    {
        for (int i = 0; i < THEME_POOL_KINDS.Length; i++)
        {
            int slot = (int)THEME_POOL_KINDS[i];
            themePools[slot]?.DestroyPool();
            themePools[slot] = null;
        }
        theme = null;
    }

    private static int MaxValue(Currency.TYPE[] _values)
    {
        int max = 0;
        for (int i = 0; i < _values.Length; i++)
        {
            max = Math.Max(max, (int)_values[i]);
        }
        return max;
    }

    private static void ResetEvents()
    {
        OnObjectPoolsInitialized = null;
        OnThemeSwitchCompleted = null;
    }
}
