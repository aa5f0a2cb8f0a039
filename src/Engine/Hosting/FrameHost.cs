using System.Diagnostics;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// One frame of the game as a host runs it, for the window and headless alike: the window's keys, resolution,
/// display and preference requests, the screen size, the render-scale governor, the world's step, a new scene's
/// preparation and memory trim, and drawing with the screenshots asked for. Only the backend differs.
/// </summary>
public sealed class FrameHost(World world, IHostBackend backend, RenderScaleGovernor? governor = null)
{
    private Scene? preparedScene;

    public World World => world;
    public IHostBackend Backend => backend;

    /// <summary>Chooses the render scale from the frames' work; null keeps it fixed.</summary>
    public RenderScaleGovernor? Governor { get; set; } = governor;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Stopwatch ticks spent in the world's steps.</summary>
    public long StepTicks { get; private set; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds; <paramref name="screenshot"/> is also written from it.</summary>
    public void RunFrame(float dt, string? screenshot = null)
    {
        // The window's own keys come through the same events as the game's, so a quick tap is not lost.
        backend.PollInput(world, dt);
        if (world.Devices.FullScreenKey)
            world.Services.Display.ToggleFullScreenByKey(world.Screen.FullScreen);
        if (world.DevMode && world.Devices.ScreenshotKey)
            RequestDevScreenshot();
        ApplyRequestedResolution();
        ApplyDisplaySettings();
        if (world.Services.Display.TakePreferencesReload())
            backend.ReloadPreferences(this);
        SyncScreen();
        if (Governor is { } g && g.Update(dt, backend.WorkSeconds) != backend.RenderScale)
        {
            backend.RenderScale = g.Scale;
            if (world.DevMode)
                world.Log.Info(g.Describe());
        }
        backend.BeforeStep(Frames, dt);
        var t0 = Stopwatch.GetTimestamp();
        world.Step(dt);
        var loaded = false;
        if (!ReferenceEquals(world.ActiveScene, preparedScene))
        {
            // A new scene: its meshes go up before its first frame, then the load's garbage goes back, all while the
            // last frame of the scene before (the loading screen) is still what the window shows.
            loaded = preparedScene is not null;
            backend.NewScene(first: !loaded);
            preparedScene = world.ActiveScene;
        }
        StepTicks += Stopwatch.GetTimestamp() - t0;
        SyncScreen();

        if (screenshot is { Length: > 0 })
            world.Screen.ScreenshotRequests.Enqueue(screenshot);
        // A scene loaded after the first is drawn from the next frame on, so its first drawn frame has only itself to
        // draw; the first scene draws at once (the window shows nothing before it).
        if (loaded && world.Screen.ScreenshotRequests.Count == 0)
            backend.SkipDraw();
        else
            backend.Draw(world.Screen.ScreenshotRequests);
        Frames++;
    }

    /// <summary>Switches full screen on or off now, and says so.</summary>
    public void ToggleFullScreen()
    {
        // Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
        backend.ToggleFullScreen();
        SyncScreen();
        world.Log.Info(world.Screen.FullScreen ? "Full screen on" : "Full screen off");
    }

    /// <summary>Keeps the world's screen size equal to the drawable size.</summary>
    public void SyncScreen()
    {
        var (width, height, fullScreen) = backend.Surface;
        world.Screen.Width = width;
        world.Screen.Height = height;
        world.Screen.FullScreen = fullScreen;
    }

    /// <summary>Developer key: the next frame goes to a time-stamped PNG in the data folder.</summary>
    private void RequestDevScreenshot()
    {
        var name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        world.Screen.CaptureScreenshot(world.Services.DataFolder is { } folder ? Path.Combine(folder, name) : name);
    }

    private void ApplyDisplaySettings()
    {
        var display = world.Services.Display;
        if (display.TakeFullScreen(out var full) && full != world.Screen.FullScreen)
            ToggleFullScreen();
        if (display.TakeVSync(out var vsync))
            backend.SetVSync(vsync);
    }

    private void ApplyRequestedResolution()
    {
        if (world.Screen.RequestedResolution is not { } r)
            return;
        world.Screen.RequestedResolution = null;
        if (r.FullScreen != world.Screen.FullScreen)
            ToggleFullScreen();
        if (!r.FullScreen && r.Width > 0 && r.Height > 0)
            backend.SetWindowSize(r.Width, r.Height);
    }
}
