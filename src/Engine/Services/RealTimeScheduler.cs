namespace Engine.Services;

/// <summary>
/// Calls actions after a number of real-time seconds. Neither pause nor the time scale stop it: it runs once at the
/// very start of every frame, before anything else, so the events it delivers arrive at one fixed point on the main thread.
/// </summary>
public sealed class RealTimeScheduler(IRealTimeClock clock)
{
    private struct Entry
    {
        public double Due;
        public long Order;
        public Action Action;
    }

    private readonly List<Entry> entries = [];
    private readonly List<Action> due = [];
    private long nextOrder;

    public IRealTimeClock Clock { get; } = clock;

    /// <summary>Actions not yet run.</summary>
    public int Pending => entries.Count;

    /// <summary>Queues <paramref name="action"/> for the first frame at least <paramref name="seconds"/> from now.</summary>
    public void After(double seconds, Action action)
    {
        if (double.IsNaN(seconds) || seconds < 0)
            seconds = 0;
        entries.Add(new Entry { Due = Clock.Now + seconds, Order = nextOrder++, Action = action });
    }

    /// <summary>Runs every action that is due, earliest first (equal times in the order they were queued).
    /// Actions queued while running wait for the next frame.</summary>
    public void Run(Log log)
    {
        if (entries.Count == 0)
            return;
        var now = Clock.Now + 1e-9;
        while (TakeEarliestDue(now, out var action))
            due.Add(action);
        for (var i = 0; i < due.Count; i++)
        {
            try
            {
                due[i]();
            }
            catch (Exception ex)
            {
                log.Failure("Real-time event", ex);
            }
        }
        due.Clear();
    }

    private bool TakeEarliestDue(double now, out Action action)
    {
        var best = -1;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Due > now)
                continue;
            if (best < 0 || e.Due < entries[best].Due || (e.Due == entries[best].Due && e.Order < entries[best].Order))
                best = i;
        }
        if (best < 0)
        {
            action = null!;
            return false;
        }
        action = entries[best].Action;
        entries.RemoveAt(best);
        return true;
    }
}
