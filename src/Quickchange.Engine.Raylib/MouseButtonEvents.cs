using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Every left-button press and release the window system delivers, in order. The window library keeps only the
/// button's state at each look, so a press and release that arrive together (a touchpad's tap-to-click, a quick click)
/// leave it as it was and neither is seen. Its window toolkit calls one function per button event: that function is
/// wrapped, each event is queued here, and the library's own handling still runs. The toolkit's call for setting that
/// function is not exported by the shipped library; it is found through the library's symbol table (Linux), and where
/// it cannot be found the window works as before, with quick clicks only as good as its looks.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private static readonly object s_lock = new();
    private static readonly Queue<bool> s_events = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_previous;

    /// <summary>True once the wrapper is in place: <see cref="Drain"/> then has every edge.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the wrapper on the window library's window; false (said once in the log) where that is not possible.</summary>
    public static bool InstallOnWindow() => Install((IntPtr)Raylib_cs.Raylib.GetWindowHandle());

    private static bool Install(IntPtr window)
    {
        if (IsInstalled) return true;
        if (window == IntPtr.Zero || !OperatingSystem.IsLinux()) return false;
        try
        {
            var setter = FindSetter();
            if (setter == IntPtr.Zero)
            {
                Log.Info("Window input: the mouse button's events cannot be followed one by one here; a click pressed and let go within one look may be missed.");
                return false;
            }
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter;
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
            s_previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)ours);
            IsInstalled = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException
            or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Info($"Window input: the mouse button's events cannot be followed one by one ({e.Message}); a quick click may be missed.");
            return false;
        }
    }

    /// <summary>The left button's edges since the last call (true = pressed), oldest first.</summary>
    public static void Drain(List<bool> into)
    {
        lock (s_lock)
        {
            while (s_events.Count > 0) into.Add(s_events.Dequeue());
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is 0 or 1)
        {
            lock (s_lock) s_events.Enqueue(action == 1);
        }
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    /// <summary>
    /// The address of the toolkit's "set mouse button callback" in the loaded window library: its offset from an
    /// exported function of the library, both read from the file's symbol table. Zero when the file has no such table.
    /// </summary>
    private static IntPtr FindSetter()
    {
        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var exported = NativeLibrary.GetExport(library, "GetWindowHandle");
        var path = LoadedPath("libraylib");
        if (path == null) return IntPtr.Zero;
        var symbols = ElfSymbols(path, "GetWindowHandle", "glfwSetMouseButtonCallback");
        if (symbols.Count < 2) return IntPtr.Zero;
        return exported - (nint)symbols["GetWindowHandle"] + (nint)symbols["glfwSetMouseButtonCallback"];
    }

    // The file a library of this name was mapped from, by the process's own map.
    private static string? LoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at < 0) continue;
            var file = line[at..];
            if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal)) return file;
        }
        return null;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> ElfSymbols(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 0x7f || bytes[1] != (byte)'E' || bytes[2] != (byte)'L' || bytes[3] != (byte)'F' || bytes[4] != 2 || bytes[5] != 1)
            return found;
        var data = bytes.AsSpan();
        var sectionTable = (long)U64(data, 0x28);
        int sectionSize = U16(data, 0x3a), sectionCount = U16(data, 0x3c);
        if (sectionTable <= 0 || sectionSize < 64 || sectionTable + (long)sectionSize * sectionCount > bytes.Length) throw new InvalidDataException("a damaged section table");
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = (int)(sectionTable + (long)i * sectionSize);
            if (U32(data, section + 4) != 2) continue; // the full symbol table, not the exported one
            var offset = (long)U64(data, section + 0x18);
            var size = (long)U64(data, section + 0x20);
            var link = (int)U32(data, section + 0x28);
            var entry = (long)U64(data, section + 0x38);
            if (link >= sectionCount || entry < 24 || offset + size > bytes.Length) throw new InvalidDataException("a damaged symbol table");
            var strings = (int)(sectionTable + (long)link * sectionSize);
            var stringsAt = (long)U64(data, strings + 0x18);
            var stringsSize = (long)U64(data, strings + 0x20);
            if (stringsAt + stringsSize > bytes.Length) throw new InvalidDataException("a damaged string table");
            for (var at = offset; at + entry <= offset + size; at += entry)
            {
                var nameAt = stringsAt + U32(data, (int)at);
                if (nameAt >= stringsAt + stringsSize) continue;
                var end = data[(int)nameAt..(int)(stringsAt + stringsSize)].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(data.Slice((int)nameAt, end));
                if (!wanted.Contains(name)) continue;
                var value = U64(data, (int)at + 8);
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);

    private static uint U32(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);

    private static ulong U64(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);
}
