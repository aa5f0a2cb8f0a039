/*
 * Builds traffic vehicles as pooled object templates, each found under the key "Traffic/" plus the
 * vehicle's name. Register has to run before Templates, which only reads back what Register put
 * into the world's resources. Build is handed over as a callback and assembles one vehicle: a root
 * with collider and behaviours, a model child that holds the body and axles, and two lamps made by
 * Lamp.
 */
using Game.Content;
using Game.Presentation;
using Game.Race;

namespace Game.Scenes;

/// <summary>
/// The traffic templates "Traffic/" + name: a vehicle's meshes with its collider, turning axles, blinking signal lamps
/// at the rear corners (each with its own material for the indicator pulse) and the traffic car behaviour.
/// </summary>
public static class TrafficTemplates
{
    public static void Register(World world)
    {
        foreach (var vehicle in TrafficCars.Vehicles)
        {
            var v = vehicle;
            world.Resources.Register("Traffic/" + v.Name, new ObjectTemplate(v.Name, w => Build(w, v)) { Pooled = true });
        }
    }

    public static ObjectTemplate[] Templates(World world) => Templates(world, TrafficCars.Names);

    /// <summary>The templates of a track's traffic mix, in the given order.</summary>
    public static ObjectTemplate[] Templates(World world, string[] names)
    {
        var list = new ObjectTemplate[names.Length];
        // The result runs parallel to the names, so a vehicle listed twice gets two entries and
        // with them a larger share of the rotation.
        for (var i = 0; i < names.Length; i++)
            list[i] = world.Resources.Template("Traffic/" + names[i])!;
        return list;
    }

    private static SceneObject Build(World world, TrafficVehicle vehicle)
    {
        var name = vehicle.Name;
        var (mesh, farMesh, size, centerZ, lampAt, axles) = TrafficCars.MeshOf(world.Content, vehicle);
        var root = new SceneObject(world, name) { Tag = "trafficCar" };
        // Half the height as centre puts the underside of the box at the root's own y: a vehicle 3
        // units high is centred at 1.5 and spans 0 to 3.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, size.Y * 0.5f, centerZ), Size = size });
        var model = SceneKit.Child(world, "model", root, Vector3.Zero);
        var body = SceneKit.Renderer(model, mesh, Materials.VertexLit(world.Content));
        body.FarMesh = farMesh;
        body.FarDistance = TrafficCars.FarBodyDistance;
        foreach (var (axleMesh, farAxle, at) in axles)
        {
            // An axle is an object of its own under the model, so it can turn without turning the
            // body.
            var axle = SceneKit.Child(world, "Axle", model, at);
            var wheels = SceneKit.Renderer(axle, axleMesh, Materials.VertexLit(world.Content));
            wheels.FarMesh = farAxle;
            wheels.FarDistance = TrafficCars.FarWheelDistance;
            axle.AddComponent<RotateWheel>();
        }
        BlobShadow.Attach(world, root, size.X, size.Z, centerZ);

        // The left lamp mirrors the right one across x = 0, so an x of 0.8 becomes -0.8.
        // LightChange below takes both objects, so they are made first.
        var left = Lamp(world, root, "LightLeft", new Vector3(-lampAt.X, lampAt.Y, lampAt.Z));
        var right = Lamp(world, root, "LightRight", lampAt);
        root.AddComponent(new LightChange
        {
            LightLeft = left,
            LightRight = right,
            Red_Activator = false,
            Green_Activator = true,
            Blue_Activator = true,
            BaseRed = 255f,
            BaseGreen = 90f,
            BaseBlue = -50f,
            OscilationFrequency = 12f,
            GreenOscilator = 45f,
            BlueOscilator = 10f,
            PrimitiveRed = 305f,
            PrimitiveGreen = 200f,
            PrimitiveBlue = 70f,
        });

        var car = root.AddComponent<trafficCar>();
        car.LaneChangeDelay = vehicle.LaneChangeDelay;
        car.CustomDelimiterInterval = 12f;
        root.AddComponent<TrafficHeightCorrector>();
        return root;
    }

    private static SceneObject Lamp(World world, SceneObject root, string name, Vector3 at)
    {
        var lamp = SceneKit.Child(world, name, root, at);
        var r = SceneKit.Renderer(lamp, TrafficCars.LampMesh(world.Content, far: false), Materials.Glow(name, Palette.Rgb(255, 150, 20)));
        r.FarMesh = TrafficCars.LampMesh(world.Content, far: true);
        // The body's switch distance is used here too, so lamps and body change to their far
        // meshes together.
        r.FarDistance = TrafficCars.FarBodyDistance;
        return lamp;
    }
}
