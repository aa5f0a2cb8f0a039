using System.Text.Json;

namespace Engine.Storage;

public sealed partial class FilePreferenceStore
{
    private readonly List<(long Sequence, SaveTicket Ticket)> waiting = [];
    private readonly int killAfterWrites;
    private int writesDone;
    private long requested;
    private bool failing;
    private string? lastError;

    /// <summary>While saves fail, the whole store is tried again this often even if nothing changes.</summary>
    private const int RetryMilliseconds = 5000;

    private long retryAt;

    /// <summary>What one write did, handed from the writing thread to the main thread.</summary>
    internal readonly record struct WriteResult(long Sequence, string? Error, string? KeptAside, string? Stop, string? FileProblem = null);

    private void Save(SaveTicket? ticket, (string Path, byte[] Bytes)[] files)
    {
        if (SaveProblem is not null)
        {
            ticket?.Resolve(SaveOutcome.Failed);
            return;
        }
        var sequence = ++requested;
        if (ticket is not null)
            waiting.Add((sequence, ticket));
        Serialize();
        if (writer is null)
            Settle(Write(sequence, buffer.WrittenSpan, files));
        else
            writer.Post(sequence, buffer.WrittenSpan.ToArray(), files);
    }

    private void Serialize()
    {
        buffer.ResetWrittenCount();
        using var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartObject(IntsProperty);
        foreach (var (k, v) in values.Ints)
            json.WriteNumber(k, v);
        json.WriteEndObject();
        json.WriteStartObject(StringsProperty);
        foreach (var (k, v) in values.Strings)
            json.WriteString(k, v);
        json.WriteEndObject();
        foreach (var (name, raw) in otherSections)
        {
            json.WritePropertyName(name);
            json.WriteRawValue(raw, skipInputValidation: true);
        }
        json.WriteEndObject();
    }

    /// <summary>One save, on whichever thread writes. Touches nothing the main thread uses but the bytes it is given.</summary>
    private WriteResult Write(long sequence, ReadOnlySpan<byte> bytes, IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        if (SaveGuard?.Invoke() is { } stop)
            return new WriteResult(sequence, null, null, stop);
        // A file that cannot be written costs only itself: the changes still go, and what refers to it finds it missing.
        var fileProblem = AtomicFile.TryWriteAll(files);
        string? keptAside = null;
        try
        {
            if (originalToKeep is { } original)
            {
                keptAside = AtomicFile.AsidePathFor(Path);
                AtomicFile.Write(keptAside, original);
                originalToKeep = null;
            }
            AtomicFile.Write(Path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new WriteResult(sequence, ex.Message, null, null, fileProblem);
        }
        if (killAfterWrites > 0 && Interlocked.Increment(ref writesDone) == killAfterWrites)
            System.Diagnostics.Process.GetCurrentProcess().Kill();
        return new WriteResult(sequence, null, keptAside, null, fileProblem);
    }

    /// <summary>On the main thread: logs the write's outcome, tells the player what they must know, settles tickets.</summary>
    private void Settle(WriteResult result)
    {
        if (result.Stop is { } stop)
        {
            BlockSaving($"Preferences \"{Path}\" are no longer saved: {stop}", stop);
            ResolveWaiting(long.MaxValue, SaveOutcome.Failed);
            return;
        }
        if (result.FileProblem is { } fileProblem)
            Log?.Warning($"A file saved with the preferences could not be written: {fileProblem}");
        if (result.KeptAside is { } aside)
        {
            Log?.Warning($"Preferences \"{Path}\": the file as read, with the values that were dropped, is kept as \"{aside}\"");
            notices.Enqueue($"Some saved values could not be read; the original file was kept as {aside}");
        }
        if (result.Error is { } error)
        {
            // One line per cause, however often it is tried again.
            if (error != lastError)
                Log?.Error($"Could not save preferences \"{Path}\": {error}");
            lastError = error;
            if (!failing)
                notices.Enqueue("Progress could not be saved (" + error + "). The game keeps trying.");
            failing = true;
            retryAt = Environment.TickCount64 + RetryMilliseconds;
            ResolveWaiting(result.Sequence, SaveOutcome.Failed);
            return;
        }
        if (failing)
        {
            failing = false;
            lastError = null;
            Log?.Info($"Preferences \"{Path}\" saved again");
            notices.Enqueue("Progress is saved again.");
        }
        ResolveWaiting(result.Sequence, SaveOutcome.Saved);
    }

    /// <summary>While saves fail, writes the whole store again now and then, so a disk that has room again gets it.</summary>
    private void RetryIfDue(bool now)
    {
        if (!failing || SaveProblem is not null || values.InTransaction || (!now && Environment.TickCount64 < retryAt))
            return;
        retryAt = long.MaxValue;
        Save(null, []);
    }

    private void ResolveWaiting(long upTo, SaveOutcome outcome)
    {
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            if (waiting[i].Sequence > upTo)
                continue;
            waiting[i].Ticket.Resolve(outcome);
            waiting.RemoveAt(i);
        }
    }
}
