using Game.Content;
using Game.Presentation;

namespace Game.Scenes.Tracks;

/// <summary>A road through a Japanese spring landscape: cherry blossom, gates, lanterns, pagodas and a canal.</summary>
public static class JapanTrack
{
    public const string Name = "Desert3";

    private static readonly string[] Traffic =
        ["SmallCarHatch", "SmallCar", "DeliveryVan", "Bus", "Pickup", "Ambulance", "SmallCar", "Police-Car", "SchoolBus"];

    public static readonly TrackDescription Description = new()
    {
        Name = Name,
        BuildIndex = 5,
        Lanes = [-2.475f, -0.75f, 1.0f, 2.725f],
        Centre = 0.125f,
        LimitLeft = -3.0f,
        LimitRight = 3.25f,
        StartX = 0.21f,
        Tap = "japan",
        Title = "JAPAN",
        Art = new TrackArt
        {
            SkyTop = Palette.Rgb(120, 70, 140),
            SkyLow = Palette.Rgb(255, 170, 150),
            Ground = Palette.Rgb(110, 130, 90),
            Road = Palette.Rgb(70, 70, 78),
            Far = Palette.Rgb(90, 90, 130),
            Skyline = TrackArt.Peak,
            SkylineColour = TrackArt.SnowCap,
        },
        Look = new TrackLook
        {
            LightDirection = new Vector3(-0.5f, -0.9f, 0.45f),
            LightColor = new Color(1f, 0.97f, 0.93f),
            AmbientColor = new Color(0.52f, 0.52f, 0.6f),
            SkyTop = new Color(0.34f, 0.54f, 0.88f),
            SkyHorizon = new Color(0.93f, 0.88f, 0.93f),
            FogColor = new Color(0.9f, 0.87f, 0.92f),
            FogStart = 60f,
            FogEnd = 250f,
        },
        Road = new RoadKit { Tile = JapanKit.Tile, FarTile = JapanKit.FarTile, FarDistance = TileMeshes.FarDistance, TileLength = JapanKit.Length, Dress = Dress },
        Backdrop = JapanKit.Backdrop,
        Traffic = w => TrafficCars.Templates(w, Traffic),
        PlayerCars = TrackCatalog.GarageCars,
        Extras = StartGarden,
    };

    /// <summary>
    /// A garden by the start line: trees and shrubs placed at unit scale, sized and set on the ground by the
    /// vegetation corrector, then merged into one mesh so the whole garden is one draw.
    /// </summary>
    private static void StartGarden(World world)
    {
        var garden = new SceneObject(world, "StartGarden");
        garden.Transform.Position = new Vector3(0.125f, 0f, 0f);
        var rng = new System.Random(88);
        for (var i = 0; i < 14; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var tree = i % 3 != 2;
            var plant = SceneKit.Child(world, tree ? "CherryTree" + i : "V_Azalea" + i, garden,
                new Vector3(side * (23f + (float)rng.NextDouble() * 14f), 0f, -20f + i * 6f + (float)rng.NextDouble() * 3f));
            SceneKit.Renderer(plant, tree ? JapanKit.CherryPlant(world.Content) : JapanKit.AzaleaPlant(world.Content), Materials.Scenery(world.Content));
        }
        var corrector = garden.AddComponent(new VegetationCorrector { ScaleMultiplier = 1.3f, SmallCorrector = 1.6f });
        corrector.ExecuteCorrection();
        if (corrector.AllowMerge)
            corrector.DoMerge();
    }

    /// <summary>
    /// The one water material every tile's canal draws with, scrolled by one object that is never hidden: a scroll
    /// per tile would stop while its tile is recycled and leave the water out of step at the tile joins.
    /// </summary>
    private static Material CanalWater(World world)
    {
        if (world.Find("CanalFlow")?.GetComponent<MeshRenderer>() is { Material: { } shared })
            return shared;
        var flow = new SceneObject(world, "CanalFlow");
        var material = new Material("CanalWater") { MainTexture = JapanKit.WaterTexture(world.Content) };
        // The renderer only carries the material for the scroll; without a mesh it draws nothing.
        flow.AddComponent(new MeshRenderer { Material = material });
        flow.AddComponent(new uvscro { uvAnimationRate = new Vector2(0.02f, -0.25f), uvAnimationRate2 = new Vector2(0.02f, -0.25f) });
        return material;
    }

    private static void Dress(World world, SceneObject content, int variant)
    {
        var water = SceneKit.Child(world, "Water", content, Vector3.Zero);
        SceneKit.Renderer(water, JapanKit.Water(world.Content), CanalWater(world));

        var poles = JapanKit.Streamers(variant);
        for (var i = 0; i < poles.Count; i++)
        {
            var fish = SceneKit.Child(world, "CarpStreamer", content, poles[i]);
            SceneKit.Renderer(fish, JapanKit.Streamer(world.Content), Materials.VertexLit(world.Content));
            fish.AddComponent(new DirRot { Degrees = 70f, Speed = 0.35f + 0.05f * i });
        }
    }
}
