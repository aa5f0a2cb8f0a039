/*
 * Runs the window host without a window, through Harness, and checks what it carries out: screen
 * size, full screen, screenshots, memory trims, skipped draws, preference reloads and render
 * scale. A test calls Start, places a request on the world's screen or services, runs frames, then
 * reads Screen or the recorded values on Backend. Requests wait for a frame, so an assertion made
 * before the step still sees the old state. Backend's counts add up over the whole test, so later
 * expectations include earlier frames.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Services;
using Engine.Testing;

namespace Engine.Tests;

/// <summary>The window's own duties, run by the same host headless.</summary>
public sealed class HostTests
{
    /// <summary>
    /// Load draws nothing by itself: the first Step after Start gives the first draw, and the draw
    /// counts below rely on that.
    /// </summary>
    private static Harness Start(bool dev = false, RenderScaleGovernor? governor = null)
    {
        var h = new Harness(w =>
        {
            w.AddScene(new SceneDefinition("one", 1, _ => { }));
            w.AddScene(new SceneDefinition("two", 2, _ => { }));
        }, devMode: dev, services: new PlatformServices { DataFolder = "/data" }, governor: governor);
        h.Load("one");
        return h;
    }

    [Fact]
    public void AResolutionRequestResizesTheSurfaceOrSwitchesFullScreenAtTheNextFrame()
    {
        using var h = Start();
        h.World.Screen.SetResolution(800, 600, fullScreen: false);
        // The request is only stored so far, so the old width still stands until a frame runs.
        Assert.Equal(1280, h.World.Screen.Width);
        h.Step();
        Assert.Equal((800, 600, false), (h.World.Screen.Width, h.World.Screen.Height, h.World.Screen.FullScreen));
        Assert.Null(h.World.Screen.RequestedResolution);

        h.World.Screen.SetResolution(0, 0, fullScreen: true);
        h.Step();
        Assert.True(h.World.Screen.FullScreen);
        Assert.True(h.Log.Contains("Full screen on"));
    }

    [Fact]
    public void DisplaySettingsAndTheFullScreenKeyAreCarriedOut()
    {
        using var h = Start();
        var display = h.World.Services.Display;
        display.RequestVSync(false);
        display.RequestFullScreen(true);
        h.Step();
        Assert.Equal((false, true), (h.Backend.VSync, h.World.Screen.FullScreen));
        // A request left pending would be applied again in the frames that Tap runs, and could
        // undo the key's switch.
        Assert.Null(display.PendingFullScreen);

        h.Tap(Key.F11);
        Assert.False(h.World.Screen.FullScreen);
        Assert.True(h.Log.Contains("Full screen off"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RequestedScreenshotsAreTakenFromTheFrameAndTheDeveloperKeyAddsOne(bool dev)
    {
        using var h = Start(dev);
        h.World.Screen.CaptureScreenshot("asked.png");
        h.Step();
        Assert.Equal(["asked.png"], h.Backend.Screenshots);
        h.Host.RunFrame(1f / 60f, "last.png");
        h.Tap(Key.F12);
        // One from the request, one from the path given to RunFrame, and a third from F12 in
        // developer mode only.
        Assert.Equal(dev ? 3 : 2, h.Backend.Screenshots.Count);
        Assert.Equal("last.png", h.Backend.Screenshots[1]);
        if (dev)
            Assert.StartsWith(Path.Combine("/data", "screenshot-"), h.Backend.Screenshots[2], StringComparison.Ordinal);
        Assert.Empty(h.World.Screen.ScreenshotRequests);
    }

    [Fact]
    public void EachSceneAfterTheFirstHandsItsLoadsMemoryBackOnceAtItsFirstFrame()
    {
        using var h = Start();
        h.Step(5);
        Assert.Equal(0, h.Backend.Trims);
        h.World.LoadScene("two");
        h.Step();
        Assert.Equal(1, h.Backend.Trims);
        h.Step(5);
        Assert.Equal(1, h.Backend.Trims);
        // Going back to a scene loaded before counts as a new load, so the total goes from 1 to 2.
        h.World.LoadScene("one");
        h.Step();
        Assert.Equal(2, h.Backend.Trims);
    }

    [Fact]
    public void TheFirstSceneIsDrawnAtOnceAndALaterOneFromTheFrameAfterItsLoadUnlessAScreenshotIsDue()
    {
        using var h = Start();
        h.Step();
        Assert.Equal((1, 0), (h.Backend.Draws, h.Backend.SkippedDraws));

        // The load frame builds and prepares the scene; the window keeps the last frame of the one before.
        h.World.LoadScene("two");
        h.Step();
        Assert.Equal((1, 1), (h.Backend.Draws, h.Backend.SkippedDraws));
        h.Step();
        Assert.Equal((2, 1), (h.Backend.Draws, h.Backend.SkippedDraws));

        // A screenshot asked for in a load frame is taken from that frame, so it is drawn.
        h.World.LoadScene("one");
        h.World.Screen.CaptureScreenshot("load.png");
        h.Step();
        // The pair is draws, then skipped draws. The load frame raised the first from 2 to 3 and
        // left the second at 1, unlike the load of "two" above.
        Assert.Equal((3, 1), (h.Backend.Draws, h.Backend.SkippedDraws));
        Assert.Equal(["load.png"], h.Backend.Screenshots);
    }

    [Fact]
    public void APreferencesReloadIsTakenByTheBackend()
    {
        using var h = Start();
        h.World.Services.Display.RequestPreferencesReload();
        h.Step();
        Assert.Equal(1, h.Backend.PreferenceReloads);
        // A second frame shows that the request was used up by the first.
        h.Step();
        Assert.Equal(1, h.Backend.PreferenceReloads);
    }

    [Fact]
    public void SlowFramesMakeTheGovernorLowerTheRenderScale()
    {
        using var h = Start(governor: new RenderScaleGovernor());
        h.FrameTime = 1f / 30f;
        Assert.True(h.StepUntil(() => h.Backend.RenderScale < 1f, 600), "the render scale never moved");
        // Stepping ends as soon as the scale drops below 1, so the value read is that of the first
        // step down, before a later one can replace it.
        Assert.Equal(RenderScaleGovernor.FirstStep, h.Backend.RenderScale);
    }
}
