namespace Trundlebox;

public enum ACHIEVEMENT
{
    NONE = 0,
    DELIVERY_5 = 1,
    KNOCK_3_CARS = 2,
    SHARE_PHOTO = 3,
    LEVEL_5 = 4,
    LEVEL_10 = 5,
}

/// <summary>Game-service achievements. Ready once the save storage is.</summary>
public sealed class AchievementsManager : GenericSingleton<AchievementsManager>
{
    protected override void OnEnable()
    {
        StorageManager.OnStorageManagerInitialized += OnStorageManagerInitialized;
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= OnStorageManagerInitialized;
    }

    private void OnStorageManagerInitialized() => initialized = true;

    // Progress in percent by achievement; the game-services side is not built yet.
    private readonly float[] progress = new float[Enum.GetValues<ACHIEVEMENT>().Length];

    public void CompleteAchievement(ACHIEVEMENT _achievement) => SetAchievementProgress(_achievement, 100f);

    public void SetAchievementProgress(ACHIEVEMENT _achievement, float _progress)
    {
        int i = (int)_achievement;
        if (i > 0 && i < progress.Length)
        {
            progress[i] = Math.Max(progress[i], Math.Clamp(_progress, 0f, 100f));
        }
    }

    public float GetAchievementProgress(ACHIEVEMENT _achievement)
    {
        int i = (int)_achievement;
        return i > 0 && i < progress.Length ? progress[i] : 0f;
    }
}
