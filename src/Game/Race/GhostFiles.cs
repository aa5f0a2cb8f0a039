using System.Globalization;
using Engine.Storage;

namespace Game.Race;

/// <summary>
/// Keeps a track's ghost file in step with the progress file. A new best is written beside the old ghost as
/// "TRACK.ghost.new-N" just before the banking write that stores N under "TRACK" + "Ghost" (the same save, off the main
/// thread); only once that write is on disk does the new file replace "TRACK.ghost". A kill in between is settled the next time the track loads: the staged
/// file the progress names moves into place, any other is deleted. So the ghost never runs ahead of the stored best.
/// </summary>
public static class GhostFiles
{
    public const string KeySuffix = "Ghost";
    private const string StagedInfix = ".new-";

    /// <summary>Ghost files are refused above this size (a record of the longest run allowed is 6 MB).</summary>
    public const int MaxBytes = 8 << 20;

    /// <summary>Stagings of this process whose banking write may still be on its way to disk, per record path.</summary>
    private static readonly Dictionary<string, (int Generation, SaveTicket Ticket)> inFlight = new(StringComparer.Ordinal);

    public static string Key(string track) => track + KeySuffix;

    /// <summary>
    /// Adds <paramref name="record"/> under its staging name to the banking transaction, written just before the
    /// progress in the same save, and returns the number the transaction must store under <see cref="Key"/>.
    /// </summary>
    public static int Stage(IPreferenceStore prefs, PreferenceTransaction banking, string recordPath, GhostRecord record)
    {
        // Keyed by the file's name, as Settle reads it: a daily road's ghost is not its track's.
        var name = Path.GetFileNameWithoutExtension(recordPath);
        var generation = Math.Max(0, prefs.GetInt(Key(name), 0)) + 1;
        banking.WriteFileFirst(StagedPath(recordPath, generation), record.ToBytes());
        prefs.SetInt(Key(name), generation);
        return generation;
    }

    /// <summary>After the banking write was asked for: the staged file replaces the ghost once that write is on disk.</summary>
    public static void Committed(IPreferenceStore prefs, Log log, string recordPath, int generation, SaveTicket ticket)
    {
        inFlight[recordPath] = (generation, ticket);
        Settle(prefs, log, recordPath);
    }

    /// <summary>Brings the ghost file in line with the progress store (run before the ghost is read).</summary>
    public static void Settle(IPreferenceStore prefs, Log log, string recordPath)
    {
        if (inFlight.TryGetValue(recordPath, out var staged))
        {
            // Still on its way, or failed: then the staged file stays for the next start to judge by what reached the disk.
            if (staged.Ticket.Outcome != SaveOutcome.Saved)
                return;
            inFlight.Remove(recordPath);
        }
        var folder = Path.GetDirectoryName(recordPath);
        if (folder is null || !Directory.Exists(folder))
            return;
        var track = Path.GetFileNameWithoutExtension(recordPath);
        var current = StagedPath(recordPath, prefs.GetInt(Key(track), 0));
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(recordPath) + StagedInfix + "*"))
            {
                if (file == current && PathKinds.Of(file) == PathKind.Regular)
                {
                    File.Move(file, recordPath, overwrite: true);
                    AtomicFile.SyncDirectory(folder);
                    log.Info("Ghost record of " + track + " kept");
                }
                else
                {
                    AtomicFile.TryDelete(file);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("Ghost record " + recordPath + " could not be settled: " + ex.Message);
        }
    }

    private static string StagedPath(string recordPath, int generation) =>
        recordPath + StagedInfix + generation.ToString(CultureInfo.InvariantCulture);
}
