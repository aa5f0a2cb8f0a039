/*
 * Runs the game on a private Xvfb display and bends its window with xdotool while a fixed count of
 * 420 frames plays. The steps depend on order: display, game, window search, resizes, unmap and
 * remap. The verdict comes from the process itself, which must end on its own with exit code 0 and
 * no "[error]" in its log.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The real window squeezed to a sliver, a single pixel and hidden while the splash shows its full-window ad.</summary>
public sealed class TinyWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-tiny-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [XDisplayFact]
    public void TheSplashAndItsAdSurviveAnyWindowSize()
    {
        using var x = XDisplay.Start();
        using var game = LaneshiftProcess.Start(["--data-dir", dir, "--frames", "420", "--mobile"], needsWindow: true, display: x.Name);
        // Both pipes are drained in the background, because a child that fills a redirected pipe
        // nobody reads would block.
        var log = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var window = "";
        var clock = Stopwatch.StartNew();
        // An empty search result leaves the id empty and polls again; a found window, 60 s or an
        // early exit ends the loop.
        while (window.Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
        {
            window = x.XDoToolOutput("search", "--name", "Laneshift").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            Thread.Sleep(200);
        }
        Assert.True(window.Length > 0, "no window: " + (game.HasExited ? log.Result : ""));
        // The splash's interstitial comes 2.5 s in: it opens and runs in each of these shapes.
        foreach (var (w, h) in new[] { (640, 10), (1, 1), (11, 720) })
        {
            x.XDoTool("windowsize", window, w.ToString(), h.ToString());
            Thread.Sleep(1500);
        }
        x.XDoTool("windowunmap", window);
        Thread.Sleep(1000);
        // Unlike XDoTool, this call does not assert xdotool's exit code.
        x.XDoToolOutput("windowmap", window);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not finish its frames");
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {log.Result}");
        Assert.DoesNotContain("[error]", log.Result);
    }
}
