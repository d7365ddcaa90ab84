/*
 * Checks the encrypted save file from end to end: round trips, key preparation, atomic
 * replacement, damage reports and resistance to malformed input. TempFolder gives a test its own
 * directory and removes it on disposal. File tests write with one SaveFileSerializer and usually
 * load with another, so that the result comes from disk and not from the instance. The fuzz test
 * skips the disk and works on byte arrays through Encode, Seal and TryDecode. Keys are kept in
 * static state, which the key test resets with ForgetKeys before each scenario it prepares.
 */
using System.Numerics;
using System.Security.Cryptography;

namespace Trundlebox.Game.Tests.Data;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The random name keeps tests that run at the same time apart. Inside this class Path
        // means the property below, so the framework's class needs its full name.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "trundlebox-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path; nothing is created, and the name may contain subfolders.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names()
    {
        // Lists top-level files only, without directories. The order GetFiles returns is not
        // guaranteed, so the ordinal sort makes comparisons stable.
        string[] files = Directory.GetFiles(Path);
        for (int i = 0; i < files.Length; i++)
        {
            files[i] = System.IO.Path.GetFileName(files[i]);
        }
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public void Dispose()
    {
        // A cleanup that fails with an IOException must not turn a passed test into a failed one.
        // A folder already gone raises a subclass of it, so that case is covered too.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// The tests rely on fixed offsets in the file: magic and version in bytes 0 to 7, salt in 8 to 23,
/// nonce in 24 to 35, a length in 36 to 39, then the sealed body with the tag at the very end. A
/// change of layout has to be carried into the numbers used below.
/// </summary>
public class SaveFileSerializerTests
{
    private const string Password = "test-password-0123456789";

    /// <summary>
    /// Holds extreme, empty and non-ASCII values for the supported types. Comparing a loaded copy
    /// with this needs value equality in SaveValue: NaN must equal NaN, and lists must compare by
    /// content.
    /// </summary>
    private static Dictionary<string, SaveValue> EveryType() => new()
    {
        ["long"] = SaveValue.FromLong(long.MinValue),
        ["int"] = SaveValue.FromInt(-123456789),
        ["boolTrue"] = SaveValue.FromBool(true),
        ["boolFalse"] = SaveValue.FromBool(false),
        ["string"] = SaveValue.FromString("Zoë 🚲 \"quoted\"\n"),
        ["emptyString"] = SaveValue.FromString(""),
        ["float"] = SaveValue.FromFloat(-0.1f),
        ["nan"] = SaveValue.FromFloat(float.NaN),
        ["ulong"] = SaveValue.FromULong(ulong.MaxValue),
        ["vector"] = SaveValue.FromVector3(new Vector3(1.5f, -2f, float.MaxValue)),
        ["list"] = SaveValue.FromBoolList(new[] { true, false, true }),
        ["emptyList"] = SaveValue.FromBoolList(Array.Empty<bool>()),
        ["ü-key_1_16"] = SaveValue.FromInt(7),
    };

    [Fact]
    public void Every_value_type_round_trips_through_a_real_file()
    {
        using var folder = new TempFolder();
        var written = EveryType();
        new SaveFileSerializer(folder.File("trundlebox.sav"), Password).Write(written);

        var read = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(folder.File("trundlebox.sav"), Password).Load(read));
        Assert.Equal(written, read);
        // The temporary file used during the write must be gone.
        Assert.Equal(new[] { "trundlebox.sav" }, folder.Names());
        // Nothing readable in the clear.
        byte[] raw = System.IO.File.ReadAllBytes(folder.File("trundlebox.sav"));
        Assert.DoesNotContain("boolTrue", System.Text.Encoding.UTF8.GetString(raw));
    }

    [Fact]
    public void A_key_prepared_ahead_opens_the_save_or_seals_the_first_one_and_odd_files_prepare_nothing()
    {
        using var folder = new TempFolder();
        var written = EveryType();
        new SaveFileSerializer(folder.File("trundlebox.sav"), Password).Write(written);
        System.IO.File.WriteAllText(folder.File("garbage.sav"), "TBSV not a save at all");
        Directory.CreateDirectory(folder.File("folder.sav"));

        // The write above may have left its key in memory; dropping it makes the following load
        // depend on the prepared key or a fresh derivation.
        SaveFileSerializer.ForgetKeys();
        SaveFileSerializer.PrepareKey(folder.File("trundlebox.sav"), Password);
        foreach (string odd in new[] { "garbage.sav", "folder.sav", "" })
        {
            // The last round passes a null path. None of these calls may throw or spoil the key
            // already prepared for the good save.
            SaveFileSerializer.PrepareKey(odd == "" ? null : folder.File(odd), Password);
        }

        var read = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(folder.File("trundlebox.sav"), Password).Load(read));
        Assert.Equal(written, read);
        // The text starts with the letters TBSV, yet that alone does not make it a save.
        Assert.Equal(SaveFileStatus.DAMAGED, new SaveFileSerializer(folder.File("garbage.sav"), Password).Load(read));
        // A key prepared with another password is no help, and no harm.
        SaveFileSerializer.ForgetKeys();
        SaveFileSerializer.PrepareKey(folder.File("trundlebox.sav"), "another password");
        // The load must derive the right key itself and not use the one made from the other
        // password.
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(folder.File("trundlebox.sav"), Password).Load(read));

        // No save yet: the first one written takes the salt prepared for it, once; the next new file draws its own.
        SaveFileSerializer.ForgetKeys();
        SaveFileSerializer.PrepareKey(folder.File("new.sav"), Password);
        new SaveFileSerializer(folder.File("new.sav"), Password).Write(written);
        // The prepared salt was used up by new.sav, so this file must get a different one in bytes
        // 8 to 23.
        new SaveFileSerializer(folder.File("other.sav"), Password).Write(written);
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(folder.File("new.sav"), Password).Load(read));
        Assert.Equal(written, read);
        byte[] first = System.IO.File.ReadAllBytes(folder.File("new.sav"));
        byte[] second = System.IO.File.ReadAllBytes(folder.File("other.sav"));
        Assert.NotEqual(first.AsSpan(8, 16).ToArray(), second.AsSpan(8, 16).ToArray());
    }

    [Fact]
    public void No_file_is_missing_and_the_first_write_creates_it()
    {
        using var folder = new TempFolder();
        var save = new SaveFileSerializer(folder.File("sub/trundlebox.sav"), Password);
        // The stale entry shows that Load clears the dictionary even when there is no file to
        // read.
        var read = new Dictionary<string, SaveValue> { ["stale"] = SaveValue.FromInt(1) };

        Assert.Equal(SaveFileStatus.MISSING, save.Load(read));
        Assert.Empty(read);

        // The folder sub does not exist yet, so the write has to create it as well.
        save.Write(new Dictionary<string, SaveValue> { ["a"] = SaveValue.FromInt(1) });
        Assert.True(System.IO.File.Exists(folder.File("sub/trundlebox.sav")));
    }

    [Fact]
    public void Rewrites_keep_the_salt_and_draw_a_new_nonce()
    {
        using var folder = new TempFolder();
        var save = new SaveFileSerializer(folder.File("trundlebox.sav"), Password);
        var entries = new Dictionary<string, SaveValue> { ["a"] = SaveValue.FromInt(1) };
        save.Write(entries);
        byte[] first = System.IO.File.ReadAllBytes(save.Path);
        save.Write(entries);
        byte[] second = System.IO.File.ReadAllBytes(save.Path);

        // The same password and salt give the same key, so rewrites need no new derivation.
        Assert.Equal(first.AsSpan(8, 16).ToArray(), second.AsSpan(8, 16).ToArray());
        // As the key stays the same, the nonce has to change even for identical entries; repeating
        // the pair would undo the protection of the encryption.
        Assert.NotEqual(first.AsSpan(24, 12).ToArray(), second.AsSpan(24, 12).ToArray());
    }

    [Fact]
    public void A_kill_between_the_temporary_write_and_the_rename_leaves_the_previous_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("trundlebox.sav");
        // The values 10, 99 and 11 mark the old save, the interrupted one and the one after the
        // restart.
        new SaveFileSerializer(path, Password).Write(new Dictionary<string, SaveValue> { ["coins"] = SaveValue.FromInt(10) });

        // The process dies after the new file is flushed under its temporary name.
        string leftover = new SaveFileSerializer(path, Password).WriteTemporary(new Dictionary<string, SaveValue> { ["coins"] = SaveValue.FromInt(99) });
        Assert.True(System.IO.File.Exists(leftover));

        var read = new Dictionary<string, SaveValue>();
        var restarted = new SaveFileSerializer(path, Password);
        Assert.Equal(SaveFileStatus.OK, restarted.Load(read));
        // Reading 10 and not 99 shows that a flushed but never renamed file is not taken for the
        // save.
        Assert.Equal(10, read["coins"].AsInt());

        // The restart tidied the leftover; the next write leaves only the save.
        Assert.False(System.IO.File.Exists(leftover));
        restarted.Write(new Dictionary<string, SaveValue> { ["coins"] = SaveValue.FromInt(11) });
        Assert.Equal(new[] { "trundlebox.sav" }, folder.Names());
        Assert.Equal(SaveFileStatus.OK, new SaveFileSerializer(path, Password).Load(read));
        Assert.Equal(11, read["coins"].AsInt());
    }

    /// <summary>
    /// In the case named other password the bytes stay untouched and the switch below has no branch
    /// for it. The file is well formed but sealed with a different password, which the loader
    /// cannot tell from damage.
    /// </summary>
    public static TheoryData<string> Damage => new() { "truncated", "flipped header byte", "flipped body byte", "flipped tag byte", "other password", "empty", "text" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_reported_and_can_be_moved_aside_intact(string damage)
    {
        using var folder = new TempFolder();
        string path = folder.File("trundlebox.sav");
        new SaveFileSerializer(path, damage == "other password" ? "another password" : Password).Write(EveryType());
        byte[] bytes = System.IO.File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "flipped header byte":
                // Byte 10 lies in the salt, so the file no longer opens with the key it was sealed
                // with.
                bytes[10] ^= 0x01;
                break;
            case "flipped body byte":
                // Byte 60 lies past the 40 header bytes, inside the encrypted entries; the test
                // data is long enough to reach it.
                bytes[60] ^= 0x80;
                break;
            case "flipped tag byte":
                bytes[^1] ^= 0x01;
                break;
            case "empty":
                bytes = Array.Empty<byte>();
                break;
            case "text":
                bytes = "coins=1000000"u8.ToArray();
                break;
        }
        System.IO.File.WriteAllBytes(path, bytes);

        var save = new SaveFileSerializer(path, Password);
        var read = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.DAMAGED, save.Load(read));
        // A failed load must hand back no partial entries.
        Assert.Empty(read);

        // The caller supplies the Unix time that goes into the name. The file is moved and not
        // copied, which is why the next load reports MISSING.
        string kept = save.KeepDamagedCopy(1700000000);
        Assert.Equal(path + ".corrupt-1700000000", kept);
        Assert.Equal(bytes, System.IO.File.ReadAllBytes(kept));
        Assert.Equal(SaveFileStatus.MISSING, save.Load(read));

        // A second damaged file in the same second does not overwrite the first copy.
        System.IO.File.WriteAllBytes(path, bytes);
        // The name is taken, so a counter starting at 2 is appended.
        Assert.Equal(path + ".corrupt-1700000000-2", save.KeepDamagedCopy(1700000000));
    }

    [Fact]
    public void Entries_the_reader_would_refuse_are_not_written()
    {
        using var folder = new TempFolder();
        var save = new SaveFileSerializer(folder.File("trundlebox.sav"), Password);
        save.Write(new Dictionary<string, SaveValue> { ["a"] = SaveValue.FromInt(1) });
        // The letter k takes one byte in UTF-8, so this key is exactly one byte over the limit.
        var tooLong = new Dictionary<string, SaveValue> { [new string('k', SaveFileSerializer.MAX_KEY_BYTES + 1)] = SaveValue.FromInt(1) };

        // The refusal must come before the existing file is replaced, so the earlier save still
        // loads with its value 1.
        Assert.Throws<ArgumentException>(() => save.Write(tooLong));
        var read = new Dictionary<string, SaveValue>();
        Assert.Equal(SaveFileStatus.OK, save.Load(read));
        Assert.Equal(1, read["a"].AsInt());
    }

    [Fact]
    public void Values_read_as_another_type_give_that_types_default()
    {
        SaveValue value = SaveValue.FromInt(5);
        // Even a widening read from int to long is not converted: the stored type must match
        // exactly, or the default comes back.
        Assert.Equal(0L, value.AsLong());
        Assert.False(value.AsBool());
        Assert.Equal("", value.AsString());
        // The default of a list is null, not an empty list, so callers have to allow for it.
        Assert.Null(value.AsBoolList());
        Assert.Equal(5, value.AsInt());
    }

    [Fact]
    public void A_bool_list_is_copied_in_and_out()
    {
        var source = new List<bool> { true, false };
        SaveValue value = SaveValue.FromBoolList(source);
        // One change goes to the source after storing, the other to a list handed out. Neither may
        // reach the stored value.
        source[0] = false;
        value.AsBoolList()[1] = true;
        Assert.Equal(new List<bool> { true, false }, value.AsBoolList());
    }

    /// <summary>
    /// Thousands of random and mutated files: none throws, none is accepted unless it is exactly a
    /// file the writer produced. Plain texts sealed with the right key probe the entry parser, which
    /// must accept only canonical encodings.
    /// </summary>
    [Fact]
    public void Fuzzed_files_never_crash_and_are_never_taken_for_a_valid_save()
    {
        // The fixed seed repeats the sequence of mutations, so a reported case number can be run
        // again. The salt is drawn afresh, so the file bytes themselves differ between runs.
        var random = new Random(20240607);
        byte[] salt = RandomNumberGenerator.GetBytes(16);
        byte[] valid = SaveFileSerializer.Encode(EveryType(), Password, salt);
        byte[] plain = SaveFileSerializer.EncodeEntries(EveryType());
        var entries = new Dictionary<string, SaveValue>();

        // The untouched file must decode, otherwise the refusals below would prove nothing.
        Assert.True(SaveFileSerializer.TryDecode(valid, Password, entries, out _));

        for (int i = 0; i < 1500; i++)
        {
            // The first 300 cases are noise of 0 to 599 bytes, the other 1200 are altered copies
            // of the valid file.
            byte[] file = i < 300 ? RandomBytes(random, random.Next(0, 600)) : Mutate(random, valid);
            if (i % 50 == 0)
            {
                // Random bytes behind a correct magic, version and length.
                file = RandomBytes(random, valid.Length);
                valid.AsSpan(0, 8).CopyTo(file);
                // Bytes 36 to 39 hold the length. With it and the first 8 bytes correct, the
                // simple header checks pass and the random salt, nonce and body must be caught by
                // authentication.
                valid.AsSpan(36, 4).CopyTo(file.AsSpan(36));
            }
            // Overwriting bytes in Mutate can happen to put back the same values; such a copy is
            // the valid file and would rightly be accepted.
            if (file.AsSpan().SequenceEqual(valid))
            {
                continue;
            }
            Assert.False(SaveFileSerializer.TryDecode(file, Password, entries, out _), $"case {i} accepted");
        }

        for (int i = 0; i < 1500; i++)
        {
            byte[] body = i < 300 ? RandomBytes(random, random.Next(0, 200)) : Mutate(random, plain);
            if (i % 100 == 0)
            {
                // A huge entry count or length must be refused before anything is allocated for it.
                body = (byte[])plain.Clone();
                // Four bytes of 0xFF over a count or length field make it the largest possible
                // value, far beyond the data that follows.
                body.AsSpan(random.Next(0, body.Length - 4), 4).Fill(0xFF);
            }
            // Sealing with the right password gives a valid tag, so decoding gets past
            // authentication and reaches the entry parser.
            byte[] file = SaveFileSerializer.Seal(body, Password, salt);
            if (SaveFileSerializer.TryDecode(file, Password, entries, out _))
            {
                // A mutation may still be a legal save, for example an int with one bit changed.
                // It is then acceptable only if encoding the result gives back the very same
                // bytes.
                Assert.Equal(body, SaveFileSerializer.EncodeEntries(entries));
            }
        }
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        byte[] bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Returns an altered copy and leaves the source as it is. The source must not be empty, since
    /// the branches index into it.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] source)
    {
        byte[] bytes = (byte[])source.Clone();
        switch (random.Next(5))
        {
            case 0:
                // Flips exactly one bit, so the result always differs.
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                // Overwrites 1 to 7 randomly chosen positions, which may repeat or receive the
                // value they already had.
                for (int n = random.Next(1, 8); n > 0; n--)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }
                return bytes;
            case 2:
                // The upper bound is exclusive, so the result is always shorter and may be empty.
                return bytes[..random.Next(bytes.Length)];
            case 3:
                // Appends 1 to 31 zero bytes, which probes for data accepted after the end.
                byte[] longer = new byte[bytes.Length + random.Next(1, 32)];
                bytes.CopyTo(longer, 0);
                return longer;
            default:
                int at = random.Next(bytes.Length);
                // Removes 1 to 15 bytes from the middle without running past the end: with 100
                // bytes, at 95 and 12 drawn, only 5 are cut and 95 remain.
                int length = Math.Min(random.Next(1, 16), bytes.Length - at);
                byte[] cut = new byte[bytes.Length - length];
                bytes.AsSpan(0, at).CopyTo(cut);
                bytes.AsSpan(at + length).CopyTo(cut.AsSpan(at));
                return cut;
        }
    }
}
