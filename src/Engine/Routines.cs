/*
 * Runs iterator methods as routines that pause at each yield and resume on a later frame. Start
 * steps a new routine at once through Advance, which runs the body to its next wait and records
 * that wait on the Routine. Run then checks each routine's recorded wait once per frame and calls
 * Advance when it is over. Ending a routine only sets Finished; Run and Prune take it off the
 * list.
 */
using System.Collections;

namespace Engine;

/// <summary>Things a routine can yield. Yielding null waits one frame.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitTask For(Task task) => new(task);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed record WaitSeconds(float Seconds);
public sealed record WaitTask(Task Task);
public sealed record WaitUntil(Func<bool> Condition);

public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Component? Owner { get; }
    /// <summary>
    /// The innermost nested iterator is on top; the ones below wait for it to end.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();
    internal double ResumeAt { get; set; }
    internal Task? Waiting { get; set; }
    internal Func<bool>? Until { get; set; }

    /// <summary>Frame of the last step; a routine steps at most once per frame.</summary>
    internal long SteppedFrame { get; set; } = -1;
    public bool Finished { get; internal set; }

    public void Stop() => Finished = true;
}

/// <summary>Runs routines once per frame after the timers, in scaled time.</summary>
public sealed class Routines
{
    private readonly List<Routine> running = [];
    private readonly GameTime time;
    private readonly Log log;

    internal Routines(GameTime time, Log log)
    {
        this.time = time;
        this.log = log;
    }

    public int Count => running.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        running.Add(routine);
        // The first step runs at once, as far as its first wait.
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // Only marks routines, so the list keeps its shape if this is called from a routine while
        // Run is looping.
        foreach (var r in running)
            if (r.Owner == owner)
                r.Finished = true;
    }

    internal void Run()
    {
        // Routines started during this loop are appended past count; Start has already given them
        // their first step.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.Finished || r.Owner is { IsDestroyed: true })
            {
                r.Finished = true;
                continue;
            }
            // A routine started earlier in frame 10 has already stepped, so it resumes in frame 11
            // at the earliest, even after a wait of zero seconds.
            if (r.SteppedFrame == time.FrameCount)
                continue;
            // A faulted or cancelled task also counts as completed, so the routine resumes and
            // must inspect the task itself.
            if (r.Waiting is { IsCompleted: false })
                continue;
            if (r.Until is not null && !ConditionHolds(r))
                continue;
            // The small tolerance keeps rounding in the summed time from costing an extra frame.
            if (time.ScaledTime + 1e-7 < r.ResumeAt)
                continue;
            Advance(r);
        }
        running.RemoveAll(r => r.Finished);
    }

    private bool ConditionHolds(Routine r)
    {
        try
        {
            return r.Until!();
        }
        catch (Exception ex)
        {
            log.Failure("Routine", ex);
            // A condition that throws ends its routine, otherwise it would be evaluated and logged
            // again each frame.
            r.Finished = true;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        r.SteppedFrame = time.FrameCount;
        // Old waits are cleared before the body runs, so only the wait yielded by this step can
        // hold the next one.
        r.Waiting = null;
        r.Until = null;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                log.Failure("Routine", ex);
                r.Finished = true;
                return;
            }
            if (!moved)
            {
                // The parent iterator continues in the same frame, so finishing a nested one costs
                // no delay.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    r.ResumeAt = time.ScaledTime + w.Seconds;
                    return;
                case WaitTask t:
                    r.Waiting = t.Task;
                    return;
                case WaitUntil u:
                    r.Until = u.Condition;
                    return;
                case IEnumerator nested:
                    // The nested iterator takes its first step on the next pass of this loop,
                    // still in this frame.
                    r.Stack.Push(nested);
                    continue;
                // An unrecognised value waits one frame, as null does.
                default:
                    return;
            }
        }
        r.Finished = true;
    }

    internal void Prune() => running.RemoveAll(r => r.Finished || r.Owner is { IsDestroyed: true });
}
