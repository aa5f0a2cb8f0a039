using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The showcase tours every ad kind in a real window and writes a screenshot of each step; each is checked for its content.</summary>
public sealed class AdWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-ads-").FullName;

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

    private static bool BannerYellow((byte R, byte G, byte B) p) => p.R > 200 && p.G > 170 && p.B < 120;
    private static bool ButtonBlue((byte R, byte G, byte B) p) => p.B > 150 && p.B > p.R + 60;

    [WindowFact]
    public void EveryAdKindIsDrawnAndTheWatchedVideoPays()
    {
        string[] args = ["--scene", "AdShowcase", "--dev", "--data-dir", dir, "--frames", "6000"];
        var run = LaneshiftProcess.Run(args, needsWindow: true, TimeSpan.FromSeconds(120));
        output.WriteLine(run.StdErr);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        Png Shot(string name)
        {
            var path = Path.Combine(dir, name);
            Assert.True(File.Exists(path), name + " not written\n" + run.StdErr);
            return Png.Read(path);
        }

        // Banner at the top: the strip fills the top rows, the title moved below it, the buttons stay at the bottom.
        var top = Shot("ads-banner-top.png");
        Assert.True(Picture.Share(top, 0.02f, 0.98f, 0.01f, 0.09f, BannerYellow) > 0.6f);
        Assert.True(Picture.Share(top, 0f, 1f, 0.92f, 1f, BannerYellow) < 0.01f);
        Assert.True(Picture.Share(top, 0.05f, 0.95f, 0.88f, 0.96f, ButtonBlue) > 0.1f);

        // At the bottom: the buttons moved up out of the strip.
        var bottom = Shot("ads-banner-bottom.png");
        Assert.True(Picture.Share(bottom, 0.02f, 0.98f, 0.91f, 0.99f, BannerYellow) > 0.6f);
        Assert.True(Picture.Share(bottom, 0f, 1f, 0f, 0.08f, BannerYellow) < 0.01f);
        Assert.True(Picture.Share(bottom, 0f, 1f, 0.9f, 1f, ButtonBlue) < 0.01f);
        Assert.True(Picture.Share(bottom, 0.05f, 0.95f, 0.76f, 0.86f, ButtonBlue) > 0.1f);

        // Interstitial: the window is shaded, a blue card in the middle, the light close control top right.
        var inter = Shot("ads-interstitial.png");
        Assert.True(Picture.Mean(inter, 0f, 0.1f, 0.85f, 1f).Length() < 60f);
        var card = Picture.Mean(inter, 0.2f, 0.3f, 0.22f, 0.3f);
        Assert.True(card.Z > card.X + 80f, $"card {card}");
        Assert.True(Picture.Mean(inter, 0.94f, 0.955f, 0.043f, 0.053f).X > 190f);

        // Rewarded video: a purple card.
        var rewarded = Shot("ads-rewarded.png");
        var purple = Picture.Mean(rewarded, 0.2f, 0.3f, 0.22f, 0.3f);
        Assert.True(purple.X > purple.Y + 50f && purple.Z > purple.Y + 80f, $"card {purple}");

        // The result panel with its orange button, and the payout stored.
        var result = Shot("ads-reward-result.png");
        Assert.True(Picture.Share(result, 0.43f, 0.57f, 0.56f, 0.62f, p => p.R > 180 && p.G is > 90 and < 190 && p.B < 90) > 0.3f);
        Assert.Contains("\"TotalCoins\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Contains("3000", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Contains("Video completed. User rewarded 250 credits.", run.StdErr);
    }

    [WindowFact]
    public void NoAdsTurnsEveryNetworkOff()
    {
        var shot = Path.Combine(dir, "menu.png");
        string[] args = ["--scene", "UpdatedMenu", "--no-ads", "--data-dir", dir, "--frames", "150", "--screenshot", shot];
        var run = LaneshiftProcess.Run(args, needsWindow: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        Assert.DoesNotContain("HandleAdLoaded", run.StdErr);
        Assert.True(Picture.Share(Png.Read(shot), 0f, 1f, 0.9f, 1f, BannerYellow) < 0.01f);
    }
}
