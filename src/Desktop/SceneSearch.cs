using Engine;

namespace Desktop;

/// <summary>Lookups the benchmark scenes make now and then (not per frame).</summary>
internal static class SceneSearch
{
    /// <summary>The first component of type <typeparamref name="T"/> on any object of the world, or null.</summary>
    public static T? First<T>(World world) where T : Component
    {
        foreach (var obj in world.Objects)
            if (obj.GetComponent<T>() is { } found)
                return found;
        return null;
    }
}
