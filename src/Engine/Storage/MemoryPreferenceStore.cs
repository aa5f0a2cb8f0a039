/*
 * Keeps preferences in a PreferenceValues object only, so they end with the store. Setters need no
 * save step; a transaction reports back through End, which settles its ticket at once.
 */
namespace Engine.Storage;

public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceValues values = new();

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => values.SetInt(key, value);

    public string GetString(string key) => values.GetString(key);

    public void SetString(string key, string value) => values.SetString(key, value ?? "");

    public bool HasKey(string key) => values.HasKey(key);

    public void DeleteKey(string key) => values.Delete(key);

    public void DeleteAll() => values.Clear();

    public PreferenceTransaction BeginTransaction()
    {
        values.Begin();
        return new PreferenceTransaction(End, values.Attach);
    }

    private SaveTicket End(bool commit)
    {
        if (values.End(commit, out var ticket, out var files) is { } changed)
        {
            // Files attached to a transaction still go to disk, before the ticket is resolved,
            // although the values themselves do not.
            AtomicFile.TryWriteAll(files);
            changed.Resolve(SaveOutcome.Saved);
        }
        return ticket;
    }
}
