/*
 * Checks when routines started on a component resume and how they end. Most tests take a world and
 * a bare Host from Make, start a local iterator on it, advance time with World.Step and read what
 * the body recorded. StartRoutine runs the body at once up to its first yield, so something can be
 * recorded before any step. The iterators capture the test's locals, which lets a test change a
 * condition between two steps.
 */
using System.Collections;

namespace Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (World World, Host Host) Make()
    {
        var world = new World();
        return (world, new SceneObject(world).AddComponent<Host>());
    }

    [Fact]
    public void WaitSecondsResumesOnTheFrameThatReachesTheTime()
    {
        var (world, host) = Make();
        var log = new List<string>();
        var frame = 0;
        host.StartRoutine(Body());
        Assert.Equal(["begin"], log);
        // The loop counts in the variable that Body captured, so each log entry carries the number
        // of the step in progress.
        for (frame = 1; frame <= 20; frame++)
            world.Step(0.02f);
        // 0.1 s at 0.02 s a step is 5 steps. The second wait counts from that resume, 10 steps
        // more, which gives 15. Rounding in the summed time must not cost an extra frame.
        Assert.Equal(["begin", "waited@5", "waited again@15"], log);

        IEnumerator Body()
        {
            log.Add("begin");
            yield return Wait.Seconds(0.1f);
            log.Add($"waited@{frame}");
            yield return Wait.Seconds(0.2f);
            log.Add($"waited again@{frame}");
        }
    }

    [Fact]
    public void YieldNullWaitsExactlyOneFrameAndNestedRoutinesRunInline()
    {
        var (world, host) = Make();
        var steps = new List<long>();
        var routine = host.StartRoutine(Outer());
        for (var i = 0; i < 6; i++)
            world.Step(0.01f);
        // Outer records 0 on starting and 1 after its null. Inner begins within frame 1 and
        // records 2 and 3; its last null costs one more frame, and Outer goes on in frame 4, the
        // same frame in which Inner ends. Entering or leaving a nested routine costs no frame of
        // its own.
        Assert.Equal([0, 1, 2, 3, 4], steps);
        Assert.True(routine.Finished);

        IEnumerator Outer()
        {
            steps.Add(world.Time.FrameCount);
            yield return null;
            steps.Add(world.Time.FrameCount);
            yield return Inner();
            steps.Add(world.Time.FrameCount);
        }

        IEnumerator Inner()
        {
            yield return null;
            steps.Add(world.Time.FrameCount);
            yield return null;
            steps.Add(world.Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void WaitForTaskAndWaitUntilResumeInTheFrameAfterTheyHold()
    {
        var (world, host) = Make();
        var download = new TaskCompletionSource<string>();
        var ready = false;
        var log = new List<string>();
        host.StartRoutine(Body());
        for (var i = 0; i < 5; i++)
            world.Step(0.02f);
        Assert.Empty(log);

        // Completed between two steps, so the very next step must already resume the body.
        download.SetResult("json");
        world.Step(0.02f);
        Assert.Equal(["json"], log);
        for (var i = 0; i < 5; i++)
            world.Step(0.02f);
        Assert.Equal(["json"], log);

        ready = true;
        world.Step(0.02f);
        Assert.Equal(["json", "ready"], log);

        IEnumerator Body()
        {
            yield return Wait.For(download.Task);
            log.Add(download.Task.Result);
            yield return Wait.Until(() => ready);
            log.Add("ready");
        }
    }

    [Fact]
    public void StoppedAndFailingRoutinesEnd()
    {
        var (world, host) = Make();
        var ticks = 0;
        var stopped = host.StartRoutine(Forever());
        host.StartRoutine(Throws());
        world.Step(0.02f);
        stopped.Stop();
        world.Step(0.02f);
        world.Step(0.02f);
        // One tick comes from StartRoutine itself and one from the first step; after Stop the two
        // further steps add none.
        Assert.Equal(2, ticks);
        // Both are gone from the list, one through Stop and one through its exception, which ends
        // up in the log and does not escape from Step.
        Assert.Equal(0, world.Routines.Count);
        Assert.True(world.Log.Contains("broken"));

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    private sealed class StartsInFrame : Component
    {
        public readonly List<long> Steps = [];
        /// <summary>
        /// OnFrame runs every frame; this keeps it from starting a second body.
        /// </summary>
        private bool started;

        protected internal override void OnFrame()
        {
            if (started)
                return;
            started = true;
            StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            Steps.Add(Time.FrameCount);
            yield return null;
            Steps.Add(Time.FrameCount);
            yield return null;
            Steps.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void ARoutineStartedInAFrameHookResumesInTheNextFrame()
    {
        var world = new World();
        var c = new SceneObject(world).AddComponent<StartsInFrame>();
        for (var i = 0; i < 5; i++)
            world.Step(0.02f);
        // The first entry is made inside OnFrame of frame 1. Were the routine also resumed later
        // in that frame, the list would begin 1, 1.
        Assert.Equal([1, 2, 3], c.Steps);
    }

    [Fact]
    public void AFailingWaitConditionEndsTheRoutineWithALogLine()
    {
        var (world, host) = Make();
        var after = false;
        host.StartRoutine(Body());
        world.Step(0.02f);
        // A second step shows that the failed condition is not tried again, since only one log
        // line is expected.
        world.Step(0.02f);
        Assert.False(after);
        Assert.Equal(0, world.Routines.Count);
        Assert.Equal(1, world.Log.Count("no condition"));

        IEnumerator Body()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("no condition"));
            after = true;
        }
    }
}
