namespace Engine;

/// <summary>
/// Templates and assets registered by path ("checkpointWall", "CarColors/MColors/M_Red"), and the world's built content.
/// </summary>
public sealed class Resources(ContentCache? content = null)
{
    private readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> assetFactories = new(StringComparer.Ordinal);

    /// <summary>Content built for this world; a world starts with its own unless it adopts one filled at start-up.</summary>
    public ContentCache Content { get; } = content ?? new ContentCache();

    public T Cached<T>(string key, Func<T> build) where T : class => Content.Get(key, build);

    public void Register(string path, ObjectTemplate template) => templates[path] = template;

    public void Register(string path, Func<World, SceneObject> build) => templates[path] = new ObjectTemplate(LastSegment(path), build);

    /// <summary>Registers an asset built on first load (materials, clips, textures).</summary>
    public void RegisterAsset<T>(string path, Func<T> factory) where T : class => assetFactories[path] = factory;

    public ObjectTemplate? Template(string path) => templates.TryGetValue(path, out var t) ? t : null;

    public T? Load<T>(string path) where T : class
    {
        if (assets.TryGetValue(path, out var existing))
            return existing as T;
        if (!assetFactories.TryGetValue(path, out var factory))
            return null;
        var made = factory();
        assets[path] = made;
        return made as T;
    }

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
