using Game.Content;

namespace Game.Scenes.Tracks;

/// <summary>Every track of the game, in build-index order.</summary>
public static class TrackCatalog
{
    public static readonly TrackDescription[] All = [HighwayTrack.Description, CityTrack.Description, DesertTrack.Description, JapanTrack.Description];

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
