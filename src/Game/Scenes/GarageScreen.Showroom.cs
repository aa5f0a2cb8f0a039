using Game.Content;
using Game.Garage;
using Game.Scenes.Cars;

namespace Game.Scenes;

public static partial class GarageScreen
{
    /// <summary>Height of the showroom floor; the platform's top is there when it is up.</summary>
    public const float FloorHeight = 14.26f;

    /// <summary>How much bigger than on the road the cars stand in the showroom.</summary>
    public const float CarScale = 1.3f;

    /// <summary>The cars' yaw on the platform: nose towards the default view, at an angle.</summary>
    public const float CarYaw = 70f;

    private sealed record Showroom(SceneObject Platform, SceneObject[] Cars, Transform Focus);

    /// <summary>The platform with the car models on it, over a shaft it sinks into, in the showroom's pit.</summary>
    private static Showroom BuildShowroom(World world)
    {
        var shaft = new SceneObject(world, "PlatformShaft");
        shaft.Transform.Position = new Vector3(0f, FloorHeight, 0f);
        SceneKit.Renderer(shaft, ShowroomMeshes.Shaft(world.Content), Materials.VertexUnlit(world.Content));

        var platform = new SceneObject(world, "carPlatform");
        platform.Transform.Position = new Vector3(0f, ShowroomPlatformRotate.RestHeight, 0f);
        platform.Transform.EulerAngles = new Vector3(0f, 4.8f, 0f);
        SceneKit.Renderer(SceneKit.Child(world, "turntable", platform, new Vector3(0f, -0.3f, 0f)), MenuArt.Turntable(world.Content), Materials.VertexLit(world.Content));
        SceneKit.Renderer(SceneKit.Child(world, "rim", platform, Vector3.Zero), ShowroomMeshes.PlatformRim(world.Content), Materials.VertexUnlit(world.Content));
        platform.AddComponent(new ShowroomPlatformRotate { target = platform.Transform });

        var cars = new SceneObject[CarDefinitions.All.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var model = CarDefinitions.All[i].Model;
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
        focus.Transform.Position = new Vector3(0f, FloorHeight + 0.75f, 0f);
        return new Showroom(platform, cars, focus.Transform);
    }
}
