/*
 * Judges the game from outside, by exit code, printed lines and screenshot pixels. The picture
 * tests go through Capture, then Picture reduces regions to shares and mean colours; a region is
 * left, right, top and bottom as fractions of the picture, counted from its top left. The dev
 * scene test also loads the same scene inside the test process, to work out where its features
 * must appear. The remaining tests read text instead: fragment counts from standard output and
 * refused options from standard error.
 */
using System.Numerics;
using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Runs the real executable in a window (Xvfb when there is no display) and reads back its screenshots. One class,
/// so the runs go one after another.
/// </summary>
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-window-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder belongs to one case and goes
    /// with it. An IOException while deleting does not fail the test.
    /// </summary>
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

    /// <summary>
    /// Runs one scene for a fixed number of frames and reads the screenshot only after the run has
    /// ended with exit code 0. Calls within one test write to the same shot.png, and extra options
    /// go last on the command line.
    /// </summary>
    private Png Capture(string scene, int frames, params string[] extra)
    {
        var shot = Path.Combine(dir, "shot.png");
        string[] args = ["--scene", scene, "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", dir, .. extra];
        var run = LaneshiftProcess.Run(args, needsWindow: true, Timeout);
        output.WriteLine(run.StdErr);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot written");
        return Png.Read(shot);
    }

    [WindowFact]
    public void HighwayShowsSkyRoadAndCar()
    {
        var png = Capture("highway", 300);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(Picture.DistinctColours(png) > 200, "the picture is nearly flat");

        // At 1280x720 this region spans columns 384 to 896 and about the top 57 rows.
        var sky = Picture.Mean(png, 0.3f, 0.7f, 0.0f, 0.08f);
        var lower = Picture.Mean(png, 0.35f, 0.65f, 0.7f, 0.95f);
        Assert.True(Vector3.Distance(sky, lower) > 40f, $"sky {sky} and the lower middle {lower} look alike");

        // The road: a good share of dark, unsaturated pixels across the lower half.
        var road = Picture.Share(png, 0.2f, 0.8f, 0.6f, 1f, Picture.IsDarkGrey);
        Assert.True(road > 0.15f, $"only {road:P1} road-grey pixels in the lower half");

        // The car sits in the lower middle, in front of the road: pixels that are neither road grey nor sky.
        var car = Picture.Share(png, 0.4f, 0.6f, 0.55f, 0.9f, p => !Picture.IsDarkGrey(p) && Picture.Saturation(p) > 0.25f);
        output.WriteLine($"sky {sky}, lower middle {lower}, road share {road:P1}, car share {car:P1}");
        Assert.True(car > 0.08f, $"only {car:P1} coloured pixels where the car should be");
    }

    [WindowFact]
    public void CountsFragmentsPerPixelOfTheSceneAndTheHudApart()
    {
        var run = LaneshiftProcess.Run(["--scene", "highway", "--frames", "60", "--count-fragments", "--data-dir", dir], needsWindow: true, Timeout);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        double Mean(string pass, string count)
        {
            // Single makes a missing or repeated line fail the test. The value follows the five
            // characters of "mean=", so "mean=1.83" gives 1.83, parsed with a decimal point
            // whatever the machine's culture.
            var line = run.StdOut.Split('\n').Single(l => l.StartsWith($"fragments pass={pass} count={count} mean=", StringComparison.Ordinal));
            output.WriteLine(line);
            var mean = line.Split(' ').Single(w => w.StartsWith("mean=", StringComparison.Ordinal))[5..];
            return double.Parse(mean, System.Globalization.CultureInfo.InvariantCulture);
        }
        // The road, the land and the sky cover the whole view at least once; the depth test turns some away; the
        // road and the land sample the detail texture.
        var shaded = Mean("3d", "shaded");
        var rasterised = Mean("3d", "rasterised");
        Assert.InRange(shaded, 0.98, 4);
        // The limits hang on the measured value: with shaded at 1.5, rasterised must lie from 1.55
        // to 10 and textured from 0.2 to 1.45.
        Assert.InRange(rasterised, shaded + 0.05, 10);
        Assert.InRange(Mean("3d", "textured"), 0.2, shaded - 0.05);
        // The HUD covers a share of the window, never all of it.
        var hud = Mean("hud", "rasterised");
        Assert.InRange(hud, 0.02, 0.9);
        // The measured rasterised mean is the upper limit, since shading cannot exceed what was
        // rasterised.
        Assert.InRange(Mean("hud", "shaded"), 0.01, hud);

        // Most of what is shaded is the road's tiles.
        var byMesh = run.StdOut.Split('\n').Single(l => l.StartsWith("fragments pass=3d count=shaded by mesh: ", StringComparison.Ordinal));
        output.WriteLine(byMesh);
        // The prefix fills words 0 to 4, so index 6 is the second word after it. It has to be the
        // road tile entry before the next line can cut off its name and parse the rest.
        Assert.StartsWith("RoadTile/=", byMesh.Split(' ')[6], StringComparison.Ordinal);
        var roadTiles = double.Parse(byMesh.Split(' ')[6]["RoadTile/=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(roadTiles, shaded * 0.5, shaded);
    }

    /// <summary>
    /// Byte channels widen to int here, so the sums cannot wrap. (90, 120, 60) passes; a neutral
    /// grey fails because green must lead both other channels.
    /// </summary>
    private static bool IsGrass((byte R, byte G, byte B) p) => p.G > p.R + 15 && p.G > p.B + 10;

    /// <summary>
    /// Bright with red well above blue: (210, 180, 130) passes with a lead of 80, while white fails
    /// with a lead of 0.
    /// </summary>
    private static bool IsSand((byte R, byte G, byte B) p) => p.R > 170 && p.G > 130 && p.R > p.B + 45;

    /// <summary>
    /// Pink needs strong blue as well as red with green lagging: (240, 180, 200) passes, and an
    /// orange such as (240, 150, 40) fails on blue.
    /// </summary>
    private static bool IsBlossom((byte R, byte G, byte B) p) => p.R > 200 && p.B > 160 && p.G < p.R - 30;

    [WindowFact]
    public void EveryTrackShowsRoadAndCarAndItsOwnScenery()
    {
        var looks = new Dictionary<string, (float Grass, float Sand, float Blossom, Vector3 Upper)>();
        foreach (var scene in new[] { "highway", "City", "Desert2", "Desert3" })
        {
            var png = Capture(scene, 300);
            var road = Picture.Share(png, 0.2f, 0.8f, 0.6f, 1f, Picture.IsDarkGrey);
            var car = Picture.Share(png, 0.4f, 0.6f, 0.55f, 0.9f, p => !Picture.IsDarkGrey(p) && Picture.Saturation(p) > 0.25f);
            // The scenery beside the road, left and right of the middle, above the car.
            float Sides(Func<(byte R, byte G, byte B), bool> test) =>
                (Picture.Share(png, 0f, 0.3f, 0.2f, 0.7f, test) + Picture.Share(png, 0.7f, 1f, 0.2f, 0.7f, test)) / 2f;
            // The order must match the dictionary's Grass, Sand, Blossom, Upper; the first three
            // are all floats, so a swap would still compile.
            var look = (Sides(IsGrass), Sides(IsSand), Sides(IsBlossom), Picture.Mean(png, 0f, 1f, 0.15f, 0.5f));
            looks[scene] = look;
            output.WriteLine($"{scene}: road {road:P1}, car {car:P1}, grass {look.Item1:P1}, sand {look.Item2:P1}, blossom {look.Item3:P1}, upper {look.Item4}");
            Assert.True(road > 0.15f, $"{scene}: only {road:P1} road-grey pixels in the lower half");
            Assert.True(car > 0.08f, $"{scene}: only {car:P1} coloured pixels where the car should be");
        }
        Assert.True(looks["highway"].Grass > 0.2f, "the highway runs through green land");
        Assert.True(looks["Desert2"].Sand > 0.2f, "the desert road runs through sand");
        Assert.True(looks["Desert3"].Blossom > 0.03f, "cherry blossom lines the japan road");
        var city = looks["City"];
        // Street trees show in the city, but it is built up: far less green than the highway, no sand, no blossom.
        Assert.True(city.Grass < looks["highway"].Grass / 2f && city.Sand < 0.1f && city.Blossom < 0.01f, "the city is built up");
        // The ordinal comparison skips a scene against itself and takes each pair once, six pairs
        // for four scenes. A pair differs by mean upper colour or by summed share differences:
        // grass 0.30 against 0.20 and sand 0.02 against 0.10 give 0.18, which is enough.
        foreach (var (a, la) in looks)
            foreach (var (b, lb) in looks)
                if (string.CompareOrdinal(a, b) < 0)
                    Assert.True(Vector3.Distance(la.Upper, lb.Upper) > 12f || MathF.Abs(la.Grass - lb.Grass) + MathF.Abs(la.Sand - lb.Sand) + MathF.Abs(la.Blossom - lb.Blossom) > 0.15f,
                        $"{a} and {b} look alike");
    }

    [WindowFact]
    public void DevTestIsMirroredCulledLitAndHasItsHud()
    {
        var png = Capture("devtest", 30);

        // Where the engine's own camera math puts the scene's features.
        var world = new World(new WorldOptions { ScreenWidth = png.Width, ScreenHeight = png.Height });
        // The scene is loaded by name, so it must be registered first.
        DevTestScene.Register(world);
        world.LoadSceneNow(DevTestScene.Name);
        var main = world.MainCamera!;
        var hud = world.Find("HUD Camera")!.GetComponent<Engine.Rendering.Camera>()!;
        (byte R, byte G, byte B) At(Engine.Rendering.Camera cam, Vector3 p)
        {
            // Screen points count up from the bottom and picture rows down from the top: at height
            // 720, a Y of 100 reads row 619.
            var s = cam.WorldToScreenPoint(p);
            return png[(int)s.X, png.Height - 1 - (int)s.Y];
        }

        // The sample points lie on the top and front faces, matching a cube of side 1.5 that rests
        // on y = 0.
        var redTop = At(main, new Vector3(-3f, 1.5f, 0f));
        var redFront = At(main, new Vector3(-3f, 0.75f, -0.75f));
        var blueFront = At(main, new Vector3(3f, 0.75f, -0.75f));
        output.WriteLine($"red top {redTop}, red front {redFront}, blue front {blueFront}");
        // Red at negative x and blue at positive x catch a mirrored picture, which would swap the
        // two.
        Assert.True(redFront.R > redFront.G + 60 && redFront.R > redFront.B + 60, $"red cube missing on the left: {redFront}");
        Assert.True(blueFront.B > blueFront.R + 60 && blueFront.B > blueFront.G + 40, $"blue cube missing on the right: {blueFront}");
        // Sunlight from above: the outside of the top face is brighter than the front (inside-out faces are all dark).
        Assert.True(redTop.R > redFront.R + 20, $"top {redTop} is not brighter than front {redFront}");

        var button = At(hud, new Vector3(6.5f, -3.8f, 0f));
        Assert.True(button.R > 200 && button.G > 160 && button.B < 90, $"HUD button is {button}, not yellow");

        var sky = png[png.Width / 2, 4];
        Assert.True(sky.B > sky.R + 40, $"sky is {sky}");

        var label = hud.WorldToScreenPoint(new Vector3(0f, 4.4f, 0f));
        // Turns the label's height into a fraction from the top: a Y of 662 at height 720 gives
        // about 0.08, so the search band runs from there to 0.16.
        var top = (png.Height - label.Y) / png.Height;
        var white = Picture.Share(png, 0.35f, 0.65f, top, top + 0.08f, p => p.R > 220 && p.G > 220 && p.B > 220);
        Assert.True(white > 0.05f, $"HUD text missing: {white:P1} white pixels under the label");
    }

    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--car 9", "--car needs a whole number")]
    [InlineData("--scene nowhere", "unknown scene")]
    [InlineData("--scene \u001b[31mred", "unknown scene \"\\u001b[31mred\"")]
    [InlineData("--data-dir --dev", "--data-dir needs a value")]
    [InlineData("--frames 1 --screenshot /nonexistent-folder/x.png", "needs an existing folder")]
    [InlineData("--frames 1 --screenshot shot.jpg", "ending in .png")]
    [InlineData("--frames 1 --screenshot /proc/x.png", "cannot write into")]
    [InlineData("--width 16384 --height 16384", "--width needs a whole number from 64 to 8192")]
    public void ABadOptionIsOneEscapedLineAndExitCodeTwoBeforeAnythingRuns(string line, string message)
    {
        // The line is split at single spaces, so no argument in the cases can contain one.
        var run = LaneshiftProcess.Run(line.Split(' '), needsWindow: false, Timeout);
        Assert.Equal(2, run.ExitCode);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var error = Assert.Single(lines);
        Assert.StartsWith("Laneshift: ", error);
        Assert.Contains(message, error);
        // The coloured scene name must come back as visible escape text; a raw escape character
        // would reach the terminal as a control code.
        Assert.DoesNotContain('\u001b', error);
        // Guards the "--data-dir --dev" case, where taking the next option as a value could create
        // a folder of that name.
        Assert.False(Directory.Exists("--dev"));
    }
}
