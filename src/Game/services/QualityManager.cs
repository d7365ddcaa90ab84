using System.Collections;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A quality level: the engine preset to apply and the render resolution as a fraction of the screen.</summary>
public sealed class QualityLevel
{
    public int index;
    public string name;
    public float screenScale = 1f;

    public QualityLevel(int _index, string _name, float _screenScale = 1f)
    {
        index = _index;
        name = _name;
        screenScale = _screenScale;
    }
}

/// <summary>
/// The render load: frame-rate target and shadows from the player's settings, and an automatic check
/// that measures the frame rate on real time and steps the quality level down one at a time while it
/// stays under the limit, then settles. Ready as soon as it is created.
/// </summary>
public sealed class QualityManager : GenericSingleton<QualityManager>
{
    public delegate void QualityLevelUpdated();

    public static event QualityLevelUpdated OnQualityLevelUpdated;

    public const string KEY_QUALITY_LEVEL = "dataSettingsQualityLevel";
    public const int MAX_FPS_VALUES = 15;
    public const float FPS_UPDATE_INTERVAL = 0.1f;
    public const int POWER_SAVE_FPS_TARGET = 30;

    /// <summary>Ordered from the lowest level (position 0) upwards.</summary>
    public QualityLevel[] qualityLevels =
    {
        new(0, "Very Low", 0.5f),
        new(1, "Low", 0.75f),
        new(2, "Medium", 1f),
        new(3, "High", 1f),
    };

    public int currentQualityLevelIndex = 3;
    public QualityLevel currentQualityLevel;

    public int[] fpsValues = new int[MAX_FPS_VALUES];
    public int fpsValueIndex;
    public bool calculatingFps;

    public float accum;
    public int frames;
    public float timeleft = FPS_UPDATE_INTERVAL;

    static QualityManager()
    {
        Runtime.RegisterReset(ResetEvents);
    }

    public override void Init()
    {
        Application.targetFrameRate = GameConfig.QUALITY_FPS_TARGET;
        if (qualityLevels.Length > 0)
        {
            currentQualityLevelIndex = Math.Clamp(currentQualityLevelIndex, 0, qualityLevels.Length - 1);
            currentQualityLevel = qualityLevels[currentQualityLevelIndex];
        }
        initialized = true;
    }

    protected override void OnEnable()
    {
        StorageManager.OnStorageManagerInitialized += OnStorageManagerInitialized;
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= OnStorageManagerInitialized;
    }

    private void OnStorageManagerInitialized() => initialized = true;

    /// <summary>Hard shadows only when the player wants them; 30 frames per second in power-save mode.</summary>
    public void UpdateQualitySettings()
    {
        DataManager data = DataManager.Instance;
        QualitySettings.shadows = data.GetSettingsShadowsEnabled() ? ShadowQuality.HardOnly : ShadowQuality.Disable;
        Application.targetFrameRate = data.GetSettingsPowerSaveEnabled() ? POWER_SAVE_FPS_TARGET : GameConfig.QUALITY_FPS_TARGET;
    }

    public void SetDefaultQualityLevel()
    {
        initialized = true;
        OnQualityLevelUpdated?.Invoke();
    }

    // ----- automatic check -----

    /// <summary>Begins a measurement of 15 samples (about 1.5 s); also wakes a check that had settled.</summary>
    public void StartAutomaticQualityCheck()
    {
        if (qualityLevels.Length == 0)
        {
            return; // nothing to choose between
        }
        fpsValues = new int[MAX_FPS_VALUES];
        fpsValueIndex = 0;
        accum = 0f;
        frames = 0;
        timeleft = FPS_UPDATE_INTERVAL;
        calculatingFps = true;
        enabled = true;
    }

    protected override void Update()
    {
        if (calculatingFps)
        {
            MeasureFrame(Time.unscaledDeltaTime);
        }
    }

    // Real frame time, not game time: a paused or slowed game would otherwise read as a slow device
    // (or divide by a zero frame time).
    private void MeasureFrame(float _realDeltaTime)
    {
        if (_realDeltaTime <= 0f)
        {
            return;
        }
        timeleft -= _realDeltaTime;
        accum += 1f / _realDeltaTime;
        frames++;
        if (timeleft > 0f)
        {
            return;
        }
        fpsValues[fpsValueIndex] = Mathf.RoundToInt(accum / frames);
        accum = 0f;
        frames = 0;
        timeleft = FPS_UPDATE_INTERVAL;
        fpsValueIndex++;
        if (fpsValueIndex >= MAX_FPS_VALUES)
        {
            calculatingFps = false;
            AnalyzeFpsData();
        }
    }

    public void AnalyzeFpsData()
    {
        if (calculatingFps || fpsValues == null)
        {
            return;
        }
        int sum = 0;
        for (int i = 0; i < fpsValues.Length; i++)
        {
            sum += fpsValues[i];
        }
        int mean = sum / MAX_FPS_VALUES;
        if (mean < GameConfig.QUALITY_FPS_MIN_LIMIT)
        {
            DecreaseQualityLevel();
        }
        else
        {
            StartCoroutine(SetQualityLevel(currentQualityLevelIndex, true, true));
        }
        fpsValues = null;
    }

    public void DecreaseQualityLevel()
    {
        if (currentQualityLevelIndex <= 0)
        {
            HideIndicator();
            StartCoroutine(SetQualityLevel(0, true, true));
            return;
        }
        ShowIndicator();
        currentQualityLevelIndex--;
        currentQualityLevel = qualityLevels[currentQualityLevelIndex];
        StartCoroutine(WaitBeforeTestingNextQualityLevel());
    }

    public IEnumerator WaitBeforeTestingNextQualityLevel()
    {
        yield return Wait.RealSeconds(0.2f);
        ApplyScreenScale(currentQualityLevel);
        QualitySettings.SetQualityLevel(currentQualityLevel.index, true);
        yield return Wait.RealSeconds(0.5f);
        HideIndicator();
        StartAutomaticQualityCheck();
    }

    /// <summary>Puts the level at <paramref name="level"/> in force; with <paramref name="disable"/> the check settles (per-frame update off).</summary>
    public IEnumerator SetQualityLevel(int level, bool saveValue, bool disable)
    {
        currentQualityLevelIndex = Math.Clamp(level, 0, qualityLevels.Length - 1);
        currentQualityLevel = qualityLevels[currentQualityLevelIndex];
        if (saveValue)
        {
            StorageManager.Instance.SaveInt(KEY_QUALITY_LEVEL, currentQualityLevelIndex);
        }
        ApplyScreenScale(currentQualityLevel);
        yield return Wait.RealSeconds(0.1f);
        QualitySettings.SetQualityLevel(currentQualityLevel.index, true);
        OnQualityLevelUpdated?.Invoke();
        if (disable)
        {
            calculatingFps = false;
            enabled = false;
        }
    }

    // The desktop draws the 3D view at a fraction of the window and scales it up; the interface stays sharp.
    private static void ApplyScreenScale(QualityLevel _level)
    {
        QualitySettings.resolutionScale = _level.screenScale;
    }

    // The in-game display owns the indicator; before the main scene is up there is none to show.
    private static void ShowIndicator()
    {
        if (UIManager.Exists)
        {
            UIManager.Instance.ShowQualityLevelIndicator();
        }
    }

    private static void HideIndicator()
    {
        if (UIManager.Exists)
        {
            UIManager.Instance.HideQualityLevelIndicator();
        }
    }

    private static void ResetEvents() => OnQualityLevelUpdated = null;
}
