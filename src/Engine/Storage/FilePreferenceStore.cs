using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Preference store kept in one JSON file: <c>{"ints":{...},"strings":{...}}</c>. Every change is written to a
/// temporary file beside it, flushed to disk and renamed over the old file (then the folder is synced), so a crash
/// loses at most the write in flight and never leaves a half-written store. A file that does not parse is moved aside
/// and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private const string IntsProperty = "ints";
    private const string StringsProperty = "strings";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly string tempPath;

    public FilePreferenceStore(string path, Log? log)
    {
        Path = System.IO.Path.GetFullPath(path);
        Log = log;
        tempPath = AtomicFile.TempPathFor(Path);
        DeleteStaleTemp();
        Load();
    }

    public string Path { get; }
    private Log? Log { get; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value)
            return;
        strings.Remove(key);
        ints[key] = value;
        Save();
    }

    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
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
        try
        {
            if (File.Exists(tempPath))
                File.Delete(tempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log?.Warning($"Could not delete the stale preference file \"{tempPath}\": {ex.Message}");
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
                return;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log?.Error($"Could not read preferences \"{Path}\": {ex.Message}; starting empty");
            return;
        }
        if (TryParse(bytes, out var reason))
            return;
        ints.Clear();
        strings.Clear();
        MoveAside(reason);
    }

    private bool TryParse(byte[] bytes, out string reason)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the root is not an object";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                var isInts = section.NameEquals(IntsProperty);
                if (!isInts && !section.NameEquals(StringsProperty))
                    continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    reason = $"\"{section.Name}\" is not an object";
                    return false;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (isInts)
                    {
                        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var n))
                        {
                            reason = $"\"{entry.Name}\" is not an integer";
                            return false;
                        }
                        strings.Remove(entry.Name);
                        ints[entry.Name] = n;
                    }
                    else
                    {
                        if (entry.Value.ValueKind != JsonValueKind.String)
                        {
                            reason = $"\"{entry.Name}\" is not a string";
                            return false;
                        }
                        ints.Remove(entry.Name);
                        strings[entry.Name] = entry.Value.GetString()!;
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
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = Path + ".corrupt-" + stamp;
        for (var i = 1; File.Exists(aside); i++)
            aside = Path + ".corrupt-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        try
        {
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
        buffer.ResetWrittenCount();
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
            Log?.Error($"Could not save preferences \"{Path}\": {ex.Message}");
        }
    }
}
