namespace Engine;

/// <summary>Delayed and repeating calls owned by components, run in scaled game time after the frame hooks.</summary>
public sealed class Timers
{
    private sealed class Entry
    {
        public Component? Owner;
        /// <summary>Null while the entry waits in the pool.</summary>
        public Action? Action;

        // A delayed destroy: the object, and the life (pooled objects are reused) it was asked for in.
        public SceneObject? Target;
        public int TargetLife;
        public Action<SceneObject>? Destroy;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    /// <summary>Entries made up front: a busy race keeps a few dozen timers at once, and adding one then allocates nothing.</summary>
    private const int Prepared = 64;

    private readonly List<Entry> entries = new(Prepared);
    private readonly Stack<Entry> pool = new(Prepared);
    private readonly GameTime time;
    private readonly Log log;

    internal Timers(GameTime time, Log log)
    {
        this.time = time;
        this.log = log;
        for (var i = 0; i < Prepared; i++)
            pool.Push(new Entry());
    }

    public int Count => entries.Count;

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds if positive.</summary>
    public void Add(Component? owner, Action action, float delay, float period)
    {
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Owner = owner;
        e.Action = action;
        e.Due = time.ScaledTime + MathF.Max(delay, 0f);
        e.Period = period;
        e.Cancelled = false;
        entries.Add(e);
    }

    /// <summary>Calls <paramref name="destroy"/> on <paramref name="target"/> after the delay, unless it has been reused by then.</summary>
    internal void AddDestroy(SceneObject target, float delay, Action<SceneObject> destroy)
    {
        Add(null, NoAction, delay, 0f);
        var e = entries[^1];
        e.Target = target;
        e.TargetLife = target.Life;
        e.Destroy = destroy;
    }

    private static readonly Action NoAction = static () => { };

    public void CancelAll(Component owner)
    {
        foreach (var e in entries)
            if (e.Owner == owner)
                e.Cancelled = true;
    }

    public bool HasAny(Component owner)
    {
        foreach (var e in entries)
            if (e.Owner == owner && !e.Cancelled)
                return true;
        return false;
    }

    internal void Run()
    {
        var now = time.ScaledTime + 1e-7;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            // A repeating timer catches up on every period a long frame skipped.
            while (!e.Cancelled && e.Due <= now)
            {
                if (e.Owner is { IsDestroyed: true })
                {
                    e.Cancelled = true;
                    break;
                }
                if (e.Period > 0f)
                    e.Due += e.Period;
                else
                    e.Cancelled = true;
                try
                {
                    if (e.Target is { } target)
                    {
                        if (target.Life == e.TargetLife)
                            e.Destroy!(target);
                    }
                    else
                    {
                        e.Action?.Invoke();
                    }
                }
                catch (Exception ex)
                {
                    log.Failure("Timer", ex);
                }
            }
        }
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Cancelled || e.Owner is { IsDestroyed: true })
            {
                entries.RemoveAt(i);
                e.Owner = null;
                e.Action = null;
                e.Target = null;
                e.Destroy = null;
                pool.Push(e);
            }
        }
    }

    /// <summary>Drops timers whose owner is gone (after a scene load).</summary>
    internal void Prune()
    {
        entries.RemoveAll(e => e.Cancelled || e.Owner is { IsDestroyed: true });
    }
}
