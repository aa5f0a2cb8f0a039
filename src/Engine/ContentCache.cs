using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Built content (meshes, textures, materials, clips) keyed by name, each built once on first request. Safe from any
/// thread, so start-up can fill one on workers before the world that adopts it exists. Lookups of built entries do
/// not allocate when the build delegate is static.
/// </summary>
public sealed class ContentCache
{
    private readonly ConcurrentDictionary<string, Lazy<object>> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public bool Contains(string key) => entries.ContainsKey(key);

    public T Get<T>(string key, Func<T> build) where T : class =>
        (T)entries.GetOrAdd(key, static (_, b) => new Lazy<object>(b), build).Value;

    /// <summary>As <see cref="Get{T}(string, Func{T})"/>, for builds that take an argument (no closure per lookup).</summary>
    public T Get<T, TArg>(string key, TArg arg, Func<TArg, T> build) where T : class
    {
        if (entries.TryGetValue(key, out var hit))
            return (T)hit.Value;
        return (T)entries.GetOrAdd(key, static (_, s) => new Lazy<object>(() => s.build(s.arg)), (build, arg)).Value;
    }
}
