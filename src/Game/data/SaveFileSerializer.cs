using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;
using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>What <see cref="SaveFileSerializer.Load"/> found.</summary>
public enum SaveFileStatus
{
    /// <summary>No file yet: a first start.</summary>
    MISSING = 0,
    OK = 1,

    /// <summary>A file was read but cannot be trusted: torn, tampered with or from another password.</summary>
    DAMAGED = 2,

    /// <summary>A file is there but could not be read (permissions, a disk that is away, not a regular file): left alone.</summary>
    UNREADABLE = 3,
}

/// <summary>
/// The save file: typed key/value entries, encrypted and authenticated with AES-GCM.
///
/// Layout (little-endian): "TBSV", u16 version, u16 flags (0), 16-byte salt, 12-byte nonce,
/// u32 cipher length, cipher text, 16-byte tag. The 40 header bytes are the associated data, so a
/// changed header fails authentication like a changed body. The key comes from the password with
/// PBKDF2-SHA256 over the per-file salt; the salt stays with the file across rewrites so a session
/// derives its key once, and every write draws a fresh nonce.
///
/// Plain text: u32 entry count, then per entry u8 type, u16 key length, UTF-8 key, value. Reading
/// checks every length and count against what is left, so no input can make it allocate wildly,
/// loop long or throw.
///
/// Writes replace the file atomically: a temporary file in the same folder is written and flushed to
/// disk, then renamed over the save, so a crash leaves either the old or the new complete file.
/// </summary>
public sealed class SaveFileSerializer
{
    public const ushort FORMAT_VERSION = 1;
    public const int MAX_FILE_BYTES = 16 * 1024 * 1024;
    public const int MAX_KEY_BYTES = 1024;
    public const int MAX_STRING_BYTES = 1024 * 1024;
    public const int MAX_LIST_COUNT = 1024 * 1024;
    public const string DAMAGED_SUFFIX = ".corrupt-";

    // A built-in high-entropy password needs no heavy stretching; this keeps one derivation near
    // 50 ms so start-up stays quick, and it happens once per salt per process.
    internal const int PBKDF2_ITERATIONS = 100_000;

    private static readonly byte[] Magic = "TBSV"u8.ToArray();
    private const int SALT_BYTES = 16;
    private const int NONCE_BYTES = 12;
    private const int TAG_BYTES = 16;
    private const int KEY_BYTES = 32;
    private const int HEADER_BYTES = 4 + 2 + 2 + SALT_BYTES + NONCE_BYTES + 4;
    private const int MIN_ENTRY_BYTES = 1 + 2 + 1;
    private const int KEY_CACHE_SIZE = 4;

    private static readonly object KeyCacheLock = new();
    private static readonly List<(string password, byte[] salt, byte[] key)> KeyCache = new(KEY_CACHE_SIZE);

    private readonly string _password;
    private byte[] _salt;

    public SaveFileSerializer(string path, string password)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentException("A save file needs a path.", nameof(path));
        }
        Path = path;
        _password = password ?? string.Empty;
    }

    public string Path { get; }

    /// <summary>
    /// Reads the file into <paramref name="entries"/> (cleared first; filled only when the result is
    /// <see cref="SaveFileStatus.OK"/>). Never throws for anything found on disk. A file that was
    /// read but does not decode is DAMAGED; one that cannot be read at all (permissions, a disk that
    /// is away, not a regular file) is UNREADABLE, since it may well be a good save.
    /// </summary>
    public SaveFileStatus Load(Dictionary<string, SaveValue> entries)
    {
        entries.Clear();
        // Leftovers of a write that a kill interrupted; the save itself is still the previous one.
        SafeFile.RemoveStaleTemporaries(Path);
        FileKind kind = SafeFile.KindOf(Path);
        if (kind == FileKind.Missing)
        {
            return SaveFileStatus.MISSING;
        }
        if (kind != FileKind.Regular)
        {
            return SaveFileStatus.UNREADABLE;
        }
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAll(Path, MAX_FILE_BYTES);
        }
        catch (InvalidDataException)
        {
            return SaveFileStatus.DAMAGED;
        }
        catch (FileNotFoundException)
        {
            return SaveFileStatus.MISSING;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveFileStatus.UNREADABLE;
        }
        if (!TryDecode(bytes, _password, entries, out byte[] salt))
        {
            entries.Clear();
            return SaveFileStatus.DAMAGED;
        }
        _salt = salt;
        return SaveFileStatus.OK;
    }

    /// <summary>
    /// Replaces the file with <paramref name="entries"/>. Throws on I/O failure; the previous file is
    /// then untouched. A save that is a symbolic link is written through to the file it points at.
    /// </summary>
    public void Write(IReadOnlyDictionary<string, SaveValue> entries)
    {
        string temporary = WriteTemporary(entries);
        try
        {
            File.Move(temporary, SafeFile.WriteTarget(Path), overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>First half of <see cref="Write"/>: the complete new file, flushed, under a fresh temporary name it returns.</summary>
    internal string WriteTemporary(IReadOnlyDictionary<string, SaveValue> entries)
    {
        _salt ??= TakeSpareSalt() ?? RandomNumberGenerator.GetBytes(SALT_BYTES);
        LastWritten = Encode(entries, _password, _salt);
        return SafeFile.CreateTemporary(SafeFile.WriteTarget(Path), LastWritten);
    }

    /// <summary>The bytes of the last file written (or being written), for a backup of it.</summary>
    internal byte[] LastWritten { get; private set; }

    // ----- backups -----

    public const int BACKUP_COUNT = 3;

    /// <summary>"&lt;save&gt;.1" is the newest backup, "&lt;save&gt;.3" the oldest.</summary>
    public string BackupPath(int number) => Path + "." + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shifts the backups one place older and makes the last written file the newest. Each step
    /// only renames or atomically writes, so a crash part-way leaves every good copy it had.
    /// </summary>
    public void RotateBackups()
    {
        if (LastWritten == null)
        {
            return;
        }
        for (int n = BACKUP_COUNT - 1; n >= 1; n--)
        {
            string from = BackupPath(n);
            if (SafeFile.KindOf(from) == FileKind.Regular)
            {
                File.Move(from, BackupPath(n + 1), overwrite: true);
            }
        }
        SafeFile.WriteAtomic(BackupPath(1), LastWritten);
    }

    /// <summary>
    /// Reads the newest backup that opens into <paramref name="entries"/>; its number and when it
    /// was written, or 0 when none does.
    /// </summary>
    public int LoadNewestBackup(Dictionary<string, SaveValue> entries, out DateTime writtenUtc)
    {
        writtenUtc = default;
        for (int n = 1; n <= BACKUP_COUNT; n++)
        {
            var backup = new SaveFileSerializer(BackupPath(n), _password);
            if (backup.Load(entries) == SaveFileStatus.OK)
            {
                writtenUtc = File.GetLastWriteTimeUtc(backup.Path);
                return n;
            }
        }
        entries.Clear();
        return 0;
    }

    /// <summary>
    /// Moves a damaged file aside as "&lt;save&gt;.corrupt-&lt;unix time&gt;" so it is kept, not overwritten.
    /// Returns the new path, or null when the file could not be moved (or there was none).
    /// </summary>
    public string KeepDamagedCopy(long unixTime)
    {
        if (!File.Exists(Path))
        {
            return null;
        }
        string stem = Path + DAMAGED_SUFFIX + unixTime.ToString(CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; File.Exists(target) && n < 1000; n++)
        {
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(Path, target, overwrite: false);
            _salt = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // ----- encoding -----

    /// <summary>False for an entry the writer would refuse: an oversized key, string or list, or no value.</summary>
    public static bool CanStore(string key, SaveValue value)
    {
        if (key == null || value.Type == SaveValueType.NONE || Encoding.UTF8.GetByteCount(key) > MAX_KEY_BYTES)
        {
            return false;
        }
        return value.Type switch
        {
            SaveValueType.STRING => Encoding.UTF8.GetByteCount(value.RawString) <= MAX_STRING_BYTES,
            SaveValueType.BOOL_LIST => value.RawBoolList.Length <= MAX_LIST_COUNT,
            _ => true,
        };
    }

    /// <summary>The whole file for <paramref name="entries"/>. Throws <see cref="ArgumentException"/> for an entry the reader would refuse.</summary>
    public static byte[] Encode(IReadOnlyDictionary<string, SaveValue> entries, string password, byte[] salt)
    {
        if (salt == null || salt.Length != SALT_BYTES)
        {
            throw new ArgumentException("The salt must be 16 bytes.", nameof(salt));
        }
        byte[] plain = EncodeEntries(entries);
        byte[] file = Seal(plain, password, salt);
        CryptographicOperations.ZeroMemory(plain);
        return file;
    }

    /// <summary>Encrypts an encoded entry block into a whole file.</summary>
    internal static byte[] Seal(ReadOnlySpan<byte> plain, string password, byte[] salt)
    {
        if ((long)plain.Length + HEADER_BYTES + TAG_BYTES > MAX_FILE_BYTES)
        {
            throw new ArgumentException("The save data is larger than a save file may be.", nameof(plain));
        }
        byte[] file = new byte[HEADER_BYTES + plain.Length + TAG_BYTES];
        Span<byte> header = file.AsSpan(0, HEADER_BYTES);
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], FORMAT_VERSION);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], 0);
        salt.CopyTo(header[8..]);
        Span<byte> nonce = header.Slice(8 + SALT_BYTES, NONCE_BYTES);
        RandomNumberGenerator.Fill(nonce);
        BinaryPrimitives.WriteUInt32LittleEndian(header[(8 + SALT_BYTES + NONCE_BYTES)..], (uint)plain.Length);
        using var aes = new AesGcm(DeriveKey(password ?? string.Empty, salt), TAG_BYTES);
        aes.Encrypt(nonce, plain, file.AsSpan(HEADER_BYTES, plain.Length), file.AsSpan(HEADER_BYTES + plain.Length, TAG_BYTES), header);
        return file;
    }

    internal static byte[] EncodeEntries(IReadOnlyDictionary<string, SaveValue> entries)
    {
        using var buffer = new MemoryStream(256 + entries.Count * 32);
        Span<byte> scratch = stackalloc byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(scratch, (uint)entries.Count);
        buffer.Write(scratch[..4]);
        foreach (KeyValuePair<string, SaveValue> pair in entries)
        {
            byte[] key = Encoding.UTF8.GetBytes(pair.Key);
            if (key.Length > MAX_KEY_BYTES)
            {
                throw new ArgumentException($"Save key longer than {MAX_KEY_BYTES} bytes.", nameof(entries));
            }
            SaveValue value = pair.Value;
            if (value.Type == SaveValueType.NONE)
            {
                throw new ArgumentException($"Save entry '{pair.Key}' has no value.", nameof(entries));
            }
            buffer.WriteByte((byte)value.Type);
            BinaryPrimitives.WriteUInt16LittleEndian(scratch, (ushort)key.Length);
            buffer.Write(scratch[..2]);
            buffer.Write(key);
            switch (value.Type)
            {
                case SaveValueType.LONG:
                case SaveValueType.ULONG:
                    BinaryPrimitives.WriteUInt64LittleEndian(scratch, value.RawBits);
                    buffer.Write(scratch[..8]);
                    break;
                case SaveValueType.INT:
                case SaveValueType.FLOAT:
                    BinaryPrimitives.WriteUInt32LittleEndian(scratch, (uint)value.RawBits);
                    buffer.Write(scratch[..4]);
                    break;
                case SaveValueType.BOOL:
                    buffer.WriteByte((byte)value.RawBits);
                    break;
                case SaveValueType.STRING:
                    byte[] text = Encoding.UTF8.GetBytes(value.RawString);
                    if (text.Length > MAX_STRING_BYTES)
                    {
                        throw new ArgumentException($"Save string '{pair.Key}' longer than {MAX_STRING_BYTES} bytes.", nameof(entries));
                    }
                    BinaryPrimitives.WriteUInt32LittleEndian(scratch, (uint)text.Length);
                    buffer.Write(scratch[..4]);
                    buffer.Write(text);
                    break;
                case SaveValueType.VECTOR3:
                    BinaryPrimitives.WriteSingleLittleEndian(scratch, value.RawVector.X);
                    BinaryPrimitives.WriteSingleLittleEndian(scratch[4..], value.RawVector.Y);
                    BinaryPrimitives.WriteSingleLittleEndian(scratch[8..], value.RawVector.Z);
                    buffer.Write(scratch);
                    break;
                case SaveValueType.BOOL_LIST:
                    bool[] list = value.RawBoolList;
                    if (list.Length > MAX_LIST_COUNT)
                    {
                        throw new ArgumentException($"Save list '{pair.Key}' longer than {MAX_LIST_COUNT} items.", nameof(entries));
                    }
                    BinaryPrimitives.WriteUInt32LittleEndian(scratch, (uint)list.Length);
                    buffer.Write(scratch[..4]);
                    for (int i = 0; i < list.Length; i++)
                    {
                        buffer.WriteByte(list[i] ? (byte)1 : (byte)0);
                    }
                    break;
                default:
                    throw new ArgumentException($"Save entry '{pair.Key}' has an unknown type.", nameof(entries));
            }
        }
        return buffer.ToArray();
    }

    // ----- decoding -----

    /// <summary>
    /// Decodes a whole file. False, with <paramref name="entries"/> in an unspecified state, for
    /// anything that is not a complete file written with <paramref name="password"/>.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, string password, Dictionary<string, SaveValue> entries, out byte[] salt)
    {
        salt = null;
        entries.Clear();
        if (file.Length < HEADER_BYTES + TAG_BYTES || file.Length > MAX_FILE_BYTES || !file[..4].SequenceEqual(Magic))
        {
            return false;
        }
        ReadOnlySpan<byte> header = file[..HEADER_BYTES];
        if (BinaryPrimitives.ReadUInt16LittleEndian(header[4..]) != FORMAT_VERSION || BinaryPrimitives.ReadUInt16LittleEndian(header[6..]) != 0)
        {
            return false;
        }
        uint cipherLength = BinaryPrimitives.ReadUInt32LittleEndian(header[(8 + SALT_BYTES + NONCE_BYTES)..]);
        if (cipherLength != (uint)(file.Length - HEADER_BYTES - TAG_BYTES))
        {
            return false;
        }
        byte[] fileSalt = header.Slice(8, SALT_BYTES).ToArray();
        byte[] plain = new byte[cipherLength];
        try
        {
            using var aes = new AesGcm(DeriveKey(password ?? string.Empty, fileSalt), TAG_BYTES);
            aes.Decrypt(header.Slice(8 + SALT_BYTES, NONCE_BYTES), file.Slice(HEADER_BYTES, (int)cipherLength), file.Slice(HEADER_BYTES + (int)cipherLength, TAG_BYTES), plain, header);
        }
        catch (CryptographicException)
        {
            return false;
        }
        bool ok = DecodeEntries(plain, entries);
        CryptographicOperations.ZeroMemory(plain);
        if (ok)
        {
            salt = fileSalt;
        }
        return ok;
    }

    private static bool DecodeEntries(ReadOnlySpan<byte> data, Dictionary<string, SaveValue> entries)
    {
        if (data.Length < 4)
        {
            return false;
        }
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data);
        int at = 4;
        if (count > (uint)((data.Length - at) / MIN_ENTRY_BYTES))
        {
            return false;
        }
        for (uint n = 0; n < count; n++)
        {
            if (data.Length - at < 3)
            {
                return false;
            }
            var type = (SaveValueType)data[at];
            int keyLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(at + 1)..]);
            at += 3;
            if (keyLength > MAX_KEY_BYTES || data.Length - at < keyLength || !TryReadUtf8(data.Slice(at, keyLength), out string key))
            {
                return false;
            }
            at += keyLength;
            if (!TryDecodeValue(type, data, ref at, out SaveValue value) || !entries.TryAdd(key, value))
            {
                return false;
            }
        }
        return at == data.Length;
    }

    private static bool TryDecodeValue(SaveValueType type, ReadOnlySpan<byte> data, ref int at, out SaveValue value)
    {
        value = default;
        int left = data.Length - at;
        switch (type)
        {
            case SaveValueType.LONG:
            case SaveValueType.ULONG:
                if (left < 8)
                {
                    return false;
                }
                ulong bits = BinaryPrimitives.ReadUInt64LittleEndian(data[at..]);
                value = type == SaveValueType.LONG ? SaveValue.FromLong(unchecked((long)bits)) : SaveValue.FromULong(bits);
                at += 8;
                return true;
            case SaveValueType.INT:
                if (left < 4)
                {
                    return false;
                }
                value = SaveValue.FromInt(BinaryPrimitives.ReadInt32LittleEndian(data[at..]));
                at += 4;
                return true;
            case SaveValueType.FLOAT:
                if (left < 4)
                {
                    return false;
                }
                value = SaveValue.FromFloat(BinaryPrimitives.ReadSingleLittleEndian(data[at..]));
                at += 4;
                return true;
            case SaveValueType.BOOL:
                if (left < 1 || data[at] > 1)
                {
                    return false;
                }
                value = SaveValue.FromBool(data[at] == 1);
                at += 1;
                return true;
            case SaveValueType.STRING:
            {
                if (left < 4)
                {
                    return false;
                }
                uint length = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
                if (length > MAX_STRING_BYTES || length > (uint)(left - 4) || !TryReadUtf8(data.Slice(at + 4, (int)length), out string text))
                {
                    return false;
                }
                value = SaveValue.FromString(text);
                at += 4 + (int)length;
                return true;
            }
            case SaveValueType.VECTOR3:
                if (left < 12)
                {
                    return false;
                }
                value = SaveValue.FromVector3(new System.Numerics.Vector3(
                    BinaryPrimitives.ReadSingleLittleEndian(data[at..]),
                    BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]),
                    BinaryPrimitives.ReadSingleLittleEndian(data[(at + 8)..])));
                at += 12;
                return true;
            case SaveValueType.BOOL_LIST:
            {
                if (left < 4)
                {
                    return false;
                }
                uint length = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
                if (length > MAX_LIST_COUNT || length > (uint)(left - 4))
                {
                    return false;
                }
                bool[] list = new bool[length];
                ReadOnlySpan<byte> items = data.Slice(at + 4, (int)length);
                for (int i = 0; i < items.Length; i++)
                {
                    if (items[i] > 1)
                    {
                        return false;
                    }
                    list[i] = items[i] == 1;
                }
                value = SaveValue.WrapBoolList(list);
                at += 4 + (int)length;
                return true;
            }
            default:
                return false;
        }
    }

    private static bool TryReadUtf8(ReadOnlySpan<byte> bytes, out string text)
    {
        if (!Utf8.IsValid(bytes))
        {
            text = null;
            return false;
        }
        text = Encoding.UTF8.GetString(bytes);
        return true;
    }

    // ----- keys -----

    // A derivation started ahead by PrepareKey, which DeriveKey waits for rather than repeating.
    private static Task _preparing;
    private static string _preparingPassword;
    private static byte[] _preparingSalt;

    // A salt drawn ahead for the first save of a new install, its key derived with it; taken once.
    private static byte[] _spareSalt;

    /// <summary>
    /// Starts deriving, on a worker thread, the key of the save at <paramref name="path"/> (from its
    /// header's salt), so that reading the save at start-up finds it ready; with no file yet, the key of
    /// a fresh salt that the first save written then takes. A file that is not a readable save prepares nothing.
    /// </summary>
    public static void PrepareKey(string path, string password)
    {
        bool missing = !string.IsNullOrEmpty(path) && SafeFile.KindOf(path) == FileKind.Missing;
        byte[] salt = missing ? RandomNumberGenerator.GetBytes(SALT_BYTES) : ReadSalt(path);
        if (salt == null)
        {
            return;
        }
        password ??= string.Empty;
        lock (KeyCacheLock)
        {
            if (_preparing != null)
            {
                return;
            }
            _preparingPassword = password;
            _preparingSalt = salt;
            _spareSalt = missing ? salt : null;
            _preparing = Task.Run(() => Derive(password, salt));
        }
    }

    private static byte[] TakeSpareSalt()
    {
        lock (KeyCacheLock)
        {
            byte[] salt = _spareSalt;
            _spareSalt = null;
            return salt;
        }
    }

    private static byte[] ReadSalt(string path)
    {
        // Only a regular file: opening a FIFO or a device could wait for ever.
        if (string.IsNullOrEmpty(path) || SafeFile.KindOf(path) != FileKind.Regular)
        {
            return null;
        }
        try
        {
            using FileStream file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            if (file.ReadAtLeast(header, HEADER_BYTES, throwOnEndOfStream: false) < HEADER_BYTES || !header[..4].SequenceEqual(Magic))
            {
                return null;
            }
            return header.Slice(8, SALT_BYTES).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Forgets every derived key and any derivation started ahead (tests).</summary>
    internal static void ForgetKeys()
    {
        Task preparing;
        lock (KeyCacheLock)
        {
            preparing = _preparing;
            _preparing = null;
            _spareSalt = null;
        }
        preparing?.Wait();
        lock (KeyCacheLock)
        {
            KeyCache.Clear();
        }
    }

    private static byte[] DeriveKey(string password, byte[] salt)
    {
        Task preparing;
        lock (KeyCacheLock)
        {
            preparing = _preparing != null && string.Equals(_preparingPassword, password, StringComparison.Ordinal)
                && _preparingSalt.AsSpan().SequenceEqual(salt) ? _preparing : null;
        }
        preparing?.Wait();
        return Derive(password, salt);
    }

    private static byte[] Derive(string password, byte[] salt)
    {
        lock (KeyCacheLock)
        {
            for (int i = 0; i < KeyCache.Count; i++)
            {
                (string cachedPassword, byte[] cachedSalt, byte[] cachedKey) = KeyCache[i];
                if (string.Equals(cachedPassword, password, StringComparison.Ordinal) && cachedSalt.AsSpan().SequenceEqual(salt))
                {
                    // Most recent last, so the save's own key outlives stray salts from damaged files.
                    KeyCache.RemoveAt(i);
                    KeyCache.Add((cachedPassword, cachedSalt, cachedKey));
                    return cachedKey;
                }
            }
        }
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(password, salt, PBKDF2_ITERATIONS, HashAlgorithmName.SHA256, KEY_BYTES);
        lock (KeyCacheLock)
        {
            if (KeyCache.Count == KEY_CACHE_SIZE)
            {
                KeyCache.RemoveAt(0);
            }
            KeyCache.Add((password, (byte[])salt.Clone(), key));
        }
        return key;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write replaces it.
        }
    }
}
