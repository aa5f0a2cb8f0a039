/*
 * Pins down how CommandLine.Parse turns arguments into options or an error, and where
 * DataFolder.Resolve puts the player's data. Parse reports through its result: Ok with Options
 * set, or not Ok with Options null and a message in Error. No game is started, and the environment
 * reaches DataFolder through a lookup function, so the cases do not depend on the machine's own
 * variables.
 */
namespace Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var r = CommandLine.Parse([]);
        // The parser's error is given as the assertion message, so a failure shows why the
        // arguments were refused.
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("Splash", o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Car);
        Assert.Null(o.Seed);
        Assert.Null(o.DataDir);
        Assert.Equal(0, o.Frames);
        // The flags are joined with "or", so one of them being on by default fails the test
        // without telling which.
        Assert.False(o.Mobile || o.FullScreen || o.Dev || o.Uncapped || o.NoMsaa || o.Help);
    }

    /// <summary>
    /// The names are spelled out here, not read from the garage, so a renamed car or a changed
    /// column width in the help needs this string changed too.
    /// </summary>
    [Fact]
    public void HelpNamesTheCarsAsTheGarageShowsThem() =>
        Assert.Contains("--car N            garage car 0-5: Bramlet, Zefra, Aldane, Thorne, Quarro, Solenne", CommandLine.Help);

    [Fact]
    public void EveryOptionIsRead()
    {
        // Both spellings are mixed on purpose: "--width 800" takes the next argument,
        // "--height=600" carries its own value. The package list has a space after its comma,
        // which must be gone from the parsed ids.
        var r = CommandLine.Parse(["--scene", "devtest", "--car", "5", "--seed", "-7", "--data-dir", "/tmp/x", "--mobile",
            "--fullscreen", "--width", "800", "--height=600", "--frames", "10", "--screenshot", "a.png", "--dev", "--uncapped",
            "--bench-seconds", "2.5", "--no-msaa", "--installed-apps", "com.a.one, com.b.two", "--package-id", "org.x.game"]);
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("devtest", o.Scene);
        Assert.Equal(5, o.Car);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.True(o.Mobile && o.FullScreen && o.Dev && o.Uncapped && o.NoMsaa);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(10, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(2.5, o.BenchSeconds);
        Assert.Equal(["com.a.one", "com.b.two"], o.InstalledApps);
        Assert.Equal("org.x.game", o.PackageId);
    }

    /// <summary>
    /// "auto" is stored as 0, which cannot be mistaken for a given share because shares start at
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    [InlineData("auto", 0f)]
    public void RenderScaleIsAShareOrAuto(string value, float expected) =>
        Assert.Equal(expected, CommandLine.Parse(["--render-scale", value]).Options!.RenderScale);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAFlag(string arg) => Assert.True(CommandLine.Parse([arg]).Options!.Help);

    [Fact]
    public void LogAndVersionOptionsAreRead()
    {
        var o = CommandLine.Parse(["--verbose", "--version", "--log-dir", "/tmp/logs", "--crash-test", "task"]).Options!;
        Assert.True(o.Verbose && o.Version);
        Assert.Equal(("/tmp/logs", "task"), (o.LogDir, o.CrashTest));
        // The option is parsed like the others but must stay out of the help text.
        Assert.DoesNotContain("--crash-test", CommandLine.Help);
    }

    /// <summary>
    /// Each message is only a fragment that the error must contain. Some cases turn on a
    /// combination: 8192 is allowed for a side, yet 8192 by 8192 is refused as more than 7680x4320,
    /// and --width alone is refused because it needs --height. "--data-dir --dev" lacks a value
    /// because a word with two dashes is not taken as one, while "--car -1" does take "-1" and then
    /// fails the range.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    [InlineData("--car", "--car needs a value")]
    [InlineData("--car 6", "--car needs a whole number from 0 to 5")]
    [InlineData("--car -1", "--car needs a whole number from 0 to 5")]
    [InlineData("--car two", "--car needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--width 10", "--width needs a whole number from 64")]
    [InlineData("--height 99999", "--height needs a whole number from 64")]
    [InlineData("--width 800", "--width needs --height")]
    [InlineData("--height=600", "--height needs --width")]
    [InlineData("--frames 0", "--frames needs a whole number from 1")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--dump-frame f.lsfd", "--dump-frame needs --frames")]
    [InlineData("--count-fragments", "--count-fragments needs --frames")]
    [InlineData("--scene=", "--scene needs a name")]
    [InlineData("--mobile=1", "unknown option \"--mobile=1\"")]
    [InlineData("--bench-seconds -3", "--bench-seconds needs a number")]
    [InlineData("--render-scale 0.2", "--render-scale needs a number from 0.25 to 1")]
    [InlineData("--render-scale 1.5", "--render-scale needs a number from 0.25 to 1")]
    [InlineData("--render-scale half", "--render-scale needs a number from 0.25 to 1 or \"auto\"")]
    [InlineData("highway", "unknown option \"highway\"")]
    [InlineData("--log-dir=", "--log-dir needs a path")]
    [InlineData("--crash-test elsewhere", "--crash-test needs main, worker or task")]
    [InlineData("--verbose=yes", "unknown option \"--verbose=yes\"")]
    [InlineData("--installed-apps com.ok.app,$(reboot)", "--installed-apps needs package ids")]
    [InlineData("--installed-apps nodots", "--installed-apps needs package ids")]
    [InlineData("--package-id com..game", "--package-id needs a package id")]
    [InlineData("--package-id=com.game;ls", "--package-id needs a package id")]
    [InlineData("--data-dir --dev", "--data-dir needs a value")]
    [InlineData("--scene --frames 3", "--scene needs a value")]
    [InlineData("--data-dir /tmp/caf\uFFFD", "--data-dir needs text the system can spell")]
    [InlineData("--data-dir /tmp/\uD800x", "--data-dir needs text the system can spell")]
    [InlineData("--frames 1 --screenshot a.jpg", "--screenshot needs a file name ending in .png")]
    [InlineData("--width 8192 --height 8192", "more than 7680x4320")]
    [InlineData("--width 16384 --height 100", "--width needs a whole number from 64 to 8192")]
    [InlineData("--car \u001b[2J", "--car needs a whole number from 0 to 5, not \"\\u001b[2J\"")]
    public void BadOptionsAreReportedNotThrown(string line, string message)
    {
        // The line is cut at each space, so a case cannot hold a value with a space in it.
        // "--scene=" stays one argument with an empty value.
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.Ok);
        Assert.Null(r.Options);
        Assert.Contains(message, r.Error);
        foreach (var c in r.Error!)
            Assert.False(char.IsControl(c), $"control character {(int)c:x} in \"{r.Error}\"");
    }

    [Fact]
    public void AnOptionCanStillTakeAValueStartingWithOneDashOrGivenAfterAnEqualsSign()
    {
        // "-3" has one dash and passes as a separate value; "--odd" has two and needs the equals
        // sign to be read as a value rather than as an option.
        var r = CommandLine.Parse(["--seed", "-3", "--data-dir=--odd"]);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(-3, r.Options!.Seed);
        Assert.Equal("--odd", r.Options.DataDir);
    }

    /// <summary>
    /// The order of choice is: the explicit folder, taken as it is; on Linux an absolute
    /// XDG_DATA_HOME, else .local/share under HOME; elsewhere the application data folder, even
    /// with XDG_DATA_HOME set. Outside the explicit case "Laneshift" is appended.
    /// </summary>
    [Theory]
    [InlineData("/data/over", true, "/x", "/home/u", "", "/data/over")]
    [InlineData(null, true, "/xdg", "/home/u", "", "/xdg/Laneshift")]
    [InlineData(null, true, "relative/xdg", "/home/u", "", "/home/u/.local/share/Laneshift")]
    [InlineData(null, true, "", "/home/u", "", "/home/u/.local/share/Laneshift")]
    [InlineData(null, false, "/xdg", "/home/u", "/appdata", "/appdata/Laneshift")]
    public void DataFolderFollowsThePlatform(string? over, bool linux, string xdg, string home, string appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var dir = DataFolder.Resolve(over, linux, k => env.GetValueOrDefault(k), appData);
        // Path.Combine joins with a backslash on Windows, so separators are made equal before
        // comparing.
        Assert.Equal(expected, dir.Replace('\\', '/'));
    }

    [Fact]
    public void DataFolderFallsBackBesideTheProgramWhenNothingIsKnown()
    {
        // No override, no variables and an empty application data path leave only the program's
        // own folder.
        var dir = DataFolder.Resolve(null, false, _ => null, "");
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), dir);
    }
}
