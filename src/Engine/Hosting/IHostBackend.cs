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

    /// <summary>Seconds the last frame worked, its wait for the frame rate left out.</summary>
    float WorkSeconds { get; }

    /// <summary>The display preferences changed: take them again (the governor of <paramref name="host"/> too).</summary>
    void ReloadPreferences(FrameHost host);

    /// <summary>Just before the world steps a frame of <paramref name="dt"/> seconds (frame logs).</summary>
    void BeforeStep(long frame, float dt);

    /// <summary>
    /// A new scene is active: what it draws is prepared before its first frame, and unless it is the first scene the
    /// memory the load freed goes back to the system.
    /// </summary>
    void NewScene(bool first);

    /// <summary>Draws the frame, then writes and takes the screenshots requested for it.</summary>
    void Draw(Queue<string> requests);

    /// <summary>The frame is not drawn: the window keeps showing the last one, and its events are still taken.</summary>
    void SkipDraw();
}
