using System.Diagnostics;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// Uses the loading screen's closing fade, when the frames have little to do, to build once each
/// template that the pools and the player's street set will copy as soon as the fade ends. A model's
/// meshes are sculpted on its first copy and shared after it, so the pools then only assemble objects.
/// Each rehearsal is taken apart before its build batch closes: no script of it wakes, and nothing of
/// it stays in the scene. A few templates a frame, within a budget, so the fade stays smooth; what the
/// fade leaves undone is simply built the usual way. The street set's templates are also shown, for a
/// frame each and as plain renderers, to the courier's camera. The window launches it; headless hosts do not.
/// </summary>
public sealed class LoadingWarmup : Behaviour
{
    // Work per fade frame; one template can overrun it, none by much.
    private const double BudgetMilliseconds = 6;

    private readonly Queue<(Prefab Template, bool Staged)> _templates = new();
    private readonly HashSet<Prefab> _queued = new();
    private readonly List<MeshRenderer> _renderers = new();
    private EventSubscriptions _subscriptions;
    private bool _fading;
    private int _firstFrame;

    // The street set's looks, shown one template a frame to the courier's camera under the screen's
    // opaque cover: the renderer then uploads their meshes and the GL driver compiles what their
    // drawing (shadows and the street's grade included) needs before the street's first real frame.
    private Camera _camera;
    private PostProcessProfile _grade;
    private GameObject _stage;
    private int _staged;
    private bool _cameraPostProcessing;
    private PostProcessProfile _cameraProfile;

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
        (_subscriptions ??= new EventSubscriptions()
            .Add<Action<Scene>>(OnSceneLoaded, static h => SceneManager.sceneLoaded += h, static h => SceneManager.sceneLoaded -= h)
            .Add<LoadingManager.LoadingSceneCompleted>(Finish,
                static h => LoadingManager.OnLoadingSceneCompleted += h, static h => LoadingManager.OnLoadingSceneCompleted -= h)).Subscribe();
    }

    protected override void OnDisable() => _subscriptions?.Unsubscribe();

    // The main scene is complete: the fade runs from the next frame until the loading scene hands over.
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name != GameConfig.MAIN_SCENE || !PoolManager.Exists)
        {
            return;
        }
        GameManager game = GameManager.Exists ? GameManager.Instance : null;
        _camera = game != null && game.playerObject != null ? game.playerObject.playerCamera : null;
        QueueTemplates(PoolManager.Instance);
        _fading = true;
        // Not in the frame that completed the scene, which has had its share of work.
        _firstFrame = Time.frameCount + 1;
    }

    private void Finish()
    {
        _fading = false;
        _templates.Clear();
        ClearStage(last: true);
        GameObject.Destroy(gameObject);
    }

    protected override void Update()
    {
        if (!_fading || Time.frameCount < _firstFrame)
        {
            return;
        }
        // What the last frame showed has been drawn.
        ClearStage(last: _templates.Count == 0);
        long start = Stopwatch.GetTimestamp();
        while (_templates.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMilliseconds)
        {
            (Prefab template, bool staged) = _templates.Peek();
            if (staged && _camera != null)
            {
                StageLooks(template);
                break;
            }
            _templates.Dequeue();
            Rehearsed++;
            Rehearse(template);
        }
    }

    /// <summary>
    /// Builds <paramref name="template"/> and takes it apart again before anything of it wakes; with a
    /// <paramref name="stage"/>, its visible renderers are first copied onto it, without any script.
    /// </summary>
    public static void Rehearse(Prefab template, Transform stage = null, bool shadows = true, List<MeshRenderer> scratch = null)
    {
        Runtime.BeginBatch();
        try
        {
            GameObject copy = template.Instantiate();
            if (stage != null)
            {
                CopyLooks(copy, stage, shadows, scratch ?? new List<MeshRenderer>());
            }
            GameObject.DestroyImmediate(copy);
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

    // The first look is shown three times, gaining shadows and then the grade, so that the driver's
    // first compilations are spread over three frames rather than one.
    private void StageLooks(Prefab template)
    {
        if (_staged >= 2)
        {
            _templates.Dequeue();
            Rehearsed++;
        }
        Transform stage = Stage();
        if (_staged == 2 && _grade != null)
        {
            _camera.postProcessProfile = _grade;
            _camera.postProcessing = true;
        }
        Rehearse(template, stage, shadows: _staged >= 1, _renderers);
        _staged++;
    }

    private static void CopyLooks(GameObject copy, Transform stage, bool shadows, List<MeshRenderer> renderers)
    {
        renderers.Clear();
        copy.GetComponentsInChildren(renderers);
        foreach (MeshRenderer source in renderers)
        {
            if (!source.isVisible)
            {
                continue;
            }
            var look = new GameObject("WarmupLook");
            look.transform.SetParent(stage, false);
            look.transform.localPosition = source.transform.position;
            look.transform.localRotation = source.transform.rotation;
            look.transform.localScale = source.transform.lossyScale;
            MeshRenderer r = look.AddComponent<MeshRenderer>();
            r.mesh = source.mesh;
            r.material = source.material;
            r.castShadows = shadows && source.castShadows;
            r.receiveShadows = source.receiveShadows;
            r.batchingStatic = false;
        }
        renderers.Clear();
    }

    // Where the courier stands, in its camera's view; the camera grades as the street set will.
    private Transform Stage()
    {
        if (_stage == null)
        {
            _cameraPostProcessing = _camera.postProcessing;
            _cameraProfile = _camera.postProcessProfile;
            _stage = new GameObject("LoadingWarmupStage");
            _stage.transform.position = _camera.transform.parent != null ? _camera.transform.parent.position : System.Numerics.Vector3.Zero;
        }
        return _stage.transform;
    }

    // Takes down the looks shown; after the last, the camera is as it was.
    private void ClearStage(bool last)
    {
        if (_stage == null)
        {
            return;
        }
        Transform stage = _stage.transform;
        for (int i = stage.childCount - 1; i >= 0; i--)
        {
            GameObject.DestroyImmediate(stage.GetChild(i).gameObject);
        }
        if (!last)
        {
            return;
        }
        GameObject.DestroyImmediate(_stage);
        _stage = null;
        _camera.postProcessing = _cameraPostProcessing;
        _camera.postProcessProfile = _cameraProfile;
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
        _grade = theme.postProcessing;
        foreach (INGAME_OBJECT kind in PoolManager.THEME_POOL_KINDS)
        {
            Queue(theme.GetTemplate(kind), staged: true);
        }
        Queue(theme.GetTemplate(INGAME_OBJECT.PAVEMENT_END_UP), staged: true);
        Queue(theme.GetTemplate(INGAME_OBJECT.PAVEMENT_MIDDLE), staged: true);
        Queue(theme.GetTemplate(INGAME_OBJECT.PAVEMENT_END_DOWN), staged: true);
        Queue(theme.dropzone, staged: true);
        Queue(theme.character, staged: true);
        Queue(theme.drone, staged: true);
        Queue(theme.office, staged: true);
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

    private void Queue(Prefab template, bool staged = false)
    {
        if (template != null && _queued.Add(template))
        {
            _templates.Enqueue((template, staged));
        }
    }
}
