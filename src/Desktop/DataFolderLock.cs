using Engine.Storage;
using Microsoft.Win32.SafeHandles;

namespace Desktop;

/// <summary>
/// Keeps other Laneshift processes off a data folder while this one runs: an exclusive lock on the file
/// "laneshift.lock" inside it and, on Linux and macOS, on the folder itself (deleting the file cannot undo that one);
/// the system releases both when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "laneshift.lock";

    /// <summary>What the player is told when the folder or its lock file was replaced under the running game.</summary>
    public const string LostNotice = "Progress is no longer saved: the data folder was removed or changed by another program.";

    // How .NET reports a lock held elsewhere: ERROR_SHARING_VIOLATION on Windows, EWOULDBLOCK from flock on Unix.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream stream;
    private readonly SafeFileHandle? folderHandle;
    private readonly string folder;
    private readonly string path;

    private DataFolderLock(FileStream stream, SafeFileHandle? folderHandle, string folder, string path)
    {
        this.stream = stream;
        this.folderHandle = folderHandle;
        this.folder = folder;
        this.path = path;
    }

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
        var held = $"another Laneshift is running with the data folder \"{folder}\"; close it first or pass another --data-dir";
        SafeFileHandle? folderHandle = null;
        try
        {
            folderHandle = FolderLock.TryTake(folder, out var heldElsewhere);
            if (heldElsewhere)
            {
                error = held;
                return Outcome.HeldByAnotherProcess;
            }
            if (PathKinds.Of(path) == PathKind.Special)
            {
                folderHandle?.Dispose();
                error = $"cannot use the data folder \"{folder}\": {FileName} is not a regular file";
                return Outcome.Unusable;
            }
            acquired = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), folderHandle, folder, path);
            error = "";
            return Outcome.Acquired;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex.HResult))
        {
            folderHandle?.Dispose();
            error = held;
            return Outcome.HeldByAnotherProcess;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            folderHandle?.Dispose();
            error = $"cannot use the data folder \"{folder}\": {ex.Message}";
            return Outcome.Unusable;
        }
    }

    /// <summary>
    /// Null while the locked folder (or, where folders cannot be locked, the lock file) is still the one at its path;
    /// else the sentence for the player: it was removed or replaced, so another copy could now take the folder.
    /// </summary>
    public string? LostProblem()
    {
        if (folderHandle is not null)
            return PathKinds.IdentityOf(folderHandle) is { } dir && PathKinds.IdentityOf(folder) != dir ? LostNotice : null;
        return PathKinds.IdentityOf(stream.SafeFileHandle) is { } file && PathKinds.IdentityOf(path) != file ? LostNotice : null;
    }

    private static bool IsHeldElsewhere(int result) =>
        result == SharingViolation || (OperatingSystem.IsLinux() && result == WouldBlockLinux) || (OperatingSystem.IsMacOS() && result == WouldBlockMac);

    public void Dispose()
    {
        stream.Dispose();
        folderHandle?.Dispose();
    }
}
