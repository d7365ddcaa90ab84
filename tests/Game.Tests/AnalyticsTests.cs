/*
 * Checks what analytics sends, to which service and from what moment on. The nested Booted class
 * starts the game with recording services and plays it to the main menu, so that tests can read
 * the recorded calls afterwards. Other tests call ConsentEvent directly, or drive the desktop
 * services over an AnalyticsLog and parse the JSON lines it writes. The last one boots the game
 * without recorders and reads the log from its data folder. Temporary folders are declared before
 * the hosts and logs that use them, so they are disposed last.
 */
using System.Text.Json;
using Trundlebox.Content;
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class AnalyticsTests
{
    private sealed class Booted : IDisposable
    {
        public readonly RecordingAnalyticsEventService events = new();
        public readonly RecordingDesignEventService design = new();
        public readonly GameHost host;

        /// <summary>Boots with recording services; <paramref name="beforeFirstFrame"/> runs once the scene exists, before consent.</summary>
        public Booted(string folder, Action beforeFirstFrame = null)
        {
            // Booting is held back here because the recorders have to be in createServices before
            // Boot.Start runs; a host that booted by itself would do so with other services.
            host = new GameHost(dataFolder: folder, boot: false);
            AnalyticsManager.createServices = () => (events, design);
            Boot.Start();
            // Runs between Boot.Start and the first frames, when the manager instances exist but
            // the consent step has not been passed. That is the only gap in which a test can log
            // early or preset the consent answer.
            beforeFirstFrame?.Invoke();
            Assert.True(host.RunToMainMenu());
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void Nothing_is_sent_before_consent_and_each_call_reaches_the_two_services_as_promised()
    {
        using var folder = new TempFolder();
        using var game = new Booted(folder.Path, () =>
        {
            AnalyticsManager.Instance.LogEvent("Early");
            AnalyticsManager.Instance.LogEvent(ANALYTICS_EVENT.Main_Menu);
            Assert.False(AnalyticsManager.Instance.initialized);
        });

        // Compared from index 0, so a call that slipped out before consent would push these
        // entries down and fail the test. Logging is switched off before the service is started.
        Assert.Equal(new[] { "log off", "start " + GameConfig.ANALYTICS_APPLICATION_KEY }, game.events.calls.GetRange(0, 2));
        // The callback leaves the consent answer alone, so the event is the one for an unopened
        // policy with targeted ads on. It comes after initialize and ahead of "Initializing".
        Assert.Equal(new[] { "initialize", "Consent_PrivacyPolicy_Not_Opened_Targeted_Ads_On", "Initializing" }, game.design.calls.GetRange(0, 3));
        Assert.DoesNotContain("Early", game.design.calls);
        Assert.DoesNotContain("event Early", game.events.calls);

        // Drops what the boot recorded, so the exact comparisons below see just the four calls
        // made here.
        game.events.calls.Clear();
        game.design.calls.Clear();
        AnalyticsManager analytics = AnalyticsManager.Instance;
        var score = new Dictionary<string, string> { ["score"] = "42" };
        analytics.LogTimedEventStart(ANALYTICS_EVENT.Pause);
        analytics.LogTimedEventStop(ANALYTICS_EVENT.Pause);
        analytics.LogEvent(ANALYTICS_EVENT.Leaderboards_Send_Score, score);
        analytics.LogEvent("Level_2_completed");

        Assert.Equal(new[] { "timed start Pause", "timed end Pause", "event+params Leaderboards_Send_Score", "event Level_2_completed" }, game.events.calls);
        // The parameters list was not cleared above, so a single entry also shows that the boot
        // sent no event with parameters.
        Assert.Same(score, Assert.Single(game.events.parameters));
        // The design service has no timed events or parameters: start and stop both arrive as a
        // plain "Pause", and the score event arrives by name alone.
        Assert.Equal(new[] { "Pause", "Pause", "Leaderboards_Send_Score", "Level_2_completed" }, game.design.calls);
    }

    [Theory]
    [InlineData(true, true, ANALYTICS_EVENT.Consent_PrivacyPolicy_Opened_Targeted_Ads_On)]
    [InlineData(true, false, ANALYTICS_EVENT.Consent_PrivacyPolicy_Opened_Targeted_Ads_Off)]
    [InlineData(false, true, ANALYTICS_EVENT.Consent_PrivacyPolicy_Not_Opened_Targeted_Ads_On)]
    [InlineData(false, false, ANALYTICS_EVENT.Consent_PrivacyPolicy_Not_Opened_Targeted_Ads_Off)]
    public void The_consent_answer_picks_one_of_four_events(bool opened, bool allowed, ANALYTICS_EVENT expected)
    {
        Assert.Equal(expected, AnalyticsManager.ConsentEvent(opened, allowed));
    }

    [Fact]
    public void The_consent_event_is_sent_once_on_the_first_start_only()
    {
        using var folder = new TempFolder();
        // Both runs use the same folder, so the second one finds what the first one saved and
        // counts as a later start. The first host is disposed before the second boots.
        using (var first = new Booted(folder.Path, () =>
        {
            AdConsentManager.Instance.clickedPrivacyPolicy = true;
            AdConsentManager.Instance.allowTargetedAds = false;
        }))
        {
            Assert.Equal(new[] { "Consent_PrivacyPolicy_Opened_Targeted_Ads_Off" }, first.design.calls.FindAll(IsConsent));
            // This overload of Single demands exactly one entry equal to the text; other events
            // may stand beside it.
            Assert.Single(first.events.calls, "event Consent_PrivacyPolicy_Opened_Targeted_Ads_Off");
        }
        using (var second = new Booted(folder.Path))
        {
            Assert.Empty(second.design.calls.FindAll(IsConsent));
            // Shows that the second run did start its analytics, so the empty consent list is not
            // just the result of nothing being sent.
            Assert.Contains("Initializing", second.design.calls);
        }
    }

    /// <summary>
    /// Fits the bare names in the design recorder; lines in the event recorder begin with "event "
    /// and would not match.
    /// </summary>
    private static bool IsConsent(string name) => name.StartsWith("Consent_", StringComparison.Ordinal);

    [Fact]
    public void The_desktop_log_holds_one_well_formed_json_object_per_event_and_nothing_before_start()
    {
        using var folder = new TempFolder();
        // The lambda captures this variable, not its value, so raising it later moves the log's
        // clock.
        long now = 1_700_000_000;
        var log = new AnalyticsLog(folder.Path, () => now);
        var events = new DesktopAnalyticsEventService(log);
        var design = new DesktopDesignEventService(log);

        events.LogEvent("Before_Start");
        design.SendEvent("Before_Start");
        // Neither service has been started, so both calls are dropped without even creating the
        // file.
        Assert.False(File.Exists(log.FilePath));

        events.Start(GameConfig.ANALYTICS_APPLICATION_KEY);
        design.Initialize();
        // Written unescaped, this text would close its object and put a forged event on a new
        // line. It is used as a value and as a key, because both need escaping.
        string hostile = "x\"}\n{\"event\":\"Forged\"";
        events.LogEvent("Crosspromo_Ad_Clicked", new Dictionary<string, string> { ["ad"] = hostile, [hostile] = "key" });
        design.SendEvent("Main_Menu");
        events.StartTimedEvent("Pause");
        now += 7;
        events.EndTimedEvent("Pause");

        string[] lines = File.ReadAllLines(log.FilePath);
        // One line for the ad click, one for Main_Menu and two for Pause. Start and Initialize
        // write none, and a raw line break from the text above would raise the count.
        Assert.Equal(4, lines.Length);
        var names = new List<string>();
        foreach (string line in lines)
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            names.Add(doc.RootElement.GetProperty("service").GetString() + " " + doc.RootElement.GetProperty("event").GetString());
        }
        Assert.Equal(new[] { "events Crosspromo_Ad_Clicked", "design Main_Menu", "events Pause", "events Pause" }, names);

        using (JsonDocument first = JsonDocument.Parse(lines[0]))
        {
            JsonElement parameters = first.RootElement.GetProperty("params");
            Assert.Equal(hostile, parameters.GetProperty("ad").GetString());
            Assert.Equal("key", parameters.GetProperty(hostile).GetString());
        }
        using (JsonDocument end = JsonDocument.Parse(lines[3]))
        {
            Assert.Equal("end", end.RootElement.GetProperty("timed").GetString());
            // The clock went from 1,700,000,000 to 1,700,000,007 between start and end, which
            // gives 7.
            Assert.Equal(7, end.RootElement.GetProperty("duration").GetInt64());
        }
        Assert.DoesNotContain(GameConfig.ANALYTICS_APPLICATION_KEY, File.ReadAllText(log.FilePath));
    }

    [Fact]
    public void Through_the_real_start_up_the_desktop_log_starts_at_consent()
    {
        using var game = new GameHost();
        Assert.True(game.RunToMainMenu());

        string path = Path.Combine(game.DataFolder, AnalyticsLog.FILE_NAME);
        var designNames = new List<string>();
        foreach (string line in File.ReadAllLines(path))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            // Both services write to the same file, so the design lines are picked out before
            // their order is checked.
            if (doc.RootElement.GetProperty("service").GetString() == DesktopDesignEventService.SERVICE)
            {
                designNames.Add(doc.RootElement.GetProperty("event").GetString());
            }
        }
        // Only two entries are expected here, against three with the recorder, because the desktop
        // service logs no line for Initialize.
        Assert.Equal(new[] { "Consent_PrivacyPolicy_Not_Opened_Targeted_Ads_On", "Initializing" }, designNames.GetRange(0, 2));
    }
}
