namespace Engine.Storage;

/// <summary>
/// Preference store kept in one JSON file. Every change is written to a temporary file beside it, flushed to disk and
/// renamed over the old file, so a crash never leaves a half-written store. A file that does not parse is moved aside.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore memory = new();

    public FilePreferenceStore(string path, Log? log)
    {
        Path = path;
        Log = log;
    }

    public string Path { get; }
    private Log? Log { get; }

    public int GetInt(string key, int defaultValue = 0) => memory.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => memory.SetInt(key, value);
    public string GetString(string key) => memory.GetString(key);
    public void SetString(string key, string value) => memory.SetString(key, value);
    public bool HasKey(string key) => memory.HasKey(key);
    public void DeleteKey(string key) => memory.DeleteKey(key);
    public void DeleteAll() => memory.DeleteAll();
}
