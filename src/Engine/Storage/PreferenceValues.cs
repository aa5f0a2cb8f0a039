namespace Engine.Storage;

/// <summary>
/// The integers and strings of a preference store, with the bookkeeping of its transactions: while one is open the
/// first old value of every changed key is remembered, so the change can be rolled back or later undone.
/// </summary>
internal sealed class PreferenceValues
{
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    private Dictionary<string, Value>? journal;
    private int depth;
    private bool abandoned;
    private SaveTicket? ticket;
    private readonly List<(string Path, byte[] Bytes)> attached = [];

    /// <summary>A key's value: absent, an integer or a string.</summary>
    internal readonly record struct Value(bool IsInt, bool IsString, int Int, string? Text);

    public bool InTransaction => depth > 0;

    public int GetInt(string key, int defaultValue) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key) => Strings.TryGetValue(key, out var v) ? v : "";

    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    /// <summary>False when the key already held this value (nothing changed).</summary>
    public bool SetInt(string key, int value)
    {
        if (Ints.TryGetValue(key, out var old) && old == value)
            return false;
        Remember(key);
        Strings.Remove(key);
        Ints[key] = value;
        return true;
    }

    public bool SetString(string key, string value)
    {
        if (Strings.TryGetValue(key, out var old) && old == value)
            return false;
        Remember(key);
        Ints.Remove(key);
        Strings[key] = value;
        return true;
    }

    public bool Delete(string key)
    {
        if (!HasKey(key))
            return false;
        Remember(key);
        Ints.Remove(key);
        Strings.Remove(key);
        return true;
    }

    public bool Clear()
    {
        if (Ints.Count == 0 && Strings.Count == 0)
            return false;
        foreach (var key in Ints.Keys)
            Remember(key);
        foreach (var key in Strings.Keys)
            Remember(key);
        Ints.Clear();
        Strings.Clear();
        return true;
    }

    /// <summary>Opens a transaction, or one more level of the open one (an inner level joins the outer).</summary>
    public SaveTicket Begin()
    {
        if (depth++ == 0)
        {
            journal = new Dictionary<string, Value>(StringComparer.Ordinal);
            abandoned = false;
            ticket = new SaveTicket(this);
        }
        return ticket!;
    }

    /// <summary>A file the open transaction writes just before its changes.</summary>
    public void Attach(string path, byte[] bytes)
    {
        if (depth > 0)
            attached.Add((path, bytes));
    }

    /// <summary>
    /// Closes one level; a level closed without a commit rolls the whole transaction back. Returns the ticket with its
    /// changes, and the files to write first, when the outermost level closes with something to save, else null.
    /// </summary>
    public SaveTicket? End(bool commit, out SaveTicket closed, out (string Path, byte[] Bytes)[] files)
    {
        closed = ticket!;
        files = [];
        abandoned |= !commit;
        if (--depth > 0)
            return null;
        if (!abandoned)
            files = [.. attached];
        attached.Clear();
        var changes = journal!;
        journal = null;
        ticket = null;
        if (abandoned)
        {
            foreach (var (key, old) in changes)
                Restore(key, old);
            closed.Resolve(SaveOutcome.Failed);
            return null;
        }
        var written = new Dictionary<string, Value>(changes.Count, StringComparer.Ordinal);
        foreach (var (key, old) in changes)
            if (Current(key) != old)
                written[key] = Current(key);
        if (written.Count == 0)
        {
            closed.Resolve(SaveOutcome.Saved);
            return null;
        }
        closed.Changes = (changes, written);
        return closed;
    }

    /// <summary>Puts back the old values of a committed change, wherever nothing has changed the key since.</summary>
    public void Undo(Dictionary<string, Value> old, Dictionary<string, Value> written)
    {
        foreach (var (key, value) in written)
            if (Current(key) == value)
                Restore(key, old[key]);
    }

    private void Remember(string key)
    {
        if (journal is not null && !journal.ContainsKey(key))
            journal[key] = Current(key);
    }

    private Value Current(string key)
    {
        if (Ints.TryGetValue(key, out var n))
            return new Value(true, false, n, null);
        return Strings.TryGetValue(key, out var s) ? new Value(false, true, 0, s) : default;
    }

    private void Restore(string key, Value old)
    {
        Ints.Remove(key);
        Strings.Remove(key);
        if (old.IsInt)
            Ints[key] = old.Int;
        else if (old.IsString)
            Strings[key] = old.Text!;
    }
}
