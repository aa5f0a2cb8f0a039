using System.Text.Json;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>A whole run in the real window: full throttle until the crash, then the results screen.</summary>
public sealed class ResultsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-results-").FullName;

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

    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    private static bool Card((byte R, byte G, byte B) p) => Near(p, 16, 21, 30, 14);

    [WindowKeysFact]
    public void ACrashAtFullThrottleEndsOnTheResultsCardWithItsButtonsBesideTheWreck()
    {
        var shot = Path.Combine(dir, "results.png");
        // The car starts between two lanes, so driving straight on meets traffic within a few seconds; 1200 frames
        // are at least 20 s of game time, enough for the crash and the whole reveal.
        string[] args = ["--scene", "highway", "--seed", "5", "--frames", "1200", "--screenshot", shot, "--data-dir", dir];
        var run = LaneshiftProcess.RunWithKeyHeld(args, "Up", TimeSpan.FromSeconds(150));
        output.WriteLine(run.StdErr);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");

        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json"))))
        {
            var ints = prefs.RootElement.GetProperty("ints");
            Assert.True(ints.TryGetProperty("TotalCoins", out var coins) && coins.GetInt32() > 0, "the run's cash was not banked");
            Assert.True(ints.TryGetProperty("highwayHighScore", out var best) && best.GetInt32() > 0, "no high score stored");
        }

        var png = Png.Read(shot);
        var left = Picture.Share(png, 0.05f, 0.35f, 0.15f, 0.75f, Card);
        var right = Picture.Share(png, 0.65f, 0.95f, 0.15f, 0.75f, Card);
        output.WriteLine($"card share left {left:P1}, right {right:P1}");
        var onLeft = left > right;
        var (x0, x1) = onLeft ? (0.0f, 0.4f) : (0.6f, 1.0f);
        Assert.True(Math.Max(left, right) > 0.5f, "no results card on either side");
        // The other side still shows the road and the wreck.
        Assert.True(Math.Min(left, right) < 0.1f, "the card covers both sides");
        Assert.True(Picture.Share(png, 0.42f, 0.58f, 0.4f, 0.95f, Picture.IsDarkGrey) > 0.1f, "no road in the middle");

        // Both buttons have slid in at the bottom of the card.
        var green = Picture.Share(png, x0, x1, 0.8f, 0.95f, p => Near(p, 40, 170, 70, 40));
        var orange = Picture.Share(png, x0, x1, 0.8f, 0.95f, p => Near(p, 220, 110, 30, 40));
        output.WriteLine($"buttons: green {green:P1}, orange {orange:P1}");
        Assert.True(green > 0.03f && orange > 0.03f, $"buttons not in (green {green:P1}, orange {orange:P1})");
    }
}
