namespace Engine;

/// <summary>The window's drawable size in pixels and requests the backend carries out.</summary>
public sealed class Screen(int width, int height)
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool FullScreen { get; set; }

    /// <summary>A windowed or full-screen size asked for by the game; the backend applies and clears it.</summary>
    public (int Width, int Height, bool FullScreen)? RequestedResolution { get; set; }

    /// <summary>Screenshot paths to write after the next drawn frame.</summary>
    public Queue<string> ScreenshotRequests { get; } = new();

    public void SetResolution(int w, int h, bool fullScreen) => RequestedResolution = (w, h, fullScreen);

    public void CaptureScreenshot(string path) => ScreenshotRequests.Enqueue(path);

    /// <summary>Set by the host when the player asks to quit.</summary>
    public bool QuitRequested { get; set; }
}
