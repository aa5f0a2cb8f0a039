using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Opens the window and runs the frame loop: poll input, step the world, draw, stream audio, write screenshots.</summary>
public static class RaylibHost
{
    /// <summary>Frames before allocations are counted (caches fill, the scene settles).</summary>
    private const int WarmUpFrames = 120;

    /// <summary>The rate frames are held to unless uncapped.</summary>
    private const int CappedFps = 60;

    /// <summary>Starts rasterising the font's glyphs on a worker; call as early as possible, before <see cref="Run"/>.</summary>
    public static void PrepareFont() => TextDrawer.PrepareEarly();

    public static HostReport Run(World world, HostOptions options)
    {
        var log = world.Log;
        if (options.NativeLog is { } nativeLog)
        {
            RaylibTrace.Route(nativeLog);
            AlsaMessages.Route(line => nativeLog(LogLevel.Info, line));
        }
        else
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        var flags = ConfigFlags.ResizableWindow;
        var display = DisplayPreferences.Read(world.Prefs);
        // Taken when the window opens; a change shows from the next launch.
        if (display.HighDpi)
            flags |= ConfigFlags.HighDpiWindow;
        // Multisampling halves the frame rate of a CPU rasteriser; ask for it only where a GPU may exist.
        var msaa = options.Msaa && !GlInfo.SoftwareLikely();
        if (options.Msaa && !msaa)
            log.Info("No GPU device found; multisampling off");
        if (msaa)
            flags |= ConfigFlags.Msaa4xHint;
        if (!options.Uncapped)
            flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib crashes instead of failing when GLFW finds no display server.
            log.Error("No display: set DISPLAY (or run under xvfb-run)");
            return new HostReport(1, 0, 0, default);
        }
        // The font's glyphs rasterise and the first scene builds on workers while the window opens.
        var font = TextDrawer.Prepare();
        // The first scene's garbage goes back on the worker too, unseen, while the window opens.
        var loading = options.Load is { } load ? Task.Run(() => { load(); MemoryTrim.AfterLoading(); }) : Task.CompletedTask;
        RL.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!RL.IsWindowReady())
        {
            log.Error("Could not open a window (no display or no OpenGL 3.3)");
            return new HostReport(1, 0, 0, default);
        }
        WindowIcon.Set(options.Icon);
        // Rethrows what the load threw. The world is the main thread's again from here on.
        loading.GetAwaiter().GetResult();
        var gl = GlInfo.Renderer();
        log.Info($"OpenGL renderer: {gl ?? "unknown"}");
        if (msaa && GlInfo.IsSoftware(gl) && GlInfo.DisableMultisample())
            log.Info($"Software OpenGL ({gl}); multisampling off");
        var governor = RenderScaleChoice.Governor(options.RenderScale, world.Prefs, GlInfo.IsSoftware(gl), out var fixedScale);
        log.Info(governor is null ? $"Render scale {fixedScale:0.##}" : "Render scale adjusts to hold 60 fps");
        RL.SetExitKey(KeyboardKey.Null);
        // Frames are held to the rate here rather than inside raylib, so a frame's work is known apart from its wait.
        RL.SetTargetFPS(0);
        var pacer = new FramePacer(options.Uncapped ? 0 : CappedFps);
        using var frameLog = options.FrameLog is { Length: > 0 } logPath ? FrameLog.Open(logPath, log) : null;
        var frameTimes = options.Seconds > 0 ? new FrameStats((int)Math.Min(4_000_000, options.Seconds * 2000 + 1000)) : null;
        if (options.FullScreen)
            ToggleFullScreen(world);

        var renderer = new SceneRenderer(world, font) { RenderScale = fixedScale, FlushEarly = GlInfo.IsSoftware(gl) };
        ApplyFrameCapAndText(world, options, display, renderer);
        var audio = new AudioOutput(world);
        var input = new InputPoller(world.Devices);
        input.HookWindowEvents(log);
        GamepadMappings.Load(world);
        var screenshots = new ScreenshotWriter(log);
        long frames = 0;
        var clock = new Stopwatch();
        var firstFrameAt = default(DateTime);
        var exitCode = 0;
        long stepTicks = 0, drawTicks = 0, lastDrawTicks = 0, meshDraws = 0, triangles = 0, allocStart = 0, allocEnd = 0;
        double residentMb = 0, managedMb = 0, cpuStart = 0, mainCpuStart = 0, cpuSeconds = 0, mainCpuSeconds = 0;
        Scene? preparedScene = null;
        try
        {
            SyncScreen(world);
            while (!RL.WindowShouldClose() && !world.Screen.QuitRequested && !world.Services.Lifetime.IsQuitting)
            {
                var dt = frames == 0 ? 0f : RL.GetFrameTime();
                // Not on the first scene (build index 0, the intro): a held key would skip it.
                world.Devices.HoldAccelerator = options.HoldAccelerator && world.ActiveScene.BuildIndex != 0;
                // The window's own keys come through the same events as the game's, so a quick tap is not lost.
                input.Poll(world.Input, dt);
                if (world.Devices.FullScreenKey)
                    world.Services.Display.ToggleFullScreenByKey(world.Screen.FullScreen);
                if (world.DevMode && world.Devices.ScreenshotKey)
                    RequestDevScreenshot(world);
                ApplyRequestedResolution(world);
                ApplyDisplaySettings(world);
                if (world.Services.Display.TakePreferencesReload())
                {
                    display = DisplayPreferences.Read(world.Prefs);
                    ApplyFrameCapAndText(world, options, display, renderer);
                    governor = RenderScaleChoice.Governor(options.RenderScale, world.Prefs, GlInfo.IsSoftware(gl), out fixedScale);
                    if (governor is null)
                        renderer.RenderScale = fixedScale;
                }
                SyncScreen(world);
                if (governor is not null && governor.Update(dt, pacer.Work) != renderer.RenderScale)
                {
                    renderer.RenderScale = governor.Scale;
                    if (world.DevMode)
                        log.Info(governor.Describe());
                }
                if (frames > 0)
                {
                    frameLog?.Write(frames, dt, pacer.Work, (float)lastDrawTicks / Stopwatch.Frequency, world, renderer.RenderScale);
                    frameTimes?.Add(world.ActiveScene.Name, dt);
                }
                var t0 = Stopwatch.GetTimestamp();
                world.Step(dt);
                if (!ReferenceEquals(world.ActiveScene, preparedScene))
                {
                    // A new scene: its meshes go up before its first frame, then the load's garbage goes back, all
                    // while the last frame of the scene before (the loading screen) is still what the window shows.
                    renderer.Prepare();
                    if (preparedScene is not null)
                        MemoryTrim.AfterLoading();
                    preparedScene = world.ActiveScene;
                }
                var t1 = Stopwatch.GetTimestamp();
                SyncScreen(world);

                var last = options.Frames > 0 && frames + 1 >= options.Frames;
                if (last && options.Screenshot is { Length: > 0 } shot)
                    world.Screen.ScreenshotRequests.Enqueue(shot);

                RL.BeginDrawing();
                renderer.Draw();
                var focused = RL.IsWindowFocused();
                for (var i = 0; i < options.Overlays.Count; i++)
                    options.Overlays[i].Draw(renderer.Text, focused);
                var t2 = Stopwatch.GetTimestamp();
                screenshots.Serve(world.Screen.ScreenshotRequests);
                RL.EndDrawing();
                stepTicks += t1 - t0;
                drawTicks += t2 - t1;
                lastDrawTicks = t2 - t1;
                meshDraws += renderer.MeshDraws;
                triangles += renderer.Triangles;
                audio.Update();
                pacer.EndFrame();

                frames++;
                if (frames == WarmUpFrames)
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                if (frames == 1)
                {
                    options.AfterFirstFrame?.Invoke();
                    firstFrameAt = DateTime.Now;
                    clock.Start();
                    if (options.Seconds > 0)
                    {
                        cpuStart = ResidentSet.ProcessorSeconds();
                        mainCpuStart = ResidentSet.ThreadProcessorSeconds();
                    }
                }
                if (last || (options.Seconds > 0 && clock.Elapsed.TotalSeconds >= options.Seconds))
                    break;
            }
            allocEnd = GC.GetAllocatedBytesForCurrentThread();
            if (options.Seconds > 0)
            {
                cpuSeconds = ResidentSet.ProcessorSeconds() - cpuStart;
                mainCpuSeconds = ResidentSet.ThreadProcessorSeconds() - mainCpuStart;
            }
            residentMb = ResidentSet.Megabytes();
            managedMb = ResidentSet.ManagedMegabytes();
            if (options.Frames > 0 && options.Screenshot is { Length: > 0 } && !screenshots.Wrote(options.Screenshot))
                exitCode = 1;
        }
        finally
        {
            clock.Stop();
            input.Unhook();
            audio.Dispose();
            renderer.Dispose();
            RL.CloseWindow();
        }
        return new HostReport(exitCode, frames, clock.Elapsed.TotalSeconds, firstFrameAt,
            (double)stepTicks / Stopwatch.Frequency, (double)drawTicks / Stopwatch.Frequency, meshDraws, triangles,
            frames > WarmUpFrames ? (allocEnd - allocStart) / (frames - WarmUpFrames) : 0, residentMb, renderer.RenderScale, managedMb,
            cpuSeconds, mainCpuSeconds, frameTimes);
    }

    /// <summary>Keeps the world's screen size equal to the drawable size.</summary>
    private static void SyncScreen(World world)
    {
        world.Screen.Width = RL.GetRenderWidth();
        world.Screen.Height = RL.GetRenderHeight();
        world.Screen.FullScreen = RL.IsWindowFullscreen() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>Developer key: the next frame goes to a time-stamped PNG in the data folder.</summary>
    private static void RequestDevScreenshot(World world)
    {
        var name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        world.Screen.CaptureScreenshot(world.Services.DataFolder is { } folder ? Path.Combine(folder, name) : name);
    }

    private static void ToggleFullScreen(World world)
    {
        // Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
        RL.ToggleBorderlessWindowed();
        SyncScreen(world);
        world.Log.Info(world.Screen.FullScreen ? "Full screen on" : "Full screen off");
    }

    private static void ApplyDisplaySettings(World world)
    {
        var display = world.Services.Display;
        if (display.TakeFullScreen(out var full) && full != world.Screen.FullScreen)
            ToggleFullScreen(world);
        if (display.TakeVSync(out var vsync))
        {
            if (vsync)
                RL.SetWindowState(ConfigFlags.VSyncHint);
            else
                RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The frame cap (unless the run is uncapped) and the text size from the display preferences.</summary>
    private static void ApplyFrameCapAndText(World world, HostOptions options, DisplayPreferences display, SceneRenderer renderer)
    {
        var fps = options.Uncapped ? 0 : display.TargetFps(RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()));
        RL.SetTargetFPS(fps);
        world.Log.Info(fps == 0 ? "No frame cap" : $"Frame cap {fps} fps");
        renderer.Text.Scale = display.LargeText ? DisplayPreferences.LargeTextScale : 1f;
        renderer.Text.MinimumPixels = display.LargeText ? DisplayPreferences.LargeTextMinimumPixels : 0f;
    }

    private static void ApplyRequestedResolution(World world)
    {
        if (world.Screen.RequestedResolution is not { } r)
            return;
        world.Screen.RequestedResolution = null;
        if (r.FullScreen != world.Screen.FullScreen)
            ToggleFullScreen(world);
        if (!r.FullScreen && r.Width > 0 && r.Height > 0)
            RL.SetWindowSize(r.Width, r.Height);
    }
}
