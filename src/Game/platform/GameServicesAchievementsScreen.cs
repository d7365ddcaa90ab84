using System.Globalization;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>
/// The local game service's achievement screen: every achievement the service knows, with its progress
/// as the service holds it and whether it is unlocked, and how many are. Read straight from the
/// service's file when it opens. The layout (titles, descriptions) comes from the scene data.
/// </summary>
public sealed class GameServicesAchievementsScreen : Behaviour
{
    public const string KEY_SUMMARY = "GS_ACHIEVEMENTS_SUMMARY";
    public const string KEY_UNLOCKED = "GS_UNLOCKED";
    public const string KEY_PERCENT = "GS_PERCENT";

    /// <summary>One achievement's row.</summary>
    public sealed class Row
    {
        public Image badge;
        public IconText glyph;
        public Image bar;
        public Text progress;
    }

    public Popup popup;
    public Button closeButton;
    public Text summary;

    /// <summary>The service's ids of the achievements, in the order of <see cref="rows"/>.</summary>
    public string[] achievementIds = Array.Empty<string>();
    public Row[] rows = Array.Empty<Row>();

    public Color badgeUnlocked = Color.White;
    public Color badgeLocked = Color.White;
    public string glyphUnlocked = "";
    public string glyphLocked = "";

    private GameServicesDesktop _provider;
    private readonly List<double> _percent = new();

    public bool shown => popup != null && popup.gameObject.activeSelf;

    /// <summary>The progress shown, in percent, by row.</summary>
    public IReadOnlyList<double> percent => _percent;

    public void Bind(GameServicesDesktop _service)
    {
        _provider = _service;
        closeButton?.onClick.AddListener(Close);
    }

    public void Show()
    {
        IReadOnlyList<GameServicesAchievement> held = _provider.LoadProgressNow();
        _percent.Clear();
        int unlocked = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            double p = i < achievementIds.Length ? PercentOf(held, achievementIds[i]) : 0.0;
            _percent.Add(p);
            bool done = p >= 100.0;
            unlocked += done ? 1 : 0;
            Row row = rows[i];
            row.bar.fillAmount = (float)(p / 100.0);
            row.progress.text = done ? GameServicesOverlay.Translated(KEY_UNLOCKED) : string.Format(CultureInfo.InvariantCulture, GameServicesOverlay.Translated(KEY_PERCENT), Math.Floor(p));
            row.badge.color = done ? badgeUnlocked : badgeLocked;
            row.glyph.text = done ? glyphUnlocked : glyphLocked;
        }
        if (summary != null)
        {
            summary.text = string.Format(CultureInfo.InvariantCulture, GameServicesOverlay.Translated(KEY_SUMMARY), unlocked, rows.Length);
        }
        popup?.Show(false);
    }

    public void Close()
    {
        if (shown)
        {
            UIFeedback.Play(SOUND.BACK_BUTTON_CLICK);
            popup?.Hide(false);
        }
    }

    private static double PercentOf(IReadOnlyList<GameServicesAchievement> _held, string _id)
    {
        for (int i = 0; i < _held.Count; i++)
        {
            if (_held[i].id == _id)
            {
                return Math.Clamp(_held[i].percent, 0.0, 100.0);
            }
        }
        return 0.0;
    }
}
