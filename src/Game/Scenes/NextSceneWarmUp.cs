using Engine;

namespace Game.Scenes;

/// <summary>
/// Builds the content of the scene that comes next on worker threads while this one shows, so the scene change only
/// assembles objects. The change waits for the build to finish (the scene's end runs before the next is built).
/// </summary>
public sealed class NextSceneWarmUp : Component
{
    private Task? building;

    /// <summary>A scene to start building for at creation (null: wait for <see cref="Begin"/>).</summary>
    public string? Scene;

    protected override void OnCreate()
    {
        if (Scene is not null)
            Begin(Scene);
    }

    /// <summary>Starts building what <paramref name="scene"/> needs; a build already running is left to finish first.</summary>
    public void Begin(string scene)
    {
        if (building is { IsCompleted: false })
            return;
        building = ContentWarmUp.Start(scene, World.Content);
    }

    protected override void OnDestroy()
    {
        // A failed build fails again where the scene asks for it, and is reported there.
        try
        {
            building?.Wait();
        }
        catch (AggregateException)
        {
        }
    }
}
