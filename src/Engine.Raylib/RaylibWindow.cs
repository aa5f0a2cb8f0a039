using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The window as the frame host's backend: raylib's input, drawing, screenshots, window state and frame figures.</summary>
internal sealed class RaylibWindow(World world, HostOptions options, SceneRenderer renderer, InputPoller input, ScreenshotWriter screenshots,
    FramePacer pacer) : IHostBackend
{
    private long lastDrawTicks;
    private bool countFragments;

    public required DisplayPreferences Display { get; set; }
    public required bool SoftwareRenderer { get; init; }
    public FrameLog? FrameLog { get; init; }
    public FrameStats? FrameTimes { get; init; }

    /// <summary>Stopwatch ticks spent issuing the frames' draw calls (not waiting for the swap).</summary>
    public long DrawTicks { get; private set; }

    /// <summary>Mesh draw calls and triangles, summed over all frames.</summary>
    public long MeshDraws { get; private set; }
    public long Triangles { get; private set; }

    /// <summary>The last frame's fragment counts, when they were asked for.</summary>
    public List<string>? Fragments { get; private set; }

    public float WorkSeconds => pacer.Work;

    public void PollInput(World w, float dt)
    {
        // Not on the first scene (build index 0, the intro): a held key would skip it.
        w.Devices.HoldAccelerator = options.HoldAccelerator && w.ActiveScene.BuildIndex != 0;
        input.Poll(w.Input, dt);
    }

    public (int Width, int Height, bool FullScreen) Surface =>
        (RL.GetRenderWidth(), RL.GetRenderHeight(), RL.IsWindowFullscreen() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode));

    public void ToggleFullScreen() => RL.ToggleBorderlessWindowed();

    public void SetVSync(bool enabled)
    {
        if (enabled)
            RL.SetWindowState(ConfigFlags.VSyncHint);
        else
            RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetWindowSize(int width, int height) => RL.SetWindowSize(width, height);

    public float RenderScale
    {
        get => renderer.RenderScale;
        set => renderer.RenderScale = value;
    }

    public void ReloadPreferences(FrameHost host)
    {
        Display = DisplayPreferences.Read(world.Prefs);
        RaylibHost.ApplyFrameCapAndText(world, options, Display, renderer, pacer);
        host.Governor = RenderScaleChoice.Governor(options.RenderScale, world.Prefs, SoftwareRenderer, out var fixedScale);
        if (host.Governor is null)
            renderer.RenderScale = fixedScale;
    }

    public void BeforeStep(long frame, float dt)
    {
        countFragments = options.CountFragments && options.Frames > 0 && frame + 1 >= options.Frames;
        if (frame == 0)
            return;
        FrameLog?.Write(frame, dt, pacer.Work, (float)lastDrawTicks / Stopwatch.Frequency, world, renderer.RenderScale);
        FrameTimes?.Add(world.ActiveScene.Name, dt);
    }

    public void NewScene(bool first)
    {
        renderer.Prepare();
        if (!first)
            MemoryTrim.AfterLoading();
    }

    public void SkipDraw()
    {
        lastDrawTicks = 0;
        renderer.WarmUpScaleUpOnce();
        // What EndDrawing would do besides drawing: take the window's events.
        RL.PollInputEvents();
    }

    public void Draw(Queue<string> requests)
    {
        var t0 = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        renderer.Draw();
        var focused = RL.IsWindowFocused();
        for (var i = 0; i < options.Overlays.Count; i++)
            options.Overlays[i].Draw(renderer.Text, focused);
        lastDrawTicks = Stopwatch.GetTimestamp() - t0;
        DrawTicks += lastDrawTicks;
        screenshots.Serve(requests);
        if (countFragments)
            Fragments = renderer.CountFragments();
        RL.EndDrawing();
        MeshDraws += renderer.MeshDraws;
        Triangles += renderer.Triangles;
    }
}
