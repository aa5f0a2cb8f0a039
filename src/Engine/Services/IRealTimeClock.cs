using System.Diagnostics;

namespace Engine.Services;

/// <summary>Seconds of real time since some fixed start.</summary>
public interface IRealTimeClock
{
    double Now { get; }
}

public sealed class StopwatchRealTimeClock : IRealTimeClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(start).TotalSeconds;
}

/// <summary>A clock tests move by exact amounts.</summary>
public sealed class ManualRealTimeClock : IRealTimeClock
{
    public double Now { get; private set; }

    public void Advance(double seconds) => Now += seconds;
}
