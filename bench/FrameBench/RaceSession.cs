using Engine.Input;
using Engine.Storage;
using Engine.Testing;
using Game;

namespace FrameBench;

/// <summary>A headless "highway" run driven at full throttle until the traffic limit is reached.</summary>
internal sealed class RaceSession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public RaceSession(int seed = 7)
    {
        Harness = new Harness(GameBootstrap.Register, seed, Platform.Desktop, new MemoryPreferenceStore());
        Harness.FrameTime = FrameTime;
        Harness.Load("highway");
        Harness.Hold(Key.UpArrow);
        // Drive until timed traffic has filled the road (the limit rises with speed).
        for (var i = 0; i < 60 * 40 && Harness.World.CountWithTag("trafficCar") < 14; i++)
            Harness.Step();
        // Weave a little so lane changes, overtakes and skids happen during measurement.
        Harness.Step(60);
    }

    public Harness Harness { get; }

    public int TrafficCount => Harness.World.CountWithTag("trafficCar");

    public void Frame(int i)
    {
        Harness.Tilt(MathF.Sin(i * 0.02f) * 0.3f);
        Harness.Step();
    }

    public void Dispose() => Harness.Dispose();
}
