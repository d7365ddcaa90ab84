using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// Sees every mouse-button press and release, even a press and release that arrive in the same
/// event poll (a fast click, a touchpad tap, a synthetic click). Raylib keeps only the button's state
/// after each poll, so such a click leaves no trace there. Raylib links its window library in
/// privately; on Linux its symbol table still names the button-callback setter, so we find it next to
/// a function raylib exports, check the two agree, and put our callback in front of raylib's (which
/// still runs). Where that is not possible (another platform, a stripped build) <see cref="Installed"/>
/// stays false and the caller reads the button state as before.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private const int Capacity = 64;

    // Written by the callback during raylib's event poll and read after it, on the same thread.
    private static readonly bool[] Pressed = new bool[Capacity];
    private static int _head;
    private static int _count;
    private static IntPtr _previous;
    private static IntPtr _window;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setCallback;

    public static bool Installed { get; private set; }

    /// <summary>Puts the hook in front of raylib's callback of the current window; call after the window opened.</summary>
    public static void Install()
    {
        Uninstall();
        _head = _count = 0;
        if (!OperatingSystem.IsLinux() || !TryResolve(out IntPtr setter, out IntPtr currentContext))
        {
            return;
        }
        IntPtr window = ((delegate* unmanaged[Cdecl]<IntPtr>)currentContext)();
        if (window == IntPtr.Zero)
        {
            return;
        }
        _setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter;
        _window = window;
        _previous = _setCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        Installed = true;
    }

    /// <summary>Gives raylib its own callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (Installed)
        {
            _setCallback(_window, _previous);
        }
        Installed = false;
        _previous = IntPtr.Zero;
        _window = IntPtr.Zero;
    }

    /// <summary>The left button's next press (true) or release (false) since the last read, oldest first.</summary>
    public static bool TryDequeueLeft(out bool pressed)
    {
        if (_count == 0)
        {
            pressed = false;
            return false;
        }
        pressed = Pressed[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // action: 0 release, 1 press. Only the left button is a pointer.
        if (button == 0 && action is 0 or 1 && _count < Capacity)
        {
            Pressed[(_head + _count) % Capacity] = action == 1;
            _count++;
        }
        if (_previous != IntPtr.Zero)
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_previous)(window, button, action, mods);
        }
    }

    // ----- finding the window library's functions inside raylib -----

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr fileName;
        public IntPtr fileBase;
        public IntPtr symbolName;
        public IntPtr symbolAddress;
    }

    private static bool TryResolve(out IntPtr setter, out IntPtr currentContext)
    {
        setter = currentContext = IntPtr.Zero;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out IntPtr lib)
                || !NativeLibrary.TryGetExport(lib, "InitWindow", out IntPtr anchor)
                || !TryDlAddr(anchor, out DlInfo info) || info.fileName == IntPtr.Zero)
            {
                return false;
            }
            string path = Marshal.PtrToStringUTF8(info.fileName);
            if (string.IsNullOrEmpty(path) || !File.Exists(path))
            {
                return false;
            }
            ReadOnlySpan<string> names = ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"];
            Span<ulong> values = stackalloc ulong[3];
            if (!ElfSymbols.TryFind(File.ReadAllBytes(path), names, values))
            {
                return false;
            }
            // The symbol table must describe the library actually loaded: the exported function sits where it says.
            long bias = (long)info.fileBase;
            if (values[0] == 0 || bias + (long)values[0] != (long)anchor || values[1] == 0 || values[2] == 0)
            {
                return false;
            }
            setter = (IntPtr)(bias + (long)values[1]);
            currentContext = (IntPtr)(bias + (long)values[2]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    private static bool TryDlAddr(IntPtr address, out DlInfo info)
    {
        info = default;
        foreach (string name in (ReadOnlySpan<string>)["libc.so.6", "libdl.so.2"])
        {
            if (NativeLibrary.TryLoad(name, out IntPtr libc) && NativeLibrary.TryGetExport(libc, "dladdr", out IntPtr dladdr))
            {
                DlInfo result;
                int ok = ((delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int>)dladdr)(address, &result);
                info = result;
                return ok != 0;
            }
        }
        return false;
    }
}

/// <summary>Reads symbol values from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;

    /// <summary>Fills <paramref name="values"/> with each name's value (0 when missing); false when the file is no such ELF file.</summary>
    public static bool TryFind(ReadOnlySpan<byte> elf, ReadOnlySpan<string> names, Span<ulong> values)
    {
        values.Clear();
        // Magic, 64-bit class, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return false;
        }
        ulong sectionsAt = U64(elf, 0x28);
        int sectionSize = U16(elf, 0x3A);
        int sectionCount = U16(elf, 0x3C);
        if (sectionSize < 64 || sectionsAt + (ulong)(sectionSize * sectionCount) > (ulong)elf.Length)
        {
            return false;
        }
        for (int s = 0; s < sectionCount; s++)
        {
            int header = (int)sectionsAt + s * sectionSize;
            if (U32(elf, header + 4) != SymbolTableType)
            {
                continue;
            }
            ulong tableAt = U64(elf, header + 0x18);
            ulong tableSize = U64(elf, header + 0x20);
            int link = (int)U32(elf, header + 0x28);
            ulong entrySize = U64(elf, header + 0x38);
            if (link >= sectionCount || entrySize < 24 || tableAt + tableSize > (ulong)elf.Length)
            {
                return false;
            }
            int stringsHeader = (int)sectionsAt + link * sectionSize;
            ulong stringsAt = U64(elf, stringsHeader + 0x18);
            ulong stringsSize = U64(elf, stringsHeader + 0x20);
            if (stringsAt + stringsSize > (ulong)elf.Length)
            {
                return false;
            }
            ReadOnlySpan<byte> strings = elf.Slice((int)stringsAt, (int)stringsSize);
            for (ulong at = tableAt; at + entrySize <= tableAt + tableSize; at += entrySize)
            {
                uint nameAt = U32(elf, (int)at);
                if (nameAt >= strings.Length)
                {
                    continue;
                }
                ReadOnlySpan<byte> name = strings[(int)nameAt..];
                int end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                for (int i = 0; i < names.Length; i++)
                {
                    if (values[i] == 0 && NameIs(name, names[i]))
                    {
                        values[i] = U64(elf, (int)at + 8);
                    }
                }
            }
            return true;
        }
        return false;
    }

    private static bool NameIs(ReadOnlySpan<byte> name, string wanted)
    {
        if (name.Length != wanted.Length)
        {
            return false;
        }
        for (int i = 0; i < name.Length; i++)
        {
            if (name[i] != wanted[i])
            {
                return false;
            }
        }
        return true;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
