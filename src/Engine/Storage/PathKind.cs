using System.Runtime.InteropServices;

namespace Engine.Storage;

public enum PathKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A named pipe, socket or device: reading it may block forever or never end.</summary>
    Special,
}

/// <summary>Which file a path or an open handle is: the same file while device and inode stay the same.</summary>
public readonly record struct FileIdentity(ulong Device, ulong Inode);

/// <summary>What a path is, following symbolic links, so that a named pipe is refused before anything opens it.</summary>
public static class PathKinds
{
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;
    private const uint StatxType = 0x1;
    private const uint StatxInode = 0x100;
    private const int ModeOffset = 28;
    private const int InodeOffset = 32;
    private const int DeviceOffset = 136;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private static volatile bool statxUnavailable;

    public static PathKind Of(string path)
    {
        if (Statx(AtFdCwd, path, 0, out var buffer) is { } errno)
        {
            if (errno >= 0)
                // Anything but "no such file" (no permission, a link loop) is left for the open to report.
                return errno is NoSuchFile or NotADirectory ? PathKind.Missing : PathKind.Regular;
            if (Directory.Exists(path))
                return PathKind.Directory;
            return File.Exists(path) ? PathKind.Regular : PathKind.Missing;
        }
        return KindOf(buffer);
    }

    /// <summary>What an open file is (Linux; elsewhere <see cref="PathKind.Missing"/>, meaning unknown).</summary>
    public static PathKind Of(SafeHandle handle) =>
        StatxHandle(handle, out var buffer) ? KindOf(buffer) : PathKind.Missing;

    /// <summary>The file a path names now, or null (missing, or not known on this system).</summary>
    public static FileIdentity? IdentityOf(string path) =>
        Statx(AtFdCwd, path, 0, out var buffer) is null ? IdentityIn(buffer) : null;

    /// <summary>The file an open handle refers to, or null where this system does not say.</summary>
    public static FileIdentity? IdentityOf(SafeHandle handle) => StatxHandle(handle, out var buffer) ? IdentityIn(buffer) : null;

    private static bool StatxHandle(SafeHandle handle, out byte[] buffer)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var fd = (int)handle.DangerousGetHandle();
            return Statx(fd, "", AtEmptyPath, out buffer) is null;
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    private static PathKind KindOf(byte[] buffer) => (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
    {
        TypeRegular => PathKind.Regular,
        TypeDirectory => PathKind.Directory,
        _ => PathKind.Special,
    };

    private static FileIdentity IdentityIn(byte[] buffer) =>
        new(((ulong)BitConverter.ToUInt32(buffer, DeviceOffset) << 32) | BitConverter.ToUInt32(buffer, DeviceOffset + 4), BitConverter.ToUInt64(buffer, InodeOffset));

    /// <summary>Null when the call succeeded; the errno when it failed; -1 when statx is not available here.</summary>
    private static int? Statx(int dirfd, string path, int flags, out byte[] buffer)
    {
        buffer = new byte[256];
        if (!OperatingSystem.IsLinux() || statxUnavailable)
            return -1;
        try
        {
            if (Posix.Statx(dirfd, path, flags, StatxType | StatxInode, buffer) == 0)
                return null;
            return Marshal.GetLastPInvokeError();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            statxUnavailable = true;
            return -1;
        }
    }
}
