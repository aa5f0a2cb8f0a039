using Engine;

namespace Game.Scenes;

/// <summary>
/// Builds the content of the scene that comes next on worker threads while this one shows, so the scene change only
/// assembles objects. The change waits for the build to finish (the scene's end runs before the next is built).
/// </summary>
public sealed class NextSceneWarmUp : Component
{
    private Task? building;

    /// <summary>
    /// A scene to start building for once this scene's first frame is up, so that frame does not share the processor
    /// with the build (null: wait for <see cref="Begin"/>).
    /// </summary>
    public string? Scene;

    /// <summary>
    /// What the next scene builds is let go when <see cref="ReleaseLeftContent"/> runs (the menu's own build does, so
    /// a finished track's content is handed back there, while a replay of the track keeps it).
    /// </summary>
    public bool Scoped;

    protected override void OnFrame()
    {
        // The scene's start runs one frame of no time before it is first drawn; the first with time passing follows it.
        if (Scene is null || building is not null || Time.UnscaledDeltaTime <= 0f)
            return;
        Begin(Scene);
    }

    /// <summary>Starts building what <paramref name="scene"/> needs; a build already running is left to finish first.</summary>
    public void Begin(string scene)
    {
        if (building is { IsCompleted: false })
            return;
        if (Scoped)
            World.Content.OpenScope();
        building = ContentWarmUp.Start(scene, World.Content, behindShownScene: true);
    }

    /// <summary>Lets go of the content built since a scoped warm-up began, if one did.</summary>
    public static void ReleaseLeftContent(World world)
    {
        var released = world.Content.CloseScope();
        if (released > 0 && world.DevMode)
            world.Log.Info($"Content of the scene left behind let go: {released} entries");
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
