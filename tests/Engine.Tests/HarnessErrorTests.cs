/*
 * Checks that the test harness turns logged errors into test failures unless they were declared
 * beforehand. A one-object scene logs an error at a known frame, so stopping before or after it
 * selects the outcome. Errors inside a step surface from Step, the rest from Dispose.
 */
using Engine.Testing;

namespace Engine.Tests;

public class HarnessErrorTests
{
    private sealed class FailsAtFrame : Component
    {
        public int Frame = 3;
        private int frames;

        protected internal override void OnFrame()
        {
            // Equality, not a threshold, so the error is logged once.
            if (++frames == Frame)
                Log.Error("wheel set missing");
        }
    }

    private static Harness Make() => new(w => w.AddScene(new SceneDefinition("race", 0, world =>
        new SceneObject(world, "Car").AddComponent<FailsAtFrame>())));

    [Fact]
    public void AnUndeclaredErrorFailsTheTestAtTheFrameThatLoggedIt()
    {
        using var h = Make().Load("race");
        h.Step(2);

        var failure = Assert.Throws<UnexpectedErrorException>(() => h.Step());
        Assert.Contains("wheel set missing", failure.Message);
        // The reported error must not be thrown again, here or at the closing Dispose.
        h.Step(5);
    }

    [Fact]
    public void ADeclaredErrorPassesAndOneNeverLoggedFailsAtDispose()
    {
        using (var h = Make().ExpectError("wheel set").Load("race"))
            h.Step(5);

        var h2 = Make().ExpectError("wheel set").Load("race");
        // Stops one frame short of the error.
        h2.Step(2);
        var failure = Assert.Throws<UnexpectedErrorException>(h2.Dispose);
        Assert.Contains("\"wheel set\" was expected", failure.Message);
    }

    [Fact]
    public void AnErrorOutsideAFrameIsReportedAtDispose()
    {
        var h = Make();
        // No step follows, so only Dispose can report it.
        h.Log.Error("disk full");
        Assert.Contains("disk full", Assert.Throws<UnexpectedErrorException>(h.Dispose).Message);
    }
}
