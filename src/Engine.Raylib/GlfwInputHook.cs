using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Hears every key and mouse-button event of the window, not only the state raylib samples once a frame: GLFW's key
/// and mouse-button callbacks are replaced by ours, which queue the event and then call raylib's own.
/// raylib links GLFW in without exporting it, so the two setters are found in the library's symbol table (Linux), and
/// the address of an exported function checked against the same table first; anywhere that fails, nothing is hooked.
/// </summary>
internal static unsafe class GlfwInputHook
{
    private const int ActionRelease = 0;
    private const int ActionPress = 1;
    private const int MouseLeft = 0;

    /// <summary>
    /// Null while nothing listens; the callbacks then only forward.
    /// </summary>
    private static InputEvents? target;
    /// <summary>
    /// Indexed by GLFW key code.
    /// </summary>
    private static Key[] keyMap = [];
    /// <summary>
    /// The callbacks our own replaced, as returned by the setters; null if there was none.
    /// </summary>
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previousMouse;

    private static Task<(nint Key, nint Mouse, string? Problem)>? located;

    /// <summary>
    /// Starts looking the setters up on a worker (reading raylib's symbol table takes a few milliseconds), for
    /// <see cref="TryInstall"/> to take; call once raylib's library is loaded, before the window opens.
    /// </summary>
    public static void LocateEarly()
    {
        if (OperatingSystem.IsLinux())
            Interlocked.CompareExchange(ref located, Task.Run(Locate), null);
    }

    /// <summary>Routes the window's events into <paramref name="events"/>; false (and a reason) where it cannot.</summary>
    public static bool TryInstall(InputEvents events, Key[] glfwKeyToKey, out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "event callbacks are hooked on Linux only";
            return false;
        }
        var (setKey, setMouse, problem) = (Interlocked.Exchange(ref located, null) ?? Task.Run(Locate)).GetAwaiter().GetResult();
        if (problem is not null)
        {
            reason = problem;
            return false;
        }
        var window = (nint)RL.GetWindowHandle();
        if (window == 0)
        {
            reason = "no window";
            return false;
        }
        target = events;
        keyMap = glfwKeyToKey;
        var keySetter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setKey;
        var mouseSetter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setMouse;
        previousKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)keySetter(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        previousMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)mouseSetter(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        reason = "";
        return true;
    }

    private static (nint Key, nint Mouse, string? Problem) Locate()
    {
        try
        {
            return TryFindSetters(out var setKey, out var setMouse, out var reason) ? (setKey, setMouse, null) : (0, 0, reason);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException or OverflowException)
        {
            return (0, 0, ex.Message);
        }
    }

    /// <summary>Stops queueing; raylib's callbacks stay behind ours until the window closes.</summary>
    public static void Detach() => target = null;

    /// <summary>
    /// Entered from native code only, so no exception may escape it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Key repeats are neither press nor release and are not queued. The unsigned comparison
        // rejects GLFW's unknown key too: -1 becomes 4294967295, beyond any array length.
        if (target is { } events && action is ActionPress or ActionRelease && (uint)key < (uint)keyMap.Length)
            events.AddKey(keyMap[key], action == ActionPress);
        if (previousKey != null)
            previousKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Only the left button is queued; the others are just forwarded.
        if (target is { } events && button == MouseLeft && action is ActionPress or ActionRelease)
            events.AddPointer(action == ActionPress);
        if (previousMouse != null)
            previousMouse(window, button, action, mods);
    }

    /// <summary>
    /// Turns symbol values, which are relative to the library, into addresses in this process,
    /// using GetWindowHandle as the reference because it is exported and also listed in the table.
    /// </summary>
    private static bool TryFindSetters(out nint setKey, out nint setMouse, out string reason)
    {
        setKey = setMouse = 0;
        var path = LoadedLibraryPath("libraylib.so");
        if (path is null)
        {
            reason = "libraylib.so is not mapped";
            return false;
        }
        var symbols = ElfSymbols.Read(path, ["GetWindowHandle", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"]);
        // Names are unique keys, so fewer than three entries means at least one was not found, as
        // in a library stripped of its symbol table.
        if (symbols.Count < 3)
        {
            reason = "the GLFW setters are not in the symbol table of " + path;
            return false;
        }
        // The library is already mapped, so loading it by the same path yields the running copy
        // and not a second one.
        var exported = NativeLibrary.GetExport(NativeLibrary.Load(path), "GetWindowHandle");
        // With GetWindowHandle at 0x7f0000012000 and a table value of 0x12000, the base is
        // 0x7f0000000000; a setter listed at 0x30000 is then at 0x7f0000030000.
        var loadBase = exported - (nint)symbols["GetWindowHandle"];
        setKey = loadBase + (nint)symbols["glfwSetKeyCallback"];
        setMouse = loadBase + (nint)symbols["glfwSetMouseButtonCallback"];
        reason = "";
        return true;
    }

    /// <summary>
    /// Finds the file behind the running library: each line of the memory map ends in its path, if
    /// it has one, so the text from the first slash on is the path.
    /// </summary>
    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.AsSpan(slash).EndsWith(fileName, StringComparison.Ordinal))
                return line[slash..];
        }
        return null;
    }

    /// <summary>Values of named symbols in the static symbol table of a 64-bit little-endian ELF file.</summary>
    private static class ElfSymbols
    {
        /// <summary>
        /// Type of the full symbol table; the dynamic one has another type and lists no unexported
        /// functions.
        /// </summary>
        private const int SymbolTableType = 2;
        private const int SymbolSize = 24;

        /// <summary>
        /// Returns only the names it finds, and nothing for a file of another format, so the caller
        /// has to check the count.
        /// </summary>
        public static Dictionary<string, ulong> Read(string path, string[] names)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var elf = File.ReadAllBytes(path);
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
                return found;
            var span = elf.AsSpan();
            // File offset, entry size and number of the section headers, at their fixed places in
            // the ELF header.
            var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            for (var i = 0; i < count; i++)
            {
                // Offsets are computed as long and narrowed with a check, so a bad value throws
                // instead of wrapping round.
                var header = span.Slice(checked((int)(sectionTable + (long)i * entrySize)), 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
                    continue;
                var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]));
                var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
                // A symbol table's link field is the index of the section that holds its names.
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
                var strings = span.Slice(checked((int)(sectionTable + (long)link * entrySize)), 64);
                var stringsOffset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]));
                // Stops before an incomplete entry: a size of 60 yields two symbols, at 0 and 24,
                // since 48 + 24 exceeds 60.
                for (var s = offset; s + SymbolSize <= offset + size; s += SymbolSize)
                {
                    var nameAt = stringsOffset + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[s..]);
                    // Names are zero-terminated, and the entry's first four bytes give the start
                    // within the string section.
                    var end = span[nameAt..].IndexOf((byte)0);
                    var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                    // The value sits 8 bytes into the entry; if a name occurs twice, the later one
                    // wins.
                    if (Array.IndexOf(names, name) >= 0)
                        found[name] = BinaryPrimitives.ReadUInt64LittleEndian(span[(s + 8)..]);
                }
            }
            return found;
        }
    }
}
