using Engine.Diagnostics;

namespace Engine.Tests;

public class FrameStatsTests
{
    [Fact]
    public void FramesGroupByScene_WithTheFirstSecondAfterAChangeApart()
    {
        var stats = new FrameStats(1000);
        // A hundred frames of 1..100 ms in the splash, then a 250 ms load frame and 1/64 s frames in the menu.
        for (var i = 1; i <= 100; i++)
            stats.Add("Splash", i / 1000f);
        stats.Add("UpdatedMenu", 0.25f);
        for (var i = 0; i < 200; i++)
            stats.Add("UpdatedMenu", 1f / 64f);
        var lines = stats.Summary();
        Assert.Equal(4, lines.Count);
        // The first second of the run is start-up: frames of 1..45 ms (990 ms before the last of them).
        Assert.Equal("frames scene=start>Splash n=45 median_ms=23.00 p95_ms=43.00 p99_ms=45.00 max_ms=45.00", lines[0]);
        Assert.Equal("frames scene=Splash n=55 median_ms=73.00 p95_ms=98.00 p99_ms=100.00 max_ms=100.00", lines[1]);
        // The load frame and the 48 frames that fill the rest of the second after it.
        Assert.StartsWith("frames scene=Splash>UpdatedMenu n=49 ", lines[2]);
        Assert.EndsWith("max_ms=250.00", lines[2]);
        Assert.StartsWith("frames scene=UpdatedMenu n=152 ", lines[3]);
        Assert.DoesNotContain("250.00", lines[3]);
    }

    [Fact]
    public void AFullBufferStopsRecordingButKeepsTheSummary()
    {
        var stats = new FrameStats(3);
        for (var i = 0; i < 10; i++)
            stats.Add("highway", 0.02f);
        Assert.Equal(3, stats.Count);
        Assert.Single(stats.Summary());
    }
}
