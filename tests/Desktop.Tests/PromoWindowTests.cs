using Engine.Testing;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The main menu in a real window, its promotion slots filled from a descriptor server on 127.0.0.1.</summary>
public sealed class PromoWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-promo-window-").FullName;
    private readonly ScriptedHttpServer server = new();

    public void Dispose()
    {
        server.Dispose();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void MainMenuShowsTheServedIcons_AndCachesThem()
    {
        if (LaneshiftProcess.WindowUnavailableReason() is { } reason)
        {
            output.WriteLine($"SKIPPED: {reason}; the window test cannot run here");
            return;
        }
        server.Set("/Tessel/Testads.json", ScriptedResponse.Json($$"""
            {"Version": 2, "AppsList-Android": [
              {"AdType": "MainAd", "AppTitle": "Magenta", "IconUrl": "{{server.Url("/m.png")}}", "Id": "com.example.magenta"},
              {"AdType": "BannerAd", "AppTitle": "Cyan", "IconUrl": "{{server.Url("/b.png")}}", "Id": "com.example.cyan&referrer=menu"}
            ]}
            """));
        server.Set("/m.png", new ScriptedResponse(200, TestPng.Solid(64, 64, 230, 20, 200)));
        server.Set("/b.png", new ScriptedResponse(200, TestPng.Solid(256, 40, 20, 220, 230)));
        var shot = Path.Combine(dir, "menu.png");

        var run = LaneshiftProcess.Run(
            ["--scene", "UpdatedMenu", "--frames", "240", "--screenshot", shot, "--data-dir", dir, "--promo-url", server.Url("/Tessel/Testads.json")],
            needsWindow: true, TimeSpan.FromSeconds(120));

        output.WriteLine(run.StdErr);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("[error]", run.StdErr, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dir, "CustomAdsFile.json")));
        var png = Png.Read(shot);
        var magenta = Picture.Share(png, 0.8f, 1f, 0.2f, 0.6f, p => p.R > 200 && p.G < 60 && p.B > 170);
        var cyan = Picture.Share(png, 0.3f, 0.75f, 0.7f, 1f, p => p.R < 60 && p.G > 190 && p.B > 200);
        output.WriteLine($"magenta share {magenta:F3}, cyan share {cyan:F3}");
        Assert.InRange(magenta, 0.15f, 1f);
        Assert.InRange(cyan, 0.1f, 1f);
    }
}
