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

    /// <summary>Holds the writes to disk until the result is disposed, then writes once (many changes in a row).</summary>
    IDisposable DeferSaving() => NoDeferral.Instance;
}

internal sealed class NoDeferral : IDisposable
{
    public static readonly NoDeferral Instance = new();

    public void Dispose()
    {
    }
}
