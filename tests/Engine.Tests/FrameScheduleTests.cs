using Engine.Hosting;

namespace Engine.Tests;

public class FrameScheduleTests
{
    /// <summary>Runs frames of the given work times and returns when each frame ended, waits included.</summary>
    private static double[] Run(double fps, params double[] work)
    {
        var schedule = new FrameSchedule(fps);
        var now = 0.0;
        var ends = new double[work.Length];
        for (var i = 0; i < work.Length; i++)
        {
            now += work[i];
            now += schedule.WaitAt(now);
            ends[i] = now;
        }
        return ends;
    }

    [Fact]
    public void AFrameThatRanLongIsMadeUpByTheNextWait()
    {
        // The beat starts at the first frame's end; a 20 ms frame then a 12 ms one still end on it.
        var ends = Run(60, 0.010, 0.020, 0.012, 0.010);
        Assert.Equal(0.010 + 1 / 60.0, ends[0], 9);
        Assert.Equal(0.010 + 3 / 60.0, ends[2], 9);
        Assert.Equal(0.010 + 4 / 60.0, ends[3], 9);
    }

    [Fact]
    public void FramesOfAlternatingCostsHoldTheRateWhenTheirAverageFits()
    {
        var work = new double[600];
        for (var i = 0; i < work.Length; i++)
            work[i] = i % 2 == 0 ? 0.019 : 0.013;
        var ends = Run(60, work);
        Assert.Equal(0.019 + work.Length / 60.0, ends[^1], 6);
    }

    [Fact]
    public void AStallStartsANewBeatInsteadOfABurst()
    {
        // After a 0.5 s stall the frames are spaced a beat apart again, not run back to back.
        var ends = Run(60, 0.010, 0.5, 0.001, 0.001);
        Assert.Equal(0.010 + 1 / 60.0 + 0.5, ends[1], 9);
        Assert.True(ends[3] - ends[2] >= 1 / 60.0 - 1e-9);
        Assert.True(ends[2] - ends[1] >= 1 / 60.0 - 1e-9);
    }

    [Fact]
    public void UncappedNeverWaits() => Assert.Equal([0.01, 0.03], Run(0, 0.01, 0.02));
}
