namespace Engine.Storage;

/// <summary>Persistent key/value store of integers and strings. Every call is synchronous.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    /// <summary>The stored string, or the empty string when absent.</summary>
    string GetString(string key);

    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Opens an all-or-nothing change: the changes made until <see cref="PreferenceTransaction.Commit"/> reach the disk
    /// in one write (a purchase, the first-run setup, a run's results), and are rolled back if it is disposed first.
    /// </summary>
    PreferenceTransaction BeginTransaction();

    /// <summary>
    /// Called by the frame loop on the main thread: settles background writes and returns the next message for the
    /// player about saving (a failed save, a damaged file kept aside), or null.
    /// </summary>
    string? TakeNotice() => null;
}
