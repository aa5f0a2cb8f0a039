using System.Diagnostics;
using BenchmarkDotNet.Running;
using FrameBench;

// Default: a direct measured run that prints time and bytes per frame.
// "--bdn" runs the BenchmarkDotNet suite instead; "--alloc-types" samples what is allocated over a long run;
// "--histogram" prints bytes per frame by frequency; "--show-quiet" lists allocating frames that spawned nothing;
// "--show-frames" lists every allocating frame after the run; "--frames N" measures N frames (default 30 000) after the
// warm-up (600 frames, then bursts of 50 with pauses until the JIT has settled).
if (args.Contains("--bdn"))
{
    BenchmarkRunner.Run<RaceFrameBenchmark>(args: args.Where(a => a != "--bdn").ToArray());
    return;
}

// "--garage" measures the garage of the menu scene instead of a track.
if (args.Contains("--garage"))
{
    foreach (var line in FrameBench.GarageFrames.Measure())
        Console.WriteLine(line);
    return;
}

// "--triangles" counts what one race frame draws on every track, by object.
if (args.Contains("--triangles"))
{
    foreach (var t in Game.Scenes.Tracks.TrackCatalog.All)
    {
        Console.WriteLine($"[{t.Name}]");
        foreach (var line in FrameBench.TriangleCount.Measure(t.Name))
            Console.WriteLine("  " + line);
    }
    return;
}

if (args.Contains("--alloc-types"))
{
    using var probeSession = new RaceSession();
    using var probe = new AllocationProbe();
    for (var i = 0; i < 30000; i++)
        probeSession.Frame(i);
    foreach (var (type, count) in probe.Samples.OrderByDescending(p => p.Value))
        Console.WriteLine($"{count,5} {type}");
    return;
}

// "--track NAME" measures that track; "--tracks" measures every track and prints them side by side.
var tracks = args.Contains("--tracks") ? Game.Scenes.Tracks.TrackCatalog.All.Select(t => t.Name).ToArray()
    : [ArgValue("--track") ?? "highway"];
var results = new List<(string Track, string[] Lines)>();
foreach (var track in tracks)
    results.Add((track, Measure(track)));
if (results.Count == 1)
{
    foreach (var line in results[0].Lines)
        Console.WriteLine(line);
    return;
}
foreach (var (track, lines) in results)
{
    Console.WriteLine($"[{track}]");
    foreach (var line in lines)
        Console.WriteLine("  " + line);
}

string? ArgValue(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

string[] Measure(string scene)
{
    var Frames = int.TryParse(ArgValue("--frames"), out var f) && f > 0 ? f : 30000;
    using var session = new RaceSession(scene: scene);
    var first = 0;
    for (; first < 600; first++)
        session.Frame(first);
    // Then until the JIT has settled: tiered compilation recompiles hot code on a background thread a while after it
    // first ran, and the runtime's own tables grow with it. Short bursts with pauses give it that while without
    // racing on (a race over about 33 000 physics steps grows the ghost record once, which is not a steady frame).
    var compiled = -1L;
    for (var quiet = 0; quiet < 3 && first < 2600;)
    {
        for (var k = 0; k < 50; k++)
            session.Frame(first++);
        Thread.Sleep(100);
        var now = System.Runtime.JitInfo.GetCompiledMethodCount();
        quiet = now == compiled ? quiet + 1 : 0;
        compiled = now;
    }

    var perFrame = new long[Frames];
    var changedFrame = new bool[Frames];
    var quietFrameBytes = 0L;
    var gcBefore = GC.CollectionCount(0);
    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < Frames; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        session.Frame(first + i);
        perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        changedFrame[i] = session.LastFrameChangedObjects;
        if (!session.LastFrameChangedObjects)
        {
            quietFrameBytes += perFrame[i];
            if (perFrame[i] > 0 && args.Contains("--show-quiet"))
                Console.WriteLine($"quiet frame {i}: {perFrame[i]} bytes, traffic {session.TrafficCount}");
        }
    }
    watch.Stop();
    var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    var gcs = GC.CollectionCount(0) - gcBefore;

    var allocatingFrames = perFrame.Count(b => b > 0);
    if (args.Contains("--show-frames"))
        for (var i = 0; i < Frames; i++)
            if (perFrame[i] > 0)
                Console.WriteLine($"  frame {i}: {perFrame[i]} bytes{(changedFrame[i] ? ", spawned or removed objects" : "")}");
    if (args.Contains("--histogram"))
        foreach (var g in perFrame.GroupBy(b => b).OrderByDescending(g => g.Count()).Take(12))
            Console.WriteLine($"  {g.Key} bytes: {g.Count()} frames");
    var msPerFrame = watch.Elapsed.TotalMilliseconds / Frames;
    return
    [
        $"frames={Frames} traffic={session.TrafficCount} traffic_limit={session.TrafficLimit} speed={Game.Race.CarController.actualSpeed:F2} frames_with_spawns_or_removals={session.FramesWithSpawnsOrRemovals}",
        $"frame_ms={msPerFrame:F4} budget_percent={msPerFrame / 16.667 * 100:F2}",
        $"bytes_per_frame={(double)bytes / Frames:F1} gen0_collections={gcs}",
        $"frames_that_allocated={allocatingFrames} bytes_in_frames_without_spawns_or_removals={quietFrameBytes}",
    ];
}
