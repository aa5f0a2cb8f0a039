using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Testing;
using Game.Race;
using Game.Roads;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>A run recorded at the frame times of a real window replays from its inputs to the same end at any frame rate.</summary>
public sealed class RunReplayTests(ITestOutputHelper output) : IDisposable
{
    private static readonly ContentCache Content = new();

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>Frame times like a real window's: mostly near 60 fps, some fast, some slow, an occasional stall.</summary>
    internal static Func<int, float> Jitter(int seed)
    {
        var random = new Random(seed);
        return _ =>
        {
            var roll = random.NextDouble();
            return roll < 0.02 ? 0.1f + (float)random.NextDouble() * 0.2f
                : roll < 0.2 ? 0.004f + (float)random.NextDouble() * 0.006f
                : 0.012f + (float)random.NextDouble() * 0.012f;
        };
    }

    /// <summary>
    /// Drives <paramref name="code"/> in the real race with keys and a swaying tilt until the car crashes, at the
    /// given frame times, and returns the run as recorded.
    /// </summary>
    internal static RunRecord Record(string code, Func<int, float> frameTime, int carSpeed = 40, Engine.Services.PlatformServices? services = null,
        Action? choose = null, Action<Harness>? after = null, int cutAtStep = -1)
    {
        GameStatics.ResetAll();
        Assert.True(RoadCode.TryParse(code, out var road, out _));
        using var h = new Harness(GameBootstrap.Register, seed: 99, content: Content, services: services);
        h.Prefs.SetInt("car0Speed", carSpeed);
        if (choose is null)
            RoadChoice.Choose(road);
        else
            choose();
        h.Load(road.Track);
        var recorder = h.World.Find("RunRecorder")!.GetComponent<RunRecorder>()!;
        recorder.finishAtStep = cutAtStep;
        h.Frame(0f);
        h.Hold(Key.UpArrow);
        var t = 0f;
        for (var frame = 0; !GamePlayController.isGameEnded && !recorder.Finished && t < 240f; frame++)
        {
            // Off the gas and on the brake now and then; the tilt sways across the road.
            var phase = t % 9f;
            if (phase is > 4f and < 5f)
                h.Release(Key.UpArrow);
            else
                h.Hold(Key.UpArrow);
            if (phase is > 4.5f and < 4.8f)
                h.Hold(Key.DownArrow);
            else
                h.Release(Key.DownArrow);
            h.Tilt(0.35f * MathF.Sin(t * 0.9f) + 0.1f * MathF.Sin(t * 3.7f));
            var dt = frameTime(frame);
            h.Frame(dt);
            t += dt;
        }
        Assert.True(GamePlayController.isGameEnded || recorder.Finished, "the scripted run did not crash");
        // The run is taken at the next physics step.
        h.Frame(0.02f);
        var run = RunRecorder.last;
        Assert.NotNull(run);
        after?.Invoke(h);
        return run;
    }

    [Fact]
    public void ARunReplaysToItsScoreAndPlaceAt30_60_144FpsAndJitteryFrames()
    {
        var replays = 0;
        // Every track, and cars of three, four and five gears.
        var runs = new (string Code, int Speed)[] { ("HWY-0000-00", 25), ("CTY-7K3Q-00", 60), ("DST-ZZ12-00", 90), ("JPN-4H8M-00", 40) };
        foreach (var (code, speed) in runs)
        {
            var run = Record(Valid(code), Jitter(code[4] * 31 + code[0]), speed);
            Assert.Equal(speed, run.Speed);
            Assert.True(run.Inputs.Count > 200, "too short a run to show anything: " + run.Inputs.Count + " steps");
            Assert.Contains(run.Inputs, s => s.Brake);
            Assert.Contains(run.Inputs, s => s.Released);
            Assert.True(GamePlayController.totalOvertakes > 0 || run.Score > 0);

            // The file's bytes, not the object in memory, are what is replayed.
            var parsed = RunRecord.Parse(run.ToBytes(), out var problem);
            Assert.True(parsed is not null, problem);
            foreach (var (name, frames) in new (string, Func<int, float>)[]
                     {
                         ("30 fps", _ => 1f / 30f), ("60 fps", _ => 1f / 60f), ("144 fps", _ => 1f / 144f), ("jittery", Jitter(7)),
                     })
            {
                var outcome = RunReplay.Run(parsed, frames, content: Content);
                replays++;
                Assert.True(outcome.Matches(run),
                    $"{code} at {name}: score {outcome.Score} at {outcome.End} after {outcome.Steps} steps; recorded {run.Score} at {run.End} after {run.Inputs.Count}");
            }
            output.WriteLine($"{run.Road.Text}: {run.Inputs.Count} steps, {GamePlayController.totalOvertakes} overtakes, score {run.Score}, ended at {run.End}");
        }
        output.WriteLine($"{replays} replays of {runs.Length} recorded runs matched");
    }

    /// <summary>A run cut before any crash ends its replay on the same step, at every frame rate.</summary>
    [Fact]
    public void ARunCutShortReplaysToTheStepItWasCutAt()
    {
        var run = Record(Valid("HWY-0000-00"), Jitter(5), carSpeed: 25, cutAtStep: 700);
        Assert.False(GamePlayController.isGameEnded);
        Assert.Equal(700, run.Inputs.Count);
        foreach (var frames in new Func<int, float>[] { _ => 1f / 30f, _ => 0.1f, Jitter(9) })
        {
            var outcome = RunReplay.Run(RunRecord.Parse(run.ToBytes(), out _)!, frames, content: Content);
            Assert.True(outcome.Matches(run), $"score {outcome.Score} at {outcome.End} after {outcome.Steps}; recorded {run.Score} at {run.End}");
        }
    }

    /// <summary>The traffic a code puts on the road, whatever else drew from the world's random source before.</summary>
    private static List<(Vector3 At, int R, int LaneChange)> StartTraffic(string code, int worldSeed, int drawsBefore)
    {
        GameStatics.ResetAll();
        Assert.True(RoadCode.TryParse(code, out var road, out _));
        using var h = new Harness(GameBootstrap.Register, seed: worldSeed, content: Content);
        for (var i = 0; i < drawsBefore; i++)
            h.World.Random.Range(0, 100);
        RoadChoice.Choose(road);
        h.Load(road.Track);
        h.Frame(0f);
        var cars = h.World.Objects.Where(o => o.Tag == "trafficCar" && o.ActiveInHierarchy).Select(o => o.GetComponent<trafficCar>()!)
            .Select(c => (c.Transform.Position, c.R, c.RandomizerForLaneChange)).ToList();
        Assert.Equal(9, cars.Count);
        return cars;
    }

    [Fact]
    public void ACodeGivesItsTrafficWhateverTheWorldsSeed()
    {
        var code = Valid("DST-3M9X-00");
        var first = StartTraffic(code, 1, 0);
        Assert.Equal(first, StartTraffic(code, 77, 13));
        Assert.NotEqual(first, StartTraffic(Valid("DST-3M9Y-00"), 1, 0));
    }

    /// <summary>The code with its check characters filled in, so the tests can name roads by track and seed.</summary>
    internal static string Valid(string code)
    {
        var letters = code[..3];
        var track = Array.Find(RoadCode.Tracks, t => t.Letters == letters).Scene;
        var seed = 0;
        foreach (var c in code.Substring(4, 4))
            seed = seed * 32 + RoadCode.Alphabet.IndexOf(c, StringComparison.Ordinal);
        return new RoadCode(track, seed).Text;
    }
}
