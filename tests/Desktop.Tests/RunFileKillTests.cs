using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The real game killed at random moments while it exports a run leaves the file whole or absent.</summary>
public sealed class RunFileKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-kill-runs-").FullName;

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
    /// A best run is written when a race ends and again by every export; killed at random moments while it exports,
    /// the game leaves the run file whole or absent, never torn, and never touches the best run it copies.
    /// </summary>
    [XDisplayFact]
    public void KilledWhileWritingRunFilesTheGameNeverLeavesATornOne()
    {
        var cycles = Environment.GetEnvironmentVariable("CI") == "true" ? 100 : 25;
        var best = RunFileWindowTests.DriveBestRun(dir);
        var bestBytes = File.ReadAllBytes(best);
        var exported = Path.Combine(dir, "exports", "highway-" + RunFileWindowTests.ShortRoad + ".run");
        var random = new Random(20270103);
        int whole = 0, absent = 0;
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            if (cycle % 5 == 0 && File.Exists(exported))
                File.Delete(exported);
            using (var game = LaneshiftProcess.Start(["--export-run", "highway", "--data-dir", dir], needsWindow: false))
            {
                _ = game.StandardOutput.ReadToEndAsync();
                _ = game.StandardError.ReadToEndAsync();
                Thread.Sleep(random.Next(0, 150));
                if (!game.HasExited)
                    game.Kill();
                game.WaitForExit();
            }
            Assert.Equal(bestBytes, File.ReadAllBytes(best));
            if (File.Exists(exported))
            {
                Assert.True(bestBytes.AsSpan().SequenceEqual(File.ReadAllBytes(exported)), $"cycle {cycle}: a torn export");
                whole++;
            }
            else
                absent++;
            foreach (var file in Directory.Exists(Path.GetDirectoryName(exported)) ? Directory.GetFiles(Path.GetDirectoryName(exported)!) : [])
                Assert.True(file == exported || file == exported + ".tmp", $"cycle {cycle}: stray file {file}");
        }
        // The last kill may have come before the export was written (likely on a busy machine): export once unhindered.
        if (!File.Exists(exported))
            Assert.Equal(0, LaneshiftProcess.Run(["--export-run", "highway", "--data-dir", dir], needsWindow: false, TimeSpan.FromSeconds(60)).ExitCode);
        // On a busy machine every kill can land before the export; one left to finish must leave a whole file.
        var finished = LaneshiftProcess.Run(["--export-run", "highway", "--data-dir", dir], needsWindow: false, TimeSpan.FromSeconds(60));
        Assert.True(finished.ExitCode == 0, finished.StdOut + finished.StdErr);
        Assert.Equal(bestBytes, File.ReadAllBytes(exported));
        var verify = LaneshiftProcess.Run(["--verify", exported], needsWindow: false, TimeSpan.FromSeconds(60));
        Assert.True(verify.ExitCode == 0, verify.StdOut + verify.StdErr);
        output.WriteLine($"{cycles} kills while exporting: the export was whole after {whole}, not yet written after {absent}");
    }
}
