namespace Engine.Storage;

public enum SaveOutcome
{
    /// <summary>The write is still on its way to disk.</summary>
    Pending,
    Saved,

    /// <summary>Not on disk: the write failed, saving is off this run, or the change was rolled back.</summary>
    Failed,
}

/// <summary>
/// What became of one committed transaction. A store that writes on the calling thread knows at once; one that writes
/// in the background settles it on the main thread a few frames later.
/// </summary>
public sealed class SaveTicket
{
    private readonly PreferenceValues? values;

    internal SaveTicket(PreferenceValues? values) => this.values = values;

    public SaveOutcome Outcome { get; private set; }

    internal (Dictionary<string, PreferenceValues.Value> Old, Dictionary<string, PreferenceValues.Value> Written)? Changes { get; set; }

    internal void Resolve(SaveOutcome outcome)
    {
        if (Outcome == SaveOutcome.Pending)
            Outcome = outcome;
    }

    /// <summary>
    /// Takes the change back out of memory (a purchase whose save failed must not stay done): every key it wrote
    /// returns to its old value, unless something changed that key since.
    /// </summary>
    public void Undo()
    {
        if (values is not null && Changes is { } c)
            values.Undo(c.Old, c.Written);
        Changes = null;
    }
}
