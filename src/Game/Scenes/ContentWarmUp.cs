using Game.Content;
using Game.Scenes.Tracks;

namespace Game.Scenes;

/// <summary>
/// Builds the procedural content a scene needs first (sounds, road tiles, backdrop, HUD textures) on worker threads,
/// so the window can open meanwhile. Wait for the task before the scene is built: content caches are shared.
/// </summary>
public static class ContentWarmUp
{
    public static Task Start(string scene) => Task.Run(() => Run(scene));

    private static void Run(string scene)
    {
        var track = Array.Find(TrackCatalog.All, t => t.Name == scene);
        var road = track?.Road;
        var tiles = track is not null && road is not null ? road.Ring(track.Look.DrawDistance).Count : 0;
        Parallel.Invoke(
            () => Parallel.ForEach(SoundBank.Ids, Sound),
            () => Parallel.For(0, tiles, i =>
            {
                Quietly(() => road!.Tile(i));
                if (road!.FarTile is { } far)
                    Quietly(() => far(i));
            }),
            () =>
            {
                if (track?.Backdrop is { } backdrop)
                    Quietly(backdrop);
                Quietly(() => Textures.Detail);
                Quietly(() => Textures.RoundedPanel);
                Quietly(() => Textures.RoundedButton);
                Quietly(() => Textures.Disc);
            });
    }

    private static void Sound(string id) => Quietly(() => SoundBank.Get(id));

    /// <summary>A build that fails here fails again when the scene asks for it, and is reported there.</summary>
    private static void Quietly<T>(Func<T> build)
    {
        try
        {
            build();
        }
        catch (Exception)
        {
        }
    }
}
