namespace Engine;

/// <summary>
/// Short messages to the player ("progress cannot be saved"), shown one at a time above everything else by the
/// backend, each for a few seconds of real time. Survives scene loads.
/// </summary>
public sealed class Notices
{
    private readonly Queue<(string Text, float Seconds)> waiting = new();
    private float remaining;

    public const float DefaultHeight = 0.2f;

    /// <summary>
    /// Where the message's centre sits, as a share of the screen's height from the top: under the top edge's read-outs
    /// unless the scene (set up again from the default on every load) moves it off its own titles.
    /// </summary>
    public float Height { get; set; } = DefaultHeight;

    /// <summary>The message on screen now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Queues a message; the same text already on screen or waiting is not queued again.</summary>
    public void Show(string text, float seconds = 8f)
    {
        if (text == Current)
            return;
        foreach (var (t, _) in waiting)
            if (t == text)
                return;
        waiting.Enqueue((text, seconds));
        if (Current is null)
            Next();
    }

    /// <summary>
    /// Shows a message at once, ahead of the one on screen (which waits to be shown again in full): for what the
    /// player just did, such as a purchase that could not be made.
    /// </summary>
    public void ShowFirst(string text, float seconds = 8f)
    {
        if (text == Current)
            return;
        var rest = waiting.ToArray();
        waiting.Clear();
        if (Current is { } shown)
            waiting.Enqueue((shown, Math.Max(remaining, 4f)));
        foreach (var entry in rest)
            if (entry.Text != text)
                waiting.Enqueue(entry);
        Current = text;
        remaining = seconds;
    }

    internal void Advance(float unscaledSeconds)
    {
        if (Current is null)
            return;
        remaining -= unscaledSeconds;
        if (remaining <= 0f)
            Next();
    }

    private void Next()
    {
        if (waiting.TryDequeue(out var next))
        {
            Current = next.Text;
            remaining = next.Seconds;
        }
        else
        {
            Current = null;
        }
    }
}
