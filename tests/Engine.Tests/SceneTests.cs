/*
 * Checks what a scene change keeps and destroys, how loads of unknown scenes are reported, and how
 * templates and registered resources become named copies. TwoScenes supplies a world in which the
 * test provides scene A's builder and scene B makes a single object. LoadSceneNow switches within
 * the call, while LoadScene only asks for the change and the next Step carries it out.
 */
using System.Numerics;

namespace Engine.Tests;

public class SceneTests
{
    private sealed class Session : Component
    {
        public static int Runs;
        public List<string> Calls { get; } = [];

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>
    /// Copies Value when OnCreate runs, which shows whether the hook came before or after the
    /// builder's assignment.
    /// </summary>
    private sealed class Stamp : Component
    {
        public string Value = "";
        public string SeenAtCreate = "";

        protected internal override void OnCreate() => SeenAtCreate = Value;
    }

    private static World TwoScenes(Action<World> buildA)
    {
        var world = new World();
        world.AddScene(new SceneDefinition("A", 0, buildA));
        world.AddScene(new SceneDefinition("B", 1, w => _ = new SceneObject(w, "fromB")));
        return world;
    }

    [Fact]
    public void ALoadKeepsSurvivorsWithTheirChildrenAndDestroysTheRest()
    {
        // Filled in by A's builder, so they are usable only after LoadSceneNow has run it.
        SceneObject keeper = null!, keeperChild = null!, other = null!;
        Session session = null!;
        var world = TwoScenes(w =>
        {
            keeper = new SceneObject(w, "AdsManager");
            keeperChild = new SceneObject(w, "banner");
            keeperChild.Transform.SetParent(keeper.Transform);
            other = new SceneObject(w, "GameController");
            session = other.AddComponent<Session>();
            Session.Runs = 3;
        });
        world.LoadSceneNow("A");
        // Marks only the child, yet the parent must survive with it and the two must stay linked.
        world.SurviveLoad(keeperChild);
        world.Step(0.02f);

        world.LoadScene("B");
        Assert.Equal("A", world.ActiveScene.Name);
        world.Step(0.02f);

        Assert.Equal("B", world.ActiveScene.Name);
        Assert.Equal(1, world.ActiveScene.BuildIndex);
        Assert.False(keeper.IsDestroyed);
        Assert.False(keeperChild.IsDestroyed);
        Assert.Same(keeper.Transform, keeperChild.Transform.Parent);
        Assert.Same(keeperChild, world.Find("banner"));
        Assert.True(other.IsDestroyed);
        Assert.Equal(["destroy"], session.Calls);
        Assert.Null(world.Find("GameController"));
        Assert.NotNull(world.Find("fromB"));
        // A static belongs to the type, so destroying the instance leaves the 3 that A's builder
        // set.
        Assert.Equal(3, Session.Runs);
        // The step that performs the load ends with this clock at zero; the following step is the
        // first to count.
        Assert.Equal(0f, world.Time.TimeSinceSceneLoad, 6);
        world.Step(0.02f);
        Assert.Equal(0.02f, world.Time.TimeSinceSceneLoad, 6);
    }

    [Fact]
    public void UnknownScenesLogAndStay()
    {
        var world = TwoScenes(w => _ = new SceneObject(w, "a"));
        world.LoadSceneNow("A");
        world.LoadScene("Nowhere");
        // Only build indexes 0 and 1 exist. The failed name and the failed index each leave one
        // log line, hence the 2 below.
        world.LoadScene(9);
        world.Step(0.02f);
        Assert.Equal("A", world.ActiveScene.Name);
        Assert.NotNull(world.Find("a"));
        Assert.Equal(2, world.Log.Count("missing"));
    }

    [Fact]
    public void SpawnNamesTheCopyAndRunsHooksAfterTheBuilderSetsFields()
    {
        var world = new World();
        var template = new ObjectTemplate("trafficCar", w =>
        {
            var root = new SceneObject(w, "ignored");
            // The component is added before its field is set, so during a spawn OnCreate has to
            // wait for the builder to finish.
            var stamp = root.AddComponent<Stamp>();
            stamp.Value = "set by builder";
            new SceneObject(w, "wheel").Transform.SetParent(root.Transform);
            return root;
        });

        var a = world.Spawn(template, new Vector3(1f, 0f, 50f));
        var b = world.Spawn(template);

        Assert.Equal("trafficCar(Clone)", a.Name);
        Assert.Equal("trafficCar(Clone)", b.Name);
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(1f, 0f, 50f), a.Transform.Position);
        Assert.Equal("set by builder", a.GetComponent<Stamp>()!.SeenAtCreate);
        Assert.NotNull(a.Transform.Find("wheel"));
        world.Resources.Register("Cars/trafficCar", template);
        Assert.Equal("trafficCar(Clone)", world.SpawnResource("Cars/trafficCar")!.Name);
        Assert.Null(world.SpawnResource("Cars/none"));
        Assert.True(world.Log.Contains("Cars/none"));
    }
}
