using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// A best run driven in the real window (uncapped, so at a frame rate of its own) replays headless to its score,
/// exports to one file in the data folder, and drives as the ghost of a challenge.
/// </summary>
public sealed class RunFileWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>A road whose traffic meets a car driven straight on within seconds.</summary>
    internal const string ShortRoad = "HWY-ATFP-9R";

    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-runfile-").FullName;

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

    /// <summary>Drives <see cref="ShortRoad"/> at full throttle until the crash keeps it as the highway's best run.</summary>
    internal static string DriveBestRun(string dataDir)
    {
        var run = LaneshiftProcess.Run(["--road", ShortRoad, "--bench-seconds", "20", "--data-dir", dataDir, "--no-ads"], needsWindow: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        Assert.Contains("Road " + ShortRoad, run.StdErr, StringComparison.Ordinal);
        Assert.Contains("Best run of highway kept", run.StdErr, StringComparison.Ordinal);
        return Path.Combine(dataDir, "ghosts", "highway.run");
    }

    [WindowFact]
    public void ABestRunVerifiesExportsAndDrivesAsTheGhostOfAChallenge()
    {
        var best = DriveBestRun(dir);

        var verify = LaneshiftProcess.Run(["--verify", best], needsWindow: false, TimeSpan.FromSeconds(60));
        output.WriteLine(verify.StdOut);
        Assert.Equal(0, verify.ExitCode);
        Assert.Contains("road " + ShortRoad, verify.StdOut, StringComparison.Ordinal);
        Assert.EndsWith("matches", verify.StdOut.Trim(), StringComparison.Ordinal);

        var export = LaneshiftProcess.Run(["--export-run", "highway", "--data-dir", dir], needsWindow: false, TimeSpan.FromSeconds(30));
        Assert.Equal(0, export.ExitCode);
        var exported = Path.Combine(dir, "exports", "highway-" + ShortRoad + ".run");
        Assert.Contains(exported, export.StdOut, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllBytes(best), File.ReadAllBytes(exported));

        // Cut short, the file is refused with one line and the verifier's own exit code.
        var cut = Path.Combine(dir, "cut.run");
        var bytes = File.ReadAllBytes(exported);
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);
        var refused = LaneshiftProcess.Run(["--verify", cut], needsWindow: false, TimeSpan.FromSeconds(30));
        Assert.Equal(2, refused.ExitCode);
        Assert.Equal($"Laneshift: run file \"{cut}\" refused: damaged or truncated", refused.StdErr.Trim());
        var startRefused = LaneshiftProcess.Run(["--challenge", cut, "--data-dir", dir], needsWindow: false, TimeSpan.FromSeconds(30));
        Assert.Equal(2, startRefused.ExitCode);

        // The challenge: the same road, the sender's run along as the ghost, and the verdict on the results.
        var other = Directory.CreateTempSubdirectory("laneshift-challenger-").FullName;
        try
        {
            var challenge = LaneshiftProcess.Run(["--challenge", exported, "--bench-seconds", "20", "--data-dir", other, "--no-ads"], needsWindow: true, TimeSpan.FromSeconds(120));
            output.WriteLine(challenge.StdErr);
            Assert.Equal(0, challenge.ExitCode);
            Assert.Contains("Road " + ShortRoad, challenge.StdErr, StringComparison.Ordinal);
            Assert.Contains("CHALLENGE ", challenge.StdErr, StringComparison.Ordinal);
            Assert.DoesNotContain("Ghost car", challenge.StdErr, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "--road", "hwy 7k3q 6x" }, null)]
    [InlineData(new[] { "--export-run", "daily-2027-01-02" }, null)]
    [InlineData(new[] { "--export-run", "Desert3" }, null)]
    [InlineData(new[] { "--export-run", "daily-2027-02-30" }, "--export-run needs")]
    [InlineData(new[] { "--export-run", "../../etc" }, "--export-run needs")]
    [InlineData(new[] { "--road", "JPN-7K3Q-6X" }, "does not check out")]
    [InlineData(new[] { "--road", "HWY-7K3Q-6X", "--challenge", "a.run" }, "give one")]
    [InlineData(new[] { "--verify" }, "needs a value")]
    public void RunOptionsAreReadOrRefused(string[] args, string? error)
    {
        var r = CommandLine.Parse(args);
        if (error is null)
        {
            Assert.True(r.Ok, r.Error);
            if (args[0] == "--road")
                Assert.Equal("highway", r.Options!.Scene);
        }
        else
            Assert.Contains(error, r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void BadRoadCodesAreRefusedWithTheReason()
    {
        var run = LaneshiftProcess.Run(["--road", "HWY-7K3Q-6Y", "--data-dir", dir], needsWindow: false, TimeSpan.FromSeconds(30));
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("Laneshift: --road \"HWY-7K3Q-6Y\": That code does not check out", run.StdErr, StringComparison.Ordinal);
    }
}
