namespace Engine.Testing;

/// <summary>Measures steady-state allocation of work that should allocate nothing.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="window"/> several times and returns the fewest bytes one run allocated on this thread.
    /// Work that allocates every frame shows in every run; a one-off allocation of the runtime shows in one at most.
    /// </summary>
    public static long FewestBytes(Action window, int runs = 3)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
