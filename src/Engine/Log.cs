namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The game's debug log. Keeps every line in memory (the test harness reads it) and forwards to sinks.</summary>
public sealed class Log
{
    private readonly List<LogEntry> entries = [];
    private readonly List<Action<LogEntry>> sinks = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>How many lines are kept; the oldest are dropped past it.</summary>
    public int Capacity { get; set; } = 10_000;

    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs an exception caught around game code (hooks, timers, routines, messages, tweens) as one error line
    /// "<paramref name="what"/> failed: " followed by the exception with its stack trace.
    /// </summary>
    public void Failure(string what, Exception exception)
    {
        if (exception is System.Reflection.TargetInvocationException { InnerException: { } inner })
            exception = inner;
        Write(LogLevel.Error, what + " failed: " + exception);
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (entries.Count >= Capacity)
            entries.RemoveRange(0, entries.Count - Capacity + 1);
        entries.Add(entry);
        foreach (var sink in sinks)
            sink(entry);
    }

    public bool Contains(string text)
    {
        foreach (var e in entries)
            if (e.Message.Contains(text, StringComparison.Ordinal))
                return true;
        return false;
    }

    public int Count(string text)
    {
        var n = 0;
        foreach (var e in entries)
            if (e.Message.Contains(text, StringComparison.Ordinal))
                n++;
        return n;
    }

    public void Clear() => entries.Clear();
}
