/*
 * Describes the desert track as data for RaceScene.Build and adds its moving part: Rotors is
 * passed as the road kit's Dress step, which Build's road loop calls once per tile with that
 * tile's index.
 */
using Game.Content;
using Game.Presentation;

namespace Game.Scenes.Tracks;

/// <summary>A desert road under a hot sky, between sand, rocks, cacti and mesas, with turning wind turbines.</summary>
public static class DesertTrack
{
    public const string Name = "Desert2";

    private static readonly string[] Traffic =
        ["Pickup", "DeliverySemi", "SmallCar", "TrailerAttach", "Armored", "DeliveryVan", "Police-Car", "SmallCarHatch", "IceCreamtruck"];

    /// <summary>
    /// Lanes are 1.7 apart and average to the centre of 0.1; the limits lie 3 to either side of it.
    /// Keep them together when moving the road.
    /// </summary>
    public static readonly TrackDescription Description = new()
    {
        Name = Name,
        BuildIndex = 4,
        Lanes = [-2.45f, -0.75f, 0.95f, 2.65f],
        Centre = 0.1f,
        LimitLeft = -2.9f,
        LimitRight = 3.1f,
        StartX = 0.21f,
        Tap = "desert",
        Title = "DESERT",
        Art = new TrackArt
        {
            SkyTop = Palette.Rgb(90, 160, 230),
            SkyLow = Palette.Rgb(250, 220, 160),
            Ground = Palette.Rgb(222, 180, 110),
            Road = Palette.Rgb(92, 86, 80),
            Far = Palette.Rgb(200, 140, 90),
            Skyline = TrackArt.Dunes,
        },
        Look = new TrackLook
        {
            LightDirection = new Vector3(-0.35f, -1f, 0.4f),
            LightColor = new Color(1f, 0.95f, 0.84f),
            AmbientColor = new Color(0.58f, 0.52f, 0.48f),
            SkyTop = new Color(0.24f, 0.5f, 0.86f),
            SkyHorizon = new Color(0.96f, 0.88f, 0.74f),
            FogColor = new Color(0.94f, 0.86f, 0.72f),
            FogStart = 70f,
            FogEnd = 250f,
        },
        Road = new RoadKit { Tile = DesertKit.Tile, FarTile = DesertKit.FarTile, FarDistance = TileMeshes.FarDistance, TileLength = DesertKit.Length, Dress = Rotors },
        Backdrop = DesertKit.Backdrop,
        Traffic = w => TrafficCars.Templates(w, Traffic),
        PlayerCars = TrackCatalog.GarageCars,
        Ambience = "bgAmbience",
        AmbienceVolume = 0.6f,
    };

    private static void Rotors(World world, SceneObject content, int variant)
    {
        // The variant is the tile's index. A tile with no hubs gets no rotors.
        var hubs = DesertKit.Turbines(variant);
        for (var i = 0; i < hubs.Count; i++)
        {
            var rotor = SceneKit.Child(world, "Rotor", content, hubs[i]);
            SceneKit.Renderer(rotor, DesertKit.Rotor(world.Content), Materials.Scenery(world.Content));
            // Start angles differ by tile and hub so the blades do not line up: variant 2, hub 1
            // gives 94 + 61 = 155 degrees.
            rotor.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, variant * 47f + i * 61f);
            // The remainder keeps speeds from 55 to 94, the same on each run: variant 2, hub 1
            // gives 55 + 55 % 40 = 70.
            rotor.AddComponent(new BladeRot { Speed = 55f + (variant * 13 + i * 29) % 40 });
        }
    }
}
