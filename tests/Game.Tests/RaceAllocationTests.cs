using FrameBench;
using Game.Race;

namespace Game.Tests;

/// <summary>Minutes of a busy race (traffic spawned and retired, lane changes, overtakes with floating texts) allocate nothing.</summary>
public sealed class RaceAllocationTests
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 30_000;

    [Theory]
    [InlineData("highway")]
    [InlineData("City")]
    [InlineData("Desert2")]
    [InlineData("Desert3")]
    public void ARaceAllocatesNothingOnceWarmedUp(string track)
    {
        // Identical races: pools, lists and timers that grow mid-race grow in every one, while a table the runtime
        // grows now and then as it recompiles hot code in the background (its cast cache) shows in one at most.
        var fewest = long.MaxValue;
        for (var run = 0; run < 3 && fewest > 0; run++)
            fewest = Math.Min(fewest, MeasureRace(track));
        Assert.Equal(0, fewest);
    }

    private static long MeasureRace(string track)
    {
        using var session = new RaceSession(scene: track);
        for (var i = 0; i < WarmUpFrames; i++)
            session.Frame(i);
        var changedBefore = session.FramesWithSpawnsOrRemovals;
        var overtakesBefore = GamePlayController.totalOvertakes;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
            session.Frame(WarmUpFrames + i);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The window did what a race does: cars came and went and the player overtook some.
        Assert.True(session.FramesWithSpawnsOrRemovals - changedBefore > 1000, "traffic spawned and removed");
        Assert.True(GamePlayController.totalOvertakes - overtakesBefore > 50, "overtakes with floating texts");
        return bytes;
    }
}
