namespace Engine.Storage;

/// <summary>
/// Writes a preference store's saves on a thread of its own, newest first: a save asked for while another is being
/// written replaces any older one still waiting, since each holds the whole store. Results queue up for the main thread.
/// </summary>
internal sealed class PreferenceWriter
{
    internal delegate FilePreferenceStore.WriteResult WriteOne(long sequence, ReadOnlySpan<byte> bytes, IReadOnlyList<(string Path, byte[] Bytes)> files);

    private readonly WriteOne write;
    private readonly object gate = new();
    private readonly Queue<FilePreferenceStore.WriteResult> results = new();
    private byte[]? next;
    private long nextSequence;

    /// <summary>Files of every save since the last write: a newer save replaces an older one's store, never its files.</summary>
    private List<(string Path, byte[] Bytes)> nextFiles = [];
    private bool busy;

    public PreferenceWriter(WriteOne write)
    {
        this.write = write;
        new Thread(Run) { IsBackground = true, Name = "preference writer" }.Start();
    }

    public void Post(long sequence, byte[] bytes, (string Path, byte[] Bytes)[] files)
    {
        lock (gate)
        {
            next = bytes;
            nextSequence = sequence;
            nextFiles.AddRange(files);
            Monitor.PulseAll(gate);
        }
    }

    public bool TryTakeResult(out FilePreferenceStore.WriteResult result)
    {
        lock (gate)
            return results.TryDequeue(out result);
    }

    /// <summary>Blocks until nothing waits to be written and no write is in flight.</summary>
    public void WaitIdle()
    {
        lock (gate)
            while (next is not null || busy)
                Monitor.Wait(gate);
    }

    private void Run()
    {
        while (true)
        {
            byte[] bytes;
            long sequence;
            List<(string Path, byte[] Bytes)> files;
            lock (gate)
            {
                while (next is null)
                    Monitor.Wait(gate);
                (bytes, sequence, files, next, busy) = (next, nextSequence, nextFiles, null, true);
                nextFiles = [];
            }
            var result = write(sequence, bytes, files);
            lock (gate)
            {
                results.Enqueue(result);
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }
}
