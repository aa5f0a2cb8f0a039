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

        Assert.Equal(2, cache.CloseScope());
        Assert.True(cache.Contains("menu"));
        Assert.False(cache.Contains("track"));
        Assert.False(cache.Contains("traffic"));
        Assert.NotSame(track, cache.Get("track", 1, static n => new int[n]));
        // Closed: a second close lets go of nothing.
        Assert.Equal(0, cache.CloseScope());
        Assert.True(cache.Contains("track"));
    }
}
