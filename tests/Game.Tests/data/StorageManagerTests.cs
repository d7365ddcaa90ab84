/*
 * Exercises StorageManager and the save file beneath it: typed values, the timing of writes,
 * damage, backups and the notices shown to the player. Most tests boot a DataHost, change data,
 * step a frame so that pending writes land, and then either read the file directly or restart to
 * see what a new start makes of it. Tests of damage change the files between the last step and the
 * restart. Backups matter to these tests: a good one heals a damaged save, so a test that wants
 * defaults must remove or damage them first.
 */
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests.Data;

[Collection("game")]
public class StorageManagerTests
{
    [Fact]
    public void Every_typed_operation_round_trips_through_the_file()
    {
        using var boot = new DataHost().Boot();
        StorageManager s = boot.Storage;
        // The values are picked at the edges: a long beyond the int range, the smallest int, the
        // largest ulong and a string with a non-ASCII letter. A narrowing cast or a wrong text
        // encoding would change them. The float 0.25 is exact in binary, so it can be compared
        // without a tolerance.
        s.SaveLong("long", -5_000_000_000L);
        s.SaveInt("int", int.MinValue);
        s.SaveBool("bool", true);
        s.SaveString("string", "héllo");
        s.SaveFloat("float", 0.25f);
        s.SaveULong("ulong", ulong.MaxValue);
        s.SaveVector3("vector", new Vector3(1, 2, 3));
        s.SaveList("list", new List<bool> { false, true });
        boot.Host.Step();

        boot.Restart();
        // The manager is fetched again after the restart, so that the values are read by the new
        // start and not from the old instance.
        s = boot.Storage;
        Assert.True(s.HasLong("long") && s.HasInt("int") && s.HasBool("bool") && s.HasString("string")
            && s.HasFloat("float") && s.HasULong("ulong") && s.HasVector3("vector") && s.HasList("list"));
        Assert.Equal(-5_000_000_000L, s.LoadLong("long"));
        Assert.Equal(int.MinValue, s.LoadInt("int"));
        Assert.True(s.LoadBool("bool"));
        Assert.Equal("héllo", s.LoadString("string"));
        Assert.Equal(0.25f, s.LoadFloat("float"));
        Assert.Equal(ulong.MaxValue, s.LoadULong("ulong"));
        Assert.Equal(new Vector3(1, 2, 3), s.LoadVector3("vector"));
        Assert.Equal(new List<bool> { false, true }, s.LoadList("list"));
        // Exists ignores the stored type.
        Assert.True(s.HasString("int"));

        s.Delete("int");
        boot.Host.Step();
        Assert.False(boot.ReadFile().ContainsKey("int"));
    }

    [Fact]
    public void A_first_start_has_nothing_and_the_first_write_creates_the_file()
    {
        using var boot = new DataHost();
        // Boot is not called, so no DataManager writes a record of its own and the missing file
        // can be observed. The StorageManager is added by hand for the same reason.
        boot.Host.Step();
        new GameObject("StorageManager").AddComponent<StorageManager>();
        StorageManager s = boot.Storage;
        boot.Host.Step();

        Assert.True(s.initialized);
        Assert.Equal(SaveFileStatus.MISSING, s.loadStatus);
        Assert.False(s.HasLong("k") || s.HasInt("k") || s.HasBool("k") || s.HasString("k") || s.HasFloat("k") || s.HasULong("k") || s.HasVector3("k") || s.HasList("k"));
        // A missing key loads as the default of its type and does not throw. The string default is
        // empty, not null, while the list default is null, so callers of LoadList must allow for
        // null.
        Assert.Equal(0L, s.LoadLong("k"));
        Assert.Equal(0, s.LoadInt("k"));
        Assert.False(s.LoadBool("k"));
        Assert.Equal("", s.LoadString("k"));
        Assert.Equal(0f, s.LoadFloat("k"));
        Assert.Equal(0UL, s.LoadULong("k"));
        Assert.Equal(Vector3.Zero, s.LoadVector3("k"));
        Assert.Null(s.LoadList("k"));

        // Deleting an unknown key must not create a file.
        s.Delete("k");
        Assert.False(File.Exists(boot.SavePath));

        s.SaveInt("k", 3);
        // This write is made between frames and is on disk without a Step, unlike writes made
        // inside Update.
        Assert.True(File.Exists(boot.SavePath));
        Assert.Equal(Path.Combine(boot.Folder.Path, "trundlebox.sav"), s.SaveFile);
        Assert.Equal(boot.Folder.Path + "/", s.GetSaveFolder());
    }

    [Fact]
    public void During_a_bulk_load_a_new_key_is_seen_only_after_the_copy_is_dropped()
    {
        using var boot = new DataHost().Boot();
        StorageManager s = boot.Storage;
        s.SaveInt("old", 1);
        // From here until ClearLoadedSaveFileData, look-ups go to a copy taken now, with "old" at
        // 1. The two writes below go to the save and leave the copy alone, so "old" is 5 there but
        // still reads as 1.
        s.LoadSaveFile();

        s.SaveInt("new", 2);
        s.SaveInt("old", 5);
        Assert.False(s.HasInt("new"));
        Assert.Equal(2, s.LoadInt("new")); // read falls back to the file
        Assert.Equal(1, s.LoadInt("old")); // the copy wins while it exists

        s.ClearLoadedSaveFileData();
        Assert.True(s.HasInt("new"));
        Assert.Equal(5, s.LoadInt("old"));
    }

    /// <summary>
    /// Writes from inside Update, the part of a frame in which saving is put off, and notes whether
    /// the file has appeared by the time its own writes are done.
    /// </summary>
    private sealed class Writer : Behaviour
    {
        /// <summary>
        /// Starts as true so that the test fails if Update never runs.
        /// </summary>
        public bool fileExistedAfterWrites = true;

        protected override void Update()
        {
            for (int i = 0; i < 50; i++)
            {
                StorageManager.Instance.SaveInt("burst", i);
            }
            fileExistedAfterWrites = File.Exists(StorageManager.Instance.SaveFile);
        }
    }

    [Fact]
    public void Writes_during_a_frame_reach_the_disk_once_at_its_end()
    {
        using var boot = new DataHost();
        // Just the StorageManager is created, because the test needs a folder with no save file
        // before the writer's frame.
        new GameObject("StorageManager").AddComponent<StorageManager>();
        boot.Host.Step();
        Writer writer = new GameObject("writer").AddComponent<Writer>();
        boot.Host.Step();

        Assert.False(writer.fileExistedAfterWrites);
        // The loop writes 0 to 49 to the same key, and the last value is the one on disk when the
        // frame ends.
        Assert.Equal(49, boot.ReadFile()["burst"].AsInt());
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below; "other password" is handled by its
    /// default branch, so a new name needs its own case.
    /// </summary>
    public static TheoryData<string> Damage => new() { "truncated", "flipped byte", "other password" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_starts_from_defaults_and_is_kept_aside(string damage)
    {
        using var boot = new DataHost().Boot();
        boot.Data.AddCurrency(500, Currency.TYPE.COINS, true, false);
        boot.Host.Step();
        byte[] bytes = File.ReadAllBytes(boot.SavePath);
        switch (damage)
        {
            case "truncated":
                // Drops the last 20 bytes.
                bytes = bytes[..^20];
                break;
            case "flipped byte":
                // Inverts a single bit in the middle of the file, the smallest damage that the
                // load must still notice.
                bytes[bytes.Length / 2] ^= 0x04;
                break;
            default:
                var entries = boot.ReadFile();
                // Builds a well-formed save from the same entries under a different password, so
                // the load has to refuse it although no byte was corrupted.
                bytes = SaveFileSerializer.Encode(entries, "not the game's password", new byte[16]);
                break;
        }
        File.WriteAllBytes(boot.SavePath, bytes);
        // Without this the start would restore the 500 coins from a backup instead of falling back
        // to defaults.
        DeleteBackups(boot);

        boot.Restart();
        Assert.Equal(SaveFileStatus.DAMAGED, boot.Storage.loadStatus);
        Assert.True(boot.Data.IsFirstBoot());
        Assert.Equal(0, boot.Data.GetCurrencyAmount(Currency.TYPE.COINS));
        // The name of the kept copy ends in the host's current time, so the clock must not move
        // between the restart and this line.
        string kept = boot.SavePath + ".corrupt-" + boot.Now;
        Assert.Equal(kept, boot.Storage.damagedCopyPath);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        // The new start's file is sound and the damaged copy stays.
        Assert.Equal(0, boot.ReadFile()["wallet_2"].AsInt());
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void An_unreadable_save_is_left_alone_and_the_player_is_told_once()
    {
        using var boot = new DataHost().Boot();
        boot.Data.AddCurrency(500, Currency.TYPE.COINS, true, false);
        boot.Host.Step();
        // A save we cannot open (here: something that is not a regular file) may still be good.
        string good = boot.SavePath + ".good";
        File.Move(boot.SavePath, good);
        // A FIFO exists under the save's name but is not a regular file, which gives UNREADABLE
        // rather than MISSING or DAMAGED.
        OddFilesTests.MakeFifo(boot.SavePath);

        boot.Restart();
        Assert.Equal(SaveFileStatus.UNREADABLE, boot.Storage.loadStatus);
        Assert.True(boot.Storage.readOnly);
        Assert.Null(boot.Storage.damagedCopyPath);
        // In read-only mode the change stays in memory. The check below that the path is still a
        // special file shows that the save did not replace it.
        boot.Data.AddCurrency(10, Currency.TYPE.COINS, true, false);
        boot.Host.Step();
        Assert.Equal(FileKind.Special, SafeFile.KindOf(boot.SavePath));
        Assert.Equal(StorageManager.Notice.CANNOT_SAVE, boot.Storage.TakeNotice());
        // Taking a notice clears it, so a second call gives NONE.
        Assert.Equal(StorageManager.Notice.NONE, boot.Storage.TakeNotice());

        // Once the file is readable again, nothing was lost.
        File.Delete(boot.SavePath);
        File.Move(good, boot.SavePath);
        boot.Restart();
        Assert.Equal(SaveFileStatus.OK, boot.Storage.loadStatus);
        // The balance is 500 and not 510: the 10 coins added while read-only were not stored.
        Assert.Equal(500, boot.Data.GetCurrencyAmount(Currency.TYPE.COINS));
    }

    [Fact]
    public void A_damaged_save_tells_the_player_once()
    {
        using var boot = new DataHost().Boot();
        boot.Host.Step();
        File.WriteAllText(boot.SavePath, "not a save");
        DeleteBackups(boot);
        boot.Restart();
        Assert.Equal(StorageManager.Notice.DAMAGED_REPLACED, boot.Storage.TakeNotice());
        Assert.Equal(StorageManager.Notice.NONE, boot.Storage.TakeNotice());
    }

    /// <summary>
    /// Backups are numbered from 1, the newest, to BACKUP_COUNT. File.Delete does nothing for a
    /// missing file, so gaps in the numbering are fine.
    /// </summary>
    private static void DeleteBackups(DataHost boot)
    {
        for (int n = 1; n <= SaveFileSerializer.BACKUP_COUNT; n++)
        {
            File.Delete(boot.SavePath + "." + n);
        }
    }

    /// <summary>
    /// Counts the backups that load with status OK. A missing or damaged one is not counted, and
    /// each load gets its own dictionary so that entries from different backups do not mix.
    /// </summary>
    private static int GoodBackups(DataHost boot)
    {
        int good = 0;
        for (int n = 1; n <= SaveFileSerializer.BACKUP_COUNT; n++)
        {
            var entries = new Dictionary<string, SaveValue>();
            if (new SaveFileSerializer(boot.SavePath + "." + n, GameConfig.SAVE_ENCRYPTION_SALT).Load(entries) == SaveFileStatus.OK)
            {
                good++;
            }
        }
        return good;
    }

    [Fact]
    public void Backups_rotate_at_most_once_a_minute_and_never_lose_a_good_copy()
    {
        using var boot = new DataHost().Boot();
        int before = GoodBackups(boot);
        Assert.Equal(1, before);
        for (int minute = 1; minute <= 5; minute++)
        {
            // One second more than a minute lets the next write rotate the backups. The count
            // starts at 1 and may grow or stay the same in each round, but not fall.
            boot.Now += 61;
            boot.Data.AddCurrency(1, Currency.TYPE.COINS, true, false);
            boot.Host.Step();
            int now = GoodBackups(boot);
            Assert.True(now >= before, $"minute {minute}: {now} good backups after {before}");
            before = now;
        }
        Assert.Equal(SaveFileSerializer.BACKUP_COUNT, before);

        // Within the minute a write leaves the backups as they are.
        byte[] newest = File.ReadAllBytes(boot.SavePath + ".1");
        // Ten seconds after the last rotation is too soon for another, so .1 must keep the same
        // bytes although the save itself changes.
        boot.Now += 10;
        boot.Data.AddCurrency(1, Currency.TYPE.COINS, true, false);
        boot.Host.Step();
        Assert.Equal(newest, File.ReadAllBytes(boot.SavePath + ".1"));
    }

    [Fact]
    public void A_damaged_save_is_healed_from_the_newest_good_backup_and_the_player_is_told_when()
    {
        using var boot = new DataHost().Boot();
        boot.Now += 61;
        boot.Data.AddCurrency(300, Currency.TYPE.COINS, true, false);
        boot.Host.Step();
        // The second rotation moves the 300-coin backup from .1 to .2 and puts the 320-coin one in
        // .1. With the save and .1 damaged below, the restore must go past .1 and give 300.
        boot.Now += 61;
        boot.Data.AddCurrency(20, Currency.TYPE.COINS, true, false);
        boot.Host.Step();
        // The newest backup is damaged too; the one before it holds 300 coins.
        File.WriteAllText(boot.SavePath, "damaged");
        File.WriteAllText(boot.SavePath + ".1", "damaged as well");

        boot.Restart();
        Assert.Equal(SaveFileStatus.DAMAGED, boot.Storage.loadStatus);
        Assert.NotNull(boot.Storage.damagedCopyPath);
        Assert.Equal(300, boot.Data.GetCurrencyAmount(Currency.TYPE.COINS));
        // A restored record counts as a returning player, unlike a start from defaults.
        Assert.False(boot.Data.IsFirstBoot());
        Assert.Equal(StorageManager.Notice.RESTORED_FROM_BACKUP, boot.Storage.TakeNotice());
        // The healed record is the save again.
        boot.Host.Step();
        Assert.Equal(300, boot.ReadFile()[boot.Data.playerWallets[0].SaveKey].AsInt());
    }

    [Fact]
    public void When_every_copy_is_damaged_the_game_starts_from_defaults()
    {
        using var boot = new DataHost().Boot();
        boot.Data.AddCurrency(300, Currency.TYPE.COINS, true, false);
        boot.Host.Step();
        File.WriteAllText(boot.SavePath, "damaged");
        for (int n = 1; n <= SaveFileSerializer.BACKUP_COUNT; n++)
        {
            File.WriteAllText(boot.SavePath + "." + n, "damaged");
        }
        boot.Restart();
        Assert.True(boot.Data.IsFirstBoot());
        Assert.Equal(StorageManager.Notice.DAMAGED_REPLACED, boot.Storage.TakeNotice());
    }

    /// <summary>
    /// A format without the {0} placeholder gets the time appended after a space, so a text that
    /// lacks it still names the time.
    /// </summary>
    [Theory]
    [InlineData("Your progress was restored from {0}.", "Your progress was restored from 2026-01-02 03:04.")]
    [InlineData("Restored.", "Restored. 2026-01-02 03:04")]
    public void The_restored_notice_names_the_time(string format, string expected)
    {
        // The method is given UTC and prints local time. Building the value from local time makes
        // the expected text the same in whichever time zone the test runs.
        var written = new DateTime(2026, 1, 2, 3, 4, 0, DateTimeKind.Local).ToUniversalTime();
        Assert.Equal(expected, UIManager.FormatRestoredNotice(format, written));
    }
}
