using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Engine.Testing;
using Game;
using Game.Race;

namespace FrameBench;

/// <summary>A headless run on one track (the highway by default) driven at full throttle until the traffic limit is reached.</summary>
internal sealed class RaceSession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public RaceSession(int seed = 7, string scene = "highway")
    {
        var prefs = new MemoryPreferenceStore();
        // A fully upgraded Speed rating reaches the speeds at which the traffic limit is highest.
        prefs.SetInt("car0Speed", 100);
        prefs.SetInt("tiltPlayTimes", 3);
        Harness = new Harness(GameBootstrap.Register, seed, Platform.Desktop, prefs);
        Harness.FrameTime = FrameTime;
        Harness.Load(scene);
        // The car passes through traffic as a trigger so the run never ends while measuring;
        // contacts are still detected every step.
        Harness.Step();
        Harness.World.FindWithTag("Player")!.GetComponent<BoxCollider>()!.IsTrigger = true;
        Harness.Hold(Key.UpArrow);
        // Drive until timed traffic has filled the road (the limit rises with speed).
        for (var i = 0; i < 60 * 60 && TrafficCount < TrafficLimit; i++)
            Harness.Step();
        // One more second to settle; the measured frames weave (see Frame) so lane changes, overtakes and skids happen.
        Harness.Step(60);
    }

    public Harness Harness { get; }

    public int TrafficCount => Harness.World.CountWithTag("trafficCar");

    public float TrafficLimit => Controller.TrafficLimit;

    private GamePlayController Controller => Harness.World.Find("GameController")!.GetComponent<GamePlayController>()!;

    /// <summary>Frames in which objects were spawned or removed (traffic, floating texts), or that started objects spawned in the frame before.</summary>
    public int FramesWithSpawnsOrRemovals { get; private set; }

    /// <summary>Whether the last frame spawned, started or removed objects.</summary>
    public bool LastFrameChangedObjects { get; private set; }

    private bool changedBefore;

    public void Frame(int i)
    {
        var before = Harness.World.Objects.Count;
        Harness.Tilt(MathF.Sin(i * 0.02f) * 0.3f);
        Harness.Step();
        var changed = Harness.World.Objects.Count != before;
        // Objects spawned after the physics steps run their start hooks at the beginning of the next frame.
        LastFrameChangedObjects = changed || changedBefore;
        changedBefore = changed;
        if (LastFrameChangedObjects)
            FramesWithSpawnsOrRemovals++;
    }

    public void Dispose() => Harness.Dispose();
}
