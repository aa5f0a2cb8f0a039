/*
 * Takes the desktop game from the command line to an exit code. Help, version, replay checks and
 * exports finish without a window; other launches pass checks that return 2, or 3 when another
 * process holds the data folder. Then the log and crash reporter are set up, and a World is built
 * and handed to RaylibHost.Run, which calls back to load the scene and returns a report. The lock
 * must be taken before preferences are opened and released only after they are flushed.
 */
using System.Diagnostics;
using System.Globalization;
using Desktop;
using Engine;
using Engine.Input;
using Engine.Raylib;
using Engine.Storage;
using Game.Content;
using Game.Garage;
using TestAds;
using TestAds.Raylib;

var parsed = CommandLine.Parse(args);
if (!parsed.Ok)
{
    Console.Error.WriteLine($"Laneshift: {parsed.Error}");
    return 2;
}
var options = parsed.Options!;
if (options.Help)
{
    Console.WriteLine(CommandLine.Help);
    Console.WriteLine($"Log files and crash reports on this machine: {LogFolder.Resolve(options.LogDir)}");
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"Laneshift {AppVersion.Full}");
    return 0;
}
// Returns 0 for a match, 1 for a mismatch and 2 for a refused run file, before the data folder is
// touched.
if (options.Verify is { } verify)
    return RunCommands.Verify(verify, Console.Out, Console.Error);
Game.Roads.RunRecord? challenge = null;
if (options.Challenge is { } challengeFile)
{
    challenge = RunCommands.Load(challengeFile, Console.Error);
    if (challenge is null)
        return 2;
    // Has to be set before the warm-up and the scene check, which both go by options.Scene.
    options.Scene = challenge.Road.Track;
}

// Content builds on worker threads while the world is set up and the window opens.
var content = new ContentCache();
// Left running while the checks go on; the Load callback waits for it before loading the scene.
var warmUp = Game.Scenes.ContentWarmUp.Start(options.Scene, content);
RaylibHost.PrepareFont();
var log = new Log();

// Scenes are looked up before anything touches the data folder.
var catalogue = new World();
// This world only answers whether a scene name exists; the one that is played is built later.
RegisterScenes(catalogue);
if (!catalogue.HasScene(options.Scene))
{
    Console.Error.WriteLine($"Laneshift: unknown scene \"{CommandLine.Printable(options.Scene)}\"");
    return 2;
}
if (options.Screenshot is { } shot && ScreenshotTarget.Problem(shot) is { } shotProblem)
{
    Console.Error.WriteLine($"Laneshift: {CommandLine.Printable(shotProblem)}");
    return 2;
}
var dataDir = DataFolder.TryResolveAndCreate(options.DataDir, out var folderError);
if (dataDir is null)
{
    Console.Error.WriteLine($"Laneshift: {CommandLine.Printable(folderError)}");
    return 2;
}
// Returns before the lock is tried, so an export does not take it.
if (options.ExportRun is { } export)
    return RunCommands.Export(dataDir, export, DateOnly.FromDateTime(DateTime.UtcNow), Console.Out, Console.Error);
// An outcome without a case here carries on, and the code below then relies on folderLock not
// being null.
switch (DataFolderLock.TryAcquire(dataDir, out var folderLock, out var lockError))
{
    case DataFolderLock.Outcome.HeldByAnotherProcess:
        Console.Error.WriteLine($"Laneshift: {CommandLine.Printable(lockError)}");
        return 3;
    case DataFolderLock.Outcome.Unusable:
        Console.Error.WriteLine($"Laneshift: {CommandLine.Printable(lockError)}");
        return 2;
}

// Gives the lock its disposal at exit. Disposal runs in reverse order, so the log writer closes
// first and the lock is released last, both after the finally block has run.
using var heldLock = folderLock;
var logFolder = LogFolder.Resolve(options.LogDir);
// Looked up before this launch can write a report of its own.
var untoldCrash = CrashReporter.TakeUntold(logFolder);
using var logWriter = LogWriter.Open(logFolder, options.Verbose, Console.Error, DateTime.UtcNow);
log.AddSink(e => logWriter.Write(e.Level, e.Message));
log.Info($"Laneshift {AppVersion.Full} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; log files and crash reports in {logFolder}");
// The renderer is passed as a delegate because no window is open yet; it is read when called.
var crashes = new CrashReporter(logFolder, logWriter, args, static () => GlInfo.LastRenderer);
crashes.Install();
// Saves are written on a thread of their own, so none holds up a frame; each first checks the folder is still ours.
var prefs = new FilePreferenceStore(Path.Combine(dataDir, "prefs.json"), log, background: true) { SaveGuard = folderLock!.LostProblem };
try
{
    var world = new World(new WorldOptions
    {
        Prefs = prefs,
        Seed = options.Seed,
        Log = log,
        ScreenWidth = options.Width,
        ScreenHeight = options.Height,
        Platform = options.Mobile ? Platform.Mobile : Platform.Desktop,
        DevMode = options.Dev,
        Services = DesktopPlatform.Create(dataDir, log, options),
        Content = content,
    });
    RegisterScenes(world);
    if (options.Road is { } road)
        Game.Roads.RoadChoice.Choose(road);
    else if (challenge is not null)
        Game.Roads.RoadChoice.ChooseChallenge(challenge);
    if (options.Car is { } car)
    {
        carSelection.carIndex = car;
        carSelection.carTransformName = CarDefinitions.All[car].Model;
    }
    log.Info($"Data folder: {dataDir}");
    if (untoldCrash is not null)
    {
        log.Info($"The last run stopped on an error; its report: {untoldCrash}");
        world.Notices.Show($"Laneshift stopped on an error last time. Its report:\n{untoldCrash}", 12f);
    }

    // A positive BenchSeconds makes this a benchmark: the accelerator is held, and the run is
    // uncapped unless BenchCapped is set without Uncapped.
    var bench = options.BenchSeconds > 0;
    var report = RaylibHost.Run(world, new HostOptions
    {
        Width = options.Width,
        Height = options.Height,
        FullScreen = options.FullScreen,
        Uncapped = options.Uncapped || (bench && !options.BenchCapped),
        Msaa = !options.NoMsaa,
        Frames = options.Frames,
        Screenshot = options.Screenshot,
        DumpFrame = options.DumpFrame,
        CountFragments = options.CountFragments,
        FrameTime = options.FrameTime,
        Seconds = options.BenchSeconds,
        HoldAccelerator = bench,
        RenderScale = options.RenderScale,
        Overlays = [new AdOverlayDrawer(TestAdNetworks.Of(world.Services).Screen)],
        NativeLog = logWriter.Write,
        Icon = [MenuArt.EmblemImage(32), MenuArt.EmblemImage(64), MenuArt.EmblemImage(128)],
        AfterFirstFrame = () =>
        {
            // What the first scene did not need builds once it is up, well before a later one asks for it; the builds'
            // garbage then goes back in a background collection, which does not stop the frames.
            _ = Game.Scenes.ContentWarmUp.Rest(content).ContinueWith(
                static _ => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false), TaskScheduler.Default);
            if (options.CrashTest is { } where)
                CrashTest.Throw(where);
        },
        FrameLog = options.FrameLog,
        Load = () =>
        {
            warmUp.Wait();
            world.LoadSceneNow(options.Scene);
            // The scene's start-up hooks run here too, while the window opens, so the first frame only draws.
            world.Step(0f);
        },
    });
    foreach (var line in report.Fragments ?? [])
        Console.WriteLine(line);
    // A rate needs at least two frames. With 601 frames and 10 seconds since the first, fps is 600
    // / 10 = 60.0; the 1e-6 floor prevents a division by zero.
    if (bench && report.Frames > 1)
    {
        var started = Process.GetCurrentProcess().StartTime;
        var startup = (report.FirstFrameAt - started).TotalMilliseconds;
        // Frames after the first, over the time since the first was shown.
        var fps = (report.Frames - 1) / Math.Max(report.Seconds, 1e-6);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps={fps:F1} rss_mb={report.ResidentMb:F1} managed_mb={report.ManagedMb:F1}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_ms={startup:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames={report.Frames}"));
        var n = Math.Max(1, report.Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"step_ms={report.StepSeconds * 1000 / n:F2} draw_ms={report.DrawSeconds * 1000 / n:F2} draw_calls={report.MeshDraws / n} triangles={report.Triangles / n} alloc_bytes_per_frame={report.BytesPerFrame} render_scale={report.RenderScale:0.##}"));
        // CPU time is spread over the frames after the first, unlike the step and draw averages:
        // 601 frames divide by 600 here and by 601 above.
        var measured = Math.Max(1, report.Frames - 1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cpu_ms_per_frame={report.CpuSeconds * 1000 / measured:F2} main_cpu_ms_per_frame={report.MainCpuSeconds * 1000 / measured:F2}"));
        foreach (var line in report.FrameTimes?.Summary() ?? [])
            Console.WriteLine(line);
    }
    return report.ExitCode;
}
catch (Exception ex)
{
    // Logged before the report is made, so that the error can be among the recent lines LogWriter
    // keeps.
    log.Error($"Laneshift stopped: {ex}");
    crashes.Report(ex, "on the main thread");
    return 1;
}
finally
{
    // Runs after a normal return and after a caught exception alike, while the folder lock is
    // still held, so pending background saves are not lost at exit.
    prefs.Flush();
}

// Called for both the lookup world and the played one, so a name that passes the check can also be
// loaded.
static void RegisterScenes(World world)
{
    Game.GameBootstrap.Register(world);
    DevTestScene.Register(world);
    GarageBenchScene.Register(world);
    LoadTourScene.Register(world);
    SessionScene.Register(world);
}
