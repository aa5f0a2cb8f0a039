/*
 * Measures what downloading and decoding promotions costs the main menu, by running the same menu
 * first without a descriptor address and then with one. A scripted server is filled with the
 * descriptor and the icons before the first round, and it and the HTTP client are shared by all
 * rounds. Each call to RunRound builds a new world, steps it at real-time pace and sorts its frame
 * times into busy and quiet by whether routines are still running. The resulting Round values are
 * printed one by one and then reduced by Summary to a median and range.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Services;
using Engine.Storage;
using Engine.Testing;
using MyCustomCode;

// Frame cost of the main menu while the promotion descriptor and its icons download and decode (a local server on
// 127.0.0.1), beside the frames after it settled. Headless, paced at 60 frames per second of real time; each round
// starts with an empty data folder. Prints per round and the median (min–max) over the rounds.
//   dotnet run -c Release --project bench/PromoBench -- [--rounds 5] [--apps 400] [--icon 600]

var rounds = 5;
var apps = 400;
var iconSide = 600;
// Stops one short of the end so that a value can be read after the name; an option given last
// without a value is ignored. A value that is not a whole number throws.
for (var i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--rounds")
        rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--apps")
        apps = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--icon")
        iconSide = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
}

using var server = new ScriptedHttpServer();
var descriptor = Descriptor(server, apps);
server.Set("/Tessel/Testads.json", ScriptedResponse.Json(descriptor));
var icon = NoisyIcon(iconSide);
// Each app gets its own address but the same bytes, so the downloads are separate while only one
// icon has to be encoded.
for (var i = 0; i < apps; i++)
    server.Set($"/icons/{i}.png", new ScriptedResponse(200, icon));
Console.WriteLine($"descriptor_bytes={Encoding.UTF8.GetByteCount(descriptor)} apps={apps} icon={iconSide}x{iconSide} icon_bytes={icon.Length}");

using var http = new HttpClientHttp();
// The run without promotion comes first and gives the baseline for the second.
foreach (var promotion in new[] { false, true })
{
    var results = new List<Round>();
    Console.WriteLine(promotion ? "with the promotion downloading:" : "without promotion (no descriptor address):");
    for (var round = 0; round < rounds; round++)
    {
        var r = RunRound(server, http, promotion);
        results.Add(r);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  round {round}: start_frame_ms={r.StartFrame:F1} busy_frames={r.BusyFrames} busy_median_ms={r.BusyMedian:F3} busy_max_ms={r.BusyMax:F3} quiet_median_ms={r.QuietMedian:F3} quiet_max_ms={r.QuietMax:F3} gc_pause_ms={r.GcPauseMs:F1} shown={r.Shown}"));
    }
    Console.WriteLine("  median (min-max) over rounds:");
    Summary("start_frame_ms", results.Select(r => r.StartFrame));
    Summary("busy_max_ms", results.Select(r => r.BusyMax));
    Summary("busy_median_ms", results.Select(r => r.BusyMedian));
    Summary("quiet_median_ms", results.Select(r => r.QuietMedian));
    Summary("quiet_max_ms", results.Select(r => r.QuietMax));
    Summary("gc_pause_ms", results.Select(r => r.GcPauseMs));
}
Console.WriteLine("frame budget 16.667 ms; the start frame is the menu scene's first frame, busy frames follow it until every promotion routine ended");
return 0;

static Round RunRound(ScriptedHttpServer server, IHttp http, bool promotion)
{
    // The runtime's pause total only grows and covers the whole process, so the round's share is
    // the difference. It is read before the world is built, so pauses during setup and scene
    // loading count too.
    var pausedBefore = GC.GetTotalPauseDuration();
    // Static game state outlives a world and would otherwise carry over from the round before.
    Game.GameStatics.ResetAll();
    var dataDir = Directory.CreateTempSubdirectory("laneshift-promo-bench-").FullName;
    try
    {
        var world = new World(new WorldOptions
        {
            Prefs = new FilePreferenceStore(Path.Combine(dataDir, "prefs.json"), null),
            Services = new PlatformServices { DataFolder = dataDir, Http = http }
                .With(new MyCustomCode.PromotionSettings { Url = promotion ? server.Url("/Tessel/Testads.json") : null }),
        });
        Game.GameBootstrap.Register(world);
        world.LoadSceneNow("UpdatedMenu");
        var slots = new List<PromoSlot>();
        world.Find("MainMenu")!.GetComponentsInChildren(slots);
        var busy = new List<double>();
        var quiet = new List<double>();
        // Started after the scene has loaded, so loading time does not put the first frames behind
        // schedule.
        var pace = Stopwatch.StartNew();
        var frame = 0;
        var settledAt = -1;
        // Runs 300 frames from the settling frame on, or stops at 3000 in all. If frame 120
        // settles, frames 120 to 419 are the quiet ones.
        while (frame < 3000 && (settledAt < 0 || frame < settledAt + 300))
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Frame 0 is kept out of this test, so it is timed as busy even when no routine runs.
            // The frame that first ends with no routines already counts as quiet, and routines
            // started later do not switch back.
            if (settledAt < 0 && world.Routines.Count == 0 && frame > 0)
                settledAt = frame;
            (settledAt < 0 ? busy : quiet).Add(ms);
            frame++;
            // The due time is counted from the start, not from the last frame: frame 60 is due at
            // 1000 ms. After a slow frame the next ones run without sleeping until the schedule is
            // met again.
            var next = frame * 1000.0 / 60.0;
            var wait = next - pace.Elapsed.TotalMilliseconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        var shown = slots.Count(s => s.IsShown);
        var start = busy.Count > 0 ? busy[0] : 0;
        // The first frame is reported by itself, so its cost does not hide the busy maximum. The
        // rest may be empty, which gives 0.
        var afterStart = busy.Skip(1).ToList();
        var paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
        return new Round(start, afterStart.Count, Median(afterStart), afterStart.Count > 0 ? afterStart.Max() : 0, Median(quiet), quiet.Count > 0 ? quiet.Max() : 0, shown, paused);
    }
    finally
    {
        Directory.Delete(dataDir, recursive: true);
    }
}

static double Median(List<double> values)
{
    if (values.Count == 0)
        return 0;
    var sorted = values.Order().ToList();
    // With an even count this takes the upper of the two middle values, not their mean: of four
    // values, the third smallest.
    return sorted[sorted.Count / 2];
}

static void Summary(string name, IEnumerable<double> values)
{
    // Copied once because the values are read three times and the source is a lazy query. It needs
    // at least one value, since Min and Max throw on an empty list.
    var list = values.ToList();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {name}={Median(list):F3} ({list.Min():F3}-{list.Max():F3})"));
}

static string Descriptor(ScriptedHttpServer server, int apps)
{
    var kinds = new[] { "MainAd", "BannerAd", "BackAd" };
    var sb = new StringBuilder("{\"Version\": 5, \"AppsList-Android\": [");
    for (var i = 0; i < apps; i++)
    {
        if (i > 0)
            sb.Append(',');
        // The ad types take turns, so 400 apps give 134, 133 and 133 of them. Values are inserted
        // without JSON escaping, so a quote or backslash in one would break the document.
        sb.Append(CultureInfo.InvariantCulture, $"{{\"AdType\": \"{kinds[i % 3]}\", \"AppTitle\": \"Promoted app number {i} with a long title\", \"IconUrl\": \"{server.Url($"/icons/{i}.png")}\", \"Id\": \"com.bench.app{i}&referrer=laneshift_menu_promo\"}}");
    }
    return sb.Append("]}").ToString();
}

static byte[] NoisyIcon(int side)
{
    // Random pixels hardly compress, which keeps the file large, and the fixed seed repeats the
    // same pixels on each run.
    var random = new Random(7);
    var rgba = new byte[side * side * 4];
    random.NextBytes(rgba);
    // Every fourth byte is alpha; setting it to 255 makes the noise opaque.
    for (var i = 3; i < rgba.Length; i += 4)
        rgba[i] = 255;
    return TestPng.Encode(side, side, rgba);
}

/// <summary>One run of the menu: its first frame, the frames until the promotion settled, the frames after it.</summary>
internal sealed record Round(double StartFrame, int BusyFrames, double BusyMedian, double BusyMax, double QuietMedian, double QuietMax, int Shown, double GcPauseMs);
