/*
 * Takes the player from the loading scene to the main scene through two chained waits.
 * OnCanvasConfigUpdated starts the coroutine and marks this manager ready; GlobalManager, which
 * polls this one first, can then bring up the rest and raise the event that sets managersLoaded.
 * After that LoadNextScene loads, fades, activates and unloads in turn. The base class keeps this
 * object alive across scene unloads, so its coroutines can outlast the loading scene.
 */
using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The loading screen: once its canvas is laid out and every global manager is ready, loads the main
/// scene with a progress bar, fades the overlay in, hands over to the main scene and unloads this one.
/// </summary>
public sealed class LoadingManager : GenericSingleton<LoadingManager>
{
    public delegate void LoadingSceneCompleted();

    public static event LoadingSceneCompleted OnLoadingSceneCompleted;

    private const int LoadPriority = 20;
    private const int UnloadPriority = 100;
    private const float FadeSeconds = 0.5f;

    public RectTransform overlayRect;
    public bool managersLoaded;
    /// <summary>
    /// Init overwrites this with MAIN_SCENE, so another scene has to be set after Init and before
    /// the load starts.
    /// </summary>
    public string sceneToLoad = "";
    public AsyncOperation nextScene;
    public RectTransform progressBar;
    public Text progressLabel;
    public float progressBarMax = 385f;
    public EventSystem canvasEventSystem;

    private bool _waitStarted;

    static LoadingManager()
    {
        Runtime.RegisterReset(ResetEvents);
    }

    public override void Init()
    {
        if (overlayRect != null)
        {
            overlayRect.gameObject.SetActive(false);
        }
        SetProgress(1f, "0%");
        sceneToLoad = GameConfig.MAIN_SCENE;
    }

    protected override void OnEnable()
    {
        GlobalManager.OnGlobalManagersInitialized += OnGlobalManagersInitialized;
        CanvasConfig.OnCanvasConfigUpdated += OnCanvasConfigUpdated;
    }

    protected override void OnDisable()
    {
        StopListening();
    }

    private void StopListening()
    {
        GlobalManager.OnGlobalManagersInitialized -= OnGlobalManagersInitialized;
        CanvasConfig.OnCanvasConfigUpdated -= OnCanvasConfigUpdated;
    }

    private void OnGlobalManagersInitialized() => managersLoaded = true;

    private void OnCanvasConfigUpdated()
    {
        if (_waitStarted)
        {
            return;
        }
        // Set once and not cleared: the canvas event can come again while the managers are
        // starting, and a second coroutine would load the scene twice.
        _waitStarted = true;
        StartCoroutine(WaitForManagersThenLoad());
        // Must not wait for the coroutine above to finish: that waits for GlobalManager, which
        // waits for this flag, so setting it after the load would stall both for good.
        initialized = true;
    }

    private IEnumerator WaitForManagersThenLoad()
    {
        while (!managersLoaded)
        {
            yield return null;
        }
        if (canvasEventSystem != null)
        {
            canvasEventSystem.enabled = false;
        }
        // OnDisable unsubscribes again later, which is harmless because removing an absent handler
        // does nothing.
        StopListening();
        yield return LoadNextScene();
    }

    private IEnumerator LoadNextScene()
    {
        nextScene = SceneManager.LoadSceneAsync(sceneToLoad);
        if (nextScene == null)
        {
            yield break;
        }
        nextScene.allowSceneActivation = false;
        nextScene.priority = LoadPriority;
        bool complete = false;
        while (!complete)
        {
            float progress = nextScene.progress;
            SetProgress(progress * progressBarMax, PercentLabel(progress));
            // Activation is held back until 0.9. With the default width the bar is then 0.9 × 385
            // = 346.5 wide and reads 90%; the jump to 100% comes once the scene reports isLoaded.
            if (progress >= 0.9f)
            {
                nextScene.allowSceneActivation = true;
                complete = true;
            }
            yield return null;
        }

        Scene scene = SceneManager.GetSceneByName(sceneToLoad);
        if (scene == null)
        {
            yield break;
        }
        while (!scene.isLoaded)
        {
            yield return null;
        }

        SetProgress(progressBarMax, "100%");
        yield return FadeOverlayIn();

        if (!SceneManager.SetActiveScene(scene))
        {
            yield break;
        }
        // Started without waiting for its end, so the event below can be raised while the loading
        // scene is still unloading.
        StartCoroutine(UnloadLoadingScene());
        OnLoadingSceneCompleted?.Invoke();
    }

    private IEnumerator FadeOverlayIn()
    {
        Image overlay = overlayRect != null ? overlayRect.GetComponent<Image>() : null;
        // With no overlay, or no Image on it, the fade is skipped and the hand-over goes on at
        // once.
        if (overlay == null)
        {
            yield break;
        }
        overlayRect.gameObject.SetActive(true);
        TweenHandle fade = Tween.Color(overlay, GameConfig.COLOR_TRANSITION_FULL, FadeSeconds).SetEase(Ease.InOutSine);
        while (fade.IsRunning)
        {
            yield return null;
        }
    }

    private static IEnumerator UnloadLoadingScene()
    {
        Scene loading = SceneManager.GetSceneByName(GameConfig.LOADING_SCENE);
        if (loading == null)
        {
            yield break;
        }
        AsyncOperation unload = SceneManager.UnloadSceneAsync(loading);
        if (unload == null)
        {
            yield break;
        }
        unload.priority = UnloadPriority;
        while (!unload.isDone)
        {
            yield return null;
        }
    }

    /// <summary>The load progress as a whole percentage, rounded up and never above 100.</summary>
    internal static string PercentLabel(float progress)
    {
        // A hair of tolerance so 0.15 reads 15%, not 16%, after float rounding.
        int percent = (int)MathF.Ceiling(progress * 100f - 1e-3f);
        // A progress of 0 gives ceil(-0.001) = 0, and 0.152 gives ceil(15.199) = 16; the clamp
        // holds values outside the range to 0 or 100.
        return Math.Clamp(percent, 0, 100) + "%";
    }

    private void SetProgress(float width, string label)
    {
        if (progressBar != null)
        {
            progressBar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        }
        if (progressLabel != null)
        {
            progressLabel.text = label;
        }
    }

    /// <summary>
    /// Drops the subscribers on a runtime reset, so handlers must subscribe again afterwards.
    /// </summary>
    private static void ResetEvents() => OnLoadingSceneCompleted = null;
}
