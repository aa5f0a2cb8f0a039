/*
 * Checks how World.Step turns a frame time into scaled time and drives physics steps, timers,
 * routine waits and tweens with it. A Counter counts its frame and physics hooks and keeps the
 * delta each one saw, while callbacks write to locals that the test reads after stepping. Physics
 * advances in fixed steps of 0.02 s, so its expected counts are the scaled time run so far divided
 * by 0.02, rounded down.
 */
using System.Numerics;

namespace Engine.Tests;

public class TimeTests
{
    private sealed class Counter : Component
    {
        public int PhysicsSteps;
        public int Frames;
        public float LastPhysicsDelta;
        public float LastFrameDelta;

        protected internal override void OnPhysicsStep()
        {
            PhysicsSteps++;
            // Time.DeltaTime depends on the hook that reads it: the fixed step here, the scaled
            // frame time in OnFrame.
            LastPhysicsDelta = Time.DeltaTime;
        }

        protected internal override void OnFrame()
        {
            Frames++;
            LastFrameDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// The expected frame is the delay divided by the frame time, such as 0.1 / (1/60) = 6.
    /// Rounding in the summed time must not make the timer a frame early or late.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(0.02f, 0.5f, 25)]
    [InlineData(1f / 60f, 0.1f, 6)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.05f, 0.15f, 3)]
    [InlineData(0.1f, 0.3f, 3)]
    public void OneShotTimerFiresOnTheFrameThatReachesItsTime(float frame, float delay, int expectedFrame)
    {
        var world = new World();
        var owner = new SceneObject(world).AddComponent<Counter>();
        var firedOn = -1;
        var frameNo = 0;
        owner.After(delay, () => firedOn = frameNo);
        // Runs three frames too many, so a late timer shows up as a wrong frame number and not as
        // the -1 of one that never fired.
        for (frameNo = 1; frameNo <= expectedFrame + 3; frameNo++)
            world.Step(frame);
        Assert.Equal(expectedFrame, firedOn);
    }

    [Fact]
    public void RepeatingTimerCatchesUpAndLongFramesAreCapped()
    {
        var world = new World();
        var counter = new SceneObject(world).AddComponent<Counter>();
        var fired = new List<float>();
        counter.Every(0.1f, 0.1f, () => fired.Add(world.Time.TimeSinceStart));

        world.Step(0.02f);
        world.Step(0.3f);
        // 0.32 s have run, so the timer came due at 0.1, 0.2 and 0.3 s, all three within the one
        // long frame.
        Assert.Equal(3, fired.Count);
        Assert.Equal(1 + 15, counter.PhysicsSteps);

        world.Step(5f);
        Assert.Equal(0.333f, world.Time.UnscaledDeltaTime, 6);
        Assert.Equal(0.02f + 0.3f + 0.333f, world.Time.TimeSinceStart, 5);
        // The 5 s frame counts as 0.333 s, which makes 0.653 s in all: the timer adds 0.4, 0.5 and
        // 0.6 s, and physics reaches 32 whole steps, 16 of them new.
        Assert.Equal(6, fired.Count);
        Assert.Equal(16 + 16, counter.PhysicsSteps);
        Assert.Equal(0.02f, counter.LastPhysicsDelta);
        Assert.Equal(0.333f, counter.LastFrameDelta, 6);
    }

    [Fact]
    public void PhysicsRunsOneStepPerFixedTimeOfScaledTime()
    {
        var world = new World();
        var counter = new SceneObject(world).AddComponent<Counter>();
        for (var i = 0; i < 60; i++)
            world.Step(1f / 60f);
        Assert.Equal(50, counter.PhysicsSteps);
        Assert.Equal(60, counter.Frames);

        world.Time.TimeScale = 0.5f;
        for (var i = 0; i < 40; i++)
            world.Step(0.02f);
        // 40 frames of 0.02 s at half speed are 0.4 s of scaled time, 20 steps on top of the 50.
        Assert.Equal(70, counter.PhysicsSteps);
    }

    [Fact]
    public void TimeScaleZeroStopsScaledWorkButNotFrames()
    {
        var world = new World();
        var counter = new SceneObject(world).AddComponent<Counter>();
        var mover = new SceneObject(world, "mover");
        world.Step(0.02f);

        world.Time.TimeScale = 0f;
        var timerFired = false;
        var waited = false;
        var oneFrameSteps = 0;
        counter.After(0.05f, () => timerFired = true);
        counter.StartRoutine(WaitThen(() => waited = true));
        counter.StartRoutine(EveryFrame(() => oneFrameSteps++));
        var tween = world.Tweens.Move(mover.Transform, Vector3.One, 0.1f);
        var physicsBefore = counter.PhysicsSteps;
        var sinceStart = world.Time.TimeSinceStart;

        // One second of real frames, far beyond the 0.05 s and 0.1 s asked for, so anything driven
        // by unscaled time would show.
        for (var i = 0; i < 50; i++)
            world.Step(0.02f);
        Assert.Equal(physicsBefore, counter.PhysicsSteps);
        Assert.Equal(51, counter.Frames);
        Assert.Equal(0f, counter.LastFrameDelta);
        Assert.Equal(0.02f, world.Time.UnscaledDeltaTime);
        Assert.Equal(sinceStart, world.Time.TimeSinceStart);
        Assert.False(timerFired);
        Assert.False(waited);
        // A yielded null waits for a frame and not for time, so this routine runs on while time
        // stands still.
        Assert.Equal(50, oneFrameSteps);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        world.Time.TimeScale = 1f;
        // Three steps give 0.06 s: enough for the timer and the wait of 0.05 s, but not for the
        // 0.1 s tween, which needs the two steps after.
        for (var i = 0; i < 3; i++)
            world.Step(0.02f);
        Assert.True(timerFired);
        Assert.True(waited);
        Assert.Equal(physicsBefore + 3, counter.PhysicsSteps);
        Assert.False(tween.IsDone);
        Assert.NotEqual(Vector3.Zero, mover.Transform.Position);
        for (var i = 0; i < 2; i++)
            world.Step(0.02f);
        Assert.True(tween.IsDone);
        Assert.Equal(Vector3.One, mover.Transform.Position);
    }

    [Fact]
    public void AFailingTimerIsLoggedAndTheOthersStillRun()
    {
        var world = new World();
        var owner = new SceneObject(world).AddComponent<Counter>();
        var fired = new List<string>();
        // Registered first and due in the same step as the others, so its exception would cut them
        // off if it were not caught for each timer.
        owner.After(0.02f, () => throw new InvalidOperationException("bad timer"));
        owner.After(0.02f, () => fired.Add("same frame"));
        owner.Every(0.02f, 0.02f, () => fired.Add("repeat"));

        world.Step(0.02f);
        world.Step(0.02f);

        Assert.Equal(["same frame", "repeat", "repeat"], fired);
        Assert.Equal(1, world.Log.Count("bad timer"));
        Assert.Equal(2, owner.Frames);
    }

    private static System.Collections.IEnumerator WaitThen(Action done)
    {
        yield return Wait.Seconds(0.05f);
        done();
    }

    /// <summary>
    /// Yields before calling, so StartRoutine itself adds no call and the count equals the frames
    /// stepped.
    /// </summary>
    private static System.Collections.IEnumerator EveryFrame(Action step)
    {
        while (true)
        {
            yield return null;
            step();
        }
    }
}
