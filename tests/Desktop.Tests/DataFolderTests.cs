/*
 * Checks how the game treats its data folder: unusable folders, the lock that admits one instance
 * at a time, and saving after the folder is lost. Some tests launch the real executable and judge
 * its exit code and error output, while others call DataFolderLock, FilePreferenceStore or
 * CrashReporter directly. xUnit builds a new instance for each test case, so each works in a
 * temporary folder of its own, which Dispose removes.
 */
using System.Diagnostics;

namespace Desktop.Tests;

public sealed class DataFolderTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-data-").FullName;

    public void Dispose()
    {
        // A test may leave the folder already gone; the DirectoryNotFoundException this raises is
        // an IOException, so cleanup still passes.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The pipe case is left out on Windows because PipeForTheLock runs the mkfifo command.
    /// </summary>
    public static TheoryData<string> UnusableFolders() =>
        OperatingSystem.IsWindows() ? ["a file", "inside a file", "a name too long"] : ["a file", "inside a file", "a name too long", "a named pipe for the lock"];

    private string Fixture(string kind)
    {
        // Written for every kind, even those that do not use it, because the test finally checks
        // that this file's content is unchanged.
        var file = Path.Combine(dir, "progress");
        File.WriteAllText(file, "not a folder");
        return kind switch
        {
            "a file" => file,
            "inside a file" => Path.Combine(file, "Laneshift"),
            "a named pipe for the lock" => PipeForTheLock(),
            _ => Path.Combine(dir, new string('n', 300)),
        };
    }

    /// <summary>
    /// Puts a named pipe where the lock file belongs. Opening a pipe can block until its other end
    /// is opened, so this case also shows that the game exits within the timeout.
    /// </summary>
    private string PipeForTheLock()
    {
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(data, DataFolderLock.FileName)]))
            mkfifo.WaitForExit();
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableDataFolderEndsWithOneLineAndExitCodeTwo(string kind)
    {
        var run = LaneshiftProcess.Run(["--data-dir", Fixture(kind)], needsWindow: false, Timeout);

        Assert.Equal(2, run.ExitCode);
        // Empty entries are dropped so that the newline ending the message does not count as a
        // second line.
        var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Laneshift: ", line);
        Assert.Contains("data folder", line);
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(dir, "progress")));
    }

    [Fact]
    public void AnUnknownSceneIsRefusedBeforeTheDataFolderIsCreated()
    {
        // Only the path is built here; the last assertion depends on nothing having created the
        // folder.
        var data = Path.Combine(dir, "never");
        var run = LaneshiftProcess.Run(["--scene", "nowhere", "--data-dir", data], needsWindow: false, Timeout);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown scene \"nowhere\"", run.StdErr);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void TheLockIsExclusiveAndFreeAgainOnceReleased()
    {
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(dir, out var first, out _));
        // Both attempts come from this one process, so HeldByAnotherProcess is also the outcome
        // when the holder is the caller's own process.
        Assert.Equal(DataFolderLock.Outcome.HeldByAnotherProcess, DataFolderLock.TryAcquire(dir, out var second, out var error));
        Assert.Null(second);
        Assert.Contains(dir, error);

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(dir, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void DeletingTheLockFileLetsNoSecondCopyInAndARemovedFolderStopsTheFirstOnesSaves()
    {
        if (OperatingSystem.IsWindows())
            return; // an open lock file cannot be deleted there
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(dir, out var first, out _));
        using var held = first!;
        // The guard ties saving to the lock: LostProblem returns null while the lock still holds
        // and a notice once the folder has been replaced, which stops the store from writing.
        var store = new Engine.Storage.FilePreferenceStore(Path.Combine(dir, "prefs.json"), null) { SaveGuard = held.LostProblem };
        store.SetInt("TotalCoins", 10);

        File.Delete(Path.Combine(dir, DataFolderLock.FileName));
        // Removing the lock file alone must change nothing: a second attempt is still refused, and
        // the value 20 saved next is read back from disk by a fresh store.
        Assert.Equal(DataFolderLock.Outcome.HeldByAnotherProcess, DataFolderLock.TryAcquire(dir, out _, out _));
        Assert.Null(held.LostProblem());
        store.SetInt("TotalCoins", 20);
        Assert.Equal(20, new Engine.Storage.FilePreferenceStore(Path.Combine(dir, "prefs.json"), null).GetInt("TotalCoins"));

        // The folder removed and made again: another copy may take the new one, and this one stops saving, saying so.
        Directory.Delete(dir, recursive: true);
        // The path is the same but the folder is new, so the old lock no longer covers it. The
        // first holder must notice this before another one takes the folder.
        Directory.CreateDirectory(dir);
        Assert.Equal(DataFolderLock.LostNotice, held.LostProblem());
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(dir, out var second, out _));
        using var other = second!;
        store.SetInt("TotalCoins", 30);
        Assert.NotNull(store.SaveProblem);
        // The deletion took the earlier prefs.json with it, so its absence proves that the save of
        // 30 was never written into the new folder.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
        var notices = new List<string>();
        // TakeNotice hands out one notice per call and null when none is left, so the loop
        // collects them all.
        while (store.TakeNotice() is { } notice)
            notices.Add(notice);
        Assert.Contains(DataFolderLock.LostNotice, notices);
    }

    [Fact]
    public async Task ANamedPipeInTheCrashMarkersPlaceCannotHoldUpTheStart()
    {
        if (OperatingSystem.IsWindows())
            return;
        var report = Path.Combine(dir, "crash-20270101T000000Z.txt");
        File.WriteAllText(report, "report");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(dir, "crash-shown")]))
            mkfifo.WaitForExit();

        // Runs on a pool thread with a ten-second limit, so a call stuck on the pipe fails the
        // test instead of hanging it.
        var untold = await Task.Run(() => CrashReporter.TakeUntold(dir)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(report, untold);
        // The report is handed out once even though the marker's place is taken by a pipe; a
        // second call finds nothing untold.
        Assert.Null(CrashReporter.TakeUntold(dir));
    }

    [WindowFact]
    public void ASecondInstanceOnTheSameDataFolderExitsWithCodeThreeAndTheFirstRunsOn()
    {
        // The large frame count keeps the first instance running while the second one is tried.
        using var first = LaneshiftProcess.Start(["--data-dir", dir, "--frames", "100000"], needsWindow: true);
        try
        {
            // The first instance holds the lock once it names its data folder.
            var started = false;
            var stopAt = DateTime.UtcNow + Timeout;
            while (!started && DateTime.UtcNow < stopAt && first.StandardError.ReadLine() is { } line)
                started = line.Contains("Data folder:", StringComparison.Ordinal);
            Assert.True(started, "the first instance did not start");
            // Both streams are read on in the background, since a full pipe would block the first
            // instance in the middle of a write.
            _ = first.StandardError.ReadToEndAsync();
            _ = first.StandardOutput.ReadToEndAsync();

            var second = LaneshiftProcess.Run(["--data-dir", dir], needsWindow: false, Timeout);

            Assert.Equal(3, second.ExitCode);
            Assert.Contains("another Laneshift is running", second.StdErr);
            Assert.False(first.HasExited, "the first instance stopped");
        }
        finally
        {
            // The started process may be the xvfb-run wrapper, so the whole tree is killed to
            // reach the game itself.
            if (!first.HasExited)
                first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // A killed instance leaves the folder free (once the system has reaped the game under xvfb-run).
        DataFolderLock? after = null;
        var freeBy = DateTime.UtcNow.AddSeconds(10);
        // The lock can stay held briefly after the kill, so it is tried every 50 ms for up to ten
        // seconds.
        while (DataFolderLock.TryAcquire(dir, out after, out _) != DataFolderLock.Outcome.Acquired && DateTime.UtcNow < freeBy)
            Thread.Sleep(50);
        Assert.NotNull(after);
        after.Dispose();
    }
}
