using System.Diagnostics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// Uses the loading screen's closing fade, when the frames have little to do, to build once each
/// template that the pools and the player's street set will copy as soon as the fade ends. A model's
/// meshes are sculpted on its first copy and shared after it, so the pools then only assemble objects.
/// Each rehearsal is taken apart before its build batch closes: no script of it wakes, and nothing of
/// it stays in the scene. A few templates a frame, within a budget, so the fade stays smooth; what the
/// fade leaves undone is simply built the usual way. The window launches it; headless hosts do not.
/// </summary>
public sealed class LoadingWarmup : Behaviour
{
    // Work per fade frame; one template can overrun it, none by much.
    private const double BudgetMilliseconds = 6;

    private readonly Queue<Prefab> _templates = new();
    private readonly HashSet<Prefab> _queued = new();
    private bool _fading;
    private int _firstFrame;

    /// <summary>Templates built ahead so far.</summary>
    public int Rehearsed { get; private set; }

    public static LoadingWarmup Launch()
    {
        var go = new GameObject("LoadingWarmup");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<LoadingWarmup>();
    }

    protected override void OnEnable()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        LoadingManager.OnLoadingSceneCompleted += Finish;
    }

    protected override void OnDisable()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        LoadingManager.OnLoadingSceneCompleted -= Finish;
    }

    // The main scene is complete: the fade runs from the next frame until the loading scene hands over.
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name != GameConfig.MAIN_SCENE || !PoolManager.Exists)
        {
            return;
        }
        QueueTemplates(PoolManager.Instance);
        _fading = true;
        // Not in the frame that completed the scene, which has had its share of work.
        _firstFrame = Time.frameCount + 1;
    }

    private void Finish()
    {
        _fading = false;
        _templates.Clear();
        GameObject.Destroy(gameObject);
    }

    protected override void Update()
    {
        if (!_fading || Time.frameCount < _firstFrame)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        while (_templates.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMilliseconds)
        {
            Rehearse(_templates.Dequeue());
            Rehearsed++;
        }
    }

    /// <summary>Builds <paramref name="template"/> and takes it apart again before anything of it wakes.</summary>
    public static void Rehearse(Prefab template)
    {
        Runtime.BeginBatch();
        try
        {
            GameObject.DestroyImmediate(template.Instantiate());
        }
        catch (Exception e)
        {
            // A template that cannot be built fails again, and is reported, when the pools build it.
            Log.Detail($"warming up {template.Name}: {e.Message}");
        }
        finally
        {
            Runtime.EndBatch();
        }
    }

    // In the order the fade's end builds them: the pools, then the street set of the player's character.
    private void QueueTemplates(PoolManager pools)
    {
        if (pools.inventoryCategories != null)
        {
            foreach (InventoryCategory category in pools.inventoryCategories)
            {
                foreach (InventoryObject item in category.objects)
                {
                    if (!item.isTheme)
                    {
                        Queue(item.poolTemplate);
                    }
                }
            }
        }
        QueuePoolTemplates(pools.ingameObjects);
        QueuePoolTemplates(pools.uiObjects);
        IReadOnlyList<Currency> currencies = Currencies.table;
        for (int i = 0; currencies != null && i < currencies.Count; i++)
        {
            Queue(currencies[i].smallObject);
        }

        InventoryObject theme = ChosenTheme(pools);
        if (theme == null)
        {
            return;
        }
        foreach (INGAME_OBJECT kind in PoolManager.THEME_POOL_KINDS)
        {
            Queue(theme.GetTemplate(kind));
        }
        Queue(theme.GetTemplate(INGAME_OBJECT.PAVEMENT_END_UP));
        Queue(theme.GetTemplate(INGAME_OBJECT.PAVEMENT_MIDDLE));
        Queue(theme.GetTemplate(INGAME_OBJECT.PAVEMENT_END_DOWN));
        Queue(theme.dropzone);
        Queue(theme.character);
        Queue(theme.drone);
        Queue(theme.office);
    }

    private void QueuePoolTemplates<T>(List<T> entries) where T : PoolObject
    {
        for (int i = 0; entries != null && i < entries.Count; i++)
        {
            Queue(entries[i].poolTemplate);
        }
    }

    // The pools are not built yet, so the saved choice is looked up in the catalogue itself.
    private static InventoryObject ChosenTheme(PoolManager pools)
    {
        if (pools.inventoryCategories == null || !DataManager.Exists)
        {
            return null;
        }
        int id = DataManager.Instance.GetPlayerTheme();
        InventoryObject fallback = null;
        foreach (InventoryCategory category in pools.inventoryCategories)
        {
            if (category.id != PoolManager.CHARACTER_CATEGORY_ID)
            {
                continue;
            }
            foreach (InventoryObject item in category.objects)
            {
                if (item.id == id)
                {
                    return item;
                }
                fallback ??= item.defaultObject ? item : null;
            }
        }
        return fallback;
    }

    private void Queue(Prefab template)
    {
        if (template != null && _queued.Add(template))
        {
            _templates.Enqueue(template);
        }
    }
}
