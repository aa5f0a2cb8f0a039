/*
 * Makes game code throw from five kinds of callback and checks that the world reports the
 * exception the same way in each case. The theory picks a source by name, arms it on a fresh
 * world, then steps that world so deferred work comes due. The sources all end in one helper, so
 * its name in the logged message proves that the stack trace was kept.
 */
using System.Runtime.CompilerServices;

namespace Engine.Tests;

/// <summary>Every place that catches game code's exceptions logs one error with the stack trace.</summary>
public class CaughtFailureLogTests
{
    private sealed class Thrower : Component
    {
        public bool FailInFrame;

        protected internal override void OnFrame()
        {
            if (!FailInFrame)
                return;
            // Cleared before the throw, so the five steps below produce one error instead of five.
            FailInFrame = false;
            Explode("frame hook");
        }

        public void Poke() => Explode("message");
    }

    /// <summary>
    /// Inlining would remove this method's frame from the trace, and the test looks for its name
    /// there.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Explode(string where) => throw new InvalidOperationException("boom in " + where);

    private static System.Collections.IEnumerator FailingRoutine()
    {
        // Puts the throw in the second resume of the routine, not the first.
        yield return null;
        Explode("routine");
    }

    public static TheoryData<string> Sources() => ["frame hook", "timer", "routine", "message", "tween"];

    [Theory]
    [MemberData(nameof(Sources))]
    public void TheErrorLineCarriesTheMessageAndTheStackTrace(string source)
    {
        var world = new World();
        var thrower = new SceneObject(world, "Thrower").AddComponent<Thrower>();
        switch (source)
        {
            case "frame hook": thrower.FailInFrame = true; break;
            case "timer": thrower.After(0.01f, () => Explode("timer")); break;
            case "routine": thrower.StartRoutine(FailingRoutine()); break;
            case "message": World.SendMessage(thrower.Owner, "Poke"); break;
            case "tween": world.Tweens.Value(0f, 1f, 0.01f, _ => { }).OnComplete(() => Explode("tween")); break;
        }

        // Five steps cover about 0.083 s, well past the 0.01 s timer and tween.
        for (var i = 0; i < 5; i++)
            world.Step(1f / 60f);

        var error = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("boom in " + source, error.Message);
        Assert.Contains("InvalidOperationException", error.Message);
        Assert.Contains(nameof(Explode), error.Message);
        // Reflection wraps what an invoked method throws; the log must show the inner exception.
        Assert.DoesNotContain("TargetInvocationException", error.Message);
    }
}
