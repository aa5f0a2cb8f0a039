using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// Where the game's log lines go: every line into this launch's file in the log folder, warnings and errors (every
/// line when verbose) to standard error, and the last lines kept for a crash report. Safe to call from any thread.
/// </summary>
public sealed class LogWriter : IDisposable
{
    /// <summary>Log files kept in the folder, this launch's included.</summary>
    public const int KeptFiles = 5;

    public const string FilePattern = "laneshift-*.log";

    private const int RecentCapacity = 200;

    private readonly Lock gate = new();
    private readonly Queue<string> recent = new();
    private readonly TextWriter console;
    private readonly bool verbose;
    private StreamWriter? file;

    private LogWriter(TextWriter console, bool verbose)
    {
        this.console = console;
        this.verbose = verbose;
    }

    /// <summary>This launch's log file, or null when none could be written.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// Opens a new log file named after the time in <paramref name="folder"/> (created if missing) and deletes the
    /// oldest so that <see cref="KeptFiles"/> remain. When the folder cannot be written the game still runs: one line
    /// on <paramref name="console"/> says so and lines go to the console alone.
    /// </summary>
    public static LogWriter Open(string folder, bool verbose, TextWriter console, DateTime utcNow)
    {
        var writer = new LogWriter(console, verbose);
        try
        {
            Directory.CreateDirectory(folder);
            LogFolder.Prune(folder, FilePattern, KeptFiles - 1);
            var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (var n = 1; writer.file is null; n++)
            {
                var path = Path.Combine(folder, n == 1 ? $"laneshift-{stamp}.log" : $"laneshift-{stamp}-{n}.log");
                try
                {
                    var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
                    writer.file = new StreamWriter(stream) { AutoFlush = true };
                    writer.FilePath = path;
                }
                catch (IOException) when (File.Exists(path) && n < 100)
                {
                    // Another launch in the same second; take the next name.
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            console.WriteLine($"[warn] cannot write a log file in \"{folder}\": {ex.Message}");
        }
        return writer;
    }

    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "[warn]",
            LogLevel.Error => "[error]",
            _ => "[info]",
        };
        var line = DateTime.UtcNow.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + tag + " " + message;
        lock (gate)
        {
            if (recent.Count == RecentCapacity)
                recent.Dequeue();
            recent.Enqueue(line);
            if (file is not null)
            {
                try
                {
                    file.WriteLine(line);
                }
                catch (IOException ex)
                {
                    file = null;
                    console.WriteLine($"[warn] the log file stopped: {ex.Message}");
                }
            }
            if (verbose || level != LogLevel.Info)
                console.WriteLine(tag + " " + message);
        }
    }

    /// <summary>The last lines written, oldest first.</summary>
    public string[] Recent()
    {
        lock (gate)
            return [.. recent];
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
