using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sends raylib's own messages (window, GL, audio) to a sink instead of standard output. raylib hands over a printf
/// format and its va_list; the C library's vsnprintf formats them.
/// </summary>
public static unsafe class RaylibTrace
{
    private const int BufferSize = 1024;

    private static Action<LogLevel, string>? sink;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> vsnprintf;

    /// <summary>From now on raylib's messages from Info up go to <paramref name="target"/>, from any thread.</summary>
    public static void Route(Action<LogLevel, string> target)
    {
        sink = target;
        vsnprintf = FindVsnprintf();
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var target = sink;
        if (target is null || format == null)
            return;
        string text;
        if (vsnprintf != null)
        {
            var buffer = stackalloc byte[BufferSize];
            var n = vsnprintf(buffer, BufferSize, format, args);
            text = n < 0 ? Marshal.PtrToStringUTF8((nint)format) ?? "" : Encoding.UTF8.GetString(buffer, Math.Min(n, BufferSize - 1));
        }
        else
        {
            text = Marshal.PtrToStringUTF8((nint)format) ?? "";
        }
        var kind = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => LogLevel.Warning,
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => LogLevel.Info,
        };
        // The audio output says in one line of its own that the game runs silently.
        if (kind == LogLevel.Warning && text.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal))
            kind = LogLevel.Info;
        try
        {
            target(kind, "raylib: " + text);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A message is not worth an exception crossing into native code.
        }
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindVsnprintf()
    {
        var (library, name) = OperatingSystem.IsWindows() ? ("msvcrt.dll", "_vsnprintf")
            : OperatingSystem.IsMacOS() ? ("libSystem.dylib", "vsnprintf")
            : ("libc.so.6", "vsnprintf");
        return NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var f)
            ? (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)f
            : null;
    }
}
