namespace Engine;

public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
}

/// <summary>A scene the game can load: a name, a build index and a builder that creates its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<World> Build);
