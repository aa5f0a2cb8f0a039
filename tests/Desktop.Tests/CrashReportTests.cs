using Engine;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The real executable made to crash on purpose (a developer option), and what it leaves for the player.</summary>
public sealed class CrashReportTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-crash-").FullName;

    private string Logs => Path.Combine(dir, "logs");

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

    private LaneshiftProcess.Outcome Launch(params string[] extra)
    {
        string[] args = ["--scene", "UpdatedMenu", "--frames", "20", "--no-ads", "--data-dir", Path.Combine(dir, "data"), "--log-dir", Logs, .. extra];
        var run = LaneshiftProcess.Run(args, needsWindow: true, Timeout);
        output.WriteLine($"exit {run.ExitCode}\n{run.StdErr}");
        return run;
    }

    [WindowTheory]
    [InlineData("main")]
    [InlineData("worker")]
    [InlineData("task")]
    public void AnExceptionNobodyCatchesLeavesAReportNamingTheVersion(string where)
    {
        var run = Launch("--crash-test", where);

        // A crash on the main thread ends the run with code 1, one on a thread of its own ends the process; a task's
        // exception is reported and the game goes on.
        if (where == "task")
            Assert.Equal(0, run.ExitCode);
        else
            Assert.NotEqual(0, run.ExitCode);
        var report = Assert.Single(Directory.GetFiles(Logs, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}T\d{6}Z\.txt$", report);
        var text = File.ReadAllText(report);
        Assert.StartsWith($"Laneshift {AppVersion.Number}", text);
        Assert.Contains("crash test", text);
        Assert.Contains("--crash-test " + where, text);
        Assert.Matches(@"OpenGL renderer: \w", text);
        Assert.DoesNotContain("not known", text);
        // The last log lines, the game's and raylib's.
        Assert.Contains("Data folder: ", text);
        Assert.Contains("raylib: ", text);
        Assert.Contains("crash report: " + report, run.StdErr);
    }

    [WindowFact]
    public void TheNextLaunchPointsToTheReportOnce()
    {
        Assert.NotEqual(0, Launch("--crash-test", "main").ExitCode);
        var report = Assert.Single(Directory.GetFiles(Logs, "crash-*.txt"));

        var next = Launch();
        Assert.Equal(0, next.ExitCode);
        Assert.Contains("its report: " + report, next.StdErr);

        var after = Launch();
        Assert.Equal(0, after.ExitCode);
        Assert.DoesNotContain("its report", after.StdErr);
        Assert.Equal(3, Directory.GetFiles(Logs, LogWriter.FilePattern).Length);
    }
}
