/*
 * Binds the libc functions behind folder syncing, folder locking and file identification, with the
 * constants whose values depend on the system. Failures come back as return values; the error code
 * must be read with Marshal.GetLastPInvokeError before another such call overwrites it.
 */
using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>The few libc calls the storage code needs on Linux and macOS.</summary>
internal static partial class Posix
{
    public const int LockShared = 1;
    public const int LockExclusive = 2;
    public const int LockNoWait = 4;
    public const int WouldBlockLinux = 11;
    public const int WouldBlockMac = 35;

    public static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;
    /// <summary>
    /// Any system but Linux gets the macOS number, so callers check the platform first.
    /// </summary>
    public static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
    public static int DirectoryOnly => OperatingSystem.IsLinux() ? 0x10000 : 0x100000;

    public static bool IsWouldBlock(int errno) => errno == (OperatingSystem.IsLinux() ? WouldBlockLinux : WouldBlockMac);

    /// <summary>
    /// Without a mode argument this must not be used with flags that create files.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    internal static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    internal static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    internal static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    internal static partial int Close(int fd);

    /// <summary>
    /// The kernel fills a 256-byte structure, so the buffer must be at least that long.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    internal static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
