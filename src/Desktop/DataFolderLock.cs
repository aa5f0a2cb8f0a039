namespace Desktop;

/// <summary>
/// Keeps other Laneshift processes off a data folder while this one runs: an exclusive lock on the file
/// "laneshift.lock" inside it, released by the system when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "laneshift.lock";

    // How .NET reports a lock held elsewhere: ERROR_SHARING_VIOLATION on Windows, EWOULDBLOCK from flock on Unix.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome
    {
        Acquired,
        HeldByAnotherProcess,
        Unusable,
    }

    /// <summary>Takes the lock on <paramref name="folder"/>, which must exist. <paramref name="error"/> says why not.</summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? acquired, out string error)
    {
        acquired = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            acquired = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            error = "";
            return Outcome.Acquired;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex.HResult))
        {
            error = $"another Laneshift is running with the data folder \"{folder}\"; close it first or pass another --data-dir";
            return Outcome.HeldByAnotherProcess;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"cannot use the data folder \"{folder}\": {ex.Message}";
            return Outcome.Unusable;
        }
    }

    private static bool IsHeldElsewhere(int result) =>
        result == SharingViolation || (OperatingSystem.IsLinux() && result == WouldBlockLinux) || (OperatingSystem.IsMacOS() && result == WouldBlockMac);

    public void Dispose() => stream.Dispose();
}
