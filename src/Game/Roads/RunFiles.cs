namespace Game.Roads;

/// <summary>
/// Run files in the data folder: each road's best run as ghosts/NAME.run beside its ghost, exports as
/// exports/NAME-CODE.run. Every file name is made here from known parts, and a folder that is a link is refused, so
/// nothing is ever written outside the data folder. Writes go to a temporary file beside the target, are flushed
/// and renamed over it, on their own (no other store takes part).
/// </summary>
public static class RunFiles
{
    public const string Extension = ".run";
    public const string BestFolder = "ghosts";
    public const string ExportFolder = "exports";

    public static string BestPath(string dataFolder, string bestName) => Path.Combine(dataFolder, BestFolder, bestName + Extension);

    /// <summary>Reads and checks a run file; null with a one-line reason when it cannot be used.</summary>
    public static RunRecord? Read(string path, out string problem)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Fail(Directory.Exists(path) ? "it is a folder" : "no such file", out problem);
            // A named pipe or a device there would hold the open, or the read, for good.
            if (Engine.Storage.PathKinds.Of(path) != Engine.Storage.PathKind.Regular)
                return Fail("not a regular file", out problem);
            if (info.Length > RunRecord.MaxFileBytes)
                return Fail("too large for a run file", out problem);
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // A file that grows while it is read (or a device) never yields more than the limit.
            bytes = new byte[Math.Min(info.Length, RunRecord.MaxFileBytes) + 1];
            var read = 0;
            int n;
            while (read < bytes.Length && (n = file.Read(bytes, read, bytes.Length - read)) > 0)
                read += n;
            if (read > RunRecord.MaxFileBytes)
                return Fail("too large for a run file", out problem);
            bytes = bytes[..read];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail("cannot be read: " + ex.Message, out problem);
        }
        var run = RunRecord.Parse(bytes, out var reason);
        problem = reason ?? "";
        return run;
    }

    /// <summary>The score of the best run kept under <paramref name="bestName"/>; null when there is none usable.</summary>
    public static float? BestScore(string dataFolder, string bestName)
    {
        var path = BestPath(dataFolder, bestName);
        return File.Exists(path) && Read(path, out _) is { } run ? run.Score : null;
    }

    public static string WriteBest(string dataFolder, string bestName, RunRecord run) =>
        Write(dataFolder, BestFolder, bestName + Extension, run.ToBytes());

    /// <summary>Copies the best run of <paramref name="bestName"/> into the exports folder; the path written.</summary>
    public static string? Export(string dataFolder, string bestName, out string problem)
    {
        var path = BestPath(dataFolder, bestName);
        if (!File.Exists(path))
            return Fail<string>("there is no best run of " + bestName + " yet", out problem);
        if (Read(path, out var reason) is not { } run)
            return Fail<string>("the best run of " + bestName + " is unusable: " + reason, out problem);
        try
        {
            problem = "";
            return Write(dataFolder, ExportFolder, bestName + "-" + run.Road.Text + Extension, run.ToBytes());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail<string>("cannot write the export: " + ex.Message, out problem);
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="folder"/>/<paramref name="name"/> under the data folder.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; the target is then unchanged.
    /// </summary>
    public static string Write(string dataFolder, string folder, string name, ReadOnlySpan<byte> bytes)
    {
        if (name.Length == 0 || name != Path.GetFileName(name) || name.Contains("..", StringComparison.Ordinal))
            throw new IOException("not a plain file name: " + name);
        var dir = Path.Combine(Path.GetFullPath(dataFolder), folder);
        Directory.CreateDirectory(dir);
        if (new DirectoryInfo(dir).LinkTarget is not null)
            throw new IOException(dir + " is a link; run files are only written inside the data folder");
        var target = Path.Combine(dir, name);
        var temp = target + ".tmp";
        try
        {
            // A stale temporary file (or a link planted under its name) goes; the new one must be ours.
            File.Delete(temp);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            // The rename replaces the name itself, a link included, never a file a link points to.
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Storage.AtomicFile.TryDelete(temp);
            throw;
        }
        Engine.Storage.AtomicFile.SyncDirectory(dir);
        return target;
    }

    private static T? Fail<T>(string reason, out string problem) where T : class
    {
        problem = reason;
        return null;
    }

    private static RunRecord? Fail(string reason, out string problem) => Fail<RunRecord>(reason, out problem);
}
