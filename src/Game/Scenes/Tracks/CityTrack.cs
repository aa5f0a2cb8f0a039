/*
 * Describes the city track as plain data that RaceScene.Build turns into a race. The road,
 * backdrop, traffic and cars are given as functions, so they are made only when a race is built.
 */
using Game.Content;

namespace Game.Scenes.Tracks;

/// <summary>A city street at golden hour, between blocks of buildings, under bridges and over crossings.</summary>
public static class CityTrack
{
    public const string Name = "City";
    /// <summary>
    /// The limits are 3.363 to either side of this, and the four lanes average to it. Since the
    /// road kit's tiles are moved here too, shifting the centre means shifting lanes, limits and
    /// StartX alike.
    /// </summary>
    private const float Centre = -86.32f;

    /// <summary>
    /// SmallCar is listed twice, so it fills two of the nine template entries.
    /// </summary>
    private static readonly string[] Traffic =
        ["SmallCar", "Bus", "SmallCarHatch", "Police-Car", "DeliveryVan", "SchoolBus", "IceCreamtruck", "Ambulance", "SmallCar"];

    public static readonly TrackDescription Description = new()
    {
        Name = Name,
        BuildIndex = 3,
        Lanes = [-88.92f, -87.19f, -85.45f, -83.72f],
        Centre = Centre,
        LimitLeft = -89.683f,
        LimitRight = -82.957f,
        StartX = -86.447f,
        Tap = "city",
        Title = "CITY",
        Art = new TrackArt
        {
            SkyTop = Palette.Rgb(40, 30, 90),
            SkyLow = Palette.Rgb(240, 120, 90),
            Ground = Palette.Rgb(60, 62, 70),
            Road = Palette.Rgb(52, 54, 60),
            Far = Palette.Rgb(30, 30, 50),
            Skyline = TrackArt.Buildings,
            SkylineColour = TrackArt.LitWindows,
        },
        Look = new TrackLook
        {
            LightDirection = new Vector3(0.55f, -0.6f, 0.6f),
            LightColor = new Color(1f, 0.84f, 0.66f),
            AmbientColor = new Color(0.46f, 0.44f, 0.54f),
            SkyTop = new Color(0.26f, 0.36f, 0.62f),
            SkyHorizon = new Color(0.98f, 0.74f, 0.56f),
            FogColor = new Color(0.9f, 0.72f, 0.62f),
            FogStart = 60f,
            FogEnd = 250f,
        },
        Road = new RoadKit { Tile = CityKit.Tile, FarTile = CityKit.FarTile, FarDistance = TileMeshes.FarDistance, TileLength = CityKit.Length },
        Backdrop = CityKit.Backdrop,
        Traffic = w => TrafficTemplates.Templates(w, Traffic),
        PlayerCars = TrackCatalog.GarageCars,
    };
}
