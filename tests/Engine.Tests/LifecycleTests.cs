/*
 * Checks when a component's hooks run as its scene object is created, stepped, disabled, activated
 * and destroyed. The tests build a fresh World, attach a Recorder that logs its hook calls by
 * name, drive the world with Step and compare the log, so both the order and the number of calls
 * matter. Smaller component types override only some hooks and serve the test of which per-frame
 * hooks get registered. Clearing the log between phases keeps an assertion to the calls made
 * since.
 */
namespace Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnAfterFrame() => Calls.Add("after");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");

        /// <summary>
        /// Not a hook: it is reached by name through SendMessage, so renaming it breaks the tests
        /// that send "Ping".
        /// </summary>
        public void Ping() => Calls.Add("ping");
    }

    private sealed class StartOnly : Component
    {
        protected internal override void OnStart() { }
    }

    private class FrameOnly : Component
    {
        protected internal override void OnFrame() { }
    }

    /// <summary>
    /// Overrides nothing itself, so its expected Frame mask shows that an override inherited from a
    /// base class counts.
    /// </summary>
    private sealed class InheritsFrame : FrameOnly
    {
    }

    private sealed class PointerAndAfter : Component
    {
        protected internal override void OnAfterFrame() { }
        protected internal override void OnPointerClick(PointerEvent e) { }
    }

    [Fact]
    public void HooksRunInOrderAndNeverAfterDestruction()
    {
        var world = new World();
        var obj = new SceneObject(world, "car");
        var rec = obj.AddComponent<Recorder>();
        Assert.Equal(["create", "enable"], rec.Calls);

        // Start waits for the first step, unlike create and enable, which already ran inside
        // AddComponent. A step of 0.02 holds exactly one physics step here.
        world.Step(0.02f);
        Assert.Equal(["create", "enable", "start", "physics", "frame", "after"], rec.Calls);

        rec.Calls.Clear();
        // Destroy only marks the object: it stays alive through the next step, gets its usual
        // hooks there, and is torn down after them with disable before destroy.
        world.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        world.Step(0.02f);
        Assert.Equal(["physics", "frame", "after", "disable", "destroy"], rec.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.True(rec.IsDestroyed);

        // Everything that could wake a live component is tried on the destroyed one, including a
        // second Destroy, and all of it must be silent without throwing.
        rec.Calls.Clear();
        rec.Enabled = false;
        rec.Enabled = true;
        obj.SetActive(false);
        obj.SetActive(true);
        obj.SendMessage("Ping");
        world.Destroy(obj);
        world.Step(0.1f);
        Assert.Empty(rec.Calls);
        Assert.DoesNotContain(obj, world.Objects);
    }

    [Fact]
    public void DisablingStopsPerFrameHooksAndStartRunsOnce()
    {
        var world = new World();
        var rec = new SceneObject(world).AddComponent<Recorder>();
        world.Step(0.02f);
        rec.Calls.Clear();

        rec.Enabled = false;
        world.Step(0.02f);
        Assert.Equal(["disable"], rec.Calls);
        // Enabling calls the hook at once, before the next step. No second "start" follows,
        // because that hook runs once in a component's life.
        rec.Enabled = true;
        world.Step(0.02f);
        Assert.Equal(["disable", "enable", "physics", "frame", "after"], rec.Calls);
    }

    [Fact]
    public void ObjectsBuiltInactiveAreCreatedWhenActivated()
    {
        var world = new World();
        var parent = new SceneObject(world, "panel");
        parent.SetActive(false);
        var child = new SceneObject(world, "button");
        // The parent must be inactive and linked before the recorder is added; on an active object
        // AddComponent would call create and enable immediately.
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent<Recorder>();
        world.Step(0.02f);
        Assert.Empty(rec.Calls);

        parent.SetActive(true);
        Assert.Equal(["create", "enable"], rec.Calls);
        world.Step(0.02f);
        Assert.Equal(["create", "enable", "start", "physics", "frame", "after"], rec.Calls);
        parent.SetActive(false);
        Assert.Equal("disable", rec.Calls[^1]);
    }

    [Fact]
    public void DestroyedComponentsLoseTheirTimersAndRoutines()
    {
        var world = new World();
        var obj = new SceneObject(world);
        var rec = obj.AddComponent<Recorder>();
        // Both delays of 0.05 s outlast the first step of 0.02 s, at whose end the object goes.
        // The ten steps cover 0.2 s, so a surviving timer or routine would have fired.
        rec.After(0.05f, () => rec.Calls.Add("timer"));
        rec.StartRoutine(Later(rec));
        world.Destroy(obj);
        for (var i = 0; i < 10; i++)
            world.Step(0.02f);
        Assert.DoesNotContain("timer", rec.Calls);
        Assert.DoesNotContain("routine", rec.Calls);
        // Silence alone could hide leftover entries, so the counts check that the world's lists
        // were emptied too.
        Assert.Equal(0, world.Timers.Count);
        Assert.Equal(0, world.Routines.Count);

        static System.Collections.IEnumerator Later(Recorder r)
        {
            yield return Wait.Seconds(0.05f);
            r.Calls.Add("routine");
        }
    }

    /// <summary>
    /// StartOnly maps to None because start is not a per-frame hook. A click handler alone is
    /// enough to set Pointer.
    /// </summary>
    [Theory]
    [InlineData(typeof(StartOnly), HookMask.None)]
    [InlineData(typeof(Recorder), HookMask.Frame | HookMask.PhysicsStep | HookMask.AfterFrame)]
    [InlineData(typeof(FrameOnly), HookMask.Frame)]
    [InlineData(typeof(InheritsFrame), HookMask.Frame)]
    [InlineData(typeof(PointerAndAfter), HookMask.AfterFrame | HookMask.Pointer)]
    internal void OnlyOverriddenPerFrameHooksAreRegistered(Type type, HookMask expected)
    {
        Assert.Equal(expected, HookMasks.Of(type));
    }

    [Fact]
    public void SendMessageCallsEveryReceiverAndNeedsNone()
    {
        var world = new World();
        var obj = new SceneObject(world, "GameController");
        var a = obj.AddComponent<Recorder>();
        var b = obj.AddComponent<Recorder>();
        // This component has no Ping method, so the send must pass over it and still reach both
        // recorders.
        obj.AddComponent<StartOnly>();

        World.SendMessage(obj, "Ping");
        obj.SendMessage("NoSuchMethod");
        // A null target, such as the result of a failed Find, is ignored; the empty log below
        // shows that none of these misses is reported.
        World.SendMessage(null, "Ping");
        World.SendMessage(world.Find("missing"), "OnGameStart");

        Assert.Equal("ping", a.Calls[^1]);
        Assert.Equal("ping", b.Calls[^1]);
        Assert.Empty(world.Log.Entries);
    }
}
