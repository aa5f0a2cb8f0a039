namespace Engine;

/// <summary>A named recipe for a scene object hierarchy; spawning builds a fresh copy named Name + "(Clone)".</summary>
public sealed class ObjectTemplate(string name, Func<World, SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>
    /// Destroyed copies wait to be spawned again instead of being rebuilt: the spawn puts every object and component
    /// back to how the first build left it (see <see cref="IPoolable"/>), so it behaves as a fresh one.
    /// </summary>
    public bool Pooled { get; init; }

    internal Stack<SceneObject> Free { get; } = new();

    internal SceneObject Build(World world) => build(world);

    public override string ToString() => Name;
}
