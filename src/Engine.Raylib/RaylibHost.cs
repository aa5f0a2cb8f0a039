using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Opens the window and runs the frame loop: poll input, step the world, draw, stream audio, write screenshots.</summary>
public static class RaylibHost
{
    /// <summary>Frames before allocations are counted (caches fill, the scene settles).</summary>
    private const int WarmUpFrames = 120;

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
        // The font's glyphs rasterise, the window's input hook is looked up and the first scene builds on workers while
        // the window opens.
        var font = TextDrawer.Prepare();
        GlfwInputHook.LocateEarly();
        // The first scene's garbage goes back on the worker too, unseen, while the window opens.
        var loading = options.Load is { } load ? Task.Run(() => { load(); MemoryTrim.AfterLoading(); }) : Task.CompletedTask;
        RL.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!RL.IsWindowReady())
        {
            log.Error("Could not open a window (no display or no OpenGL 3.3)");
            return new HostReport(1, 0, 0, default);
        }
        WindowIcon.Set(options.Icon);
        var gl = GlInfo.Renderer();
        // While the first scene still builds, the scale-up's first blit is made here, unseen; a first scene ready by now
        // leaves it to the first frame the window does not draw (the next scene change's).
        var scaleUpWarm = GlInfo.IsSoftware(gl) && !loading.IsCompleted;
        if (scaleUpWarm)
            SceneRenderer.WarmUpScaleUp();
        // Rethrows what the load threw. The world is the main thread's again from here on.
        loading.GetAwaiter().GetResult();
        log.Info($"OpenGL renderer: {gl ?? "unknown"}");
        if (msaa && GlInfo.IsSoftware(gl) && GlInfo.DisableMultisample())
            log.Info($"Software OpenGL ({gl}); multisampling off");
        var governor = RenderScaleChoice.Governor(options.RenderScale, world.Prefs, GlInfo.IsSoftware(gl), out var fixedScale);
        log.Info(governor is null ? $"Render scale {fixedScale:0.##}" : "Render scale adjusts to hold 60 fps");
        RL.SetExitKey(KeyboardKey.Null);
        // Frames are held to the rate here rather than inside raylib, so a frame's work is known apart from its wait.
        RL.SetTargetFPS(0);
        var pacer = new FramePacer();
        using var frameLog = options.FrameLog is { Length: > 0 } logPath ? FrameLog.Open(logPath, log) : null;
        var frameTimes = options.Seconds > 0 ? new FrameStats((int)Math.Min(4_000_000, options.Seconds * 2000 + 1000)) : null;

        var renderer = new SceneRenderer(world, font)
        {
            RenderScale = fixedScale,
            FlushEarly = GlInfo.IsSoftware(gl),
            WarmScaleUp = governor is not null && !scaleUpWarm,
        };
        ApplyFrameCapAndText(world, options, display, renderer, pacer);
        // The sound device opens on a worker once the first frame is up: nothing is heard before it anyway.
        Task<AudioOutput>? opening = null;
        AudioOutput? audio = null;
        var input = new InputPoller(world.Devices);
        input.HookWindowEvents(log);
        GamepadMappings.Load(world);
        var screenshots = new ScreenshotWriter(log);
        var window = new RaylibWindow(world, options, renderer, input, screenshots, pacer)
        {
            Display = display,
            SoftwareRenderer = GlInfo.IsSoftware(gl),
            FrameLog = frameLog,
            FrameTimes = frameTimes,
        };
        var host = new FrameHost(world, window, governor);
        if (options.FullScreen)
            host.ToggleFullScreen();
        long frames = 0;
        var clock = new Stopwatch();
        var firstFrameAt = default(DateTime);
        var lastFrameStart = 0L;
        var exitCode = 0;
        long allocStart = 0, allocEnd = 0;
        double residentMb = 0, managedMb = 0, cpuStart = 0, mainCpuStart = 0, cpuSeconds = 0, mainCpuSeconds = 0;
        try
        {
            host.SyncScreen();
            while (!RL.WindowShouldClose() && !world.Screen.QuitRequested && !world.Services.Lifetime.IsQuitting)
            {
                // Measured here rather than by raylib, which counts a frame only when it is drawn.
                var frameStart = Stopwatch.GetTimestamp();
                var dt = frames == 0 ? 0f : options.FrameTime > 0 ? options.FrameTime : (float)Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalSeconds;
                lastFrameStart = frameStart;
                var last = options.Frames > 0 && frames + 1 >= options.Frames;
                var recorder = last && options.DumpFrame is { Length: > 0 } ? new FrameRecorder(RL.GetRenderWidth(), RL.GetRenderHeight()) : null;
                renderer.Recorder = renderer.Text.Recorder = recorder;
                host.RunFrame(dt, last ? options.Screenshot : null);
                renderer.Recorder = renderer.Text.Recorder = null;
                if (recorder is not null && !recorder.Save(options.DumpFrame!, renderer.RenderScale, log))
                    exitCode = 1;
                if (frames == 0)
                    firstFrameAt = DateTime.Now;
                if (audio is null && opening is { IsCompleted: true })
                {
                    audio = opening.Result;
                    audio.TellIfSilent();
                }
                audio?.Update();
                pacer.EndFrame();

                frames++;
                if (frames == WarmUpFrames)
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                if (frames == 1)
                {
                    opening = AudioOutput.OpenAsync(world);
                    options.AfterFirstFrame?.Invoke();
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
            (audio ?? opening?.GetAwaiter().GetResult())?.Dispose();
            renderer.Dispose();
            RL.CloseWindow();
        }
        return new HostReport(exitCode, frames, clock.Elapsed.TotalSeconds, firstFrameAt,
            (double)host.StepTicks / Stopwatch.Frequency, (double)window.DrawTicks / Stopwatch.Frequency, window.MeshDraws, window.Triangles,
            frames > WarmUpFrames ? (allocEnd - allocStart) / (frames - WarmUpFrames) : 0, residentMb, renderer.RenderScale, managedMb,
            cpuSeconds, mainCpuSeconds, frameTimes, window.Fragments);
    }

    /// <summary>The frame cap (unless the run is uncapped) and the text size from the display preferences.</summary>
    internal static void ApplyFrameCapAndText(World world, HostOptions options, DisplayPreferences display, SceneRenderer renderer, FramePacer pacer)
    {
        var fps = options.Uncapped ? 0 : display.TargetFps(RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()));
        // The pacer alone holds the rate: a second wait inside raylib would be counted as the frame's work.
        pacer.Fps = fps;
        world.Log.Info(fps == 0 ? "No frame cap" : $"Frame cap {fps} fps");
        renderer.Text.Scale = display.LargeText ? DisplayPreferences.LargeTextScale : 1f;
        renderer.Text.MinimumPixels = display.LargeText ? DisplayPreferences.LargeTextMinimumPixels : 0f;
    }
}
