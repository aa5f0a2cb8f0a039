namespace Engine.Hosting;

/// <summary>
/// The host without a window: its surface is the world's screen (a test may size it directly), screenshots are
/// taken and remembered rather than drawn, and input comes from <see cref="Input"/> (the harness's scripted input).
/// </summary>
public sealed class HeadlessBackend(Screen screen) : IHostBackend
{
    private readonly List<string> taken = [];

    /// <summary>Fills the world's input for a frame; nothing by default.</summary>
    public Action<World, float>? Input { get; set; }

    public (int Width, int Height, bool FullScreen) Surface => (screen.Width, screen.Height, screen.FullScreen);

    public float RenderScale { get; set; } = 1f;

    /// <summary>The frames work all their time.</summary>
    public float WorkSeconds { get; private set; }

    /// <summary>The vsync the game last asked for; null before it asked.</summary>
    public bool? VSync { get; private set; }

    /// <summary>How often memory was handed back.</summary>
    public int Trims { get; private set; }

    /// <summary>Frames drawn and frames left undrawn so far.</summary>
    public int Draws { get; private set; }
    public int SkippedDraws { get; private set; }

    /// <summary>The screenshot paths taken so far, in order.</summary>
    public IReadOnlyList<string> Screenshots => taken;

    public void PollInput(World world, float dt)
    {
        WorkSeconds = dt;
        Input?.Invoke(world, dt);
    }

    /// <summary>How often the display preferences were taken again.</summary>
    public int PreferenceReloads { get; private set; }

    public void ReloadPreferences(FrameHost host) => PreferenceReloads++;

    public void BeforeStep(long frame, float dt)
    {
    }

    public void NewScene(bool first)
    {
        if (!first)
            Trims++;
    }

    public void ToggleFullScreen() => screen.FullScreen = !screen.FullScreen;

    public void SetVSync(bool enabled) => VSync = enabled;

    public void SetWindowSize(int width, int height)
    {
        screen.Width = width;
        screen.Height = height;
    }

    public void SkipDraw() => SkippedDraws++;

    public void Draw(Queue<string> requests)
    {
        Draws++;
        while (requests.TryDequeue(out var path))
            taken.Add(path);
    }
}
