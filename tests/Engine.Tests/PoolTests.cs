/*
 * Checks when a world hands out a destroyed object again instead of building a new one from its
 * template. Setup makes a world with two scenes and a template whose root carries a Counter and
 * one child. The tests spawn, destroy, step and spawn again, then compare references to see
 * whether the object was reused. Each lets a step pass between Destroy and the next Spawn, because
 * the step completes the destroy.
 */
namespace Engine.Tests;

public class PoolTests
{
    private sealed class Counter : Component
    {
        public int Creates, Enables, Starts, Destroys, TimerRuns;
        public List<int> Seen = [];

        protected internal override void OnCreate() => Creates++;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnStart() => Starts++;
        protected internal override void OnDestroy() => Destroys++;
    }

    private static (World World, ObjectTemplate Template) Setup(bool pooled = true)
    {
        var world = new World();
        world.AddScene(new SceneDefinition("a", 0, _ => { }));
        world.AddScene(new SceneDefinition("b", 1, _ => { }));
        world.LoadSceneNow("a");
        var template = new ObjectTemplate("thing", w =>
        {
            var root = new SceneObject(w, "thing");
            root.AddComponent<Counter>();
            var child = new SceneObject(w, "child");
            child.Transform.SetParent(root.Transform, false);
            return root;
        })
        { Pooled = pooled };
        return (world, template);
    }

    /// <summary>
    /// Runs one whole life: the first step lets the object start, the second carries out the
    /// destroy. The dead reference is returned for comparison with the next spawn.
    /// </summary>
    private static SceneObject Retire(World world, ObjectTemplate template)
    {
        var o = world.Spawn(template);
        world.Step(0.02f);
        world.Destroy(o);
        world.Step(0.02f);
        return o;
    }

    [Fact]
    public void ReuseRunsEnableAndStartAgainButNotCreateAndForgetsItsLastLife()
    {
        var (world, template) = Setup();
        var o = world.Spawn(template);
        world.Step(0.02f);
        var c = o.GetComponent<Counter>()!;
        // Changes the list's contents and not the field, so putting the old reference back would
        // not be enough to forget the 7.
        c.Seen.Add(7);
        c.After(1f, () => c.TimerRuns++);
        // Stays pending while the immediate destroy below ends this life first.
        world.Destroy(o, 0.5f);
        o.Transform.GetChild(0).Object.SetActive(false);
        world.Destroy(o);
        world.Step(0.02f);

        var again = world.Spawn(template);
        Assert.Same(o, again);
        Assert.False(again.IsDestroyed);
        Assert.True(again.Transform.GetChild(0).Object.ActiveSelf);
        Assert.Empty(c.Seen);
        // The counters are put back as well: Creates keeps its 1, the new OnEnable lifts Enables
        // from 0 to 1, and the first life's start is forgotten until the next step runs OnStart.
        Assert.Equal((1, 1, 0, 0), (c.Creates, c.Enables, c.Starts, c.Destroys)); // fields as first recorded
        world.Step(0.02f);
        Assert.Equal(1, c.Starts);
        // The timer and the delayed destroy of the earlier life never come due in this one.
        for (var i = 0; i < 100; i++)
            world.Step(0.02f);
        Assert.Equal(0, c.TimerRuns);
        Assert.False(again.IsDestroyed);
        Assert.Same(again, world.Find("thing(Clone)"));
    }

    [Fact]
    public void DelayedDestroysOfAnEarlierLifeNeverComeDue()
    {
        var (world, template) = Setup();
        var o = world.Spawn(template);
        world.Destroy(o, 3f);
        world.Destroy(o);
        world.Step(0.02f);
        var again = world.Spawn(template);
        Assert.Same(o, again);
        // This life's own destroy comes due before the earlier one would have.
        world.Destroy(again, 0.5f);
        // 20 steps are 0.4 s, short of the 0.5 s delay; the 10 after them make 0.6 s and pass it.
        for (var i = 0; i < 20; i++)
            world.Step(0.02f);
        Assert.False(again.IsDestroyed);
        for (var i = 0; i < 10; i++)
            world.Step(0.02f);
        Assert.True(again.IsDestroyed);

        // Reused once more, it outlives the 3 s the first life asked for.
        var third = world.Spawn(template);
        Assert.Same(o, third);
        // 150 steps add 3 s to the 0.62 s already run, so the first life's deadline at 3 s is well
        // past.
        for (var i = 0; i < 150; i++)
            world.Step(0.02f);
        Assert.False(third.IsDestroyed);
    }

    [Fact]
    public void AChangedHierarchyIsNotReused()
    {
        var (world, template) = Setup();
        var o = world.Spawn(template);
        world.Step(0.02f);
        // The template builds only one child, so this second one makes the hierarchy differ from
        // the built one.
        new SceneObject(world, "stray").Transform.SetParent(o.Transform, false);
        world.Destroy(o);
        world.Step(0.02f);
        Assert.NotSame(o, world.Spawn(template));
    }

    [Theory]
    [InlineData(false, false)] // not pooled
    [InlineData(true, true)]
    public void OnlyPooledTemplatesReuse(bool pooled, bool reused)
    {
        var (world, template) = Setup(pooled);
        var o = Retire(world, template);
        Assert.Equal(reused, ReferenceEquals(o, world.Spawn(template)));
    }

    [Fact]
    public void ASceneLoadEmptiesThePools()
    {
        var (world, template) = Setup();
        var o = Retire(world, template);
        world.LoadSceneNow("b");
        // Without the load this spawn would return the retired object, as the pooled row of the
        // theory above shows.
        Assert.NotSame(o, world.Spawn(template));
    }
}
