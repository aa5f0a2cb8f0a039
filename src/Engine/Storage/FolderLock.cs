using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>An exclusive, non-waiting lock on a folder itself (flock on Linux and macOS), which no file deletion undoes.</summary>
public static class FolderLock
{
    /// <summary>
    /// The locked folder's handle (keep it open to hold the lock), or null: where folders cannot be locked, or when
    /// <paramref name="heldElsewhere"/>. Throws <see cref="IOException"/> when the folder cannot be opened.
    /// </summary>
    public static SafeFileHandle? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return null;
        var fd = Posix.Open(folder, Posix.DirectoryOnly | Posix.CloseOnExec);
        if (fd < 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Posix.Flock(fd, Posix.LockExclusive | Posix.LockNoWait) == 0)
            return handle;
        var errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (Posix.IsWouldBlock(errno))
        {
            heldElsewhere = true;
            return null;
        }
        throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
    }
}
