/*
 * Runs the real game against a local server that hands out a promotion descriptor and solid-colour
 * icons. One test takes a screenshot after a fixed number of frames and measures the icon colours;
 * the other runs a bash script that clicks the main slot and reads what the opener recorded. Both
 * set the server's answers before the game starts, because it fetches them while running. The
 * server and the temporary folder belong to one test instance and go in Dispose.
 */
using Engine.Testing;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The main menu in a real window, its promotion slots filled from a descriptor server on 127.0.0.1; a click on a slot
/// (driven with xdotool under Xvfb) reaches the desktop's opener, a stand-in "xdg-open" first on PATH that records the
/// arguments it was started with.
/// </summary>
public sealed class PromoWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-promo-window-").FullName;
    private readonly ScriptedHttpServer server = new();

    // Waits for the main app's icon to reach the cache, then clicks the main slot (right of the car, at 1280x720).
    private const string Script = """
        set -u
        OUT=$1; DLL=$2; URL=$3
        PATH="$OUT/bin:$PATH" dotnet "$DLL" --scene UpdatedMenu --data-dir "$OUT/data" --log-dir "$OUT/logs" --verbose --no-ads --promo-url "$URL" > "$OUT/stdout.txt" 2> "$OUT/stderr.txt" &
        PID=$!
        WIN=$(xdotool search --sync --name Laneshift | head -1)
        xdotool windowfocus --sync "$WIN"
        for _ in $(seq 100); do [ -f "$OUT/data/MoreAppIcon_1.png" ] && break; sleep 0.2; done
        sleep 1
        xdotool mousemove --sync 1143 295; sleep 0.2; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1
        for _ in $(seq 50); do [ -f "$OUT/opened.txt" ] && break; sleep 0.2; done
        kill $PID 2>/dev/null
        wait $PID
        """;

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

    [WindowFact]
    public void MainMenuShowsTheServedIcons_AndCachesThem()
    {
        // With two dollar signs only double braces interpolate, so the single braces of the JSON
        // stay as they are.
        server.Set("/Tessel/Testads.json", ScriptedResponse.Json($$"""
            {"Version": 2, "AppsList-Android": [
              {"AdType": "MainAd", "AppTitle": "Magenta", "IconUrl": "{{server.Url("/m.png")}}", "Id": "com.example.magenta"},
              {"AdType": "BannerAd", "AppTitle": "Cyan", "IconUrl": "{{server.Url("/b.png")}}", "Id": "com.example.cyan&referrer=menu"}
            ]}
            """));
        // The colours are picked to meet the pixel tests below: 230, 20, 200 passes as magenta,
        // and 20, 220, 230 as cyan.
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
        // Shares are of a region given as fractions, left, right, top, bottom. At 1280x720 this
        // one spans x 1024 to 1280 and y 144 to 432, which also holds the point (1143, 295) the
        // script clicks.
        var magenta = Picture.Share(png, 0.8f, 1f, 0.2f, 0.6f, p => p.R > 200 && p.G < 60 && p.B > 170);
        var cyan = Picture.Share(png, 0.3f, 0.75f, 0.7f, 1f, p => p.R < 60 && p.G > 190 && p.B > 200);
        output.WriteLine($"magenta share {magenta:F3}, cyan share {cyan:F3}");
        Assert.InRange(magenta, 0.15f, 1f);
        Assert.InRange(cyan, 0.1f, 1f);
    }

    [DrivenWindowFact]
    public async Task AClickOnTheMainSlot_OpensTheStorePageAsOneArgument()
    {
        // If a shell interpreted this id, the touch command in it would create a file named
        // "owned"; ${IFS} stands for the space.
        const string id = "com.example.magenta&referrer=menu;$(touch${IFS}owned)`id`";
        // The id goes in without quotes around it because Serialize adds them and escapes the
        // content. MainAd is second, index 1 counting from 0, matching the MoreAppIcon_1.png the
        // script waits for.
        server.Set("/Tessel/Testads.json", ScriptedResponse.Json($$"""
            {"Version": 1, "AppsList-Android": [
              {"AdType": "BannerAd", "AppTitle": "Banner", "IconUrl": "{{server.Url("/m.png")}}", "Id": "com.example.banner"},
              {"AdType": "MainAd", "AppTitle": "Magenta", "IconUrl": "{{server.Url("/m.png")}}", "Id": {{System.Text.Json.JsonSerializer.Serialize(id)}}}
            ]}
            """));
        server.Set("/m.png", new ScriptedResponse(200, TestPng.Solid(64, 64, 230, 20, 200)));
        var bin = Directory.CreateDirectory(Path.Combine(dir, "bin")).FullName;
        var opener = Path.Combine(bin, "xdg-open");
        // Writes the argument count first, then each argument on its own line, so a leading "1"
        // shows that the whole address arrived as one argument.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{dir}/opened.txt'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var script = Path.Combine(dir, "click.sh");
        File.WriteAllText(script, Script);

        output.WriteLine(await LaneshiftProcess.RunDrivenScript(script, [dir, LaneshiftProcess.DllPath, server.Url("/Tessel/Testads.json")], TimeSpan.FromSeconds(120)));
        // RunDrivenScript returns only the display server's error output; the script sends the
        // game's own to this file.
        var log = File.ReadAllText(Path.Combine(dir, "stderr.txt"));
        output.WriteLine(log);
        Assert.DoesNotContain("[error]", log);
        var opened = Path.Combine(dir, "opened.txt");
        // The script stops waiting for this file after about 10 seconds and ends normally, so a
        // click that opened nothing shows up here.
        Assert.True(File.Exists(opened), "the opener was never started");
        // The package id as the "id" value, the store parameter after "&" as its own, escaped.
        Assert.Equal(["1", "https://play.google.com/store/apps/details?id=com.example.magenta&referrer=menu%3B%24%28touch%24%7BIFS%7Downed%29%60id%60"],
            File.ReadAllLines(opened));
        Assert.False(File.Exists(Path.Combine(dir, "owned")) || File.Exists(Path.Combine(dir, "data", "owned")), "a shell ran the id");
    }
}
