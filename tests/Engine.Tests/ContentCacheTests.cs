/*
 * Checks a cache that builds a value on the first Get for a key and returns the same object
 * afterwards. Closing a scope releases what was built since it was opened. Background builds share
 * the same keys, so a Get waits for one in flight instead of starting its own.
 */
namespace Engine.Tests;

public class ContentCacheTests
{
    [Fact]
    public void AScopeLetsGoOfWhatWasBuiltInsideItAndKeepsTheRest()
    {
        var cache = new ContentCache();
        var before = cache.Get("menu", static () => new object());
        cache.OpenScope();
        // Looked up again inside the scope: built before, so kept.
        Assert.Same(before, cache.Get("menu", static () => new object()));
        var track = cache.Get("track", 1, static n => new int[n]);
        cache.OpenScope(); // already open: the first start counts
        cache.Get("traffic", static () => new object());

        // The track and the traffic go, although OpenScope was called twice: one close ends the
        // scope.
        Assert.Equal(2, cache.CloseScope());
        Assert.True(cache.Contains("menu"));
        Assert.False(cache.Contains("track"));
        Assert.False(cache.Contains("traffic"));
        Assert.NotSame(track, cache.Get("track", 1, static n => new int[n]));
        // Closed: a second close lets go of nothing.
        Assert.Equal(0, cache.CloseScope());
        Assert.True(cache.Contains("track"));
    }

    [Fact]
    public async Task ABackgroundBuildRunsOnceAndAGetMeanwhileWaitsForItsResult()
    {
        var cache = new ContentCache();
        // Holds the first build open, so the checks made while it is in flight do not depend on
        // timing.
        using var gate = new ManualResetEventSlim();
        var builds = 0;
        var built = new object();
        cache.BuildInBackground("song", () =>
        {
            Interlocked.Increment(ref builds);
            gate.Wait();
            return built;
        });
        // Asked again while in flight: no second build.
        cache.BuildInBackground("song", () =>
        {
            Interlocked.Increment(ref builds);
            return new object();
        });
        Assert.True(cache.IsBuilding("song"));
        var waiting = Task.Run(() => cache.Get("song", static () => new object()));
        var first = await Task.WhenAny(waiting, Task.Delay(50));
        // The delay must win, as the Get cannot finish while the gate is closed.
        Assert.NotSame(waiting, first);
        gate.Set();
        Assert.Same(built, await waiting);
        Assert.False(cache.IsBuilding("song"));
        Assert.Equal(1, builds);
        Assert.False(cache.IsBuilding("never asked"));
    }

    [Fact]
    public void AFailedBackgroundBuildIsNoLongerBuildingAndFailsWhereItIsAskedFor()
    {
        var cache = new ContentCache();
        cache.BuildInBackground<object>("broken", static () => throw new InvalidOperationException("no"));
        // The build fails on another thread, so its end is awaited for up to five seconds. The
        // exception then reaches the caller of Get with its own type, not wrapped in another.
        Assert.True(SpinWait.SpinUntil(() => !cache.IsBuilding("broken"), 5000));
        Assert.Throws<InvalidOperationException>(() => cache.Get("broken", static () => new object()));
    }
}
