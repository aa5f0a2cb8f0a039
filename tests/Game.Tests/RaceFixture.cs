/*
 * Builds a miniature race for the tests and hands them the objects it is made of. The constructor
 * clears the static state, creates a harness whose world is filled by Register, loads the scene
 * through BuildScene and runs one zero-length frame, after which the car and its controller can be
 * read. Tests then set the pedals through static flags and advance time with PhysicsStep. Because
 * the car, the pedals and the score live in statics shared by the whole process, a fixture has to
 * be disposed before the next one is made.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Testing;
using Game.Garage;
using Game.Presentation;
using Game.Race;
using Game.Scenes;
using Game.Scenes.Tracks;

namespace Game.Tests;

/// <summary>Options of the small race track built by <see cref="RaceFixture"/>.</summary>
internal sealed record RaceTrack
{
    public string Scene { get; init; } = "highway";
    public float[] Lanes { get; init; } = [268.9f, 270.6f, 272.4f, 274.1f];
    /// <summary>
    /// When false, Description passes an empty traffic list, which keeps other cars out of tests
    /// that measure speed or score.
    /// </summary>
    public bool Traffic { get; init; } = true;
    public bool TrafficColliders { get; init; } = true;
    public float TrafficLimit { get; init; } = 8f;
    /// <summary>
    /// Fills the preference store once the harness exists but before the scene loads, so that the
    /// car's set-up finds these values.
    /// </summary>
    public Action<IPreferenceStore>? Prefs { get; init; }

    /// <summary>Runs after the shared state is reset and before the scene loads.</summary>
    public Action? BeforeLoad { get; init; }
}

/// <summary>
/// A tiny track built by the real race builder: the race wiring and HUD of every track, with one small player car,
/// one traffic template and no road.
/// </summary>
internal sealed class RaceFixture : IDisposable
{
    public const float TrafficY = 0.4f;

    public RaceFixture(RaceTrack? track = null)
    {
        // Track has to be set first, since Register, Description and BuildScene read it while the
        // harness and the scene are being built.
        Track = track ?? new RaceTrack();
        ResetStatics();
        Track.BeforeLoad?.Invoke();
        H = new Harness(Register);
        Track.Prefs?.Invoke(H.Prefs);
        H.Load(Track.Scene);
        // The first frame runs the set-up of the controller and the car.
        H.Frame(0f);
    }

    public RaceTrack Track { get; }
    public Harness H { get; }
    public World World => H.World;
    public GamePlayController Controller { get; private set; } = null!;
    /// <summary>
    /// The player object the race builder put in the scene. BuildScene keeps it because the first
    /// frame destroys it and points playerObj at the chosen car.
    /// </summary>
    public SceneObject Placeholder { get; private set; } = null!;
    public ObjectTemplate TrafficTemplate { get; private set; } = null!;
    public SoundController Sound { get; private set; } = null!;
    public Material PaintRed { get; } = new("Classic_Red");
    public CarController Car => CarController.instance!;
    public SceneObject CarObject => Car.Owner;
    public RigidBody CarBody => CarObject.GetComponent<RigidBody>()!;

    /// <summary>Runs exactly one physics step.</summary>
    public void PhysicsStep(int steps = 1)
    {
        // Each 20 ms frame gives one step, so PhysicsStep(100) covers two seconds.
        for (var i = 0; i < steps; i++)
            H.Frame(0.02f);
    }

    public void Accelerate(bool on) => AccelerationIndicator.isAccelerating = on;

    public void Brake(bool on) => UIControl.isBrakesOn = on;

    /// <summary>Spawns a traffic car and runs its start without a physics step.</summary>
    public trafficCar SpawnTraffic(float x, float z, string? name = null)
    {
        var obj = World.Spawn(TrafficTemplate, new Vector3(x, TrafficY, z));
        if (name is not null)
            obj.Name = name;
        // The zero-length frame runs the start code without moving anything. The name is set
        // before it, so the start code already sees it.
        H.Frame(0f);
        return obj.GetComponent<trafficCar>()!;
    }

    public static void ResetStatics() => GameStatics.ResetAll();

    private void Register(World world)
    {
        // Created before the scene can load, because Description hands this template to the race
        // builder and SpawnTraffic spawns from it.
        TrafficTemplate = new ObjectTemplate("SmallCar", BuildTraffic);
        Game.Content.Props.Register(world);
        world.Resources.Register("checkpointWall", w => new SceneObject(w, "checkpointWall"));
        world.Resources.Register("CheckpointTextMesh", w =>
        {
            var o = new SceneObject(w, "CheckpointTextMesh");
            o.AddComponent<TextMesh>();
            o.AddComponent<RigidBody>();
            return o;
        });
        world.Resources.Register("WheelSets/Classic/Classic_WS_1", BuildWheelSet);
        // The last path segment is the stored paint name: a Car0Color of Classic_Red leads to this
        // entry.
        world.Resources.RegisterAsset("CarColors/ClassicColors/Classic_Red", () => PaintRed);
        world.Resources.RegisterAsset("CarColors/ClassicColors/Classic_Orange", () => new Material("Classic_Orange"));
        world.AddScene(new SceneDefinition(Track.Scene, 2, BuildScene));
        world.AddScene(new SceneDefinition("empty", 9, _ => { }));
    }

    /// <summary>The track as the real race builder sees it: no road or backdrop, the fixture's small cars.</summary>
    private TrackDescription Description() => HighwayTrack.Description with
    {
        Name = Track.Scene,
        BuildIndex = 2,
        Lanes = Track.Lanes,
        Road = null,
        Backdrop = null,
        Traffic = _ => Track.Traffic ? [TrafficTemplate] : [],
        PlayerCars = _ => [new ObjectTemplate("Classic", BuildPlayerCar)],
        TrafficY = TrafficY,
        TrafficLimit = Track.TrafficLimit,
    };

    private void BuildScene(World w)
    {
        RaceScene.Build(w, Description(), controls: false);
        var gc = w.Find("GameController")!;
        Controller = gc.GetComponent<GamePlayController>()!;
        Placeholder = Controller.playerObj!;
        Sound = w.Find("SoundController")!.GetComponent<SoundController>()!;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    private static SceneObject BuildPlayerCar(World w)
    {
        var car = new SceneObject(w, "Classic") { Tag = "Player" };
        // X is the middle of the default lanes, (268.9 + 274.1) / 2 = 271.5, and Z = 10 is the
        // zero point from which the tests measure distance.
        car.Transform.Position = new Vector3(271.5f, 0.3f, 10f);
        car.AddComponent<RigidBody>();
        car.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.8f, 2.2f) });
        var model = Child(car, "model");
        var body = Child(model, "body");
        // Slot 0 takes the stored paint and slot 1 has to keep its glass, so the order matters.
        body.AddComponent(new MeshRenderer { Materials = [new Material("Classic_Body"), new Material("Glass")] });
        var tail = Child(car, "tailLights");
        tail.AddComponent(new MeshRenderer { Materials = [new Material("Classic_Tail")] });
        var controller = new CarController
        {
            turnSpeed = 14f,
            maxGear = 3f,
            carBody = model.Transform,
            tailLights = tail,
            BrakeLightLens = Child(car, "BrakeLightLens"),
            leftSkidMark = Child(car, "leftSkidMark"),
            rightSkidMark = Child(car, "rightSkidMark"),
            particleParent = Child(car, "particles"),
            CamOffset3 = new Vector3(0f, 1.2f, -0.4f),
        };
        car.AddComponent(controller);
        return car;
    }

    private static SceneObject BuildWheelSet(World w)
    {
        var set = new SceneObject(w, "Classic_WS_1");
        // The non-zero offset shows whether fitting the set under the car keeps its local
        // position.
        set.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        var wheels = new wheelSetsScript
        {
            RightFrontWheelParent = Child(set, "RFParent").Transform,
            LeftFrontWheelParent = Child(set, "LFParent").Transform,
            RightBackWheel = Child(set, "RB").Transform,
            LeftBackWheel = Child(set, "LB").Transform,
        };
        // The front wheels hang one level deeper than the rear ones, so their parents must exist
        // before they can be attached.
        wheels.RightFrontWheel = Child(wheels.RightFrontWheelParent.Object, "RF").Transform;
        wheels.LeftFrontWheel = Child(wheels.LeftFrontWheelParent.Object, "LF").Transform;
        set.AddComponent(wheels);
        return set;
    }

    private SceneObject BuildTraffic(World w)
    {
        var car = new SceneObject(w, "SmallCar") { Tag = "trafficCar" };
        // Without a collider a traffic car has no shape to crash into, which lets a test look at
        // spawn positions alone.
        if (Track.TrafficColliders)
            car.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.8f, 2.4f) });
        Child(car, "model");
        car.AddComponent(new trafficCar { LaneChangeDelay = 1f, CustomDelimiterInterval = 10f });
        car.AddComponent<LightChange>();
        return car;
    }

    public void Dispose()
    {
        // Unloading disables the controller, which unsubscribes from the crash event.
        World.LoadSceneNow("empty");
        H.Dispose();
        // Cleared last, so that whatever the unload and the harness shutdown wrote does not reach
        // the next test.
        ResetStatics();
    }
}
