using System.Diagnostics;
using Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The window as the frame host's backend: raylib's input, drawing, screenshots and window state.</summary>
internal sealed class RaylibWindow(SceneRenderer renderer, InputPoller input, ScreenshotWriter screenshots, IReadOnlyList<IWindowOverlay> overlays)
    : IHostBackend
{
    /// <summary>Stopwatch ticks spent issuing the frames' draw calls (not waiting for the swap).</summary>
    public long DrawTicks { get; private set; }

    /// <summary>Mesh draw calls and triangles, summed over all frames.</summary>
    public long MeshDraws { get; private set; }
    public long Triangles { get; private set; }

    public void PollInput(World world, float dt) => input.Poll(world.Input, dt);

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

    public void Draw(Queue<string> requests)
    {
        var t0 = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        renderer.Draw();
        var focused = RL.IsWindowFocused();
        for (var i = 0; i < overlays.Count; i++)
            overlays[i].Draw(renderer.Text, focused);
        DrawTicks += Stopwatch.GetTimestamp() - t0;
        screenshots.Serve(requests);
        RL.EndDrawing();
        MeshDraws += renderer.MeshDraws;
        Triangles += renderer.Triangles;
    }

    public void TrimMemory() => MemoryTrim.AfterLoading();
}
