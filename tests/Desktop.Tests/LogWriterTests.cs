/*
 * Checks LogWriter on real files in a temporary folder, and the folder LogFolder picks on Linux.
 * The launch time and the console are passed in, so file names and console text can be compared
 * exactly. xUnit builds a new instance for each case, so no case sees another's files, and Dispose
 * removes the folder afterwards.
 */
using Engine;

namespace Desktop.Tests;

public sealed class LogWriterTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-logs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Verbose changes only what the console gets: the file holds three lines in both cases. The
    /// expected console lines are joined with "|" because an attribute takes one constant string.
    /// </summary>
    [Theory]
    [InlineData(false, "[warn] careful|[error] broken")]
    [InlineData(true, "[info] hello|[warn] careful|[error] broken")]
    public void TheFileGetsEveryLineTheConsoleWarningsUnlessVerbose(bool verbose, string onConsole)
    {
        var console = new StringWriter();
        string path;
        using (var log = LogWriter.Open(dir, verbose, console, new DateTime(2027, 1, 3, 1, 2, 3, DateTimeKind.Utc)))
        {
            log.Write(LogLevel.Info, "hello");
            log.Write(LogLevel.Warning, "careful");
            log.Write(LogLevel.Error, "broken");
            // The path is kept for use after the using block, since the file is read only once the
            // writer has closed it.
            path = log.FilePath!;
            Assert.Equal(3, log.Recent().Length);
        }
        Assert.Equal("laneshift-20270103-010203.log", Path.GetFileName(path));
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[info\] hello$", lines[0]);
        Assert.Equal(onConsole.Split('|'), console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void OnlyTheLastFiveLaunchesAreKept()
    {
        // Nine launches: minutes 0 to 7, then minute 7 again. The five kept are minutes 4, 5, 6
        // and both of minute 7. In ordinal order "-" sorts before ".", so the "-2" file comes
        // first though it was opened second.
        var start = new DateTime(2027, 1, 3, 1, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < 8; i++)
            LogWriter.Open(dir, false, TextWriter.Null, start.AddMinutes(i)).Dispose();
        // Two launches in the same second both get a file.
        LogWriter.Open(dir, false, TextWriter.Null, start.AddMinutes(7)).Dispose();
        var kept = Directory.GetFiles(dir, LogWriter.FilePattern).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["laneshift-20270103-010400.log", "laneshift-20270103-010500.log", "laneshift-20270103-010600.log",
            "laneshift-20270103-010700-2.log", "laneshift-20270103-010700.log"], kept);
    }

    [Fact]
    public void AnUnwritableFolderLeavesTheConsoleOnly()
    {
        // A plain file stands where the folder should be, which fails even for a user whom
        // permissions would not stop.
        var file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "");
        var console = new StringWriter();
        using var log = LogWriter.Open(file, false, console, DateTime.UtcNow);
        log.Write(LogLevel.Error, "still shown");
        Assert.Null(log.FilePath);
        Assert.Contains("cannot write a log file", console.ToString());
        Assert.Contains("[error] still shown", console.ToString());
    }

    [Theory]
    [InlineData("/state", "/home/p", "/state/Laneshift/logs")]
    [InlineData("relative", "/home/p", "/home/p/.local/state/Laneshift/logs")]
    [InlineData(null, "/home/p", "/home/p/.local/state/Laneshift/logs")]
    public void TheLinuxFolderFollowsXdgState(string? state, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // A relative XDG_STATE_HOME counts as unset and falls back to HOME, while an explicit
        // folder wins whatever the environment holds.
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["HOME"] = home };
        Assert.Equal(expected, LogFolder.Resolve(null, n => env.GetValueOrDefault(n), ""));
        Assert.Equal("/elsewhere", LogFolder.Resolve("/elsewhere", n => env.GetValueOrDefault(n), ""));
    }
}
