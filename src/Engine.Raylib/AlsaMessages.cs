using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// On Linux the sound library's ALSA back end prints its complaints (no sound card, no configuration) straight to
/// standard error. This hands them to a sink as unformatted lines instead, before the audio device opens.
/// </summary>
public static unsafe class AlsaMessages
{
    /// <summary>Lines passed on per launch; the rest are dropped.</summary>
    private const int MaxLines = 40;

    private static Action<string>? sink;
    private static int lines;

    /// <summary>Routes ALSA's error messages to <paramref name="target"/>; nothing happens where ALSA is not installed.</summary>
    public static void Route(Action<string> target)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib) ||
            !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
            return;
        sink = target;
        // The handler is variadic in C; the fixed arguments come first, so a function reading only those is safe.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        if (sink is not { } target || Interlocked.Increment(ref lines) > MaxLines)
            return;
        try
        {
            target($"ALSA {Marshal.PtrToStringUTF8((nint)file)}:{line} ({Marshal.PtrToStringUTF8((nint)function)}) {Marshal.PtrToStringUTF8((nint)format)}");
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A message is not worth an exception crossing into native code.
        }
    }
}
