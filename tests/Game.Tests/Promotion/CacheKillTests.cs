/*
 * Starts the probe program twelve times on one cache file, kills it at a varying moment after its
 * first line of output, and checks that the file still parses as one complete descriptor. The
 * rounds share a temporary directory, so each begins with the cache the last kill left. RunAndKill
 * sees the process through from start to exit, and the test reads the file only after that.
 */
using System.Diagnostics;
using MyCustomCode;
using Xunit.Abstractions;

namespace Game.Tests.Promotion;

/// <summary>A process killed while it replaces the cache leaves the old or the new descriptor, whole.</summary>
public sealed class CacheKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-promo-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void KilledDuringCacheWrites_TheCacheIsAlwaysOneWholeDescriptor()
    {
        var cache = Path.Combine(dir, Utils.SettingsFileName);
        // The fixed seed repeats the same delays of 0 to 59 ms on every run, though where in a
        // write each kill lands still depends on the machine.
        var random = new Random(20261224);
        var versions = new HashSet<int>();
        var leftTemporaries = 0;
        for (var round = 0; round < 12; round++)
        {
            var acknowledged = RunAndKill(cache, TimeSpan.FromMilliseconds(random.Next(0, 60)));
            Assert.True(acknowledged > 0, $"round {round}: the probe acknowledged no write");

            var desc = MoreAppsDescriptor.Parse(File.ReadAllBytes(cache), out var reason);
            Assert.True(desc is not null, $"round {round}: torn cache ({reason})");
            Assert.Equal(400, desc.AppsCount);
            // Version and titles must come from the same write: version 3 goes with 400 letters
            // 'a', any other with 'b', so a mix of two writes fails here even if it parses.
            var fill = desc.Version == 3 ? 'a' : 'b';
            Assert.All(desc.Items, app => Assert.Equal(new string(fill, 400), app.AppTitle));
            versions.Add(desc.Version);
            if (File.Exists(Engine.Storage.AtomicFile.TempPathFor(cache)))
                leftTemporaries++;
            PromoFiles.DeleteStaleTemporaries(dir);
            Assert.False(File.Exists(Engine.Storage.AtomicFile.TempPathFor(cache)));
        }
        output.WriteLine($"12 kills; versions seen {string.Join(",", versions)}; {leftTemporaries} kills left a temporary file");
    }

    /// <summary>Runs the probe, kills it some time after its first acknowledged write; the writes it acknowledged.</summary>
    private static int RunAndKill(string cache, TimeSpan afterFirst)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(cache);
        start.ArgumentList.Add("30");
        using var process = Process.Start(start)!;
        // Read in the background, so that a probe that writes much to its error stream does not
        // block on a full pipe.
        var errors = process.StandardError.ReadToEndAsync();
        var acknowledged = 0;
        try
        {
            var first = process.StandardOutput.ReadLineAsync();
            Assert.True(first.Wait(TimeSpan.FromSeconds(30)) && first.Result is not null, "the probe wrote nothing");
            acknowledged++;
            Thread.Sleep(afterFirst);
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        Assert.Equal("", errors.Result);
        // A zero exit code would mean the probe ended by itself before the kill, so the round
        // would prove nothing.
        Assert.NotEqual(0, process.ExitCode);
        return acknowledged;
    }

    private static string ProbePath() => Engine.Testing.SiblingProgram.Locate("PromoProbe", typeof(CacheKillTests).Assembly.GetName().Name!);
}
