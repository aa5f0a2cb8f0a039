namespace Engine.Storage;

/// <summary>
/// Replaces a file's contents so that a crash leaves either the old or the new file, never a torn one: the bytes go to
/// a temporary file beside the target, are flushed to disk and renamed over it, then the folder is synced (Linux).
/// A symbolic link stays a link: the file it points to is the one replaced.
/// </summary>
public static class AtomicFile
{
    private static volatile bool directorySyncUnavailable;

    /// <summary>The temporary file used while writing <paramref name="path"/>.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>A free name beside <paramref name="path"/> to move a damaged file to: path.corrupt-UTC-time[-n].</summary>
    public static string AsidePathFor(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var i = 1; File.Exists(aside); i++)
            aside = path + ".corrupt-" + stamp + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return aside;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, creating its folder. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure, after removing the temporary
    /// file; the target is then unchanged.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = ResolveTarget(Path.GetFullPath(path));
        var directory = Path.GetDirectoryName(full)!;
        var temp = TempPathFor(full);
        try
        {
            Directory.CreateDirectory(directory);
            // Whatever holds the temporary name goes first and the new file must be created afresh, so a named pipe
            // left there can never make the open wait for a reader.
            File.Delete(temp);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(directory);
    }

    /// <summary>Writes each file in turn with <see cref="Write"/>; the first failure's message, or null when all were written.</summary>
    public static string? TryWriteAll(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        foreach (var (path, bytes) in files)
        {
            try
            {
                Write(path, bytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return ex.Message;
            }
        }
        return null;
    }

    /// <summary>
    /// The file a path finally points to when it is a symbolic link (chains followed), else the path itself. Throws
    /// <see cref="IOException"/> for a link loop.
    /// </summary>
    public static string ResolveTarget(string path)
    {
        if (new FileInfo(path).LinkTarget is null)
            return path;
        return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
    }

    /// <summary>Deletes a file, ignoring a missing one; false when it exists and could not be deleted.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Makes a rename in <paramref name="directory"/> durable. Linux only; elsewhere left to the file system.</summary>
    public static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() || directorySyncUnavailable)
            return;
        try
        {
            var fd = Posix.Open(directory, 0);
            if (fd < 0)
                return;
            Posix.Fsync(fd);
            Posix.Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            directorySyncUnavailable = true;
        }
    }
}
