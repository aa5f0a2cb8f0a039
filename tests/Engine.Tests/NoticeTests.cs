/*
 * Checks the on-screen notices: how long one stays, which comes next, and what a scene load
 * changes. Each test builds a World, adds notices or lets a store that cannot save add its own,
 * steps a counted number of frames and reads Notices.Current, which is null once none is left.
 * Tests that need a file use a temporary folder made for each instance and deleted by Dispose.
 */
using Engine.Storage;

namespace Engine.Tests;

public sealed class NoticeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("laneshift-notice-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void AStoreThatCannotSaveIsToldOnScreenOnceForAFewSecondsOfRealTime()
    {
        // A folder where the file belongs: the store refuses to save.
        var path = Path.Combine(dir, "prefs.json");
        Directory.CreateDirectory(path);
        var store = new FilePreferenceStore(path, null);
        var world = new World(new WorldOptions { Prefs = store });
        world.AddScene(new SceneDefinition("race", 0, _ => { }));
        // Game time stands still, so the notice can only run out on real time.
        world.Time.TimeScale = 0f;

        Assert.Equal(store.SaveProblem, world.Notices.Current);
        // The same text again must not queue a second copy, or one would still show at the end.
        world.Notices.Show(store.SaveProblem!);
        for (var i = 0; i < 60 * 7; i++)
            world.Step(1f / 60f);
        world.LoadSceneNow("race");
        Assert.Equal(store.SaveProblem, world.Notices.Current);

        // With the 7 seconds before the load this makes 9, so the notice lasts between 7 and 9
        // seconds.
        for (var i = 0; i < 60 * 2; i++)
            world.Step(1f / 60f);
        Assert.Null(world.Notices.Current);
    }

    [Fact]
    public void NoticesFollowOneAnotherAndAFileThatSavesShowsNone()
    {
        var world = new World(new WorldOptions { Prefs = new FilePreferenceStore(Path.Combine(dir, "prefs.json"), null) });
        Assert.Null(world.Notices.Current);

        world.Notices.Show("first", 1f);
        world.Notices.Show("second", 1f);
        world.Notices.Show("first", 1f);
        Assert.Equal("first", world.Notices.Current);
        // One frame more than a second, so rounding in the sum of 1/60 steps cannot keep the
        // notice up.
        for (var i = 0; i < 61; i++)
            world.Step(1f / 60f);
        Assert.Equal("second", world.Notices.Current);
        for (var i = 0; i < 61; i++)
            world.Step(1f / 60f);
        Assert.Null(world.Notices.Current);
    }

    [Fact]
    public void EachSceneStartsWithNoticesAtTheDefaultHeightAndMayMoveThem()
    {
        var world = new World();
        world.AddScene(new SceneDefinition("menu", 0, w => w.Notices.Height = 0.84f));
        world.AddScene(new SceneDefinition("race", 1, _ => { }));
        world.LoadSceneNow("menu");
        Assert.Equal(0.84f, world.Notices.Height);
        world.LoadSceneNow("race");
        // The height is reset before a scene's own setup runs, which is why the menu's 0.84 held
        // but did not carry over.
        Assert.Equal(Notices.DefaultHeight, world.Notices.Height);
    }

    [Fact]
    public void AnUrgentNoticeGoesFirstAndTheOneItInterruptedFollows()
    {
        var world = new World(new WorldOptions());
        world.Notices.Show("saving failed", 8f);
        world.Notices.Show("later", 8f);
        world.Step(0.25f);

        world.Notices.ShowFirst("purchase not made", 2f);
        world.Notices.ShowFirst("purchase not made", 2f);

        Assert.Equal("purchase not made", world.Notices.Current);
        // 2.5 seconds outlast one urgent notice of 2 seconds, but not two, so the repeated call
        // added nothing.
        for (var i = 0; i < 10; i++)
            world.Step(0.25f);
        Assert.Equal("saving failed", world.Notices.Current);
        // Another 8 seconds are enough whether the interrupted notice resumes or starts its time
        // afresh.
        for (var i = 0; i < 32; i++)
            world.Step(0.25f);
        Assert.Equal("later", world.Notices.Current);
    }
}
