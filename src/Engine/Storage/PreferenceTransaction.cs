namespace Engine.Storage;

/// <summary>
/// An all-or-nothing change of a preference store: every change made while it is open reaches the disk in one write
/// at <see cref="Commit"/>, or none does. Disposed without a commit, it rolls its changes back. A transaction opened
/// inside another joins it.
/// </summary>
public sealed class PreferenceTransaction : IDisposable
{
    private readonly Func<bool, SaveTicket> end;
    private SaveTicket? result;

    public PreferenceTransaction(Func<bool, SaveTicket> end) => this.end = end;

    /// <summary>Writes the changes once; the ticket says whether they reached the disk.</summary>
    public SaveTicket Commit() => result ??= end(true);

    public void Dispose() => result ??= end(false);
}
