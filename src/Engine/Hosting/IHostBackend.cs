namespace Engine.Hosting;

/// <summary>
/// What differs between the window and a headless run: input, drawing, and the surface they sit on. Everything else
/// a frame does is <see cref="FrameHost"/>'s, the same in both.
/// </summary>
public interface IHostBackend
{
    /// <summary>Fills the world's input for a frame of <paramref name="dt"/> seconds.</summary>
    void PollInput(World world, float dt);

    /// <summary>The drawable size in pixels and whether it fills the screen.</summary>
    (int Width, int Height, bool FullScreen) Surface { get; }

    void ToggleFullScreen();

    void SetVSync(bool enabled);

    void SetWindowSize(int width, int height);

    /// <summary>The 3D scene's share of the surface's resolution.</summary>
    float RenderScale { get; set; }

    /// <summary>Draws the frame, then writes and takes the screenshots requested for it.</summary>
    void Draw(Queue<string> requests);

    /// <summary>Hands memory freed by a scene load back to the system.</summary>
    void TrimMemory();
}
