using System.Diagnostics;
using BenchmarkDotNet.Running;
using FrameBench;

// Default: a direct measured run that prints time and bytes per frame.
// "--bdn" runs the BenchmarkDotNet suite instead.
if (args.Contains("--bdn"))
{
    BenchmarkRunner.Run<RaceFrameBenchmark>(args: args.Where(a => a != "--bdn").ToArray());
    return;
}

const int Frames = 3000;
using var session = new RaceSession();
for (var i = 0; i < 600; i++)
    session.Frame(i);

var gcBefore = GC.CollectionCount(0);
var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var watch = Stopwatch.StartNew();
for (var i = 0; i < Frames; i++)
    session.Frame(600 + i);
watch.Stop();
var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
var gcs = GC.CollectionCount(0) - gcBefore;

var msPerFrame = watch.Elapsed.TotalMilliseconds / Frames;
Console.WriteLine($"frames={Frames} traffic={session.TrafficCount}");
Console.WriteLine($"frame_ms={msPerFrame:F4} budget_percent={msPerFrame / 16.667 * 100:F2}");
Console.WriteLine($"bytes_per_frame={(double)bytes / Frames:F1} gen0_collections={gcs}");
