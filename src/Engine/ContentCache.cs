using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Built content (meshes, textures, materials, clips) keyed by name, each built once on first request. Safe from any
/// thread, so start-up can fill one on workers before the world that adopts it exists. Lookups of built entries do
/// not allocate when the build delegate is static. A scope marks what is built from a point on (a track's content,
/// say) so it can be let go as a whole when that part of the game is left.
/// </summary>
public sealed class ContentCache
{
    private sealed class Entry
    {
        private volatile bool settled;

        public Entry(Func<object> build, long order)
        {
            Order = order;
            Value = new Lazy<object>(() =>
            {
                try
                {
                    return build();
                }
                finally
                {
                    // Built or failed: either way nobody is building it any more.
                    settled = true;
                }
            });
        }

        public Lazy<object> Value { get; }
        public long Order { get; }
        public bool Settled => settled;
    }

    private readonly ConcurrentDictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> released = [];
    private long added;
    private long scopeStart = -1;

    public int Count => entries.Count;

    public bool Contains(string key) => entries.ContainsKey(key);

    public T Get<T>(string key, Func<T> build) where T : class
    {
        if (entries.TryGetValue(key, out var hit))
            return (T)hit.Value.Value;
        return (T)entries.GetOrAdd(key, static (_, s) => new Entry(s.build, Interlocked.Increment(ref s.cache.added)), (build, cache: this)).Value.Value;
    }

    /// <summary>As <see cref="Get{T}(string, Func{T})"/>, for builds that take an argument (no closure per lookup).</summary>
    public T Get<T, TArg>(string key, TArg arg, Func<TArg, T> build) where T : class
    {
        if (entries.TryGetValue(key, out var hit))
            return (T)hit.Value.Value;
        return (T)entries.GetOrAdd(key, static (_, s) => new Entry(() => s.build(s.arg), Interlocked.Increment(ref s.cache.added)), (build, arg, cache: this)).Value.Value;
    }

    /// <summary>
    /// Starts building <paramref name="key"/> on a worker unless it is built or being built already; a
    /// <see cref="Get{T}(string, Func{T})"/> meanwhile waits for that build rather than starting its own.
    /// </summary>
    public void BuildInBackground<T>(string key, Func<T> build) where T : class
    {
        if (entries.ContainsKey(key))
            return;
        var entry = new Entry(build, Interlocked.Increment(ref added));
        if (entries.TryAdd(key, entry))
            _ = Task.Run(() => TryBuild(entry));
    }

    /// <summary>True while <paramref name="key"/> is being built (on a worker, say); false once built, failed or never asked for.</summary>
    public bool IsBuilding(string key) => entries.TryGetValue(key, out var entry) && !entry.Settled;

    /// <summary>A failed build fails again where it is asked for, and is reported there.</summary>
    private static void TryBuild(Entry entry)
    {
        try
        {
            _ = entry.Value.Value;
        }
        catch (Exception)
        {
        }
    }

    /// <summary>Starts a scope: what is built from now on is let go by <see cref="CloseScope"/>. A scope already open stays as it is.</summary>
    public void OpenScope()
    {
        if (Interlocked.Read(ref scopeStart) < 0)
            Interlocked.Exchange(ref scopeStart, Interlocked.Read(ref added));
    }

    /// <summary>Lets go of everything built since the open scope began (none open: nothing); returns how many entries went.</summary>
    public int CloseScope()
    {
        var start = Interlocked.Exchange(ref scopeStart, -1);
        if (start < 0)
            return 0;
        lock (released)
        {
            released.Clear();
            foreach (var (key, entry) in entries)
                if (entry.Order > start)
                    released.Add(key);
            foreach (var key in released)
                entries.TryRemove(key, out _);
            return released.Count;
        }
    }
}
