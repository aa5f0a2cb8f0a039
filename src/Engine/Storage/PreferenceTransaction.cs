namespace Engine.Storage;

/// <summary>
/// An all-or-nothing change of a preference store: every change made while it is open reaches the disk in one write
/// at <see cref="Commit"/>, or none does. Disposed without a commit, it rolls its changes back. A transaction opened
/// inside another joins it.
/// </summary>
public sealed class PreferenceTransaction : IDisposable
{
    private readonly Func<bool, SaveTicket> end;
    private readonly Action<string, byte[]> attach;
    private SaveTicket? result;

    public PreferenceTransaction(Func<bool, SaveTicket> end, Action<string, byte[]> attach)
    {
        this.end = end;
        this.attach = attach;
    }

    /// <summary>
    /// A file the changes refer to (a new best run's record), written atomically in the same save just before them.
    /// One that cannot be written is logged and left out; the changes still go, so whatever refers to it must cope
    /// with it missing.
    /// </summary>
    public void WriteFileFirst(string path, byte[] bytes)
    {
        if (result is null)
            attach(path, bytes);
    }

    /// <summary>Writes the changes once; the ticket says whether they reached the disk.</summary>
    public SaveTicket Commit() => result ??= end(true);

    public void Dispose() => result ??= end(false);
}
