using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// Reads a whole file without ever blocking on it: a named pipe, socket or device in a file's place is refused
/// instead of opened for good (on Unix the open itself does not wait), and a file above a size limit is refused
/// before it is read.
/// </summary>
public static class SafeFile
{
    public enum Result
    {
        Read,
        Missing,
        NotRegular,
        TooLarge,
        Unreadable,
    }

    /// <summary>
    /// The bytes of <paramref name="path"/> (symbolic links followed), or why not; <paramref name="error"/> holds the
    /// system's message for <see cref="Result.Unreadable"/>.
    /// </summary>
    public static Result TryReadAll(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        error = "";
        switch (PathKinds.Of(path))
        {
            case PathKind.Missing:
                return Result.Missing;
            case PathKind.Directory:
            case PathKind.Special:
                return Result.NotRegular;
        }
        try
        {
            using var handle = OpenForReading(path);
            // The kind is checked again on the open file: the path may have been swapped since.
            if (handle is null || PathKinds.Of(handle) is not (PathKind.Regular or PathKind.Missing))
                return Result.NotRegular;
            var length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
                return Result.TooLarge;
            var buffer = new byte[length];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
                if (n == 0)
                    break;
                read += n;
            }
            bytes = read == buffer.Length ? buffer : buffer[..read];
            return Result.Read;
        }
        catch (FileNotFoundException)
        {
            return Result.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return Result.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return Result.Unreadable;
        }
    }

    /// <summary>Why a read gave no bytes, as a short phrase for a log line.</summary>
    public static string Describe(Result result, string error, long maxBytes) => result switch
    {
        Result.Missing => "no such file",
        Result.NotRegular => "not a regular file",
        Result.TooLarge => "file larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes",
        _ => error,
    };

    /// <summary>A read-only handle opened without waiting for a writer (null: not a file that can be opened so).</summary>
    private static SafeFileHandle? OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var fd = Posix.Open(path, Posix.NonBlocking | Posix.CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("no such file", path),
                13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException(Marshal.GetPInvokeErrorMessage(errno)),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // The advisory lock .NET takes for an exclusive open elsewhere is honoured, as a plain open here would.
        if (Posix.Flock(fd, Posix.LockShared | Posix.LockNoWait) != 0 && Posix.IsWouldBlock(Marshal.GetLastPInvokeError()))
        {
            handle.Dispose();
            throw new IOException("the file is locked by another process");
        }
        return handle;
    }
}
