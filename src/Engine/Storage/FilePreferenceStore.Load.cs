/*
 * Fills the store from its file while it is being constructed and decides whether this run may
 * write that file again. DeleteStaleTemp runs first, then Load turns the read into one of four
 * ends: nothing to load, saving blocked, file moved aside, or values parsed. BlockSaving sets
 * SaveProblem, which Save checks before it writes. What parsing could not take into the values is
 * carried to later saves in otherSections and originalToKeep.
 */
using System.Text.Json;

namespace Engine.Storage;

public sealed partial class FilePreferenceStore
{
    private const string IntsProperty = "ints";
    private const string StringsProperty = "strings";
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Top-level sections this store does not know, as read, written back unchanged.</summary>
    private readonly List<(string Name, string Json)> otherSections = [];

    /// <summary>The file as read, when a value was dropped from it: kept aside before the first save replaces it.</summary>
    private byte[]? originalToKeep;

    /// <summary>
    /// The name is built from the link's target because AtomicFile.Write puts its temporary file
    /// there; a run killed before the rename leaves it behind.
    /// </summary>
    private void DeleteStaleTemp()
    {
        string temp;
        try
        {
            temp = AtomicFile.TempPathFor(AtomicFile.ResolveTarget(Path));
        }
        catch (IOException)
        {
            return;
        }
        // A missing file or a folder of that name ends here, without a warning.
        if (PathKinds.Of(temp) != PathKind.Regular)
            return;
        if (!AtomicFile.TryDelete(temp))
            Log?.Warning($"Could not delete the stale preference file \"{temp}\"");
    }

    private void Load()
    {
        switch (SafeFile.TryReadAll(Path, MaxFileBytes, out var bytes, out var error))
        {
            case SafeFile.Result.Missing:
                return;
            case SafeFile.Result.NotRegular:
                BlockSaving($"Preferences \"{Path}\" is not a regular file; left as it is, progress will not be saved this run",
                    "Progress cannot be saved: the save file is not a regular file.");
                return;
            case SafeFile.Result.Unreadable:
                BlockSaving($"Could not read preferences \"{Path}\": {error}; left as it is, progress will not be saved this run",
                    "Progress cannot be saved: the save file could not be read.");
                return;
            case SafeFile.Result.TooLarge:
                MoveAside($"larger than {MaxFileBytes / 1024} KB");
                return;
        }
        if (!TryParse(bytes, out var reason, out var dropped))
        {
            // TryParse fills the values as it goes, so a failure halfway leaves entries behind:
            // good "ints" followed by "strings": 5 would otherwise keep the integers.
            values.Ints.Clear();
            values.Strings.Clear();
            otherSections.Clear();
            MoveAside(reason);
            return;
        }
        if (dropped)
            originalToKeep = bytes;
        // On Unix a rename needs write access to the folder, not to the file, so a save would
        // replace a read-only file. The values just loaded stay usable.
        if ((File.GetAttributes(Path) & FileAttributes.ReadOnly) != 0)
            BlockSaving($"Preferences \"{Path}\" is read-only; progress will not be saved this run",
                "Progress cannot be saved: the save file is read-only.");
    }

    private void BlockSaving(string logLine, string notice)
    {
        SaveProblem = notice;
        notices.Enqueue(notice);
        Log?.Error(logLine);
    }

    /// <summary>
    /// False means the whole file is unusable; dropped means it parsed but lost single entries. The
    /// caller must undo partial results on false.
    /// </summary>
    private bool TryParse(byte[] bytes, out string reason, out bool dropped)
    {
        dropped = false;
        var json = bytes.AsMemory();
        // JsonDocument.Parse rejects a byte order mark in raw bytes. Only the slice skips it; the
        // caller's array stays whole for the copy kept aside.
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
                if (!isInts && !section.NameEquals(StringsProperty))
                {
                    // GetRawText returns a string of its own, which outlives the document disposed
                    // at the end of this method.
                    otherSections.Add((section.Name, section.Value.GetRawText()));
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    reason = $"\"{section.Name}\" is not an object";
                    return false;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    var name = entry.Name;
                    if (isInts && WholeNumber(entry.Value) is { } n)
                    {
                        // A key holds one type at a time, so the later entry wins: "a": 1 in ints,
                        // then "a": "x" in strings, leaves only the string.
                        values.Strings.Remove(name);
                        values.Ints[name] = n;
                    }
                    else if (!isInts && entry.Value.ValueKind == JsonValueKind.String)
                    {
                        values.Ints.Remove(name);
                        values.Strings[name] = entry.Value.GetString()!;
                    }
                    else
                    {
                        dropped = true;
                        Log?.Warning($"Preferences \"{Path}\": dropped \"{name}\", which is not {(isInts ? "a whole number in range" : "a string")}");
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
        catch (InvalidOperationException ex)
        {
            // A lone surrogate escape or bytes that are not UTF-8 inside a name or a string.
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>An integer in range, also when written as a float with nothing after the point (123456.0, 1.23456e5).</summary>
    private static int? WholeNumber(JsonElement value)
    {
        // TryGetInt32 throws on anything but a number, hence the kind check first.
        if (value.ValueKind != JsonValueKind.Number)
            return null;
        if (value.TryGetInt32(out var n))
            return n;
        // 1.23456e5 fails TryGetInt32 but equals its floor, giving 123456. 1.5 fails the floor
        // test and 2147483648 the range test, which must come before the cast.
        if (value.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            return (int)d;
        return null;
    }

    /// <summary>
    /// After a successful move SaveProblem stays null, so the next save creates a new file at Path.
    /// </summary>
    private void MoveAside(string reason)
    {
        var aside = AtomicFile.AsidePathFor(Path);
        try
        {
            File.Move(Path, aside);
            Log?.Warning($"Preferences \"{Path}\" did not parse ({reason}); moved to \"{aside}\", starting empty");
            notices.Enqueue($"Saved progress could not be read; the damaged file was kept as {aside}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Never replaced unread: with the damaged file still in place, this run saves nothing.
            BlockSaving($"Preferences \"{Path}\" did not parse ({reason}) and could not be moved aside ({ex.Message}); progress will not be saved this run",
                "Progress cannot be saved: the save file is damaged and could not be moved aside.");
        }
    }
}
