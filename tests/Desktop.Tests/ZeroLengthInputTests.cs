using System.Diagnostics;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Clicks and key taps whose press and release reach the window together (xdotool with no hold time), as a touchpad
/// tap or a fast finger does, in the real game window.
/// </summary>
public sealed class ZeroLengthInputTests(ITestOutputHelper output) : IDisposable
{
    // The pause button's centre and a point on its orange face, and a point on the pause panel's green RESUME button,
    // in a 1280×720 window.
    private const int PauseX = 1218, PauseY = 57, PauseFaceX = 1200, PauseFaceY = 45, ResumeX = 600, ResumeY = 312;

    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-input-").FullName;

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

    private static bool IsOrange((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 70 and < 170 && p.B < 90;

    // RESUME's face, plain or lightened by the keyboard focus.
    private static bool IsGreen((byte R, byte G, byte B) p) => p.G > 140 && p.G > p.R + 50 && p.G > p.B + 40;

    private bool Paused(XDisplay x)
    {
        var png = x.Capture(Path.Combine(dir, "screen.png"));
        return IsGreen(png[ResumeX, ResumeY]);
    }

    /// <summary>Runs the highway until its pause button shows, calls <paramref name="drive"/>, then ends the game.</summary>
    private void WithRunningGame(string[] extra, Action<XDisplay> drive)
    {
        using var x = XDisplay.Start();
        using var game = LaneshiftProcess.Start(["--scene", "highway", "--data-dir", dir, .. extra], needsWindow: true, display: x.Name);
        var log = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var shown = Stopwatch.StartNew();
            while (!IsOrange(x.Capture(Path.Combine(dir, "screen.png"))[PauseFaceX, PauseFaceY]))
            {
                if (game.HasExited)
                    Assert.Fail("the game stopped: " + log.Result);
                Assert.True(shown.Elapsed < TimeSpan.FromSeconds(90), "the pause button never showed");
                Thread.Sleep(250);
            }
            // Let the first frames of the run pass (the HUD takes clicks from its first frame on).
            Thread.Sleep(500);
            drive(x);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            game.WaitForExit();
            output.WriteLine(log.IsCompleted ? log.Result : "");
        }
    }

    [XInputTheory]
    [InlineData("desktop")]
    [InlineData("--mobile")]
    public void AClickWithNoHoldTimePausesTheRace(string mode)
    {
        WithRunningGame(mode == "--mobile" ? ["--mobile"] : [], x =>
        {
            x.XDoTool("mousemove", PauseX.ToString(), PauseY.ToString());
            Thread.Sleep(200);
            x.XDoTool("mousedown", "1", "mouseup", "1");
            Thread.Sleep(700);
            Assert.True(Paused(x), "the click on the pause button was lost");
        });
    }

    [XInputTheory]
    [InlineData(5)]
    public void EveryEscapeTapWithNoHoldTimeTogglesThePause(int taps)
    {
        WithRunningGame([], x =>
        {
            // The pointer over the window gives it the keyboard (no window manager).
            x.XDoTool("mousemove", "640", "600");
            var paused = false;
            var missed = 0;
            for (var i = 0; i < taps; i++)
            {
                x.XDoTool("keydown", "Escape", "keyup", "Escape");
                Thread.Sleep(500);
                var now = Paused(x);
                if (now == paused)
                    missed++;
                paused = now;
            }
            Assert.True(missed == 0, $"{missed} of {taps} Escape taps were lost");
        });
    }

    [XInputTheory]
    [InlineData(3)]
    public void AReboundPauseKeyTappedWithNoHoldTimeTogglesThePause(int taps)
    {
        // The player moved the pause from P to K on the CONTROLS page.
        var prefs = new Engine.Storage.FilePreferenceStore(Path.Combine(dir, "prefs.json"), null);
        prefs.SetString("ControlBindings", "Pause=Escape,K|Start\n");
        WithRunningGame([], x =>
        {
            x.XDoTool("mousemove", "640", "600");
            var paused = false;
            var missed = 0;
            for (var i = 0; i < taps; i++)
            {
                x.XDoTool("keydown", "k", "keyup", "k");
                Thread.Sleep(500);
                var now = Paused(x);
                if (now == paused)
                    missed++;
                paused = now;
            }
            Assert.True(missed == 0, $"{missed} of {taps} K taps were lost");
        });
    }

    [XInputTheory]
    [InlineData(15)]
    public void EveryF11TapWithNoHoldTimeTogglesFullScreenAndTheLastIsKept(int taps)
    {
        using var x = XDisplay.Start();
        using var game = LaneshiftProcess.Start(["--scene", "UpdatedMenu", "--data-dir", dir, "--width", "800", "--height", "600"], needsWindow: true, display: x.Name);
        var lines = new List<string>();
        var reading = Task.Run(() =>
        {
            for (var line = game.StandardError.ReadLine(); line is not null; line = game.StandardError.ReadLine())
                lock (lines)
                    lines.Add(line);
        });
        _ = game.StandardOutput.ReadToEndAsync();
        int Toggles()
        {
            lock (lines)
                return lines.Count(l => l.Contains("Full screen on", StringComparison.Ordinal) || l.Contains("Full screen off", StringComparison.Ordinal));
        }
        try
        {
            var shown = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(dir, "prefs.json")))
            {
                Assert.False(game.HasExited, "the game stopped");
                Assert.True(shown.Elapsed < TimeSpan.FromSeconds(90), "the menu never started");
                Thread.Sleep(250);
            }
            Thread.Sleep(1500);
            // The pointer over the window gives it the keyboard (no window manager).
            x.XDoTool("mousemove", "400", "300");
            Thread.Sleep(500);
            for (var i = 0; i < taps; i++)
            {
                x.XDoTool("keydown", "F11", "keyup", "F11");
                Thread.Sleep(300);
            }
            // Alt+Enter toggles too.
            x.XDoTool("keydown", "Alt_L", "keydown", "Return", "keyup", "Return", "keyup", "Alt_L");
            var settle = Stopwatch.StartNew();
            while (Toggles() < taps + 1 && settle.Elapsed < TimeSpan.FromSeconds(15))
                Thread.Sleep(200);
            // Quit the way a player does, so the progress file is written out: Escape, YES.
            x.XDoTool("mousemove", "400", "300");
            foreach (var key in new[] { "Escape", "Right", "Return" })
            {
                Thread.Sleep(700);
                x.XDoTool("keydown", key, "keyup", key);
            }
            Assert.True(game.WaitForExit(30_000), "the quit question did not end the game");
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            game.WaitForExit();
            reading.Wait(5000);
            lock (lines)
                output.WriteLine(string.Join("\n", lines));
        }
        Assert.Equal(taps + 1, Toggles());
        // An even number of toggles in all: windowed again, and the progress file says so.
        var kept = new Engine.Storage.FilePreferenceStore(Path.Combine(dir, "prefs.json"), null);
        Assert.Equal((taps + 1) % 2, kept.GetInt("SettingsFullScreen", -1));
    }

    [XInputTheory]
    [InlineData(4)]
    public void EveryF12TapWithNoHoldTimeSavesADeveloperScreenshot(int taps)
    {
        WithRunningGame(["--dev"], x =>
        {
            x.XDoTool("mousemove", "640", "600");
            for (var i = 0; i < taps; i++)
            {
                x.XDoTool("keydown", "F12", "keyup", "F12");
                // The file names count milliseconds; let each tap land in a frame of its own.
                Thread.Sleep(400);
            }
            Thread.Sleep(1000);
            var shots = Directory.GetFiles(dir, "screenshot-*.png");
            Assert.True(shots.Length == taps, $"{shots.Length} screenshots for {taps} F12 taps");
        });
    }
}
