using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Groundworks.Desktop;

/// <summary>
/// Mouse-button presses and releases caught as the window system delivers them. raylib keeps only
/// each button's state at its poll, once a frame, so a click that goes down and up between two
/// polls leaves no trace; its keyboard has a queue of presses, its mouse has none. The window
/// layer inside raylib's library does report every change to a callback, so we put ours in front
/// of raylib's: it notes the change and passes it on unchanged.
/// <para>That layer's functions are not exported by the library, so on Linux we find its
/// "set mouse button callback" function in the library file's symbol table, at the address where
/// the library was loaded (checked against an exported function from the same table). Where that
/// cannot be done (another system, a library without a symbol table) nothing is installed and the
/// input mapper falls back to the per-frame flags.</para>
/// </summary>
static unsafe partial class MouseButtonEvents
{
    const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    const string ExportedCheckSymbol = "InitWindow";
    const int MaxQueued = 64;

    static readonly Queue<(MouseButton Button, bool Down)> queue = new();
    static delegate* unmanaged<nint, int, int, int, void> passOn;

    /// <summary>True once our callback is in place: every change is then in the queue.</summary>
    public static bool IsCatching { get; private set; }

    public static bool TryTake(out MouseButton button, out bool down)
    {
        bool any = queue.TryDequeue(out var e);
        (button, down) = e;
        return any;
    }

    /// <summary>Puts our callback in front of raylib's; call once, after the window is open.
    /// Returns why it could not, or null when it did.</summary>
    public static string? TryInstall()
    {
        if (IsCatching) return null;
        if (!OperatingSystem.IsLinux()) return "only done on Linux";
        try
        {
            if (FindInRaylib(SetCallbackSymbol) is not { } setCallback) return "the library has no symbol table to find it in";
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setCallback;
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "there is no window";
            passOn = set(window, &OnButton);
            IsCatching = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return ex.Message;
        }
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW: action 1 is a press, 0 a release (2, a repeat, is not sent for buttons).
        if (button is >= 0 and <= 2 && action is 0 or 1 && queue.Count < MaxQueued) queue.Enqueue(((MouseButton)button, action == 1));
        if (passOn != null) passOn(window, button, action, mods);
    }

    /// <summary>The run-time address of a function of the loaded raylib library, from the file's
    /// symbol table; null when the table or the symbol is missing or the addresses do not agree.</summary>
    internal static nint? FindInRaylib(string symbol)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)) return null;
        if (!NativeLibrary.TryGetExport(library, ExportedCheckSymbol, out nint exported)) return null;
        if (DlAddr(exported, out var info) == 0 || info.FileName == 0) return null;
        string file = Marshal.PtrToStringUTF8(info.FileName)!;

        var table = ElfSymbols.Read(File.ReadAllBytes(file), [symbol, ExportedCheckSymbol]);
        if (!table.TryGetValue(symbol, out ulong offset) || !table.TryGetValue(ExportedCheckSymbol, out ulong check)) return null;
        // The table's offsets are relative to where the library was loaded; the exported function
        // proves it is this very file at this very place.
        if (info.Base + (nint)check != exported) return null;
        return info.Base + (nint)offset;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, out DlInfo info);
}

/// <summary>Function symbols of a 64-bit little-endian ELF file's full symbol table (.symtab),
/// which also lists functions the library does not export.</summary>
static class ElfSymbols
{
    const int SymbolTable = 2;  // SHT_SYMTAB
    const int Function = 2;     // STT_FUNC

    public static Dictionary<string, ulong> Read(byte[] elf, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>();
        var wantedNames = wanted.Select(w => (w, Encoding.ASCII.GetBytes(w))).ToArray();
        ReadOnlySpan<byte> f = elf;
        if (f.Length < 64 || !f[..4].SequenceEqual("\u007fELF"u8) || f[4] != 2 || f[5] != 1) return found;
        long sections = (long)U64(f, 0x28);
        int sectionSize = U16(f, 0x3A), count = U16(f, 0x3C);
        for (int s = 0; s < count; s++)
        {
            long header = sections + (long)s * sectionSize;
            if (header + 64 > f.Length || U32(f, header + 4) != SymbolTable) continue;
            long offset = (long)U64(f, header + 0x18), size = (long)U64(f, header + 0x20), entry = (long)U64(f, header + 0x38);
            long strings = sections + (long)U32(f, header + 0x28) * sectionSize;
            if (entry < 24 || offset + size > f.Length || strings + 64 > f.Length) return found;
            long names = (long)U64(f, strings + 0x18), namesSize = (long)U64(f, strings + 0x20);
            if (names + namesSize > f.Length) return found;
            var nameTable = f.Slice((int)names, (int)namesSize);
            for (long sym = offset; sym + 24 <= offset + size; sym += entry)
            {
                if ((f[(int)sym + 4] & 0xF) != Function) continue;
                int name = (int)U32(f, sym);
                if (name >= nameTable.Length) continue;
                var rest = nameTable[name..];
                foreach (var (text, bytes) in wantedNames)
                {
                    if (rest.Length > bytes.Length && rest[bytes.Length] == 0 && rest.StartsWith(bytes)) found[text] = U64(f, sym + 8);
                }
            }
        }
        return found;
    }

    static ushort U16(ReadOnlySpan<byte> f, long at) => BinaryPrimitives.ReadUInt16LittleEndian(f[(int)at..]);

    static uint U32(ReadOnlySpan<byte> f, long at) => BinaryPrimitives.ReadUInt32LittleEndian(f[(int)at..]);

    static ulong U64(ReadOnlySpan<byte> f, long at) => BinaryPrimitives.ReadUInt64LittleEndian(f[(int)at..]);
}
