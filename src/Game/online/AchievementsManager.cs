using System.Globalization;
using System.Text;
using Trundlebox.Engine;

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

/// <summary>
/// The five achievements: progress reports to the game service, mirrored in the save file. Progress only
/// rises once the service has accepted it, so a report made while logged out or refused by the service is
/// simply made again by the next trigger. Ready once the save storage is.
/// </summary>
public sealed class AchievementsManager : GenericSingleton<AchievementsManager>
{
    public Achievement[] achievements =
    {
        new(ACHIEVEMENT.DELIVERY_5, "achievement_keep_delivering"),
        new(ACHIEVEMENT.KNOCK_3_CARS, "achievement_knockout"),
        new(ACHIEVEMENT.SHARE_PHOTO, "achievement_photo_moment"),
        new(ACHIEVEMENT.LEVEL_5, "achievement_delivery_apprentice"),
        new(ACHIEVEMENT.LEVEL_10, "achievement_delivery_master"),
    };

    public StringBuilder StringVar = new();

    // The highest progress sent and not answered yet, by index: a second trigger before the answer
    // (two cars knocked in one frame) must not report and log the same completion twice.
    private float[] _reporting = new float[5];

    private static IGameServices Services => SocialManager.Instance.gameServices;

    protected override void OnEnable()
    {
        HardwareManager.OnGameWentToBackground += OnGameWentToBackground;
        HardwareManager.OnGameQuit += OnGameWentToBackground;
        StorageManager.SubscribeInitialized(OnStorageManagerInitialized);
    }

    protected override void OnDisable()
    {
        StorageManager.OnStorageManagerInitialized -= OnStorageManagerInitialized;
        HardwareManager.OnGameWentToBackground -= OnGameWentToBackground;
        HardwareManager.OnGameQuit -= OnGameWentToBackground;
    }

    public void OnStorageManagerInitialized()
    {
        if (initialized || Instance != this)
        {
            return;
        }
        StorageManager storage = StorageManager.Instance;
        _reporting = new float[achievements.Length];
        for (int i = 0; i < achievements.Length; i++)
        {
            string key = SaveKey(achievements[i].id);
            achievements[i].progress = storage.HasFloat(key) ? storage.LoadFloat(key) : 0f;
        }
        initialized = true;
    }

    /// <summary>Saves every achievement's progress; also on quit, so a completion is not reported again next run.</summary>
    public void OnGameWentToBackground()
    {
        if (!initialized || Instance != this || !StorageManager.Exists || !StorageManager.Instance.initialized)
        {
            return;
        }
        StorageManager storage = StorageManager.Instance;
        for (int i = 0; i < achievements.Length; i++)
        {
            storage.SaveFloat(SaveKey(achievements[i].id), achievements[i].progress);
        }
    }

    /// <summary>"achievement" + "_" + the achievement's id.</summary>
    public string SaveKey(int _id)
    {
        StringVar.Clear();
        StringVar.Append(GameConfig.SAVE_ACHIEVEMENT_PREFIX).Append(GameConfig.SAVE_SEPARATOR).Append(_id);
        return StringVar.ToString();
    }

    public Achievement GetAchievementById(ACHIEVEMENT _achievement)
    {
        int index = GetAchievementIndexById(_achievement);
        return index >= 0 ? achievements[index] : null;
    }

    public int GetAchievementIndexById(ACHIEVEMENT _achievement)
    {
        for (int i = 0; i < achievements.Length; i++)
        {
            if (achievements[i].id == (int)_achievement)
            {
                return i;
            }
        }
        return -1;
    }

    public void SetAchievementProgress(ACHIEVEMENT _achievement, float _progress)
    {
        if (_achievement == ACHIEVEMENT.NONE || !SocialManager.Instance.IsLoggedInToGooglePlay())
        {
            return;
        }
        int index = GetAchievementIndexById(_achievement);
        if (index < 0)
        {
            return;
        }
        Achievement achievement = achievements[index];
        if (_progress <= achievement.progress || (index < _reporting.Length && _progress <= _reporting[index]))
        {
            return;
        }
        if (index < _reporting.Length)
        {
            _reporting[index] = _progress;
        }
        Report(index, achievement.GooglePlayId, _progress);
    }

    /// <summary>Progress reports sent to the service so far; each is an event that allocates, never a per-frame cost.</summary>
    public int reportsSent { get; private set; }

    // Apart from the checks above, so the answer's closure is made only when a report goes out.
    private void Report(int _index, string _serviceId, float _progress)
    {
        reportsSent++;
        Services.ReportProgress(_serviceId, _progress, success => ProgressAnswered(_index, _progress, success));
    }

    private void ProgressAnswered(int _index, float _progress, bool _success)
    {
        if (_index < _reporting.Length && _reporting[_index] <= _progress)
        {
            _reporting[_index] = 0f;
        }
        if (!_success)
        {
            return;
        }
        Achievement achievement = achievements[_index];
        achievement.progress = Math.Max(achievement.progress, _progress);
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Achievement_Updated, new Dictionary<string, string>
        {
            ["Achievement"] = achievement.id.ToString(CultureInfo.InvariantCulture),
            ["Progress"] = _progress.ToString(CultureInfo.InvariantCulture),
        });
    }

    public void CompleteAchievement(ACHIEVEMENT _achievement) => SetAchievementProgress(_achievement, 100f);

    /// <summary>The progress the service last accepted, in percent; 0 for an unknown id.</summary>
    public float GetAchievementProgress(ACHIEVEMENT _achievement)
    {
        Achievement achievement = GetAchievementById(_achievement);
        return achievement != null ? achievement.progress : 0f;
    }

    /// <summary>Opens the service's own achievement screen; a player who is not logged in signs in first and then sees it.</summary>
    public void ShowAchievements()
    {
        SocialManager social = SocialManager.Instance;
        if (!social.IsLoggedInToGooglePlay())
        {
            social.ShowAccount(ShowAchievements);
            return;
        }
        AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Achievements_Show);
        Services?.ShowAchievementsUI();
    }
}
