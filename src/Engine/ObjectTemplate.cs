namespace Engine;

/// <summary>A named recipe for a scene object hierarchy; spawning builds a fresh copy named Name + "(Clone)".</summary>
public sealed class ObjectTemplate(string name, Func<World, SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build(World world) => build(world);

    public override string ToString() => Name;
}
