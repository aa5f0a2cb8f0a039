using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Storage;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The real game killed at random moments while it writes its progress leaves a whole file every time.</summary>
public sealed class GameKillTests(ITestOutputHelper output) : IDisposable
{
    // Cleared before each start, so the main menu writes the whole first-run setup again (a few hundred writes).
    private const string FirstRunCompleteKey = "InitialCarsSetupComplete";

    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-kill-").FullName;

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

    [XDisplayFact]
    public void KilledAtRandomMomentsTheGameNeverLeavesATornProgressFile()
    {
        var cycles = Environment.GetEnvironmentVariable("CI") == "true" ? 100 : 25;
        var prefs = Path.Combine(dir, "prefs.json");
        var random = new Random(20261224);
        var finished = 0;
        var clock = Stopwatch.StartNew();
        // Coins earned earlier: they must survive every kill.
        new FilePreferenceStore(prefs, null).SetInt("TotalCoins", 4321);
        using var x = XDisplay.Start();
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            var before = new Log();
            new FilePreferenceStore(prefs, before).DeleteKey(FirstRunCompleteKey);
            Assert.Empty(before.Entries);

            using (var game = LaneshiftProcess.Start(["--scene", "UpdatedMenu", "--data-dir", dir, "--no-ads"], needsWindow: true, display: x.Name))
            {
                _ = game.StandardOutput.ReadToEndAsync();
                string? line;
                while ((line = game.StandardError.ReadLine()) is not null && !line.Contains("Data folder:", StringComparison.Ordinal))
                {
                }
                Assert.True(line is not null, $"cycle {cycle}: the game stopped before naming its data folder");
                _ = game.StandardError.ReadToEndAsync();
                Thread.Sleep(random.Next(0, 1500));
                if (!game.HasExited)
                    game.Kill();
                game.WaitForExit();
            }

            using (var doc = JsonDocument.Parse(File.ReadAllBytes(prefs)))
                Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            var after = new Log();
            var store = new FilePreferenceStore(prefs, after);
            Assert.True(after.Entries.Count == 0, $"cycle {cycle}: {string.Join("; ", after.Entries)}");
            Assert.Null(store.SaveProblem);
            Assert.Equal(4321, store.GetInt("TotalCoins"));
            if (store.GetInt(FirstRunCompleteKey) == 1)
                finished++;
        }
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        output.WriteLine($"{cycles} kills in {clock.Elapsed.TotalSeconds:F0} s; the first-run setup had finished before {finished} of them");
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
        // On a busy machine every kill can land before the export; one left to finish must leave a whole file.
        var finished = LaneshiftProcess.Run(["--export-run", "highway", "--data-dir", dir], needsWindow: false, TimeSpan.FromSeconds(60));
        Assert.True(finished.ExitCode == 0, finished.StdOut + finished.StdErr);
        Assert.Equal(bestBytes, File.ReadAllBytes(exported));
        var verify = LaneshiftProcess.Run(["--verify", exported], needsWindow: false, TimeSpan.FromSeconds(60));
        Assert.True(verify.ExitCode == 0, verify.StdOut + verify.StdErr);
        output.WriteLine($"{cycles} kills while exporting: the export was whole after {whole}, not yet written after {absent}");
    }
}
