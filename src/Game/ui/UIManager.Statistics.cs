/*
 * Fills and shows the statistics screen and takes the player back to the main menu.
 * MainMenuStatisticsClicked lets a press through only in MAIN_MENU and hands over to
 * ShowStatisticsMenu, which moves gameState to STATISTICS_MENU, writes the labels from DataManager
 * and passes the number of kept scores to ShowStatisticsChart. The scores themselves travel in the
 * shared _statisticsScores buffer, so it must be filled before the chart is drawn.
 * StatisticsMenuCloseClicked reverses the state change, and the back key ends there too.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Trundlebox.Engine;

namespace Trundlebox;

// The statistics screen, opened from the main menu: the player's totals and records, and a bar chart of
// the last games' scores.
public sealed partial class UIManager
{
    public const string KEY_STATISTICS = "STATISTICS";
    public const string KEY_STATISTICS_NO_GAMES = "STATISTICS_NO_GAMES";
    public const float STATISTICS_BAR_MIN_HEIGHT = 6f;

    public PlayStatistics playStatistics;
    public Popup statisticsMenu;
    public Text statisticsGamesLabel;
    public Text statisticsPackagesLabel;
    public Text statisticsCoinsLabel;
    public Text statisticsBestLabel;
    public Text statisticsStreakLabel;
    public Text statisticsTimeLabel;

    /// <summary>One bar per kept game, oldest on the left; bars without a game are hidden.</summary>
    public RectTransform[] statisticsBars = Array.Empty<RectTransform>();
    public float statisticsChartHeight = 300f;
    public Text statisticsChartMaxLabel;
    public Text statisticsChartEmptyLabel;

    /// <summary>
    /// Reused on each opening instead of allocating. Only the first entries, as many as
    /// GetRecentScores returns, belong to the current chart; later ones must not be read.
    /// </summary>
    private readonly long[] _statisticsScores = new long[DataManager.RECENT_SCORES];

    public bool StatisticsMenuShown => statisticsMenu != null && statisticsMenu.gameObject.activeSelf;

    public void MainMenuStatisticsClicked()
    {
        UIFeedback.Play(SOUND.BUTTON_CLICK);
        UIFeedback.Vibrate(Vibration.ImpactLight);
        // The click sound and vibration come before this check, so a press that is turned away
        // still gives feedback. After one accepted press the state is STATISTICS_MENU, which stops
        // a second.
        if (GlobalManager.gameState != GAMESTATE.MAIN_MENU)
        {
            return;
        }
        ShowStatisticsMenu();
    }

    public void ShowStatisticsMenu()
    {
        GlobalManager.gameState = GAMESTATE.STATISTICS_MENU;
        DataManager data = DataManager.Instance;
        SetLabel(statisticsGamesLabel, Number(data.GetTotalPlayedGames()));
        SetLabel(statisticsPackagesLabel, Number(data.GetPackagesDelivered()));
        SetLabel(statisticsCoinsLabel, Number(data.GetCoinsEarned()));
        SetLabel(statisticsBestLabel, Number(BestScore()));
        SetLabel(statisticsStreakLabel, Number(data.GetLongestLevelStreak()));
        SetLabel(statisticsTimeLabel, PlayTime(data.GetSecondsPlayed()));
        ShowStatisticsChart(data.GetRecentScores(_statisticsScores));
        if (statisticsMenu != null)
        {
            statisticsMenu.Show(false);
        }
        ignoreBackButton = false;
    }

    public void StatisticsMenuCloseClicked()
    {
        UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
        if (GlobalManager.gameState != GAMESTATE.STATISTICS_MENU)
        {
            return;
        }
        if (statisticsMenu != null)
        {
            statisticsMenu.Hide(false);
        }
        GlobalManager.gameState = GAMESTATE.MAIN_MENU;
    }

    // Bars grow with the score against the best of the kept games; a game without points keeps a stub.
    private void ShowStatisticsChart(int _count)
    {
        // Starting at 0 means that no games, or only games without points, leave max at 0, which
        // the height calculation below has to handle.
        long max = 0;
        for (int i = 0; i < _count; i++)
        {
            max = Math.Max(max, _statisticsScores[i]);
        }
        for (int i = 0; i < statisticsBars.Length; i++)
        {
            RectTransform bar = statisticsBars[i];
            bool shown = i < _count;
            bar.gameObject.SetActive(shown);
            if (shown)
            {
                // With a chart height of 300 and scores 50 and 200, max is 200 and the bars become
                // 75 and 300 high. The float height comes first in the product, so the division
                // keeps its fraction; the max test avoids dividing zero by zero.
                float height = max > 0 ? statisticsChartHeight * _statisticsScores[i] / max : 0f;
                bar.sizeDelta = new Vector2(bar.sizeDelta.X, MathF.Max(height, STATISTICS_BAR_MIN_HEIGHT));
            }
        }
        SetLabel(statisticsChartMaxLabel, _count > 0 ? Number(max) : "");
        SetActive(statisticsChartEmptyLabel != null ? statisticsChartEmptyLabel.gameObject : null, _count == 0);
        SetLabel(statisticsChartEmptyLabel, LocalizationManager.Instance.Get(KEY_STATISTICS_NO_GAMES));
    }

    private static string Number(long _value) => _value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>"2h 05m", "12m 30s" or "45s".</summary>
    public static string PlayTime(long _seconds)
    {
        // A negative time counts as 0 and gives "0s". For 7500 seconds, hours is 2 and minutes is
        // 125 % 60 = 5, giving "2h 05m"; seconds are dropped once there is a full hour.
        long seconds = Math.Max(_seconds, 0);
        long hours = seconds / 3600;
        long minutes = seconds / 60 % 60;
        var text = new StringBuilder(12);
        if (hours > 0)
        {
            text.Append(hours).Append("h ").Append(minutes.ToString("D2", CultureInfo.InvariantCulture)).Append('m');
        }
        else if (minutes > 0)
        {
            text.Append(minutes).Append("m ").Append((seconds % 60).ToString("D2", CultureInfo.InvariantCulture)).Append('s');
        }
        else
        {
            text.Append(seconds).Append('s');
        }
        return text.ToString();
    }
}
