using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Engine.Storage;
using Xunit.Abstractions;

namespace Engine.Tests;

public sealed class FilePreferenceStoreTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PrefsPath => Path.Combine(dir, "data", "prefs.json");

    [Fact]
    public void ValuesAndTheirKindsSurviveAReopen()
    {
        var log = new Log();
        var store = new FilePreferenceStore(PrefsPath, log);
        store.SetInt("TotalCoins", 1500);
        store.SetInt("negative", int.MinValue);
        store.SetString("levelName", "Desert2");
        store.SetString("quote", "say \"hi\"\n\u00e9\u4e2d");
        store.SetInt("flipped", 3);
        store.SetString("flipped", "now a string");
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        var again = new FilePreferenceStore(PrefsPath, log);
        Assert.Equal(1500, again.GetInt("TotalCoins"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal("Desert2", again.GetString("levelName"));
        Assert.Equal("say \"hi\"\n\u00e9\u4e2d", again.GetString("quote"));
        Assert.Equal("now a string", again.GetString("flipped"));
        Assert.Equal(7, again.GetInt("flipped", 7));
        Assert.Equal("", again.GetString("TotalCoins"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(-1, again.GetInt("missing", -1));
        Assert.Empty(log.Entries);
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!).Select(Path.GetFileName));

        again.DeleteAll();
        var cleared = new FilePreferenceStore(PrefsPath, log);
        Assert.False(cleared.HasKey("TotalCoins"));
        Assert.False(cleared.HasKey("levelName"));
    }

    [Fact]
    public void UnchangedValuesAreNotWrittenAgain()
    {
        var store = new FilePreferenceStore(PrefsPath, null);
        store.SetInt("a", 1);
        store.SetString("s", "x");
        File.Delete(PrefsPath);

        store.SetInt("a", 1);
        store.SetString("s", "x");
        store.DeleteKey("never-set");
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("a", 2);
        Assert.True(File.Exists(PrefsPath));
        Assert.Equal(2, new FilePreferenceStore(PrefsPath, null).GetInt("a"));
    }

    public static TheoryData<string, byte[]> CorruptFiles() => new()
    {
        { "empty", [] },
        { "truncated", "{\"ints\":{\"TotalCoins\":15"u8.ToArray() },
        { "zero-filled", new byte[4096] },
        { "not json", "TotalCoins=5"u8.ToArray() },
        { "array root", "[1,2,3]"u8.ToArray() },
        { "string where an int belongs", "{\"ints\":{\"TotalCoins\":\"lots\"}}"u8.ToArray() },
        { "fraction where an int belongs", "{\"ints\":{\"TotalCoins\":1.5}}"u8.ToArray() },
        { "int too large", "{\"ints\":{\"TotalCoins\":99999999999}}"u8.ToArray() },
        { "number where a string belongs", "{\"strings\":{\"levelName\":3}}"u8.ToArray() },
        { "section not an object", "{\"ints\":[1]}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void AFileThatDoesNotParseIsMovedAsideAndTheStoreStartsFresh(string fixture, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllBytes(PrefsPath, content);
        var log = new Log();

        var store = new FilePreferenceStore(PrefsPath, log);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(PrefsPath, entry.Message);
        Assert.False(store.HasKey("TotalCoins"), fixture);
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));

        store.SetInt("TotalCoins", 10);
        Assert.Equal(10, new FilePreferenceStore(PrefsPath, log).GetInt("TotalCoins"));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void UnknownSectionsAreIgnoredAndAStaleTemporaryFileIsDeleted()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "{\"version\":2,\"ints\":{\"a\":4},\"strings\":{\"b\":\"c\"}}");
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\":{\"a\":");
        var log = new Log();

        var store = new FilePreferenceStore(PrefsPath, log);

        Assert.Equal(4, store.GetInt("a"));
        Assert.Equal("c", store.GetString("b"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AFailedWriteLogsOneErrorAndKeepsTheValueInMemory()
    {
        // A folder where the file should be makes the rename fail.
        Directory.CreateDirectory(PrefsPath);
        var log = new Log();
        var store = new FilePreferenceStore(PrefsPath, log);

        store.SetInt("TotalCoins", 42);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal(42, store.GetInt("TotalCoins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        store.SetString("levelName", "City");
        Assert.Equal(2, log.Entries.Count);
        Assert.Equal("City", store.GetString("levelName"));
    }

    [Fact]
    public void WritesAcknowledgedBeforeAKillAreNeverLost()
    {
        var probe = StoreProbe.Locate();
        var random = new Random(20240611);
        var lastAcknowledged = 0;
        var killedInFlight = 0;
        for (var round = 0; round < 15; round++)
        {
            var acknowledged = StoreProbe.RunAndKill(probe, PrefsPath, TimeSpan.FromMilliseconds(random.Next(0, 40)));
            Assert.NotEmpty(acknowledged);
            Assert.True(acknowledged[0] > lastAcknowledged, $"round {round}: restarted at {acknowledged[0]} after {lastAcknowledged}");
            for (var i = 1; i < acknowledged.Count; i++)
                Assert.Equal(acknowledged[i - 1] + 1, acknowledged[i]);
            lastAcknowledged = acknowledged[^1];

            using (var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
                Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            var log = new Log();
            var stored = new FilePreferenceStore(PrefsPath, log).GetInt("counter");
            Assert.Empty(log.Entries);
            Assert.InRange(stored, lastAcknowledged, lastAcknowledged + 1);
            if (stored > lastAcknowledged)
                killedInFlight++;
            lastAcknowledged = stored;
        }
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.corrupt-*"));
        output.WriteLine($"15 kills, {killedInFlight} after a write reached the disk but before it was acknowledged; last value {lastAcknowledged}");
    }

    /// <summary>The StoreProbe console program, built beside this test assembly by the project reference.</summary>
    private static class StoreProbe
    {
        public static string Locate()
        {
            // bin/Engine.Tests/debug → bin/StoreProbe/debug (artifacts layout), or
            // tests/Engine.Tests/bin/Debug/net10.0 → tests/StoreProbe/bin/Debug/net10.0 (project layout).
            var parts = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar).Split(Path.DirectorySeparatorChar);
            var at = Array.LastIndexOf(parts, "Engine.Tests");
            if (at >= 0)
            {
                parts[at] = "StoreProbe";
                var candidate = Path.Combine(string.Join(Path.DirectorySeparatorChar, parts), "StoreProbe.dll");
                if (File.Exists(candidate))
                    return candidate;
            }
            var beside = Path.Combine(AppContext.BaseDirectory, "StoreProbe.dll");
            Assert.True(File.Exists(beside), $"StoreProbe.dll not found from {AppContext.BaseDirectory}");
            return beside;
        }

        /// <summary>Starts the probe, kills it <paramref name="afterFirstAck"/> after its first acknowledged write, and returns every value it acknowledged.</summary>
        public static List<int> RunAndKill(string probe, string prefsPath, TimeSpan afterFirstAck)
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(host) || !File.Exists(host))
                host = "dotnet";
            var start = new ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(prefsPath);
            start.ArgumentList.Add("30");
            using var process = Process.Start(start)!;
            var received = new MemoryStream();
            var firstLine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var reader = Task.Run(async () =>
            {
                var chunk = new byte[4096];
                int n;
                while ((n = await process.StandardOutput.BaseStream.ReadAsync(chunk)) > 0)
                {
                    lock (received)
                        received.Write(chunk, 0, n);
                    if (Array.IndexOf(chunk, (byte)'\n', 0, n) >= 0)
                        firstLine.TrySetResult();
                }
                firstLine.TrySetResult();
            });
            var errors = process.StandardError.ReadToEndAsync();
            try
            {
                Assert.True(firstLine.Task.Wait(TimeSpan.FromSeconds(30)), "the probe acknowledged nothing");
                Thread.Sleep(afterFirstAck);
            }
            finally
            {
                if (!process.HasExited)
                    process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            Assert.True(reader.Wait(TimeSpan.FromSeconds(10)), "the probe's output did not close");
            Assert.Equal("", errors.Result);
            Assert.NotEqual(0, process.ExitCode);

            // Only whole lines count: a line cut by the kill was never acknowledged.
            var text = Encoding.ASCII.GetString(received.ToArray());
            var complete = text[..(text.LastIndexOf('\n') + 1)];
            var values = new List<int>();
            foreach (var line in complete.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                values.Add(int.Parse(line.Trim(), System.Globalization.CultureInfo.InvariantCulture));
            return values;
        }
    }
}
