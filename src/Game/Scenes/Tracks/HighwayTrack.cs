/*
 * Describes the highway track as data for RaceScene.Build. Unlike a local kit, its road sets Local
 * to false, so the tiles are not moved to Centre and lanes, limits and StartX must match the x at
 * which RoadTiles models the road.
 */
using Game.Content;

namespace Game.Scenes.Tracks;

/// <summary>The sunny four-lane highway through green hills.</summary>
public static class HighwayTrack
{
    public const string Name = "highway";

    /// <summary>
    /// StartX 271.5 is midway between the two inner lanes, 270.6 and 272.4. The fog has the same
    /// colour as the sky's horizon, so distant road fades into the sky without an edge; change both
    /// together.
    /// </summary>
    public static readonly TrackDescription Description = new()
    {
        Name = Name,
        BuildIndex = 2,
        Lanes = [268.9f, 270.6f, 272.4f, 274.1f],
        Centre = RoadTiles.Centre,
        LimitLeft = 268.328f,
        LimitRight = 274.563f,
        StartX = 271.5f,
        Tap = "highway",
        Title = "HIGHWAY",
        Art = new TrackArt
        {
            SkyTop = Palette.Rgb(50, 120, 220),
            SkyLow = Palette.Rgb(190, 220, 245),
            Ground = Palette.Grass,
            Road = Palette.Asphalt,
            Far = Palette.Mountain,
            Skyline = TrackArt.Hills,
        },
        Look = new TrackLook
        {
            LightDirection = new Vector3(-0.45f, -1f, 0.55f),
            LightColor = new Color(1f, 0.96f, 0.86f),
            AmbientColor = new Color(0.48f, 0.52f, 0.6f),
            SkyTop = new Color(0.22f, 0.46f, 0.86f),
            SkyHorizon = new Color(0.74f, 0.85f, 0.96f),
            FogColor = new Color(0.74f, 0.85f, 0.96f),
            FogStart = 70f,
            FogEnd = 250f,
        },
        Road = new RoadKit { Tile = RoadTiles.Tile, FarTile = RoadTiles.FarTile, FarDistance = RoadTiles.FarDistance, TileLength = RoadTiles.Length, Local = false },
        Backdrop = Content.Backdrop.Mesh,
        Traffic = TrafficTemplates.Templates,
        PlayerCars = TrackCatalog.GarageCars,
    };
}
