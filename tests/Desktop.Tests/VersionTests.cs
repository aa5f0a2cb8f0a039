/*
 * Checks what the executable prints for --version and --help, the former against the version
 * constant read in this process.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Desktop.Tests;

public sealed class VersionTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void VersionPrintsTheBuildsNumber()
    {
        var run = LaneshiftProcess.Run(["--version"], needsWindow: false, Timeout);
        Assert.Equal(0, run.ExitCode);
        // The number the build properties set, not the compiler's default 1.0.0.0 or an empty one.
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppVersion.Number);
        // The bracketed part is optional, so both "Laneshift 1.2.3" and "Laneshift 1.2.3
        // (0a1b2c3)" match; Regex.Escape keeps the dots literal.
        Assert.Matches($@"^Laneshift {Regex.Escape(AppVersion.Number)}( \([0-9a-f]{{7}}\))?$", run.StdOut.Trim());
    }

    [Fact]
    public void HelpNamesTheLogFolder()
    {
        // The test does not create this folder; help only has to echo the path given by --log-dir.
        var logs = Path.Combine(Path.GetTempPath(), "somewhere-for-logs");
        var run = LaneshiftProcess.Run(["--help", "--log-dir", logs], needsWindow: false, Timeout);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--log-dir PATH", run.StdOut);
        Assert.Contains($"crash reports on this machine: {logs}", run.StdOut);
    }
}
