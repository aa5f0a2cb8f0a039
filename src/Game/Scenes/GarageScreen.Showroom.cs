using Game.Content;
using Game.Garage;
using Game.Scenes.Cars;

namespace Game.Scenes;

public static partial class GarageScreen
{
    /// <summary>Height of the showroom floor; the platform rests just above it.</summary>
    public const float FloorHeight = 14.25f;

    /// <summary>How much bigger than on the road the cars stand in the showroom.</summary>
    public const float CarScale = 1.45f;

    /// <summary>The cars' yaw on the platform: nose to the left of the default view, at an angle.</summary>
    public const float CarYaw = -80f;

    private sealed record Showroom(SceneObject Platform, SceneObject[] Cars, Transform Focus);

    private static Showroom BuildShowroom(World world)
    {
        var settings = world.RenderSettings;
        settings.LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        settings.LightColor = new Color(1f, 0.97f, 0.92f);
        settings.AmbientColor = new Color(0.36f, 0.38f, 0.46f);
        settings.SkyTopColor = new Color(0.02f, 0.025f, 0.04f);
        settings.SkyHorizonColor = new Color(0.06f, 0.07f, 0.1f);
        settings.Fog = true;
        settings.FogColor = new Color(0.05f, 0.06f, 0.09f);
        settings.FogStart = 16f;
        settings.FogEnd = 48f;

        var room = new SceneObject(world, "Showroom");
        room.Transform.Position = new Vector3(0f, FloorHeight, 0f);
        PlayerCars.Renderer(PlayerCars.Child(world, "floor", room, Vector3.Zero), ShowroomMeshes.Floor, Materials.VertexLit);
        PlayerCars.Renderer(PlayerCars.Child(world, "glow", room, Vector3.Zero), ShowroomMeshes.Glow, Materials.VertexUnlit);
        PlayerCars.Renderer(PlayerCars.Child(world, "walls", room, Vector3.Zero), ShowroomMeshes.Walls, Materials.VertexLit);
        PlayerCars.Renderer(PlayerCars.Child(world, "lightStrips", room, Vector3.Zero), ShowroomMeshes.Strips, Materials.VertexUnlit);
        var cone = Materials.Glow("ShowroomLightCone", new Color(1f, 0.92f, 0.78f, 0.07f));
        cone.Transparent = true;
        PlayerCars.Renderer(PlayerCars.Child(world, "lightCone", room, Vector3.Zero), ShowroomMeshes.Cones, cone);

        var platform = new SceneObject(world, "carPlatform");
        platform.Transform.Position = new Vector3(0f, ShowroomPlatformRotate.RestHeight, 0f);
        platform.Transform.EulerAngles = new Vector3(0f, 4.8f, 0f);
        PlayerCars.Renderer(PlayerCars.Child(world, "turntable", platform, Vector3.Zero), ShowroomMeshes.Platform, Materials.VertexLit);
        PlayerCars.Renderer(PlayerCars.Child(world, "rim", platform, Vector3.Zero), ShowroomMeshes.PlatformRim, Materials.VertexUnlit);
        platform.AddComponent(new ShowroomPlatformRotate { target = platform.Transform });

        var cars = new SceneObject[PlayerCars.Names.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var model = PlayerCars.Names[i];
            var car = world.SpawnResource(CarModel.Path(model)) ?? CarModel.Build(world, model);
            car.Name = model;
            car.Transform.SetParent(platform.Transform, false);
            car.Transform.LocalPosition = Vector3.Zero;
            car.Transform.LocalRotation = MathUtil.FromEuler(0f, CarYaw, 0f);
            car.Transform.LocalScale = new Vector3(CarScale);
            car.SetActive(false);
            cars[i] = car;
        }

        var focus = new SceneObject(world, "ShowroomFocus");
        focus.Transform.Position = new Vector3(0f, FloorHeight + 0.85f, 0f);
        return new Showroom(platform, cars, focus.Transform);
    }
}
