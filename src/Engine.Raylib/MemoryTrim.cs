using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Hands memory freed while loading (builders' garbage, CPU copies now on the GPU) back to the system once, before
/// the new scene's first frame: the managed heap is compacted and, on Linux, glibc's allocator trims its free pages.
/// </summary>
internal static partial class MemoryTrim
{
    public static void AfterLoading()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
