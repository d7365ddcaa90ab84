using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Trundlebox.Engine;

/// <summary>What sits at a path, following symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, socket or device: opening one can block or never end, so we never do.</summary>
    Special,
}

/// <summary>
/// File access for the game's own files in a folder the player (or anything else) can change under
/// us: only regular files are opened, reads are bounded, and every write replaces its file
/// atomically through a fresh temporary file that is removed again when anything fails.
/// </summary>
public static class SafeFile
{
    /// <summary>Suffix of the temporary files <see cref="WriteAtomic"/> creates next to its target.</summary>
    public const string TEMPORARY_SUFFIX = ".tmp";

    private const int O_RDONLY = 0;

    // Linux's value; the other unixes we could run on differ only here.
    private static readonly int O_NONBLOCK = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int PosixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    public static FileKind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return FileKind.Missing;
        }
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }
        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }
        if (OperatingSystem.IsWindows())
        {
            return FileKind.Regular;
        }
        // .NET reports a FIFO as a normal file, and opening one for reading waits for a writer;
        // a non-blocking open returns at once, and only a regular file can seek.
        int fd;
        try
        {
            fd = PosixOpen(path, O_RDONLY | O_NONBLOCK);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Regular;
        }
        if (fd < 0)
        {
            // Unreadable (permissions, a dangling link): the caller's own open reports why.
            return FileKind.Regular;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            return stream.CanSeek ? FileKind.Regular : FileKind.Special;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return FileKind.Special;
        }
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/>. Throws
    /// <see cref="IOException"/> for anything that is not one (or is too big), so the caller tells
    /// "cannot read" apart from "read but wrong".
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        FileKind kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException("no such file", path);
        }
        if (kind != FileKind.Regular)
        {
            throw new IOException($"{path} is not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
        {
            throw new InvalidDataException($"{path} is larger than {maxBytes} bytes");
        }
        byte[] bytes = new byte[(int)stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Where a write to <paramref name="path"/> lands: a symbolic link is written through to the file
    /// it points at (so a save kept in a synced folder stays there), anything else is the path itself.
    /// </summary>
    public static string WriteTarget(string path)
    {
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget == null)
        {
            return full;
        }
        try
        {
            FileSystemInfo target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target != null ? Path.GetFullPath(target.FullName) : full;
        }
        catch (IOException)
        {
            // A loop of links: writing through it is impossible, replacing it would lose the player's set-up.
            throw new IOException($"{path} is a link that leads nowhere");
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: a new temporary file with an
    /// unpredictable name next to the target is created exclusively (so a planted link or file at
    /// that name is never followed), flushed to disk and renamed over the target. On any failure
    /// the temporary file is removed and the target is untouched. Throws on failure.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string target = WriteTarget(path);
        string temporary = CreateTemporary(target, bytes);
        try
        {
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// First half of <see cref="WriteAtomic"/>: the complete new file, flushed, under a fresh
    /// temporary name next to <paramref name="target"/> (already resolved by <see cref="WriteTarget"/>).
    /// Returns that name; nothing is left behind when it throws.
    /// </summary>
    public static string CreateTemporary(string target, ReadOnlySpan<byte> bytes)
    {
        FileKind kind = KindOf(target);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            throw new IOException($"{target} is not a regular file; not writing over it");
        }
        string folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        string temporary = target + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + TEMPORARY_SUFFIX;
        try
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        return temporary;
    }

    /// <summary><see cref="WriteAtomic"/> that logs instead of throwing; true when the file was replaced.</summary>
    public static bool TryWriteAtomic(string path, ReadOnlySpan<byte> bytes, string what)
    {
        try
        {
            WriteAtomic(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write {what} to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Removes temporary files a killed process left next to <paramref name="path"/> (regular files
    /// only, named as <see cref="WriteAtomic"/> names them). Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        int removed = 0;
        try
        {
            string target = WriteTarget(path);
            string folder = Path.GetDirectoryName(target);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            {
                return 0;
            }
            string prefix = Path.GetFileName(target) + ".";
            foreach (string file in Directory.EnumerateFiles(folder, prefix + "*" + TEMPORARY_SUFFIX))
            {
                string middle = Path.GetFileName(file)[prefix.Length..^TEMPORARY_SUFFIX.Length];
                if (middle.Length == 12 && IsLowerHex(middle) && !IsLink(file) && KindOf(file) == FileKind.Regular && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not tidy temporary files next to {path}: {e.Message}");
        }
        return removed;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    private static bool IsLowerHex(string s)
    {
        foreach (char c in s)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return false;
            }
        }
        return true;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
