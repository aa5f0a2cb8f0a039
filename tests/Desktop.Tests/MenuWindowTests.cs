using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Plays the game from a fresh data folder in a real window driven with xdotool: splash, main menu, track selection,
/// loading, a race, back to the menu, quit. Screenshots of each screen are checked for what must be on them.
/// </summary>
public sealed class MenuWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-menu-window-").FullName;

    // Keys where the menus take them; window positions at 1280x720 for the garage's PLAY, the pause menu's MAIN MENU and
    // the quit panel's YES. Ads are off: their overlays come and go on timers of their own.
    private const string Script = """
        set -u
        OUT=$1; DLL=$2
        dotnet "$DLL" --data-dir "$OUT/data" --log-dir "$OUT/logs" --verbose --no-ads > "$OUT/stdout.txt" 2> "$OUT/stderr.txt" &
        PID=$!
        # Waits (at most 30 s) until the game's log holds a line N times: a screen has started.
        waitfor() { for _ in $(seq 150); do [ "$(grep -c "$1" "$OUT/stderr.txt")" -ge "$2" ] && return; sleep 0.2; done; }
        press() { xdotool keydown "$1"; sleep 0.12; xdotool keyup "$1"; }
        click() { xdotool mousemove --sync "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
        shot() { import -window root "PNG24:$OUT/$1.png"; }
        WIN=$(xdotool search --sync --name Laneshift | head -1)
        waitfor "Audio device" 1
        sleep 1.5
        xdotool windowfocus --sync "$WIN"
        xdotool mousemove --sync 1200 700
        shot splash
        press space
        waitfor "\] MainMenu" 1
        sleep 1.5; shot menu
        press Return
        sleep 1.5; shot garage
        press Right
        sleep 5; shot garageNext
        press Left
        sleep 5
        click 640 633
        sleep 1.5; shot tracks
        press Return
        sleep 0.6; shot loading
        sleep 5; shot race
        press Escape
        sleep 1
        click 640 436
        waitfor "\] MainMenu" 2
        sleep 1.5; shot menuAgain
        press Escape
        sleep 1; shot quit
        click 755 432
        for _ in $(seq 50); do kill -0 $PID 2>/dev/null || break; sleep 0.2; done
        kill $PID 2>/dev/null
        wait $PID
        echo $? > "$OUT/exit.txt"
        """;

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

    [DrivenWindowFact]
    public async Task FromTheSplashToARaceAndBackToTheMenu()
    {
        var script = Path.Combine(dir, "play.sh");
        File.WriteAllText(script, Script);
        output.WriteLine(await LaneshiftProcess.RunDrivenScript(script, [dir, LaneshiftProcess.DllPath], TimeSpan.FromSeconds(120)));
        var log = File.ReadAllText(Path.Combine(dir, "stderr.txt"));
        output.WriteLine(log);
        Assert.DoesNotContain("[error]", log);
        Assert.Equal("0", File.ReadAllText(Path.Combine(dir, "exit.txt")).Trim());

        var splash = Shot("splash");
        // Logo in the middle on a dark card.
        Assert.True(Picture.Mean(splash, 0f, 0.1f, 0f, 0.2f).Length() < 60f, "splash corner is not dark");
        Assert.True(Picture.Share(splash, 0.3f, 0.7f, 0.55f, 0.7f, IsWhite) > 0.05f, "no title on the splash");

        var menu = Shot("menu");
        MainMenuShown(menu, "menu");
        var garage = Shot("garage");
        Assert.True(IsGreen(garage[640, 633]), $"no green PLAY under the first car: {garage[640, 633]}");
        Assert.True(Picture.Share(garage, 0.18f, 0.32f, 0.05f, 0.11f, IsWhite) > 0.05f, "no GARAGE title");
        Assert.True(OrangeCar(garage) > 0.08f, "no orange car in the garage");
        // The next car is not owned: an orange BUY button and its price in gold above it.
        var next = Shot("garageNext");
        var buy = next[640, 633];
        Assert.True(buy.R > 180 && buy.G is > 80 and < 170 && buy.B < 90, $"no orange BUY under the second car: {buy}");
        Assert.True(Picture.Share(next, 0.44f, 0.56f, 0.75f, 0.8f, p => p.R > 200 && p.G > 150 && p.B < 110) > 0.05f, "no price over BUY");

        var tracks = Shot("tracks");
        // Four previews along the middle: highway with a blue sky, desert with its sand.
        Assert.True(IsBlueSky(tracks[(int)(0.14f * 1280), (int)(0.3f * 720)]), "no sky on the highway card");
        Assert.True(Picture.Share(tracks, 0.3f, 0.7f, 0.02f, 0.1f, IsWhite) > 0.05f, "no title over the track selection");

        var loading = Shot("loading");
        Assert.True(Picture.Share(loading, 0.2f, 0.8f, 0.05f, 0.25f, p => IsBlueSky(p)) > 0.5f, "the loading screen does not show the highway");

        var race = Shot("race");
        Assert.True(Picture.Share(race, 0.2f, 0.8f, 0.6f, 1f, Picture.IsDarkGrey) > 0.15f, "no road in the race");

        MainMenuShown(Shot("menuAgain"), "menu after the race");
        var quit = Shot("quit");
        // The red YES button, around (755, 432).
        var red = Picture.Share(quit, 0.53f, 0.65f, 0.57f, 0.63f, p => p.R > 150 && p.G < 110 && p.B < 110);
        Assert.True(red > 0.4f, $"no YES button on the quit panel: {red:P0} red");
    }

    private Png Shot(string name) => Png.Read(Path.Combine(dir, name + ".png"));

    private static void MainMenuShown(Png png, string what)
    {
        var play = png[216, 274];
        Assert.True(play.G > 140 && play.G > play.R + 40 && play.G > play.B + 40, $"no green PLAY button on the {what}: {play}");
        // A fresh install shows car 0 in orange on the platform, which the camera circles in the middle of the view.
        var orange = OrangeCar(png);
        Assert.True(orange > 0.08f, $"no orange car on the {what}: {orange:P1}");
        // The title sits at the top, or under an ad banner there.
        Assert.True(Picture.Share(png, 0.1f, 0.45f, 0.03f, 0.25f, IsWhite) > 0.05f, $"no title on the {what}");
    }

    private static float OrangeCar(Png png) => Picture.Share(png, 0.38f, 0.66f, 0.38f, 0.68f, p => p.R > 170 && p.G is > 70 and < 170 && p.B < 90);

    private static bool IsGreen((byte R, byte G, byte B) p) => p.G > 140 && p.G > p.R + 40 && p.G > p.B + 40;

    private static bool IsWhite((byte R, byte G, byte B) p) => p.R > 220 && p.G > 220 && p.B > 220;

    private static bool IsBlueSky((byte R, byte G, byte B) p) => p.B > 150 && p.B > p.R + 30;

}

/// <summary>A window test driven by xdotool under Xvfb; skipped, with the reason, where those tools are missing.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    private static readonly string[] Tools = ["xvfb-run", "xdotool", "import"];

    public DrivenWindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the driven window test runs on Linux only";
            return;
        }
        foreach (var tool in Tools)
        {
            if (!OnPath(tool))
            {
                Skip = tool + " is not on PATH";
                return;
            }
        }
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));
}
