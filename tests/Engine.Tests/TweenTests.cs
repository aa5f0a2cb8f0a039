/*
 * Drives the tween runner of a World in fixed steps and checks the values it writes, when it ends
 * and what it drops. A typical test starts tweens through world.Tweens, moves time on with Frames,
 * then reads the target, the tween handle or the completions recorded by callbacks. Because a
 * frame is 1/64 s, durations and delays turn into whole frame counts, so a test can stop one frame
 * before the end and again on it. Values in mid-flight are usually compared with a tolerance,
 * while end values are usually compared exactly.
 */
using Engine.Testing;
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests;

public class TweenTests
{
    // A binary fraction, so frame times add up exactly: 64 frames are one second.
    private const float Dt = 1f / 64f;

    /// <summary>
    /// Turns seconds into steps for the tests: a duration of d seconds takes 64 * d frames, so 0.25
    /// s is 16 and 0.5 s is 32.
    /// </summary>
    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++)
            world.Step(Dt);
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance between the points, not each axis. It serves
    /// interpolated values; where a tween must land exactly, the tests use Assert.Equal instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// No duration or ease is passed, so this pins the defaults. The tween must still be running
    /// after 16 + 47 = 63 frames and finish on the 64th.
    /// </summary>
    [Fact]
    public void MoveDefaultsToOneSecondOutExpoAndEndsExactlyOnTarget()
    {
        var world = new World();
        var obj = new SceneObject(world, "mover");
        // The last frame must give back these very floats, 7.3f included, so an end value that is
        // merely close through rounding would fail.
        var to = new Vector3(10f, -3f, 7.3f);
        var completions = 0;
        var tween = world.Tweens.Move(obj.Transform, to).OnComplete(() => completions++);

        Frames(world, 16);
        AssertNear(to * Easing.Evaluate(Ease.OutExpo, 0.25f), obj.Transform.Position);
        Frames(world, 47);
        Assert.False(tween.IsDone);
        Assert.NotEqual(to, obj.Transform.Position);
        Frames(world, 1);
        Assert.True(tween.IsDone);
        Assert.Equal(to, obj.Transform.Position);
        Assert.Equal(1, completions);
        // Ten frames past the end show that a finished tween has left the runner and cannot
        // complete a second time.
        Frames(world, 10);
        Assert.Equal(1, completions);
        Assert.Equal(0, world.Tweens.Count);
    }

    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Guards the timing of a tween created inside a timer callback: the frame that creates it must
    /// not use up any of its delay or duration.
    /// </summary>
    [Fact]
    public void ATweenStartedDuringAFrameRunsItsFullTimeFromThatFrame()
    {
        var world = new World();
        var host = new SceneObject(world).AddComponent<Host>();
        var values = new List<float>();
        // Assigned only when the timer fires, so it stays null until the stepping below has passed
        // 0.25 s.
        Tween? count = null;
        // As a results screen does: a timer at 0.25 s starts a 0.25 s count after a 0.25 s delay.
        host.After(0.25f, () => count = world.Tweens.Value(0f, 100f, 0.25f, values.Add).SetDelay(0.25f).SetEase(Ease.Linear));

        // 16 frames reach the timer and 16 more use up the delay. The single 0 shows that nothing
        // is reported during the delay and that the start value is reported on the frame where it
        // ends.
        Frames(world, 16 + 16);
        Assert.NotNull(count);
        Assert.Equal([0f], values);
        // The count lasts 16 frames, so 8 give 50; after 7 more it is at 15/16 and not yet done.
        Frames(world, 8);
        Assert.Equal(50f, values[^1]);
        Frames(world, 7);
        Assert.False(count.IsDone);
        Frames(world, 1);
        Assert.True(count.IsDone);
        Assert.Equal(100f, values[^1]);
    }

    /// <summary>
    /// A delayed tween must read its start when it begins to move, not when it is created, so
    /// changes made during the delay count.
    /// </summary>
    [Fact]
    public void StartValueIsCapturedWhenTheDelayEnds()
    {
        var world = new World();
        var parent = new SceneObject(world, "parent");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        var obj = new SceneObject(world, "child");
        // With local: true the target is in the parent's space. The parent's offset of 100
        // therefore shows up only in the world position at the end, 100 + 4 = 104.
        obj.Transform.SetParent(parent.Transform, false);
        var tween = world.Tweens.Move(obj.Transform, new Vector3(4f, 0f, 0f), 0.5f, local: true).SetDelay(0.5f).SetEase(Ease.Linear);

        Frames(world, 16);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        // Moved halfway through the 32-frame delay. The next 32 frames finish the delay and run
        // half of the tween, giving 2 + (4 - 2) / 2 = 3; a start captured at creation would give
        // 2.
        obj.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        Frames(world, 16 + 16);
        AssertNear(new Vector3(3f, 0f, 0f), obj.Transform.LocalPosition);
        Frames(world, 15);
        Assert.False(tween.IsDone);
        Frames(world, 1);
        Assert.Equal(new Vector3(4f, 0f, 0f), obj.Transform.LocalPosition);
        AssertNear(new Vector3(104f, 0f, 0f), obj.Transform.Position);
    }

    /// <summary>
    /// Fixes the order within a frame: the setter passed to Value runs first, then OnUpdate, and on
    /// the last frame OnComplete after both.
    /// </summary>
    [Fact]
    public void ValueTweenReportsValuesThenTheExactEndThenCompletesOnce()
    {
        var world = new World();
        var seen = new List<string>();
        world.Tweens.Value(10f, 20f, 0.5f, v => seen.Add($"v{v}"))
            .SetEase(Ease.InOutCubic)
            .OnUpdate(v => seen.Add($"u{v}"))
            .OnComplete(() => seen.Add("done"));

        // 16 of 32 frames is progress 0.5, where InOutCubic also gives 0.5, so 10 to 20 stands at
        // 15.
        Frames(world, 16);
        Assert.Equal("v15", seen[^2]);
        Assert.Equal("u15", seen[^1]);
        // Runs 24 frames past the end. The total stays at 32 setter calls, 32 updates and one
        // completion, 65 entries, so nothing is reported after the end.
        Frames(world, 40);
        Assert.Equal(["v20", "u20", "done"], seen[^3..]);
        Assert.Equal(1, seen.Count(s => s == "done"));
        Assert.Equal(2 * 32 + 1, seen.Count);
    }

    /// <summary>
    /// For a transform tween OnUpdate receives the eased fraction, not the scale. Halfway, OutQuad
    /// gives 1 - 0.5 * 0.5 = 0.75, and the scale is 1 + 2 * 0.75 = 2.5.
    /// </summary>
    [Fact]
    public void TransformTweensOtherThanValueReportEasedProgress()
    {
        var world = new World();
        var obj = new SceneObject(world);
        var progress = new List<float>();
        world.Tweens.Scale(obj.Transform, new Vector3(3f, 3f, 3f), 0.5f).SetEase(Ease.OutQuad).OnUpdate(progress.Add);

        Frames(world, 16);
        Assert.Equal(0.75f, progress[^1], 5);
        AssertNear(new Vector3(2.5f), obj.Transform.LocalScale);
        Frames(world, 16);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
    }

    /// <summary>
    /// From 350 to 10 degrees the short way is 20 degrees up through 360, so a quarter of the time
    /// gives 355. Going the long way down would give 265.
    /// </summary>
    [Fact]
    public void RotateTakesTheShortWayRoundAndLandsOnTheTarget()
    {
        var world = new World();
        var obj = new SceneObject(world);
        obj.Transform.EulerAngles = new Vector3(0f, 350f, 0f);
        world.Tweens.Rotate(obj.Transform, new Vector3(0f, 10f, 0f)).SetEase(Ease.Linear);

        Frames(world, 16);
        Assert.Equal(355f, obj.Transform.EulerAngles.Y, 2);
        Frames(world, 16);
        // Halfway the yaw sits on the wrap point, where rounding may put it just above 0 or just
        // below 360, so both sides are accepted.
        var yaw = obj.Transform.EulerAngles.Y;
        Assert.True(yaw < 0.01f || yaw > 359.99f, $"yaw {yaw}");
        Frames(world, 32);
        Assert.Equal(10f, obj.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, obj.Transform.EulerAngles.X, 3);
    }

    /// <summary>
    /// Runs four tweens of different lengths side by side. Color blends every channel, while Alpha
    /// must leave red, green and blue as they were.
    /// </summary>
    [Fact]
    public void ColourAndAlphaTweensOnMaterialsAndTexts()
    {
        var world = new World();
        var material = new Material("paint") { Color = new Color(0f, 0f, 1f, 1f) };
        var text = new SceneObject(world, "label").AddComponent<TextMesh>();
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var fade = new Material("fade") { Color = new Color(1f, 1f, 1f, 0f) };

        world.Tweens.Color(material, Color.Red).SetEase(Ease.Linear);
        world.Tweens.Alpha(text, 0f, 0.5f).SetEase(Ease.Linear);
        // The target lies above 1 on purpose: alpha must arrive at 2.5 and not be clamped.
        world.Tweens.Alpha(fade, 2.5f, 1f).SetEase(Ease.Linear);
        var textColour = world.Tweens.Color(new SceneObject(world).AddComponent<TextMesh>(), Color.Green, 0.25f);

        // After 0.25 s the one-second blue-to-red blend is a quarter through, the half-second text
        // fade is at 0.5, and the quarter-second tween is done.
        Frames(world, 16);
        Assert.Equal(new Color(0.25f, 0f, 0.75f, 1f), material.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), text.Color);
        Assert.True(textColour.IsDone);
        Frames(world, 16);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), text.Color);
        Frames(world, 32);
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(2.5f, fade.Color.A);
        Assert.Equal(new Color(1f, 1f, 1f, 2.5f), fade.Color);
    }

    /// <summary>
    /// The random offsets come from the world's seed, so the same seed must repeat the path exactly
    /// and another seed must give a different one.
    /// </summary>
    [Fact]
    public void ShakeStaysWithinAFadingRangeAndEndsExactlyAtTheStart()
    {
        static List<Vector3> Run(int seed)
        {
            var world = new World(new WorldOptions { Seed = seed });
            var cam = new SceneObject(world, "cam");
            var start = new Vector3(1f, 2f, -5f);
            cam.Transform.Position = start;
            var amount = new Vector3(1f, 0.5f, 0f);
            world.Tweens.Shake(cam.Transform, amount, 0.5f);
            var path = new List<Vector3>();
            for (var i = 1; i <= 32; i++)
            {
                world.Step(Dt);
                var offset = cam.Transform.Position - start;
                // The allowed range shrinks linearly to zero: at frame 16 of 32 it is half the
                // amount, so X may be off by 0.5 and Y by 0.25. An axis with amount 0 must not
                // move at all.
                var remaining = 1f - i / 32f;
                Assert.True(MathF.Abs(offset.X) <= amount.X * remaining + 1e-5f, $"frame {i}: {offset}");
                Assert.True(MathF.Abs(offset.Y) <= amount.Y * remaining + 1e-5f, $"frame {i}: {offset}");
                Assert.Equal(0f, offset.Z);
                path.Add(cam.Transform.Position);
            }
            // Compared without tolerance, so repeated shakes cannot make a camera drift.
            Assert.Equal(start, cam.Transform.Position);
            return path;
        }

        var a = Run(7);
        Assert.True(a.Distinct().Count() > 20, "the shake should move the object every frame");
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    /// <summary>
    /// The scale must peak at start plus amount, 0.8 + 0.5 = 1.3, swing below the start, and be
    /// exactly 0.8 again on frame 64.
    /// </summary>
    [Fact]
    public void PunchGrowsByTheAmountAndSpringsBackToTheStartScale()
    {
        var world = new World();
        var obj = new SceneObject(world);
        obj.Transform.LocalScale = new Vector3(0.8f);
        var amount = new Vector3(0.5f, 0.5f, 0f);
        var tween = world.Tweens.Punch(obj.Transform, amount, 1f);

        var maxX = 0f;
        var minX = float.MaxValue;
        // Stops one frame short of the end so the extremes come from the motion itself. Z has
        // amount 0 and must hold its start value on each of these frames.
        for (var i = 0; i < 63; i++)
        {
            world.Step(Dt);
            maxX = MathF.Max(maxX, obj.Transform.LocalScale.X);
            minX = MathF.Min(minX, obj.Transform.LocalScale.X);
            Assert.Equal(0.8f, obj.Transform.LocalScale.Z);
        }
        // Only two decimals are compared, because the frames sample the curve and need not hit its
        // very peak.
        Assert.Equal(1.3f, maxX, 2);
        Assert.True(minX < 0.8f, "the spring should swing back past the start");
        Assert.False(tween.IsDone);
        world.Step(Dt);
        Assert.Equal(new Vector3(0.8f), obj.Transform.LocalScale);
    }

    /// <summary>
    /// Destroying a target ends its tweens without a completion and without a log entry. IsDone
    /// therefore means no longer running, not that the end was reached.
    /// </summary>
    [Fact]
    public void DestroyedTargetsAreDroppedSilently()
    {
        var world = new World();
        var obj = new SceneObject(world, "doomed");
        var label = new SceneObject(world, "label").AddComponent<TextMesh>();
        var owned = 0f;
        var completions = 0;
        var move = world.Tweens.Move(obj.Transform, Vector3.One).OnComplete(() => completions++);
        world.Tweens.Alpha(label, 0f).OnComplete(() => completions++);
        // A value tween has no target whose destruction could end it; SetOwner ties it to an
        // object so that it is dropped along with that object.
        world.Tweens.Value(0f, 1f, 1f, v => owned = v).SetOwner(label.Owner).OnComplete(() => completions++);

        Frames(world, 8);
        world.Destroy(obj);
        world.Destroy(label.Owner);
        Frames(world, 1);
        // Read one frame after the destruction. The 80 frames that follow outlast the one-second
        // tweens, so a survivor would have changed the value or completed.
        var stoppedAt = owned;
        Frames(world, 80);
        Assert.True(move.IsDone);
        Assert.Equal(0, completions);
        Assert.Equal(0, world.Tweens.Count);
        Assert.Equal(stoppedAt, owned);
        Assert.Empty(world.Log.Entries);
    }

    /// <summary>
    /// Covers both ways to cancel: through the tween's handle, which leaves the object's other
    /// tweens running, and through the object, which removes what is left on it. Count drops at
    /// once, without a step in between.
    /// </summary>
    [Fact]
    public void CancelStopsWithoutCompletingAndOnlyTouchesItsObject()
    {
        var world = new World();
        var a = new SceneObject(world, "a");
        var b = new SceneObject(world, "b");
        var completions = new List<string>();
        var single = world.Tweens.Scale(a.Transform, new Vector3(2f)).OnComplete(() => completions.Add("scale"));
        world.Tweens.Move(a.Transform, Vector3.One).OnComplete(() => completions.Add("a"));
        world.Tweens.Move(b.Transform, Vector3.One, 0.5f).OnComplete(() => completions.Add("b"));
        Assert.Equal(3, world.Tweens.Count);

        Frames(world, 4);
        single.Cancel();
        Assert.Equal(2, world.Tweens.Count);
        world.Tweens.Cancel(a);
        var aAt = a.Transform.Position;
        var scaleAt = a.Transform.LocalScale;
        Assert.Equal(1, world.Tweens.Count);
        // Long enough for the cancelled one-second tweens to have finished, so the unchanged
        // position and scale of a show that they really stopped.
        Frames(world, 64);
        Assert.Equal(["b"], completions);
        Assert.Equal(aAt, a.Transform.Position);
        Assert.Equal(scaleAt, a.Transform.LocalScale);
        Assert.Equal(Vector3.One, b.Transform.Position);
    }

    /// <summary>
    /// 24 frames are 16 of delay and 8 of the 32 moving, so X is 8 * 8 / 32 = 2. Frames at time
    /// scale 0 add nothing, and exactly 24 more are needed after resuming.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFreezesTweensAndOneResumesThem()
    {
        var world = new World();
        var obj = new SceneObject(world);
        var tween = world.Tweens.Move(obj.Transform, new Vector3(8f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        Frames(world, 24);
        Assert.Equal(2f, obj.Transform.Position.X, 4);

        world.Time.TimeScale = 0f;
        Frames(world, 200);
        Assert.Equal(2f, obj.Transform.Position.X, 4);

        world.Time.TimeScale = 1f;
        Frames(world, 23);
        Assert.False(tween.IsDone);
        Frames(world, 1);
        Assert.Equal(8f, obj.Transform.Position.X);
    }

    /// <summary>
    /// OnComplete may start another tween from inside the runner, and an exception thrown in a
    /// callback is logged instead of escaping from Step.
    /// </summary>
    [Fact]
    public void CompletionCanChainANewTweenAndCallbackErrorsAreLogged()
    {
        var world = new World();
        var obj = new SceneObject(world);
        Tween? second = null;
        world.Tweens.Move(obj.Transform, new Vector3(1f, 0f, 0f), 0.25f)
            .OnComplete(() => second = world.Tweens.Move(obj.Transform, new Vector3(1f, 2f, 0f), 0.25f).SetEase(Ease.Linear));
        // Finishes before the first move does, so the checks below also show that the exception
        // did not stop the other tweens.
        world.Tweens.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));

        Frames(world, 16);
        Assert.NotNull(second);
        Assert.Equal(new Vector3(1f, 0f, 0f), obj.Transform.Position);
        // The chained tween was created on frame 16 and counts from there: 8 of its 16 frames
        // bring Y to 1.
        Frames(world, 8);
        AssertNear(new Vector3(1f, 1f, 0f), obj.Transform.Position);
        Frames(world, 8);
        Assert.Equal(new Vector3(1f, 2f, 0f), obj.Transform.Position);
        Assert.True(world.Log.Contains("boom"));
    }

    /// <summary>
    /// A null target still yields a tween that calls can be chained on, but it is already over. If
    /// its completion ran, the exception would add a second log entry and break the single-entry
    /// check.
    /// </summary>
    [Fact]
    public void MissingTargetLogsAndGivesADoneTween()
    {
        var world = new World();
        var tween = world.Tweens.Move(null!, Vector3.One).OnComplete(() => throw new InvalidOperationException("must not run"));
        Frames(world, 70);
        Assert.True(tween.IsDone);
        Assert.Equal(LogLevel.Error, Assert.Single(world.Log.Entries).Level);
    }

    /// <summary>
    /// Loading B destroys "gone" but not the object passed to SurviveLoad. The count is read before
    /// any further step, so the pruning must happen during the load itself.
    /// </summary>
    [Fact]
    public void SceneLoadPrunesTweensOfDestroyedObjectsAndKeepsSurvivors()
    {
        var world = new World();
        SceneObject? keeper = null;
        world.AddScene(new SceneDefinition("A", 0, w =>
        {
            keeper = new SceneObject(w, "keeper");
            w.SurviveLoad(keeper);
            var gone = new SceneObject(w, "gone");
            w.Tweens.Move(keeper.Transform, new Vector3(0f, 0f, 4f)).SetEase(Ease.Linear);
            w.Tweens.Move(gone.Transform, Vector3.One);
        }));
        world.AddScene(new SceneDefinition("B", 1, _ => { }));
        world.LoadSceneNow("A");
        Frames(world, 16);
        Assert.Equal(2, world.Tweens.Count);

        world.LoadSceneNow("B");
        Assert.Equal(1, world.Tweens.Count);
        // 16 frames before the load and 48 after make the full 64, so the surviving tween keeps
        // the time it had already run.
        Frames(world, 48);
        Assert.Equal(new Vector3(0f, 0f, 4f), keeper!.Transform.Position);
    }

    /// <summary>
    /// Keeps one tween of each of six kinds running and requires that advancing them allocates no
    /// memory, whatever the ease or callback.
    /// </summary>
    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var obj = new SceneObject(world);
        var material = new Material("m");
        var sum = 0f;
        // At 100 s none of the tweens can end while being measured; the count of 6 at the end
        // confirms that all were still running.
        world.Tweens.Move(obj.Transform, Vector3.One, 100f);
        world.Tweens.Rotate(obj.Transform, new Vector3(0f, 90f, 0f), 100f).SetEase(Ease.InOutBack);
        world.Tweens.Shake(new SceneObject(world).Transform, Vector3.One, 100f);
        world.Tweens.Punch(new SceneObject(world).Transform, Vector3.One, 100f);
        world.Tweens.Color(material, Color.Red, 100f).SetEase(Ease.InOutBounce);
        world.Tweens.Value(0f, 1f, 100f, v => sum += v).OnUpdate(v => sum -= v);
        // One step and 20 runs come first, so work done only at the start stays out of the
        // measurement. Run is then called directly, which leaves the rest of Step out too.
        world.Step(Dt);
        for (var i = 0; i < 20; i++)
            world.Tweens.Run();

        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            for (var i = 0; i < 70; i++)
                world.Tweens.Run();
        }));
        Assert.Equal(6, world.Tweens.Count);
    }
}
