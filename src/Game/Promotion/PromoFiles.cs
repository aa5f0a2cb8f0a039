using System.Text.RegularExpressions;
using Engine.Storage;

namespace MyCustomCode;

/// <summary>
/// Disk work of the promotion cache, run one job at a time off the main thread so frames never wait for a flush.
/// Writes are atomic: the file on disk is always the old or the new content, never a mix.
/// </summary>
public static partial class PromoFiles
{
    private static readonly Lock Gate = new();
    private static Task tail = Task.CompletedTask;

    /// <summary>Runs <paramref name="work"/> after every job queued before it.</summary>
    public static Task<T> Queue<T>(Func<T> work)
    {
        lock (Gate)
        {
            var job = tail.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            tail = job;
            return job;
        }
    }

    /// <summary>Writes the bytes atomically; the result is null or the error text.</summary>
    public static Task<string?> WriteAsync(string path, byte[] bytes) => Queue(() => TryWriteAtomic(path, bytes));

    public static string? TryWriteAtomic(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.Write(path, bytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>Moves a broken cache file out of the way; the result is the new path, or null when it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        var aside = AtomicFile.AsidePathFor(path);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return TryDelete(path) ? "(deleted)" : null;
        }
    }

    /// <summary>Deletes every cached icon ("MoreAppIcon_" + index + ".png") in the folder, whatever its index.</summary>
    public static void DeleteIcons(string folder)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, Utils.IconPrefix + "*.png"))
                if (IconName().IsMatch(Path.GetFileName(file)))
                    TryDelete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed holds no icons this game can use either.
        }
    }

    public static bool TryDelete(string path) => AtomicFile.TryDelete(path);

    /// <summary>Deletes temporary files a killed write left behind.</summary>
    public static void DeleteStaleTemporaries(string folder)
    {
        try
        {
            TryDelete(AtomicFile.TempPathFor(Path.Combine(folder, Utils.SettingsFileName)));
            foreach (var file in Directory.EnumerateFiles(folder, Utils.IconPrefix + "*.png.tmp"))
                TryDelete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing to clean in a folder that cannot be listed.
        }
    }

    [GeneratedRegex("^MoreAppIcon_[0-9]+\\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex IconName();
}
