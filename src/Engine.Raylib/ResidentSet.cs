using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>The process's memory and processor time, for benchmarks.</summary>
public static class ResidentSet
{
    public static double Megabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>Processor time of every thread of the process so far (the renderer's own threads included).</summary>
    public static double ProcessorSeconds()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>Processor time of the calling thread so far, where the system tells it (Linux); else 0.</summary>
    public static double ThreadProcessorSeconds()
    {
        try
        {
            // Fields 14 and 15 after the parenthesised name: user and system time in clock ticks (100 a second).
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) +
                    long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>Memory the garbage-collected heap holds from the system.</summary>
    public static double ManagedMegabytes() => GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
}
