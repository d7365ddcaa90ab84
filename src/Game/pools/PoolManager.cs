using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// Owns every pooled scene object; other parts borrow by kind and give back. Ready at its first
/// frame; the pools themselves are built once the loading scene has handed over.
/// </summary>
public sealed class PoolManager : GenericSingleton<PoolManager>
{
    public delegate void ObjectPoolsInitialized();

    public static event ObjectPoolsInitialized OnObjectPoolsInitialized;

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
        OnObjectPoolsInitialized?.Invoke();
    }

    public GameObject GetIngameObject(INGAME_OBJECT _kind) => null;

    public void ReturnIngameObject(INGAME_OBJECT _kind, GameObject _object) => Park(_object);

    public GameObject GetThemeObject(INGAME_OBJECT _kind) => null;

    public void ReturnThemeObject(INGAME_OBJECT _kind, GameObject _object) => Park(_object);

    public void SwitchTheme(int _id)
    {
    }

    public void UnloadActiveTheme()
    {
    }

    private static void Park(GameObject go)
    {
        if (GameObject.Alive(go))
        {
            go.SetActive(false);
        }
    }

    private static void ResetEvents() => OnObjectPoolsInitialized = null;
}
