/*
 * Times one simulated race frame and its allocations, on a session built once before the measured
 * calls and disposed after them.
 */
using BenchmarkDotNet.Attributes;

namespace FrameBench;

[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet disposes the session in GlobalCleanup.")]
public class RaceFrameBenchmark
{
    private RaceSession session = null!;
    /// <summary>
    /// Keeps counting across calls, so the steering sine in RaceSession.Frame moves on.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup() => session = new RaceSession();

    [GlobalCleanup]
    public void Cleanup() => session.Dispose();

    [Benchmark(Description = "highway race frame (1/60 s)")]
    public void RaceFrame() => session.Frame(frame++);
}
