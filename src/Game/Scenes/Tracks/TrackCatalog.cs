using Game.Content;
using Game.Race;

namespace Game.Scenes.Tracks;

/// <summary>Every track of the game, in build-index order.</summary>
public static class TrackCatalog
{
    public static readonly TrackDescription[] All = [HighwayTrack.Description, CityTrack.Description, DesertTrack.Description, JapanTrack.Description];

    /// <summary>The track selection's cards, in the order it shows them.</summary>
    public static readonly TrackCard[] Cards = Array.ConvertAll(All, t => t.Card);

    /// <summary>Every track's limits by scene name, as the gameplay controller sets them.</summary>
    public static readonly IReadOnlyDictionary<string, TrackLimits> Limits = LimitsByScene();

    /// <summary>Scene names in catalogue order.</summary>
    public static readonly string[] Scenes = Array.ConvertAll(All, t => t.Name);

    private static Dictionary<string, TrackLimits> LimitsByScene()
    {
        var limits = new Dictionary<string, TrackLimits>(StringComparer.Ordinal);
        foreach (var track in All)
            if (!limits.TryAdd(track.Name, track.Limits))
                throw new InvalidOperationException("Track \"" + track.Name + "\" is listed twice");
        return limits;
    }

    /// <summary>One race template per garage car, in the garage's order.</summary>
    public static ObjectTemplate[] GarageCars(World world)
    {
        var players = new ObjectTemplate[CarDefinitions.All.Length];
        for (var i = 0; i < players.Length; i++)
            players[i] = PlayerCars.Template(world, i);
        return players;
    }

    public static void Register(World world)
    {
        foreach (var track in All)
            world.AddScene(RaceScene.Definition(track));
    }
}
