/*
 * Turns the race variant of CarModel's object into the car the player drives. Build adds physics,
 * a shadow, skid trails and exhaust around that model, then hands the pieces to a CarController
 * and copies the model's tuning into it. The parts it wires up are looked up by the child names
 * CarModel gives them, so a rename there makes Build throw here. Wheels are not included: WheelSet
 * builds them as a separate object.
 */
using Game.Content;
using Game.Race;

namespace Game.Scenes.Cars;

/// <summary>The race car: a car model with a rigid body, collider, skid marks, exhaust and the driving controller.</summary>
public static class RaceRig
{
    public static SceneObject Build(World world, string model)
    {
        var shape = PlayerCars.Shape(model);
        var root = CarModel.Build(world, model, race: true);
        root.Tag = "Player";
        root.Transform.Position = PlayerCars.StartPosition;
        root.AddComponent<RigidBody>();
        var bodyHeight = shape.RoofHeight - shape.Clearance;
        // Roof height minus clearance plus clearance is the roof height again, so the box is 0.8
        // high or the roof height if that is less. Width is capped at 1.05 before the 5% trim, so
        // a body 1.8 wide gets a box of about 1.0.
        root.AddComponent(new BoxCollider
        {
            Center = new Vector3(0, shape.Clearance * 0.5f + 0.4f, 0),
            Size = new Vector3(MathF.Min(shape.Width, 1.05f) * 0.95f, MathF.Min(0.8f, bodyHeight + shape.Clearance), shape.Length * 0.92f),
        });

        BlobShadow.Attach(world, root, shape.Width, shape.Length);
        var carBody = root.Transform.Find("carBody")!.Object;
        // The trails start at the rear wheels' track and axle, as in WheelSet, raised 0.02 above
        // the root's origin.
        var skidL = Skid(world, root, new Vector3(-shape.WheelTrack, 0.02f, shape.WheelRear), "leftSkidMark");
        var skidR = Skid(world, root, new Vector3(shape.WheelTrack, 0.02f, shape.WheelRear), "rightSkidMark");

        // Sits 0.25 inside the body's right edge and 0.1 behind its tail; the negative z velocity
        // sends the particles backwards.
        var exhaust = SceneKit.Child(world, "particleParent", root, new Vector3(shape.Width * 0.5f - 0.25f, shape.Clearance + 0.03f, -shape.Length * 0.5f - 0.1f));
        exhaust.AddComponent(new ParticleEmitter
        {
            Rate = 70f,
            Lifetime = 0.3f,
            Velocity = new Vector3(0f, 0.25f, -3.5f),
            Spread = 0.35f,
            StartSize = 0.16f,
            EndSize = 0.03f,
            StartColor = new Color(1f, 0.62f, 0.15f, 1f),
            EndColor = new Color(0.25f, 0.45f, 1f, 0f),
        });

        var car = root.AddComponent<CarController>();
        car.turnSpeed = 14f;
        car.maxGear = 3f;
        car.carBody = carBody.Transform;
        car.tailLights = carBody.Transform.Find("tailLights")!.Object;
        // CarModel leaves the lens inactive, so this lookup relies on Find returning inactive
        // children too.
        car.BrakeLightLens = carBody.Transform.Find("BrakeLightLens")!.Object;
        car.leftSkidMark = skidL;
        car.rightSkidMark = skidR;
        car.particleParent = exhaust;
        // Close view just above the roof. Its x only matters while gliding back to a chase view, whose lateral
        // base is three quarters of the highway's centre line, so it starts from there.
        car.CamOffset3 = new Vector3(RoadTiles.Centre * 0.75f, PlayerCars.StartPosition.Y + shape.RoofHeight + 0.45f, -3.1f);
        var tuning = CarDefinitions.Get(model).Tuning;
        car.rotationFactorY = tuning.RotationFactorY;
        car.rotationFactorZ = tuning.RotationFactorZ;
        return root;
    }

    private static SceneObject Skid(World world, SceneObject root, Vector3 at, string name)
    {
        var o = SceneKit.Child(world, name, root, at);
        o.AddComponent(new TrailRenderer { Width = 0.18f, Lifetime = 4f, Color = new Color(0.06f, 0.06f, 0.07f, 0.75f), MinVertexDistance = 0.3f });
        return o;
    }
}
