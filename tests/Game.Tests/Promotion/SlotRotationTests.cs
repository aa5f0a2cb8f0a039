/*
 * Plays the promotion handlers through whole launches and checks which app each slot shows, what
 * index is stored for the next start and what a click opens. Serve scripts the descriptor and
 * icons, Launch builds a screen and steps it until no routine runs, and the assertions then read
 * the slots, the preferences and the recording services. Apps are told apart by icon colour, which
 * follows from their index in the served list. Server, preferences and recordings outlive a launch
 * within one test.
 */
using MyCustomCode;

namespace Game.Tests.Promotion;

/// <summary>The slot pass: rotation per kind, skipping the game and installed apps, click actions.</summary>
public sealed class SlotRotationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no stored index, installed
    /// app or opened page carries over to the next.
    /// </summary>
    private readonly PromoFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void MainSlots_SkipTheGameAndInstalledApps_AndWrapTheStoredIndex()
    {
        f.InstalledApps.Installed.Add("com.installed");
        f.Serve(3, 100, ("MainAd", PromoFixture.OwnId), ("MainAd", "com.installed"), ("MainAd", "com.other"));

        var run = f.Launch(new PromoScreen(Main: 2));

        // One search serves both main slots: they show the same app, and each unsuitable index is
        // recorded once. The game's own entry is passed over without asking whether it is
        // installed. After app 2 of three, the stored index wraps to 0.
        Assert.All(run.Main, s => Assert.Equal(PromoFixture.IconColour(2, 100), PromoFixture.SpriteColour(s)));
        Assert.Equal(0, run.World.Prefs.GetInt("MainAdId", -1));
        Assert.Equal([0, 1], run.Handler.installedMainAdApps);
        Assert.Equal(["com.installed", "com.other"], f.InstalledApps.Asked.Where(a => a != "").ToArray());
    }

    [Fact]
    public void NoSuitableApp_EndsThePass_BeforeTheBackSlots()
    {
        f.InstalledApps.Installed.UnionWith(["com.installed", "com.other"]);
        f.Serve(3, 100, ("MainAd", PromoFixture.OwnId), ("MainAd", "com.installed"), ("MainAd", "com.other"), ("BackAd", "com.back"));

        var run = f.Launch(new PromoScreen(Main: 1, Back: 1));

        Assert.False(run.Main[0].IsShown);
        Assert.False(run.Back[0].IsShown);
        // Index 3 is listed too, because an app of another kind is as unsuitable for a main slot
        // as an installed one. Once all four are ruled out the pass stops, so the back slot stays
        // empty although com.back could fill it.
        Assert.Equal([0, 1, 2, 3], run.Handler.installedMainAdApps);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void BackSlots_ShowConsecutiveApps_FromTheStoredIndex()
    {
        f.Serve(3, 100, ("BackAd", "com.a"), ("BackAd", "com.b"), ("BackAd", "com.c"));

        var run = f.Launch(new PromoScreen(Main: 0, Back: 3), p => p.SetInt("BackAdId", 2));

        // IconColour sets red to 40 * index + 20, so the formula turns it back into the index: 100
        // gives 2, 20 gives 0 and 60 gives 1. Three steps from index 2 in a list of three lead
        // back to 2, which is what gets stored.
        Assert.Equal([2, 0, 1], run.Back.Select(s => (int)((PromoFixture.SpriteColour(s).R - 20) / 40)).ToArray());
        Assert.Equal(2, run.World.Prefs.GetInt("BackAdId", -1));
    }

    [Fact]
    public void AnEarlierSearchsUnsuitableIndices_DoNotEndALaterSearch()
    {
        f.Serve(3, 100, ("MainAd", "com.a"), ("MainAd", "com.b"), ("BackAd", "com.c"));

        var run = f.Launch(new PromoScreen(Main: 0, Back: 2));

        // The second search adds 0 and 1 again, past the list's length, and still finds app 2.
        Assert.All(run.Back, s => Assert.Equal(PromoFixture.IconColour(2, 100), PromoFixture.SpriteColour(s)));
        Assert.Equal([0, 1, 0, 1], run.Handler.installedBackAdApps);
    }

    [Theory]
    [InlineData(7, 1)] // past the end of a three-app list: its remainder
    [InlineData(-2, 1)]
    public void StoredIndexOutsideTheList_StartsFromItsRemainder(int stored, int shown)
    {
        f.Serve(3, 100, ("MainAd", "com.a"), ("MainAd", "com.b"), ("MainAd", "com.c"));

        // For 7 the remainder is 7 - 2 * 3 = 1, and for -2 it is -2 + 3 = 1. The % operator of C#
        // gives -2 for the second, which is no valid index, so a plain remainder is not enough.
        var run = f.Launch(beforeStart: p => p.SetInt("MainAdId", stored));

        Assert.Equal(PromoFixture.IconColour(shown, 100), PromoFixture.SpriteColour(run.Main[0]));
    }

    [Fact]
    public void BannerSlots_FollowTheirOwnRotation()
    {
        f.Serve(3, 100, ("BannerAd", "com.banner"), ("MainAd", "com.main"), ("BannerAd", "com.banner2"));

        var run = f.Launch(new PromoScreen(Main: 1, Banner: 2), p => p.SetInt("BannerAdId", 1));

        // The search starts at index 1, which is a main app, and moves on to 2 for both banner
        // slots; the next index wraps to 0. The main slot starts from its own index and skips the
        // banner at 0.
        Assert.All(run.Banner, s => Assert.Equal(PromoFixture.IconColour(2, 100), PromoFixture.SpriteColour(s)));
        Assert.Equal(PromoFixture.IconColour(1, 100), PromoFixture.SpriteColour(run.Main[0]));
        Assert.Equal(0, run.World.Prefs.GetInt("BannerAdId", -1));
    }

    [Fact]
    public void AfterAnUpdate_SlotsFillTwice_AndAClickOpensOnePage()
    {
        f.Serve(3, 100, ("MainAd", "com.a"), ("MainAd", "com.b"), ("MainAd", "com.c"));
        f.Launch(); // shows 0, stores 1
        f.Serve(4, 100, ("MainAd", "com.a"), ("MainAd", "com.b"), ("MainAd", "com.c"));

        var run = f.Launch();

        // The update's forced pass shows 1, the resumed pass 2; the closing check downloads once more, not new.
        Assert.Equal(0, run.World.Prefs.GetInt("MainAdId", -1));
        Assert.Equal(PromoFixture.IconColour(2, 100), PromoFixture.SpriteColour(run.Main[0]));
        // The count covers both launches, since the server belongs to the fixture: one download in
        // the first and two in the second.
        Assert.Equal(3, f.Server.Hits(PromoFixture.DescriptorPath));
        run.Main[0].ClickAction!();
        Assert.Equal(["https://store.example/details?id=com.c"], f.Opener.Opened);
    }

    [Fact]
    public void AClickOnAFilledSlot_ReachesTheOpener()
    {
        f.Serve(3, 100, ("MainAd", "com.a"));
        var run = f.Launch();

        ClickSlot(run, run.Main[0]);

        Assert.Equal(["https://store.example/details?id=com.a"], f.Opener.Opened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClickNoBrowserCanOpen_ShowsTheMenuLinksNotice(bool canvas)
    {
        f.Serve(3, 100, ("MainAd", "com.a"));
        f.Opener.Succeeds = false;
        var run = f.Launch(new PromoScreen(Canvas: canvas));

        ClickSlot(run, run.Main[0]);
        // With a canvas the click only brings up the confirmation, so the page is requested by
        // UiOpenAd. The opener records the attempt even though it reports failure.
        if (canvas)
            run.Handler.UiOpenAd();

        Assert.Single(f.Opener.Opened);
        Assert.Equal(Game.Garage.MenuLinks.NoBrowserNotice, run.World.Notices.Current);
    }

    [Fact]
    public void WithAConfirmationCanvas_AClickOnlyShowsIt_AndUiOpenAdOpensTheRememberedApp()
    {
        f.Serve(3, 100, ("MainAd", "com.a&referrer=menu"));
        var run = f.Launch(new PromoScreen(Canvas: true));

        run.Main[0].ClickAction!();

        Assert.True(run.Canvas!.ActiveSelf);
        Assert.Equal("com.a&referrer=menu", run.Handler.appId);
        Assert.Empty(f.Opener.Opened);
        run.Handler.UiOpenAd();
        Assert.Equal(["https://store.example/details?id=com.a&referrer=menu"], f.Opener.Opened);

        // The handler is not told that its canvas is gone. The next click must notice that and
        // open the page directly, which makes two opened pages in all.
        run.World.Destroy(run.Canvas);
        run.World.Step(1f / 60f);
        run.Main[0].ClickAction!();
        Assert.Equal(2, f.Opener.Opened.Count);
    }

    [Theory]
    [InlineData(false, "com.other")]
    [InlineData(true, "com.other&referrer=promo")]
    public void AnIdWithParameters_IsCheckedBeforeTheAmpersand_ButOpenedWhole(bool secondVariant, string asked)
    {
        f.Serve(3, 100, ("MainAd", "com.other&referrer=promo"));
        var run = f.Launch(new PromoScreen(SecondVariant: secondVariant));

        // The first handler asks about the part before the ampersand, the second about the whole
        // id. Both open the whole id.
        Assert.Equal([asked], f.InstalledApps.Asked);
        run.Main[0].ClickAction!();
        Assert.Equal(["https://store.example/details?id=com.other&referrer=promo"], f.Opener.Opened);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void UiUpdateAds_ReloadsTheCacheAndFillsAgain_OnlyInTheFirstHandler(bool secondVariant, int mainAdId)
    {
        f.Serve(3, 100, ("MainAd", "com.a"), ("MainAd", "com.b"), ("MainAd", "com.c"));
        var run = f.Launch(new PromoScreen(SecondVariant: secondVariant));
        Assert.Equal(1, run.World.Prefs.GetInt("MainAdId", -1));

        run.Handler.UiUpdateAds();
        PromoFixture.RunUntilIdle(run.World);

        Assert.Equal(mainAdId, run.World.Prefs.GetInt("MainAdId", -1));
        // The launch shows app 0 and stores 1. A second fill shows app 1 and stores 2, so the app
        // on screen is the stored index less one; the second handler stays at app 0.
        Assert.Equal(PromoFixture.IconColour(mainAdId - 1, 100), PromoFixture.SpriteColour(run.Main[0]));
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void InstallCheck_TintsTheIndicator()
    {
        f.InstalledApps.Installed.Add("com.here");
        f.Serve(3, 100, ("MainAd", "com.a"));
        var run = f.Launch();
        var text = new Engine.Rendering.TextMesh();
        run.Handler.IF_AppName = run.World.Objects[0].AddComponent(text);
        var indicator = run.World.Objects[0].AddComponent(new Engine.Rendering.MeshRenderer { Material = new Engine.Rendering.Material("indicator") });
        run.Handler.AppInstalledIndicator = indicator;

        // The check reads the id from the text component each time it is called, so the same
        // handler can be asked about a second app by changing the text.
        text.Text = "com.here";
        run.Handler.UiCheckInstalledApps();
        Assert.Equal(Engine.Color.Green, indicator.Material!.Color);
        Assert.Equal("com.here", run.Handler.TargetAppBundleId);
        text.Text = "com.elsewhere";
        run.Handler.UiCheckInstalledApps();
        Assert.Equal(Engine.Color.Red, indicator.Material!.Color);
    }

    private static void ClickSlot(PromoLaunch run, PromoSlot slot)
    {
        // Goes through the pointer and the camera, unlike the tests that call ClickAction
        // directly, so it also covers finding the slot under the pointer. Press and release each
        // get a frame of their own, so that the world sees both states.
        var cam = run.World.All<Engine.Rendering.Camera>()[0];
        var p = cam.WorldToScreenPoint(slot.Transform.Position);
        run.World.Input.SetPointer(new System.Numerics.Vector2(p.X, p.Y), true);
        run.World.Step(1f / 60f);
        run.World.Input.SetPointer(new System.Numerics.Vector2(p.X, p.Y), false);
        run.World.Step(1f / 60f);
    }
}
