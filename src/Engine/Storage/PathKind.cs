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

/// <summary>What a path is, following symbolic links, so that a named pipe is refused before anything opens it.</summary>
public static partial class PathKinds
{
    private const int AtFdCwd = -100;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private static volatile bool statxUnavailable;

    public static PathKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !statxUnavailable)
        {
            try
            {
                var buffer = new byte[256];
                if (Native.Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                {
                    // Anything but "no such file" (no permission, a link loop) is left for the open to report.
                    var errno = Marshal.GetLastPInvokeError();
                    return errno is NoSuchFile or NotADirectory ? PathKind.Missing : PathKind.Regular;
                }
                var mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
                return mode switch
                {
                    TypeRegular => PathKind.Regular,
                    TypeDirectory => PathKind.Directory,
                    _ => PathKind.Special,
                };
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                statxUnavailable = true;
            }
        }
        if (Directory.Exists(path))
            return PathKind.Directory;
        return File.Exists(path) ? PathKind.Regular : PathKind.Missing;
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
    }
}
