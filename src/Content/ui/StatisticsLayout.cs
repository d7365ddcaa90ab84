/*
 * Builds the statistics dialog and stores the pieces that change later in the UIManager: the value
 * labels, the bars, the chart height and the popup itself. No statistics are read here, so tiles
 * start at "0" and the bars start hidden. Build works down from the window's top edge, deriving
 * each height from the one above, so moving the first row moves the other rows, the caption and
 * the chart with it. Tile makes one card and returns only its value label.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>
/// The statistics screen: a dialog with six tiles (games played, packages delivered, coins earned, best
/// score, longest level streak, time played) and a bar chart of the last games' scores, oldest on the left.
/// </summary>
internal static class StatisticsLayout
{
    public static readonly Vector2 WindowSize = new(900f, 1300f);
    private static readonly Vector2 TileSize = new(390f, 180f);
    /// <summary>
    /// Height from the bars' floor to just under the highest-score label; the card behind is 60
    /// taller, 30 above and 30 below.
    /// </summary>
    private const float ChartHeight = 300f;
    private const float BarWidth = 20f;
    private const float BarGap = 6f;

    public static void Build(UIManager ui, RectTransform canvas)
    {
        PopupTemplate.Parts parts = PopupTemplate.Menu(canvas, "StatisticsMenu", UIManager.KEY_STATISTICS, WindowSize, ui.StatisticsMenuCloseClicked);
        RectTransform window = parts.window;
        // Positions count from the window's centre with y upward, so the top edge is 1300 / 2 =
        // 650 and the rows land at 370, 170 and -30.
        float top = WindowSize.Y * 0.5f;

        float row0 = top - 280f;
        // Tiles 390 wide centred at -205 and 205 leave 20 between them and 50 to each side of the
        // window.
        const float Column = 205f;
        const float RowStep = 200f;
        ui.statisticsGamesLabel = Tile(window, "StatisticsGames", "STATISTICS_GAMES", new Vector2(-Column, row0));
        ui.statisticsPackagesLabel = Tile(window, "StatisticsPackages", "STATISTICS_PACKAGES", new Vector2(Column, row0));
        ui.statisticsCoinsLabel = Tile(window, "StatisticsCoins", "STATISTICS_COINS", new Vector2(-Column, row0 - RowStep));
        ui.statisticsBestLabel = Tile(window, "StatisticsBest", "STATISTICS_BEST", new Vector2(Column, row0 - RowStep));
        ui.statisticsStreakLabel = Tile(window, "StatisticsStreak", "STATISTICS_STREAK", new Vector2(-Column, row0 - RowStep * 2f));
        ui.statisticsTimeLabel = Tile(window, "StatisticsTime", "STATISTICS_TIME", new Vector2(Column, row0 - RowStep * 2f));

        // The chart: a caption, a dark card and the bars standing on its floor.
        float captionY = row0 - RowStep * 2f - 160f;
        UIStyle.Translated(window, "StatisticsChartCaption", new Vector2(0f, captionY), new Vector2(800f, 60f), "STATISTICS_RECENT", 40, UIStyle.Sun, bold: true);
        // With the caption at -190 this gives -190 - 60 - 180 = -430, so the card spans -250 to
        // -610, inside the window's bottom edge at -650.
        float chartCentre = captionY - 60f - (ChartHeight + 60f) * 0.5f;
        UIStyle.Panel(window, "StatisticsChart", new Vector2(0f, chartCentre), new Vector2(820f, ChartHeight + 60f), UIStyle.PurpleDark);
        float floor = chartCentre - ChartHeight * 0.5f;
        ui.statisticsChartMaxLabel = UIStyle.Label(window, "StatisticsChartMax", new Vector2(-340f, floor + ChartHeight + 14f), new Vector2(120f, 36f), "", 28, new Color(1f, 1f, 1f, 0.75f));
        ui.statisticsChartMaxLabel.alignment = TextAnchor.MiddleLeft;
        ui.statisticsChartHeight = ChartHeight - 20f;
        ui.statisticsBars = new RectTransform[DataManager.RECENT_SCORES];
        // Centre of the first bar, with the row centred and no gap after the last: three bars
        // would be 72 wide and stand at -26, 0 and 26.
        float left = -(DataManager.RECENT_SCORES * (BarWidth + BarGap) - BarGap) * 0.5f + BarWidth * 0.5f;
        for (int i = 0; i < ui.statisticsBars.Length; i++)
        {
            RectTransform bar = UIStyle.Box(window, "StatisticsBar" + i, new Vector2(left + i * (BarWidth + BarGap), floor), new Vector2(BarWidth, UIManager.STATISTICS_BAR_MIN_HEIGHT), UIStyle.Sun).rectTransform;
            // A pivot on the bottom edge keeps the bar's foot on the floor when its height
            // changes.
            bar.pivot = new Vector2(0.5f, 0f);
            bar.gameObject.SetActive(false);
            ui.statisticsBars[i] = bar;
        }
        ui.statisticsChartEmptyLabel = UIStyle.Label(window, "StatisticsChartEmpty", new Vector2(0f, chartCentre), new Vector2(760f, 60f), "", 38, new Color(1f, 1f, 1f, 0.7f));
        ui.statisticsMenu = parts.popup;
    }

    // A dark tile with the value large and what it counts under it.
    private static Text Tile(RectTransform window, string name, string key, Vector2 position)
    {
        Image tile = UIStyle.Panel(window, name, position, TileSize, UIStyle.PurpleDark, UIStyle.RoundedSmall);
        Text value = UIStyle.Label(tile.rectTransform, "Value", new Vector2(0f, 24f), new Vector2(TileSize.X - 20f, 90f), "0", 70, UIStyle.Sun, bold: true);
        UIStyle.Translated(tile.rectTransform, "Caption", new Vector2(0f, -50f), new Vector2(TileSize.X - 20f, 50f), key, 30, UIStyle.Cream);
        return value;
    }
}
