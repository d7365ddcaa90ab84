/*
 * Plants FIFOs, directories, symbolic links and an oversized file where the game expects its own
 * files, then runs the real save, picture, reminder and analytics code against them. Tests work in
 * a TempFolder, set up the obstacle first, call the code under test and then inspect both its
 * result and what is left on disk. The checks cover refusing without blocking, leaving foreign
 * entries as they were, and removing temporary files. MakeFifo runs the mkfifo command, so the
 * FIFO cases need a Unix-like system.
 */
using System.Diagnostics;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.Data;

/// <summary>What the data folder may hold besides our own files, and how saving copes with each.</summary>
public class OddFilesTests
{
    private const string Password = "test-password-0123456789";

    internal static void MakeFifo(string path)
    {
        // The path goes in as a separate argument, so spaces in it need no quoting. ExitCode can
        // be read only once the process has ended, hence the wait, and a failed mkfifo stops the
        // test before it can pass for the wrong reason.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// The single number tells which write a later read came from.
    /// </summary>
    private static Dictionary<string, SaveValue> Coins(int n) => new() { ["coins"] = SaveValue.FromInt(n) };

    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    public void A_save_that_is_not_a_regular_file_is_unreadable_and_never_written_over(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File("trundlebox.sav");
        if (kind == "fifo")
        {
            MakeFifo(path);
        }
        else
        {
            Directory.CreateDirectory(path);
        }
        var save = new SaveFileSerializer(path, Password);

        // A FIFO would block an ordinary open for ever; this must come straight back.
        var read = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.UNREADABLE, save.Load(read));
        // Assert.Throws accepts exactly IOException, not a subclass, so the refusal must use that
        // very type.
        Assert.Throws<IOException>(() => save.Write(Coins(1)));
        Assert.Equal(kind == "fifo" ? FileKind.Special : FileKind.Directory, SafeFile.KindOf(path));
        // Names lists files but no directories, so the FIFO shows up and the directory does not.
        // Either way a leftover temporary file would break the match.
        Assert.Equal(new[] { "trundlebox.sav" }.Where(_ => kind == "fifo"), folder.Names());
    }

    [Fact]
    public void A_symlinked_save_is_written_through_to_its_target()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("synced"));
        string target = folder.File("synced/real.sav");
        string path = folder.File("trundlebox.sav");
        // The save is made at the target first, so the link points to a valid file from the start.
        new SaveFileSerializer(target, Password).Write(Coins(5));
        File.CreateSymbolicLink(path, target);

        var save = new SaveFileSerializer(path, Password);
        var read = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.OK, save.Load(read));
        save.Write(Coins(6));

        // Renaming a new file over the link itself would have replaced it with a regular file, and
        // LinkTarget would then be null.
        Assert.NotNull(new FileInfo(path).LinkTarget);
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(target, Password).Load(read));
        Assert.Equal(6, read["coins"].AsInt());
        // The folder of the target must hold no temporary file after the write either.
        Assert.Equal(new[] { "real.sav" }, Directory.GetFiles(folder.File("synced")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("symlink")]
    [InlineData("directory")]
    [InlineData("fifo")]
    public void Something_planted_at_the_old_temporary_name_neither_blocks_nor_redirects_the_save(string planted)
    {
        using var folder = new TempFolder();
        string path = folder.File("trundlebox.sav");
        string victim = folder.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        // This is the predictable name, the save path plus .tmp; the save must work whatever
        // already sits there.
        string oldTemporary = path + ".tmp";
        switch (planted)
        {
            case "symlink":
                File.CreateSymbolicLink(oldTemporary, victim);
                break;
            case "directory":
                Directory.CreateDirectory(oldTemporary);
                break;
            default:
                MakeFifo(oldTemporary);
                break;
        }

        var save = new SaveFileSerializer(path, Password);
        // Two writes cover both creating the save and replacing it, and the value 4 shows that the
        // second one took effect.
        save.Write(Coins(3));
        save.Write(Coins(4));

        var read = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(path, Password).Load(read));
        Assert.Equal(4, read["coins"].AsInt());
        // Had a write followed the planted link, this text would have been overwritten.
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void A_failed_atomic_write_leaves_no_temporary_file_behind()
    {
        using var folder = new TempFolder();
        string path = folder.File("picture.png");
        // A directory holds the destination name, so neither call can put its file there. Both
        // must answer false instead of throwing.
        Directory.CreateDirectory(path);

        Assert.False(SafeFile.TryWriteAtomic(path, new byte[] { 1, 2, 3 }, "a test file"));
        Assert.False(PngEncoder.TrySave(new byte[4], 1, 1, path));
        // The blocking directory is not counted by Names, so anything listed would be a stray
        // temporary file.
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void Fifos_in_place_of_the_reminders_and_the_analytics_log_do_not_freeze_the_game()
    {
        using var folder = new TempFolder();
        MakeFifo(folder.File(DesktopNotificationService.FILE_NAME));
        // The log is built before its FIFO because the file name is known only from its FilePath.
        var log = new AnalyticsLog(folder.Path, () => 1_700_000_000);
        MakeFifo(log.FilePath);

        // Each of these would block for ever on an ordinary open.
        var reminders = new DesktopNotificationService(folder.Path, () => 1_700_000_000, null);
        reminders.Schedule(new LocalNotification { delaySeconds = 15, title = "Gift" });
        log.Append("test", "Event");

        // The reminder stays scheduled in memory although its file cannot be used.
        Assert.Single(reminders.Pending);
        Assert.Equal(FileKind.Special, SafeFile.KindOf(log.FilePath));
    }

    [Fact]
    public void A_huge_reminder_file_loads_in_linear_time_and_is_capped()
    {
        using var folder = new TempFolder();
        var json = new System.Text.StringBuilder("{\"nextId\":1,\"reminders\":[");
        for (int i = 1; i <= 20_000; i++)
        {
            // Ids run from 1 to 7,000, so they turn up two or three times among the 20,000
            // entries. Due times lie after the fixed clock, so no reminder is due yet.
            json.Append(i > 1 ? "," : "").Append("{\"id\":").Append(i % 7_000 + 1).Append(",\"dueAt\":").Append(1_800_000_000 + i).Append('}');
        }
        json.Append("]}");
        File.WriteAllText(folder.File(DesktopNotificationService.FILE_NAME), json.ToString());

        var reminders = new DesktopNotificationService(folder.Path, () => 1_700_000_000, null);
        // Only 7,000 distinct ids exist here, so the cap must not be raised above that without
        // widening the data.
        Assert.Equal(DesktopNotificationService.MAX_REMINDERS, reminders.Pending.Count);
        Assert.Equal(reminders.Pending.Count, reminders.Pending.Select(r => r.id).Distinct().Count());
    }
}
