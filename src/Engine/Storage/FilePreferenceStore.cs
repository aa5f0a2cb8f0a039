/*
 * Keeps preferences in two in-memory dictionaries, one for integers and one for strings, and
 * mirrors them to a JSON file. The constructor clears a leftover temporary file and loads the
 * store; after that, reads come from memory alone. Each call that really changes something ends in
 * Save, which rewrites the whole file through AtomicFile. Two things hold Save back: an open
 * deferral, which postpones the write to its end, and a SaveProblem found while loading, which
 * stops writing for good. Nothing here locks, so callers must not use one store from several
 * threads at once.
 */
using System.Buffers;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Preference store kept in one JSON file: <c>{"ints":{...},"strings":{...}}</c>. Every change is written to a
/// temporary file beside it, flushed to disk and renamed over the old file (then the folder is synced), so a crash
/// loses at most the write in flight and never leaves a half-written store. A file that does not parse is moved aside
/// and the store starts empty; a value of the wrong kind is dropped alone. A file that exists but cannot be read, is
/// read-only or is not a regular file is never replaced: the run keeps its changes in memory (see <see cref="SaveProblem"/>).
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private const string IntsProperty = "ints";
    private const string StringsProperty = "strings";
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// A key is in at most one of the two dictionaries: the setters and TryParse remove it from the
    /// other one before storing it. DeleteKey and the written file rely on this.
    /// </summary>
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new(1024);

    public FilePreferenceStore(string path, Log? log)
    {
        Path = System.IO.Path.GetFullPath(path);
        Log = log;
        // Both calls use Path and Log, so those are assigned first.
        DeleteStaleTemp();
        Load();
    }

    public string Path { get; }
    private Log? Log { get; }

    /// <summary>
    /// Counts the deferrals still open, so they may nest; unsaved records that Save was asked for
    /// meanwhile. With two open and three changes made, the first Dispose takes the count from 2 to
    /// 1 and writes nothing, the second takes it to 0 and writes once.
    /// </summary>
    private int deferrals;
    private bool unsaved;

    public IDisposable DeferSaving()
    {
        deferrals++;
        return new Deferral(this);
    }

    private sealed class Deferral(FilePreferenceStore store) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            // A second Dispose must not lower the shared count again, or it would end somebody
            // else's deferral early.
            if (disposed)
                return;
            disposed = true;
            // The count drops before Save is called, because Save postpones itself while the count
            // is above zero.
            if (--store.deferrals == 0 && store.unsaved)
                store.Save();
        }
    }

    /// <summary>
    /// Set when the file on disk must not be replaced this run (it could not be read, is read-only or is not a
    /// regular file): a short sentence for the player. Changes are then kept in memory only.
    /// </summary>
    public string? SaveProblem { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Setting the value already held costs no disk write. A first value of 0 is still stored,
        // since the key is not found.
        if (ints.TryGetValue(key, out var old) && old == value)
            return;
        strings.Remove(key);
        ints[key] = value;
        Save();
    }

    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        // A null would be written as a JSON null, which TryParse drops as "not a string" at the
        // next load.
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value)
            return;
        ints.Remove(key);
        strings[key] = value;
        Save();
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // Stopping at the first successful removal is enough, as a key is never in both
        // dictionaries.
        if (!ints.Remove(key) && !strings.Remove(key))
            return;
        Save();
    }

    public void DeleteAll()
    {
        if (ints.Count == 0 && strings.Count == 0)
            return;
        ints.Clear();
        strings.Clear();
        Save();
    }

    // ---- loading ----

    private void DeleteStaleTemp()
    {
        string temp;
        try
        {
            // AtomicFile.Write resolves a link before naming its temporary file, so a leftover
            // lies beside the link's target, not beside the link.
            temp = AtomicFile.TempPathFor(AtomicFile.ResolveTarget(Path));
        }
        catch (IOException)
        {
            return;
        }
        if (PathKinds.Of(temp) != PathKind.Regular)
            return;
        if (!AtomicFile.TryDelete(temp))
            Log?.Warning($"Could not delete the stale preference file \"{temp}\"");
    }

    private void Load()
    {
        // Missing leaves saving enabled, so the first change creates the file. Regular also covers
        // a path whose kind could not be found out, for example for lack of permission; the read
        // below then fails and blocks saving.
        switch (PathKinds.Of(Path))
        {
            case PathKind.Missing:
                return;
            case PathKind.Directory:
            case PathKind.Special:
                BlockSaving($"Preferences \"{Path}\" is not a regular file; left as it is, progress will not be saved this run",
                    "Progress cannot be saved: the save file is not a regular file.");
                return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (FileNotFoundException)
        {
            // The file vanished between the check and the read, which counts as missing. This
            // clause has to come before the next one, because FileNotFoundException is an
            // IOException.
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            BlockSaving($"Could not read preferences \"{Path}\": {ex.Message}; left as it is, progress will not be saved this run",
                "Progress cannot be saved: the save file could not be read.");
            return;
        }
        if (!TryParse(bytes, out var reason))
        {
            // TryParse fills the dictionaries as it goes, so a late failure leaves entries behind:
            // {"ints":{"a":1},"strings":5} has stored a = 1 before it is refused.
            ints.Clear();
            strings.Clear();
            MoveAside(reason);
            return;
        }
        // The loaded values stay usable and only saving is blocked. The check is needed because a
        // rename on Linux asks for write access to the folder, not to the file it replaces.
        if ((File.GetAttributes(Path) & FileAttributes.ReadOnly) != 0)
            BlockSaving($"Preferences \"{Path}\" is read-only; progress will not be saved this run",
                "Progress cannot be saved: the save file is read-only.");
    }

    private void BlockSaving(string logLine, string notice)
    {
        // Nothing resets this, so Save does nothing for the rest of the store's life.
        SaveProblem = notice;
        Log?.Error(logLine);
    }

    /// <summary>
    /// Returns false only for broken JSON or a wrong overall shape; a single bad entry is logged
    /// and skipped. Later entries win, also across sections: "a" under ints and then under strings
    /// ends up as a string.
    /// </summary>
    private bool TryParse(byte[] bytes, out string reason)
    {
        var json = bytes.AsMemory();
        // JsonDocument does not accept a byte order mark, which some text editors put in front, so
        // its three bytes are skipped.
        if (json.Span.StartsWith(Utf8Bom))
            json = json[Utf8Bom.Length..];
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the root is not an object";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                var isInts = section.NameEquals(IntsProperty);
                // Unknown sections are ignored here, and the next Save drops them from the file,
                // as it writes just the two known ones.
                if (!isInts && !section.NameEquals(StringsProperty))
                    continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    reason = $"\"{section.Name}\" is not an object";
                    return false;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. It returns false for 1.5 or 3000000000, which are then dropped
                    // below.
                    if (isInts && entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var n))
                    {
                        strings.Remove(entry.Name);
                        ints[entry.Name] = n;
                    }
                    else if (!isInts && entry.Value.ValueKind == JsonValueKind.String)
                    {
                        ints.Remove(entry.Name);
                        strings[entry.Name] = entry.Value.GetString()!;
                    }
                    else
                    {
                        Log?.Warning($"Preferences \"{Path}\": dropped \"{entry.Name}\", which is not {(isInts ? "a whole number in range" : "a string")}");
                    }
                }
            }
            reason = "";
            return true;
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
            return false;
        }
    }

    private void MoveAside(string reason)
    {
        var aside = AtomicFile.AsidePathFor(Path);
        try
        {
            // Moving the file keeps its damaged contents out of reach of the next Save, which
            // writes to Path.
            File.Move(Path, aside);
            Log?.Warning($"Preferences \"{Path}\" did not parse ({reason}); moved to \"{aside}\", starting empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log?.Warning($"Preferences \"{Path}\" did not parse ({reason}) and could not be moved aside ({ex.Message}); starting empty");
        }
    }

    // ---- saving ----

    private void Save()
    {
        if (SaveProblem is not null)
            return;
        unsaved = deferrals > 0;
        if (unsaved)
            return;
        // Forgets the previous output but keeps the memory for reuse.
        buffer.ResetWrittenCount();
        // Disposing the writer flushes it, so this block must end before WrittenSpan is read.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject(IntsProperty);
            foreach (var (k, v) in ints)
                json.WriteNumber(k, v);
            json.WriteEndObject();
            json.WriteStartObject(StringsProperty);
            foreach (var (k, v) in strings)
                json.WriteString(k, v);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        try
        {
            AtomicFile.Write(Path, buffer.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory, and since each save writes the full store, the next
            // successful one includes it.
            Log?.Error($"Could not save preferences \"{Path}\": {ex.Message}");
        }
    }
}
