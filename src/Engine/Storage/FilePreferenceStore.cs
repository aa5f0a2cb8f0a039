using System.Buffers;

namespace Engine.Storage;

/// <summary>
/// Preference store kept in one JSON file: <c>{"ints":{...},"strings":{...}}</c>. Every save writes the whole store to
/// a temporary file beside it, flushes it to disk and renames it over the old file (then the folder is synced), so a
/// kill leaves the old or the new file, never a torn one; a transaction's changes go out in one such write. A file
/// that does not parse is moved aside and the store starts empty; a value of the wrong kind is dropped alone, and the
/// original file is kept aside before the first save that would lose it. A file that exists but cannot be read, is
/// read-only or is not a regular file is never replaced: the run keeps its changes in memory (see <see cref="SaveProblem"/>).
/// With <c>background</c> the writes happen on a thread of their own, so a save never holds up a frame.
/// </summary>
public sealed partial class FilePreferenceStore : IPreferenceStore
{
    /// <summary>A progress file larger than this is refused as damaged (the game's own is a few kilobytes).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Test hook: the process kills itself right after this many successful writes.</summary>
    public const string KillAfterWritesVariable = "LANESHIFT_TEST_KILL_AFTER_WRITES";

    private readonly PreferenceValues values = new();
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Queue<string> notices = new();
    private readonly PreferenceWriter? writer;

    public FilePreferenceStore(string path, Log? log, bool background = false)
    {
        Path = System.IO.Path.GetFullPath(path);
        Log = log;
        DeleteStaleTemp();
        Load();
        if (background)
            writer = new PreferenceWriter(Write);
        killAfterWrites = int.TryParse(Environment.GetEnvironmentVariable(KillAfterWritesVariable), out var n) ? n : 0;
    }

    public string Path { get; }
    private Log? Log { get; }

    /// <summary>
    /// Set when the file on disk must not be replaced this run (it could not be read, is read-only or is not a
    /// regular file, or the data folder is no longer this process's): a short sentence for the player. Changes are
    /// then kept in memory only.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Asked before every write, on the thread that writes: a sentence for the player when saving must stop for good
    /// (the data folder's lock is no longer ours), else null.
    /// </summary>
    public Func<string?>? SaveGuard { get; set; }

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (values.SetInt(key, value))
            Changed();
    }

    public string GetString(string key) => values.GetString(key);

    public void SetString(string key, string value)
    {
        if (values.SetString(key, value ?? ""))
            Changed();
    }

    public bool HasKey(string key) => values.HasKey(key);

    public void DeleteKey(string key)
    {
        if (values.Delete(key))
            Changed();
    }

    public void DeleteAll()
    {
        if (values.Clear())
            Changed();
    }

    public PreferenceTransaction BeginTransaction()
    {
        values.Begin();
        return new PreferenceTransaction(EndTransaction, values.Attach);
    }

    private SaveTicket EndTransaction(bool commit)
    {
        if (values.End(commit, out var ticket, out var files) is { } changed)
            Save(changed, files);
        return ticket;
    }

    private void Changed()
    {
        if (!values.InTransaction)
            Save(null, []);
    }

    public string? TakeNotice()
    {
        if (writer is not null)
            while (writer.TryTakeResult(out var result))
                Settle(result);
        RetryIfDue(now: false);
        return notices.TryDequeue(out var notice) ? notice : null;
    }

    /// <summary>
    /// Waits until every save asked for so far has been written (or has failed) and settles it; after failed saves,
    /// tries the whole store once more first (the game calls it as it ends).
    /// </summary>
    public void Flush()
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            writer?.WaitIdle();
            while (writer is not null && writer.TryTakeResult(out var result))
                Settle(result);
            if (attempt == 0)
                RetryIfDue(now: true);
        }
    }
}
