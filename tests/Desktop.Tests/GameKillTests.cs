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

    /// <summary>Kill loops run side by side, each on a data folder and a display of its own.</summary>
    private const int Lanes = 4;

    [XDisplayFact]
    public async Task KilledAtRandomMomentsTheGameNeverLeavesATornProgressFile()
    {
        var cycles = Environment.GetEnvironmentVariable("CI") == "true" ? 100 : 25;
        var clock = Stopwatch.StartNew();
        var lanes = new Task<int>[Lanes];
        for (var lane = 0; lane < Lanes; lane++)
        {
            var l = lane;
            var share = cycles / Lanes + (l < cycles % Lanes ? 1 : 0);
            lanes[l] = Task.Run(() => KillLoop(Path.Combine(dir, "lane" + l.ToString(System.Globalization.CultureInfo.InvariantCulture)), share, 20261224 + l));
        }
        var finished = 0;
        foreach (var done in await Task.WhenAll(lanes))
            finished += done;
        output.WriteLine($"{cycles} kills in {clock.Elapsed.TotalSeconds:F0} s ({Lanes} side by side); the first-run setup had finished before {finished} of them");
    }

    /// <summary>Starts and kills the game <paramref name="cycles"/> times on one data folder; how often the first-run setup had finished.</summary>
    private static int KillLoop(string folder, int cycles, int seed)
    {
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(folder, "prefs.json");
        var random = new Random(seed);
        var finished = 0;
        // Coins earned earlier: they must survive every kill.
        new FilePreferenceStore(prefs, null).SetInt("TotalCoins", 4321);
        using var x = XDisplay.Start();
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            var before = new Log();
            new FilePreferenceStore(prefs, before).DeleteKey(FirstRunCompleteKey);
            Assert.Empty(before.Entries);

            using (var game = LaneshiftProcess.Start(["--scene", "UpdatedMenu", "--data-dir", folder, "--no-ads"], needsWindow: true, display: x.Name))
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
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        return finished;
    }
}
