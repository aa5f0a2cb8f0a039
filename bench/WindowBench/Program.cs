using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Engine.Raylib;
using Raylib_cs;

// Window benchmark: frames per second and start-up time of (a) an empty raylib window drawing one text and (b) the
// real game on the highway with the accelerator held, both uncapped at 1280×720. Run it under a display or Xvfb:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/WindowBench [-- --seconds 10]

var seconds = 10.0;
var scene = "highway";
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
        seconds = s;
    else if (args[i] == "--scene" && i + 1 < args.Length)
        scene = args[++i];
    else
    {
        Console.Error.WriteLine("usage: WindowBench [--seconds S] [--scene NAME]");
        return 2;
    }
}

var empty = EmptyWindow(seconds);
Console.WriteLine(F($"empty window: fps={empty.Fps:F1} startup_ms={empty.StartupMs:F0}"));
var game = Game(seconds, scene);
if (game is null)
    return 1;
Console.WriteLine(F($"game ({scene}): fps={game.Value.Fps:F1} startup_ms={game.Value.StartupMs:F0}"));
Console.WriteLine();
Console.WriteLine(F($"{"",-14}{"empty",10}{"game",10}{"game/empty",12}"));
Console.WriteLine(F($"{"fps",-14}{empty.Fps,10:F1}{game.Value.Fps,10:F1}{game.Value.Fps / empty.Fps,12:F2}"));
Console.WriteLine(F($"{"startup_ms",-14}{empty.StartupMs,10:F0}{game.Value.StartupMs,10:F0}{game.Value.StartupMs / empty.StartupMs,12:F2}"));
return 0;

static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

// (a) The floor: what raylib alone costs here, same window flags as the game.
static (double Fps, double StartupMs) EmptyWindow(double seconds)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    var flags = ConfigFlags.ResizableWindow;
    if (!GlInfo.SoftwareLikely())
        flags |= ConfigFlags.Msaa4xHint;
    Raylib.SetConfigFlags(flags);
    Raylib.InitWindow(1280, 720, "WindowBench");
    Raylib.SetTargetFPS(0);
    long frames = 0;
    var clock = new Stopwatch();
    var startup = 0.0;
    while (!Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("Laneshift window benchmark", 40, 40, 40, Color.White);
        Raylib.EndDrawing();
        if (++frames == 1)
        {
            startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            clock.Start();
        }
        if (clock.Elapsed.TotalSeconds >= seconds)
            break;
    }
    Raylib.CloseWindow();
    return ((frames - 1) / Math.Max(clock.Elapsed.TotalSeconds, 1e-6), startup);
}

// (b) The game, as a separate process so its start-up is measured from its own process start.
static (double Fps, double StartupMs)? Game(double seconds, string scene)
{
    var dll = Assembly.GetExecutingAssembly().GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "LaneshiftDll")?.Value;
    if (dll is null || !File.Exists(dll))
    {
        Console.Error.WriteLine($"Laneshift.dll not found ({dll}); build src/Desktop first");
        return null;
    }
    var data = Directory.CreateTempSubdirectory("laneshift-bench-").FullName;
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { dll, "--scene", scene, "--uncapped", "--bench-seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
        psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    var stderr = p.StandardError.ReadToEndAsync();
    var stdout = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    try
    {
        Directory.Delete(data, true);
    }
    catch (IOException)
    {
    }
    double? fps = null, startup = null;
    foreach (var line in stdout.Split('\n'))
    {
        Console.WriteLine("  " + line.TrimEnd());
        foreach (var field in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (field.StartsWith("fps=", StringComparison.Ordinal))
                fps = double.Parse(field[4..], CultureInfo.InvariantCulture);
            else if (field.StartsWith("startup_ms=", StringComparison.Ordinal))
                startup = double.Parse(field[11..], CultureInfo.InvariantCulture);
        }
    }
    if (p.ExitCode != 0 || fps is null || startup is null)
    {
        Console.Error.WriteLine($"game run failed (exit {p.ExitCode})\n{stderr.Result}");
        return null;
    }
    return (fps.Value, startup.Value);
}
