using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>The process's memory, for benchmarks.</summary>
public static class ResidentSet
{
    public static double Megabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>Memory the garbage-collected heap holds from the system.</summary>
    public static double ManagedMegabytes() => GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
}
