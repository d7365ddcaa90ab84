/*
 * Covers reminders from the manager that asks for them down to the program that shows them. The
 * manager tests boot the game through BootWith, using either the recording fake or the desktop
 * service with a recording notifier, and then send the host to the background and back. The
 * service tests need no host: they build DesktopNotificationService on a temporary folder with a
 * fixed clock, and build another on the same folder to see what reached the disk. The last test
 * checks the command line that FreedesktopNotifier prepares.
 */
using Trundlebox.Content;
using Trundlebox.Engine;
using Trundlebox.Game.Tests.Data;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class NotificationTests
{
    private static GameHost BootWith(Func<INotificationService> service, string folder = null)
    {
        var host = new GameHost(dataFolder: folder, boot: false);
        // Has to be set before Boot.Start, so that the manager created during the boot uses this
        // factory. The caller owns the returned host and disposes it.
        NotificationManager.createService = service;
        Boot.Start();
        Assert.True(host.RunToMainMenu());
        return host;
    }

    /// <summary>True when the texts are one list entry's keys looked up in the active language.</summary>
    private static bool FromList(NotificationMessage[] list, in LocalNotification n)
    {
        LocalizationManager texts = LocalizationManager.Instance;
        foreach (NotificationMessage m in list)
        {
            // Title, subtitle and ticker must come from the same entry; a title from one and a
            // subtitle from another do not match.
            if (n.title == texts.Get(m.title) && n.subtitle == texts.Get(m.subtitle) && n.ticker == texts.Get(m.ticker))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A gift that is ready gets a reminder after 15 seconds. Otherwise the delay is what is left
    /// of the wait: after three gifts, 100 seconds gone and 80 to go make a wait of 180 seconds,
    /// and right after the ninth the full 10800 seconds, three hours, remain.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 15)] // the first gift is ready at once
    [InlineData(4, 5000, 15)] // a gift waiting already
    [InlineData(3, 100, 80)]
    [InlineData(9, 0, 10800)] // right after the ninth gift
    public void Going_away_schedules_the_gift_and_come_back_reminders_and_returning_cancels_them(int openedGifts, long secondsSinceLastGift, long giftDelay)
    {
        var service = new RecordingNotificationService();
        using GameHost host = BootWith(() => service);
        NotificationManager notifications = NotificationManager.Instance;
        DataManager data = DataManager.Instance;
        // Reminders are off after a first boot, so without this call nothing would be scheduled.
        notifications.EnableLocalNotifications();
        data.gamePlayerOpenedGifts = openedGifts;
        // Reckoned from the host's clock, not the machine's, so the expected delay is exact.
        data.previousGiftOpenedTime = host.UnixTime - secondsSinceLastGift;

        host.SendToBackground();

        // Old reminders are cleared before new ones are made, and the gift comes first, so it gets
        // id 100 and the come-back reminder 101.
        Assert.Equal(new[] { "cancel all", "schedule 100", "schedule 101" }, service.calls);
        LocalNotification gift = service.pending[100];
        LocalNotification comeBack = service.pending[101];
        Assert.Equal(giftDelay, gift.delaySeconds);
        // 86400 seconds are 24 hours, whatever the state of the gifts.
        Assert.Equal(86400, comeBack.delaySeconds);
        Assert.True(FromList(NotificationManager.giftMessages, gift));
        Assert.True(FromList(NotificationManager.comebackMessages, comeBack));
        foreach (LocalNotification n in new[] { gift, comeBack })
        {
            // FromList would also accept an entry whose keys are absent, since both sides would
            // then be the missing marker. This check rules that out.
            Assert.DoesNotContain(LocalizationManager.MISSING, new[] { n.title, n.subtitle, n.ticker });
            Assert.True(n.sound && n.vibrate && !n.groupSummary);
            Assert.Equal(("notificationsound", "smallnotificationicon", "largenotificationicon2"), (n.soundName, n.smallIcon, n.largeIcon));
            Assert.Equal(("Trundlebox-extra", "Trundlebox-group"), (n.extraData, n.groupKey));
            Assert.Equal(HelperManager.Color32ToARGB(notifications.notificationColor), n.color);
        }
        Assert.Equal((100, 101), (data.GetSettingsGiftNotificationId(), data.GetSettingsComebackNotificationId()));
        // The ids are on disk although the whole-record save ran before they were known.
        StorageManager storage = StorageManager.Instance;
        Assert.Equal((100, 101), (storage.LoadInt(DataManager.KEY_GIFT_NOTIFICATION_ID), storage.LoadInt(DataManager.KEY_COMEBACK_NOTIFICATION_ID)));

        service.calls.Clear();
        host.ReturnToForeground();

        // The two remembered ids are cancelled one by one, then everything that may be left.
        Assert.Equal(new[] { "cancel 100", "cancel 101", "cancel all" }, service.calls);
        Assert.Empty(service.pending);
    }

    [Fact]
    public void Switched_off_or_while_asking_permission_nothing_is_scheduled_and_switching_off_forgets_the_reminders()
    {
        var service = new RecordingNotificationService();
        using GameHost host = BootWith(() => service);
        NotificationManager notifications = NotificationManager.Instance;
        DataManager data = DataManager.Instance;
        var raised = new List<bool>();
        NotificationManager.OnNotificationsEnabled += raised.Add;

        // Nothing has been enabled yet, so going away must not reach the service at all. Coming
        // back still clears everything, but with no remembered ids there is no single cancel.
        host.SendToBackground();
        Assert.Empty(service.calls);
        host.ReturnToForeground();
        Assert.Equal(new[] { "cancel all" }, service.calls);

        notifications.EnableLocalNotifications();
        // While this flag is set, leaving and returning are both ignored: not even the general
        // cancel is sent.
        notifications.requestingNotificationPermissions = true;
        service.calls.Clear();
        host.SendToBackground();
        host.ReturnToForeground();
        Assert.Empty(service.calls);

        notifications.requestingNotificationPermissions = false;
        host.SendToBackground();
        // Drops the calls made on going away, so the list below holds only what switching off
        // does. The ids are 100 and 101 because nothing was scheduled earlier in this test.
        service.calls.Clear();
        notifications.DisableLocalNotifications();

        Assert.Equal(new[] { "cancel 100", "cancel 101", "cancel all" }, service.calls);
        // Zero stands for no reminder, which is why a service must not give out 0 as an id.
        Assert.Equal((0, 0), (data.GetSettingsGiftNotificationId(), data.GetSettingsComebackNotificationId()));
        Assert.False(data.GetSettingsNotificationsEnabled());
        // One event for each switch; setting the permission flag raises none.
        Assert.Equal(new[] { true, false }, raised);
    }

    [Fact]
    public void A_due_reminder_shows_on_the_desktop_only_while_the_game_is_away_and_an_earlier_runs_reminders_are_cancelled_on_return()
    {
        using var folder = new TempFolder();
        var notifier = new RecordingDesktopNotifier();
        // A factory, so the data path is read when the manager is created and each run gets a new
        // service on the same folder. The notifier is shared, so its list covers both runs.
        INotificationService Desktop() => new DesktopNotificationService(Application.persistentDataPath, HelperManager.UnixTimeNow, notifier);
        int giftId;

        using (GameHost host = BootWith(Desktop, folder.Path))
        {
            NotificationManager.Instance.EnableLocalNotifications();
            host.SendToBackground(); // the first gift is ready: reminder in 15 s
            // The reminder is due at 15 seconds: at 14 nothing may show, and two more seconds pass
            // the mark.
            host.Advance(14);
            Assert.Empty(notifier.shown);
            host.Advance(2);
            (string title, string body) = Assert.Single(notifier.shown);
            // The game picks the message, so any title from the gift list will do.
            Assert.Contains(title, Array.ConvertAll(NotificationManager.giftMessages, m => LocalizationManager.Instance.Get(m.title)));
            Assert.False(string.IsNullOrEmpty(body));

            host.ReturnToForeground();
            host.SendToBackground(); // left in the background: the run ends with both reminders stored
            // Read after going away, because scheduling again gives the reminder a new id.
            giftId = DataManager.Instance.GetSettingsGiftNotificationId();
        }

        using (GameHost host = BootWith(Desktop, folder.Path))
        {
            var service = (DesktopNotificationService)NotificationManager.Instance.notificationService;
            Assert.Equal(2, service.Pending.Count);
            Assert.Equal(giftId, DataManager.Instance.GetSettingsGiftNotificationId());
            host.Advance(60); // due, but the game is in front: not shown
            // Still the single entry from the first run.
            Assert.Single(notifier.shown);

            // This run never went to the background, so the ids being cancelled are those loaded
            // from the earlier run.
            host.ReturnToForeground();
            Assert.Empty(service.Pending);
        }
    }

    [Fact]
    public void Stored_reminders_survive_a_relaunch_of_the_service_and_keep_distinct_ids()
    {
        using var folder = new TempFolder();
        // A clock that stands still makes the due times exact: now + 15 and now + 86400.
        long now = 1_700_000_000;
        var first = new DesktopNotificationService(folder.Path, () => now, null);
        int gift = first.Schedule(new LocalNotification { delaySeconds = 15, title = "Gift", subtitle = "Open it" });
        int comeBack = first.Schedule(new LocalNotification { delaySeconds = 86400, title = "Back", subtitle = "Soon" });
        Assert.NotEqual(0, gift);
        Assert.NotEqual(gift, comeBack);

        var second = new DesktopNotificationService(folder.Path, () => now, null);
        Assert.Equal(new[] { (gift, now + 15, "Gift"), (comeBack, now + 86400, "Back") },
            second.Pending.Select(r => (r.id, r.dueAt, r.notification.title)));
        // The new id must also differ from those read from disk, so a counter starting afresh at
        // each launch would fail here.
        int third = second.Schedule(new LocalNotification { title = "Third" });
        Assert.DoesNotContain(third, new[] { 0, gift, comeBack });
        second.Cancel(gift);

        // A third instance shows that both the added and the cancelled reminder were saved, with
        // the order kept.
        var relaunched = new DesktopNotificationService(folder.Path, () => now, null);
        Assert.Equal(new[] { comeBack, third }, relaunched.Pending.Select(r => r.id));
        // Saving must leave no temporary file behind.
        Assert.DoesNotContain(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows go from unreadable text, through valid JSON of the wrong shape, to a list with a
    /// negative id and the id 2 twice. Whatever is kept must have positive, distinct ids; how many
    /// entries survive is left open.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"reminders\":null}")]
    [InlineData("{\"reminders\":[{\"id\":\"x\"}]}")]
    [InlineData("{\"nextId\":5,\"reminders\":[{\"id\":-3,\"dueAt\":1},{\"id\":2,\"dueAt\":1},{\"id\":2,\"dueAt\":9}]}")]
    public void A_damaged_reminder_file_starts_clean_and_is_replaced_by_the_next_change(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopNotificationService.FILE_NAME);
        File.WriteAllText(path, content);

        var service = new DesktopNotificationService(folder.Path, () => 100, null);
        // Also passes when the list is empty, which is a valid outcome for a damaged file.
        Assert.All(service.Pending, r => Assert.True(r.id > 0));
        Assert.Equal(service.Pending.Count, service.Pending.Select(r => r.id).Distinct().Count());

        int id = service.Schedule(new LocalNotification { delaySeconds = 5, title = "Gift" });
        var relaunched = new DesktopNotificationService(folder.Path, () => 100, null);
        // Due at 100 + 5 = 105, read back by a new instance, so the damaged content did not
        // prevent saving.
        Assert.Contains(relaunched.Pending, r => r.id == id && r.dueAt == 105 && r.notification.title == "Gift");
    }

    [Fact]
    public void The_desktop_notifier_passes_the_texts_as_plain_arguments_without_a_shell()
    {
        using var folder = new TempFolder();
        // Both texts hold shell syntax and words that look like options. If a shell ever ran the
        // title, the file "owned" would appear, and its absence is checked further down.
        string title = "$(touch " + folder.File("owned") + ") `id`; --urgency=critical";
        const string body = "-u critical | rm -rf ~";
        var info = FreedesktopNotifier.StartInfo("/usr/bin/notify-send", title, body);

        Assert.False(info.UseShellExecute);
        Assert.Equal("/usr/bin/notify-send", info.FileName);
        // The "--" ends the options, so a body starting with "-u" is taken as text. ArgumentList
        // passes each entry as one argument without any quoting, and Arguments has to stay empty
        // because a process start may use only one of the two.
        Assert.Equal(new[] { "--app-name=Trundlebox", "--", title, body }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        if (!OperatingSystem.IsWindows())
        {
            // A real program receives each text as one argument, untouched, and nothing runs what is in them.
            string echo = folder.File("notify-send");
            // The script writes each argument on a line of its own. Neither text holds a line
            // break, so one line in the file is one argument. The output path travels in the
            // environment, which leaves the argument list as it is.
            File.WriteAllText(echo, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$ECHO_OUT\"\n");
            // Without the execute right the script could not be started.
            File.SetUnixFileMode(echo, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The program lies in the second entry of the search path, and the full path comes
            // back.
            Assert.Equal(echo, FreedesktopNotifier.FindProgram("notify-send", "relative/bin" + Path.PathSeparator + folder.Path));
            var run = FreedesktopNotifier.StartInfo(echo, title, body);
            run.Environment["ECHO_OUT"] = folder.File("args.txt");
            using (var process = System.Diagnostics.Process.Start(run))
            {
                // The file is complete only once the script has ended.
                process.WaitForExit();
            }
            Assert.Equal(new[] { "--app-name=Trundlebox", "--", title, body }, File.ReadAllLines(folder.File("args.txt")));
            Assert.False(File.Exists(folder.File("owned")));
        }
        // Show answers false when there is no program, and also when the second constructor
        // argument is false although a path is given.
        Assert.False(new FreedesktopNotifier(null, true).Show(title, body));
        Assert.False(new FreedesktopNotifier("/usr/bin/notify-send", false).Show(title, body));
    }
}
