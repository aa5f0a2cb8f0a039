using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine;

namespace Desktop;

/// <summary>
/// Writes "crash-&lt;UTC time&gt;.txt" beside the log files when an exception escapes the game on any thread: the
/// version, the system, the GL renderer, the options and the last log lines. Nothing is sent anywhere.
/// </summary>
public sealed class CrashReporter(string folder, LogWriter log, IReadOnlyList<string> args, Func<string?> glRenderer)
{
    public const string FilePattern = "crash-*.txt";

    /// <summary>Crash reports kept in the folder.</summary>
    public const int KeptFiles = 5;

    /// <summary>Names the newest report the player was already told about.</summary>
    private const string ShownFile = "crash-shown";

    private readonly Lock gate = new();
    private Exception? reported;

    /// <summary>Reports what no code caught: on a thread of its own, or in a task nobody waited for.</summary>
    public void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
                Report(ex, "unhandled on thread " + (Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)));
        };
        TaskScheduler.UnobservedTaskException += (_, e) => Report(e.Exception, "in a task nobody waited for");
    }

    /// <summary>Writes the report (once per exception); its path, or null when it could not be written.</summary>
    public string? Report(Exception exception, string where)
    {
        lock (gate)
        {
            if (ReferenceEquals(exception, reported))
                return null;
            reported = exception;
        }
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"Laneshift {AppVersion.Full} crashed ({where})")
            .AppendLine(CultureInfo.InvariantCulture, $"Time (UTC): {now:yyyy-MM-dd HH:mm:ss}")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}")
            .AppendLine(CultureInfo.InvariantCulture, $"OpenGL renderer: {glRenderer() ?? "not known (no window yet)"}")
            .AppendLine(CultureInfo.InvariantCulture, $"Options: {string.Join(' ', args)}")
            .AppendLine(CultureInfo.InvariantCulture, $"Log file: {log.FilePath ?? "none"}")
            .AppendLine()
            .AppendLine(exception.ToString())
            .AppendLine()
            .AppendLine("Last log lines:");
        foreach (var line in log.Recent())
            text.AppendLine(line);
        try
        {
            Directory.CreateDirectory(folder);
            LogFolder.Prune(folder, FilePattern, KeptFiles - 1);
            var path = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(path, text.ToString());
            log.Write(LogLevel.Error, $"Laneshift stopped on an error; crash report: {path}");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"Laneshift stopped on an error and could not write a crash report in \"{folder}\": {ex.Message}\n{exception}");
            return null;
        }
    }

    /// <summary>
    /// The newest crash report in <paramref name="folder"/> the player has not been told about yet, or null; from
    /// then on it counts as told.
    /// </summary>
    public static string? TakeUntold(string folder)
    {
        try
        {
            var reports = Directory.GetFiles(folder, FilePattern);
            if (reports.Length == 0)
                return null;
            Array.Sort(reports, StringComparer.Ordinal);
            var newest = reports[^1];
            var shown = Path.Combine(folder, ShownFile);
            // Read and written so that nothing in the marker's place (a named pipe) can hold up the start.
            if (Engine.Storage.SafeFile.TryReadAll(shown, 4096, out var told, out _) == Engine.Storage.SafeFile.Result.Read
                && System.Text.Encoding.UTF8.GetString(told).Trim() == Path.GetFileName(newest))
                return null;
            Engine.Storage.AtomicFile.Write(shown, System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(newest)));
            return newest;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
