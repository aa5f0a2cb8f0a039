using System.Diagnostics;
using System.Globalization;
using Engine.Storage;
using Engine.Testing;
using Game;
using Game.Garage;

// The garage's frames while it saves: each round browses the cars (every browse saves the shown car) and buys paint,
// timing every frame. Once with the store writing on the main thread, once in the background as the game does, and
// each also with the progress file padded to just under the size the store accepts.
var rounds = args.Length > 1 && args[0] == "--rounds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
Console.WriteLine($"{rounds} saves per run; frame times in ms (longest, 99th percentile, median) over the frames around them");
foreach (var padded in new[] { false, true })
{
    foreach (var background in new[] { false, true })
    {
        var (longest, p99, median, frames) = Run(background, padded, rounds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(background ? "background" : "main thread"),-11} {(padded ? "file ~1 MB" : "file ~15 KB"),-11} longest={longest:F2} p99={p99:F2} median={median:F3} frames={frames}"));
    }
}
return 0;

static (double Longest, double P99, double Median, int Frames) Run(bool background, bool padded, int rounds)
{
    var dir = Directory.CreateTempSubdirectory("laneshift-savebench-").FullName;
    try
    {
        var store = new FilePreferenceStore(Path.Combine(dir, "prefs.json"), null, background);
        if (padded)
            store.SetString("padding", new string('p', FilePreferenceStore.MaxFileBytes - 64 * 1024));
        store.SetInt("TotalCoins", 10_000_000);
        GameStatics.ResetAll();
        using var h = new Harness(GameBootstrap.Register, prefs: store);
        h.Load("UpdatedMenu");
        h.Step(3);
        h.ClickObject("Play");
        h.Step(2);
        h.StepUntil(() => !ShowroomPlatformRotate.IsMoving, 2000);
        var times = new List<double>();
        var clock = new Stopwatch();
        void Timed(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                clock.Restart();
                h.Step();
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        for (var r = 0; r < rounds; r++)
        {
            h.ClickObject(r % 10 < 5 ? "next" : "previous");
            Timed(5);
            while (ShowroomPlatformRotate.IsMoving)
                Timed(1);
            Timed(5);
        }
        store.Flush();
        times.Sort();
        return (times[^1], times[(int)(times.Count * 0.99)], times[times.Count / 2], times.Count);
    }
    finally
    {
        Directory.Delete(dir, recursive: true);
    }
}
