using Game.Content;
using Game.Scenes.Tracks;

namespace Game.Scenes;

/// <summary>
/// Builds the procedural content a scene needs first (sounds, road tiles, traffic, backdrop, HUD textures) on worker
/// threads, into the cache the world is then given, so the window can open meanwhile. Wait for the task before the
/// scene is built. The scene's song builds on a worker of its own and is not waited for: the music player starts it
/// once it is ready. Behind a scene that is showing, the build takes one worker, so the frames keep the other cores.
/// </summary>
public static class ContentWarmUp
{
    private static readonly string[] Songs = ["menuMusic", "raceMusic"];

    public static Task Start(string scene, ContentCache content, bool behindShownScene = false) => Task.Run(() =>
    {
        var track = Array.Find(TrackCatalog.All, t => t.Name == scene);
        SoundBank.BuildInBackground(content, track is null ? Songs[0] : Songs[1]);
        Run(scene, track, content, new ParallelOptions { MaxDegreeOfParallelism = behindShownScene ? 1 : -1 });
    });

    /// <summary>
    /// Every sound and song not built yet, one after another on one worker; for after the first frame, when nothing
    /// waits for them and the frames keep the other cores. The task ends when all of them (those already in flight
    /// too) are built.
    /// </summary>
    public static Task Rest(ContentCache content) => Task.Run(() =>
    {
        foreach (var id in SoundBank.Ids)
            Quietly(() => SoundBank.Get(content, id));
    });

    private static void Run(string scene, TrackDescription? track, ContentCache content, ParallelOptions workers)
    {
        if (scene is MenuScene.Name)
            Menu(content, workers);
        var road = track?.Road;
        var tiles = track is not null && road is not null ? road.Ring(track.Look.DrawDistance).Count : 0;
        // The title card plays no sound of its own (its song comes in when ready).
        IReadOnlyCollection<string> sounds = scene is SplashScene.Name ? [] : SoundBank.Ids;
        Parallel.Invoke(workers,
            () => Parallel.ForEach(sounds, workers, id =>
            {
                if (Array.IndexOf(Songs, id) < 0)
                    Quietly(() => SoundBank.Get(content, id));
            }),
            () => Parallel.For(0, tiles, workers, i =>
            {
                Quietly(() => TileMeshes.Sections(content, road!.Tile(content, i), road.TileLength));
                if (road!.FarTile is { } far)
                    Quietly(() => TileMeshes.Sections(content, far(content, i), road.TileLength));
            }),
            () =>
            {
                if (track is not null)
                    Quietly(() => TrafficCars.BuildMeshes(content));
            },
            () =>
            {
                if (track?.Backdrop is { } backdrop)
                    Quietly(() => backdrop(content));
                Quietly(() => Textures.Detail(content));
                Quietly(() => Textures.RoundedPanel(content));
                Quietly(() => Textures.RoundedButton(content));
                Quietly(() => Textures.Disc(content));
            });
    }

    /// <summary>
    /// The menu's showroom, the cars' bodies and first wheels, and the track pictures. The car tables are not safe
    /// from several threads: one worker each.
    /// </summary>
    private static void Menu(ContentCache content, ParallelOptions workers) => Parallel.Invoke(workers,
        () =>
        {
            foreach (var model in CarDefinitions.Models)
                Quietly(() => PlayerCars.BodyMeshes(content, model));
        },
        () =>
        {
            foreach (var model in CarDefinitions.Models)
                Quietly(() => PlayerCars.WheelMesh(content, model, 1));
        },
        () => Parallel.ForEach(TrackCatalog.Cards, workers, c => Quietly(() => MenuArt.Preview(content, c))),
        () =>
        {
            Quietly(() => MenuArt.Showroom(content));
            Quietly(() => MenuArt.ShowroomLights(content));
            Quietly(() => MenuArt.Turntable(content));
            Quietly(() => MenuArt.ButtonPressed(content));
            Quietly(() => MenuArt.Emblem(content));
            Quietly(() => MenuArt.Spinner(content));
        });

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
