using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Engine.Raylib;
using Raylib_cs;
using WindowBench;

// Window benchmark: frames per second, start-up to the first drawn frame, resident memory and processor time per frame
// (all threads: under a software renderer the rasteriser's threads do most of the work) of (a) a plain empty raylib
// window (only cleared, resizable as the game's is) and (b) the game on each chosen scene with the accelerator held,
// uncapped, at 1280×720 or --size. Every run is its own process; rounds interleave empty and game runs so a busy
// machine weighs on both alike, and the summary gives each figure's median with its spread (min–max), the median of
// the per-round ratios, and per scene and scene change the medians over rounds of the frame-time percentiles.
// --bound adds (c) the bound: each scene's frame is dumped once (seed 5, its 600th frame, render scale 1) before the
// rounds and replayed by a bare program (BoundWindow) interleaved with the game, and the game's ratio to it is printed
// beside its ratio to the empty window. --dumps DIR keeps the dumps in DIR and replays those already there, so runs
// of two builds (--game) meet the same bound.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/WindowBench -- \
//       [--seconds 8] [--rounds 3] [--scenes highway,UpdatedMenu,garage,Splash] [--threads 8] [--render-scale S]
//       [--size 1920x1080] [--game DLL] [--bound]
// --game runs another build, e.g. the ReadyToRun one from
//   dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -o /tmp/laneshift

var seconds = 8.0;
var rounds = 3;
var scenes = new List<string> { "highway" };
string? threads = null;
string? renderScale = null;
string? game = null;
var bound = false;
string? keptDumps = null;
int width = 1280, height = 720;
for (var i = 0; i < args.Length; i++)
{
    var next = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--empty-child" when Number(next) is { } s && i + 3 < args.Length:
            return EmptyWindow(s, int.Parse(args[i + 2], CultureInfo.InvariantCulture), int.Parse(args[i + 3], CultureInfo.InvariantCulture));
        case "--bound-child" when Number(i + 2 < args.Length ? args[i + 2] : null) is { } s:
            return BoundWindow.Run(args[i + 1], s, i + 3 < args.Length ? args[i + 3] : null);
        case "--bound":
            bound = true;
            continue;
        case "--dumps" when next is { Length: > 0 }:
            keptDumps = Path.GetFullPath(next);
            bound = true;
            break;
        case "--size" when next?.Split('x') is [var w, var h] && int.TryParse(w, CultureInfo.InvariantCulture, out width) && int.TryParse(h, CultureInfo.InvariantCulture, out height):
            break;
        case "--seconds" when Number(next) is { } s:
            seconds = s;
            break;
        case "--rounds" when int.TryParse(next, CultureInfo.InvariantCulture, out var r) && r > 0:
            rounds = r;
            break;
        case "--scenes" when next is { Length: > 0 }:
            scenes = [.. next.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
            break;
        case "--threads" when int.TryParse(next, CultureInfo.InvariantCulture, out var t) && t > 0:
            threads = next;
            break;
        case "--render-scale" when next is { Length: > 0 }:
            renderScale = next;
            break;
        case "--game" when next is { Length: > 0 }:
            game = Path.GetFullPath(next);
            break;
        default:
            Console.Error.WriteLine("usage: WindowBench [--seconds S] [--rounds N] [--scenes A,B] [--threads N] [--render-scale S|auto] [--size WxH] [--game DLL] [--bound] [--dumps DIR]");
            return 2;
    }
    i++;
}

var built = Assembly.GetExecutingAssembly().GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "LaneshiftDll")?.Value;
var dll = game ?? built;
if (dll is null || !File.Exists(dll))
{
    Console.Error.WriteLine($"Laneshift.dll not found ({dll}); build src/Desktop first");
    return 1;
}
var self = Assembly.GetExecutingAssembly().Location;
var sc = seconds.ToString(CultureInfo.InvariantCulture);
var ws = width.ToString(CultureInfo.InvariantCulture);
var hs = height.ToString(CultureInfo.InvariantCulture);
// The bound is a frame at full resolution: the game runs at scale 1 beside it unless told otherwise.
if (bound)
    renderScale ??= "1";
Console.WriteLine(F($"{rounds} rounds of {sc} s at {ws}x{hs}, scenes {string.Join(", ", scenes)}, LP_NUM_THREADS={threads ?? "(default)"}, render scale {renderScale ?? "(default)"}, {dll}"));
// Frame-time percentiles per scene and scene change, one entry per run.
var frameGroups = new Dictionary<string, List<double[]>>();

var dumpDir = keptDumps ?? (bound ? Directory.CreateTempSubdirectory("laneshift-bound-").FullName : "");
if (keptDumps is not null)
    Directory.CreateDirectory(keptDumps);
var dumps = new Dictionary<string, string>();
// The build beside this benchmark dumps the frames, so --game can name a build from before the dump existed.
var dumper = built is not null && File.Exists(built) ? built : dll;
foreach (var scene in bound ? scenes : [])
{
    var file = Path.Combine(dumpDir, scene + ".lsfd");
    if (keptDumps is not null && File.Exists(file))
        dumps[scene] = file;
    else if (Child([dumper, "--scene", scene, "--seed", "5", "--bench-seconds", "60", "--frames", "600", "--dump-frame", file,
            "--render-scale", "1", "--width", ws, "--height", hs], withDataDir: true, frameStats: false) is not null && File.Exists(file))
        dumps[scene] = file;
    else
        Console.WriteLine(F($"  {scene,-20} no frame dump: no bound"));
}

var empty = new List<Run>();
var games = scenes.ToDictionary(s => s, _ => new List<Run>());
var bounds = scenes.ToDictionary(s => s, _ => new List<Run>());
for (var round = 0; round < rounds; round++)
{
    // Alternate which side goes first, so neither always meets the machine fresher.
    var emptyFirst = round % 2 == 0;
    if (emptyFirst)
        Record(empty, "empty", Child([self, "--empty-child", sc, ws, hs]));
    foreach (var scene in scenes)
    {
        List<string> a = [dll, "--scene", scene, "--bench-seconds", sc, "--width", ws, "--height", hs];
        if (renderScale is not null)
            a.AddRange(["--render-scale", renderScale]);
        var hasBound = dumps.TryGetValue(scene, out var dump);
        if (hasBound && !emptyFirst)
            Record(bounds[scene], scene + " bound", Child([self, "--bound-child", dump!, sc]));
        Record(games[scene], scene, Child(a, withDataDir: true));
        if (hasBound && emptyFirst)
            Record(bounds[scene], scene + " bound", Child([self, "--bound-child", dump!, sc]));
    }
    if (!emptyFirst)
        Record(empty, "empty", Child([self, "--empty-child", sc, ws, hs]));
    foreach (var scene in scenes)
        if (games[scene].Count > round && empty.Count > round)
            Console.WriteLine(F($"  round {round + 1} {scene}: game/empty fps {games[scene][round].Fps / empty[round].Fps:F2}x") +
                (bounds[scene].Count > round ? F($", game/bound fps {games[scene][round].Fps / bounds[scene][round].Fps:F2}x cpu_ms_per_frame {games[scene][round].CpuMs / bounds[scene][round].CpuMs:F2}x") : ""));
}
if (bound && keptDumps is null)
    Directory.Delete(dumpDir, true);

if (empty.Count == 0)
{
    Console.Error.WriteLine("the empty window never ran");
    return 1;
}
Console.WriteLine();
Console.WriteLine(F($"{"",-22}{"fps",-24}{"startup_ms",-24}{"rss_mb",-24}{"cpu_ms_per_frame",-24}"));
Console.WriteLine(Row("empty", empty));
var failed = false;
foreach (var (scene, runs) in games)
{
    if (runs.Count == 0)
    {
        Console.WriteLine(F($"{scene,-22}no successful run"));
        failed = true;
        continue;
    }
    Console.WriteLine(Row(scene, runs));
    // Ratios pair each game run with the empty run of the same round.
    var n = Math.Min(runs.Count, empty.Count);
    var fps = new double[n];
    var startup = new double[n];
    var rss = new double[n];
    var cpu = new double[n];
    for (var k = 0; k < n; k++)
    {
        fps[k] = runs[k].Fps / empty[k].Fps;
        startup[k] = runs[k].StartupMs / empty[k].StartupMs;
        rss[k] = runs[k].RssMb / empty[k].RssMb;
        cpu[k] = runs[k].CpuMs / Math.Max(empty[k].CpuMs, 1e-6);
    }
    Console.WriteLine(F($"{"  ratio to empty",-22}{Stat(fps, "F2", "x"),-24}{Stat(startup, "F2", "x"),-24}{Stat(rss, "F2", "x"),-24}{Stat(cpu, "F2", "x"),-24}"));
    var limit = bounds[scene];
    if (limit.Count == 0)
        continue;
    Console.WriteLine(Row("  bound", limit));
    // Paired by round, as the ratios to the empty window are.
    var m = Math.Min(runs.Count, limit.Count);
    var boundFps = new double[m];
    var boundCpu = new double[m];
    for (var k = 0; k < m; k++)
    {
        boundFps[k] = runs[k].Fps / limit[k].Fps;
        boundCpu[k] = runs[k].CpuMs / Math.Max(limit[k].CpuMs, 1e-6);
    }
    Console.WriteLine(F($"{"  ratio to bound",-22}{Stat(boundFps, "F2", "x"),-24}{"",-24}{"",-24}{Stat(boundCpu, "F2", "x"),-24}"));
}
if (frameGroups.Count > 0)
{
    Console.WriteLine();
    Console.WriteLine(F($"{"frame ms (median of runs)",-34}{"runs",-6}{"median",-10}{"p95",-10}{"p99",-10}{"longest",-10}"));
    foreach (var (group, runs) in frameGroups)
    {
        var cells = new string[4];
        for (var k = 0; k < 4; k++)
            cells[k] = Median([.. runs.Select(r => r[k])]).ToString("F2", CultureInfo.InvariantCulture);
        Console.WriteLine(F($"{group,-34}{runs.Count,-6}{cells[0],-10}{cells[1],-10}{cells[2],-10}{cells[3],-10}"));
    }
}
return failed ? 1 : 0;

void Record(List<Run> into, string name, Run? run)
{
    if (run is { } r)
    {
        into.Add(r);
        Console.WriteLine(F($"  {name,-20} fps={r.Fps:F1} startup_ms={r.StartupMs:F0} rss_mb={r.RssMb:F1} cpu_ms_per_frame={r.CpuMs:F2} {r.Extra}"));
    }
    else
    {
        Console.WriteLine(F($"  {name,-20} failed"));
    }
}

Run? Child(IEnumerable<string> childArgs, bool withDataDir = false, bool frameStats = true)
{
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in childArgs)
        psi.ArgumentList.Add(a);
    string? data = null;
    if (withDataDir)
    {
        data = Directory.CreateTempSubdirectory("laneshift-bench-").FullName;
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        // Its logs go with the rest of the run, not into the player's log folder.
        psi.ArgumentList.Add("--log-dir");
        psi.ArgumentList.Add(Path.Combine(data, "logs"));
    }
    if (threads is not null)
        psi.Environment["LP_NUM_THREADS"] = threads;
    using var p = Process.Start(psi)!;
    var stderr = p.StandardError.ReadToEndAsync();
    var stdout = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    if (data is not null)
    {
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
    }
    double? fps = null, startup = null, rssMb = null;
    var cpuMs = 0.0;
    var extra = "";
    foreach (var line in stdout.Split('\n'))
    {
        foreach (var field in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (field.StartsWith("fps=", StringComparison.Ordinal))
                fps = double.Parse(field[4..], CultureInfo.InvariantCulture);
            else if (field.StartsWith("startup_ms=", StringComparison.Ordinal))
                startup = double.Parse(field[11..], CultureInfo.InvariantCulture);
            else if (field.StartsWith("rss_mb=", StringComparison.Ordinal))
                rssMb = double.Parse(field[7..], CultureInfo.InvariantCulture);
            else if (field.StartsWith("cpu_ms_per_frame=", StringComparison.Ordinal))
                cpuMs = double.Parse(field[17..], CultureInfo.InvariantCulture);
            else if (field.StartsWith("main_cpu_ms_per_frame=", StringComparison.Ordinal) || field.StartsWith("draw_calls=", StringComparison.Ordinal) ||
                     field.StartsWith("triangles=", StringComparison.Ordinal) ||
                     field.StartsWith("render_scale=", StringComparison.Ordinal))
                extra += field + " ";
        }
        if (frameStats && p.ExitCode == 0 && line.StartsWith("frames scene=", StringComparison.Ordinal))
            AddFrameGroup(line);
    }
    if (p.ExitCode != 0 || fps is null || startup is null || rssMb is null)
    {
        Console.Error.WriteLine($"run failed (exit {p.ExitCode}): {string.Join(' ', childArgs)}\n{stderr.Result}");
        return null;
    }
    return new Run(fps.Value, startup.Value, rssMb.Value, cpuMs, extra.TrimEnd());
}

// "frames scene=NAME n=N median_ms=A p95_ms=B p99_ms=C max_ms=D", as the game prints it.
void AddFrameGroup(string line)
{
    var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    var values = new double[4];
    string[] keys = ["median_ms=", "p95_ms=", "p99_ms=", "max_ms="];
    for (var k = 0; k < 4; k++)
    {
        var field = Array.Find(fields, f => f.StartsWith(keys[k], StringComparison.Ordinal));
        if (field is null || !double.TryParse(field[keys[k].Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out values[k]))
            return;
    }
    var group = fields[1]["scene=".Length..];
    if (!frameGroups.TryGetValue(group, out var list))
        frameGroups[group] = list = [];
    list.Add(values);
}

static double? Number(string? text) =>
    double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : null;

static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

static string Row(string name, List<Run> runs) =>
    F($"{name,-22}{Stat([.. runs.Select(r => r.Fps)], "F1", ""),-24}{Stat([.. runs.Select(r => r.StartupMs)], "F0", ""),-24}{Stat([.. runs.Select(r => r.RssMb)], "F1", ""),-24}{Stat([.. runs.Select(r => r.CpuMs)], "F2", ""),-24}");

// "median (min–max)".
static string Stat(double[] values, string format, string unit)
{
    var median = Median(values);
    var c = CultureInfo.InvariantCulture;
    return $"{median.ToString(format, c)}{unit} ({values[0].ToString(format, c)}-{values[^1].ToString(format, c)})";
}

// Sorts the values in place.
static double Median(double[] values)
{
    Array.Sort(values);
    var n = values.Length;
    return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
}

// The floor: what raylib alone costs here. A plain window that is only cleared, with the game's window flags.
static int EmptyWindow(double seconds, int width, int height)
{
    ChildWindow.Open(width, height);
    ChildWindow.Measure(seconds, () => Raylib.ClearBackground(Color.SkyBlue));
    Raylib.CloseWindow();
    return 0;
}

/// <summary>One child run; CpuMs is the processor time of all its threads per frame (the rasteriser's included).</summary>
internal readonly record struct Run(double Fps, double StartupMs, double RssMb, double CpuMs, string Extra);
