/*
 * Plays the game's real scenes with test ad networks and checks when ads appear, what they pay and
 * what they leave alone. A test gets its harness from Game, which clears static state and sets up
 * both networks before the world exists, then loads a scene and drives it with clicks, keys and
 * steps. Results are read from the saved coins, the scene objects, the log and the test ad screen,
 * which records banners and opened overlays.
 */
using BrindleScripts;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Services;
using TestAds;
using Engine.Testing;
using Game.Garage;
using Game.Race;

namespace Game.Tests.Ads;

/// <summary>The ads in the game's own scenes, driven through the harness.</summary>
public class AdFlowTests
{
    /// <summary>
    /// Static state outlives a harness, so it is cleared before the new one is built; a test that
    /// needs a second game calls this again. The callback runs once for each network and after the
    /// defaults, so what it sets wins over the 0.2 s latency and the viewer who watches to the end.
    /// </summary>
    internal static Harness Game(Action<TestAdNetworkSettings>? both = null)
    {
        AdsFixture.ResetStatics();
        AdPacing.ResetStatics();
        RaceFixture.ResetStatics();
        HudFixture.ResetStatics();
        var services = AdsFixture.AdsOn();
        foreach (var s in new[] { TestAdNetworks.Of(services).SettingsA, TestAdNetworks.Of(services).SettingsB })
        {
            s.LoadLatency = 0.2;
            s.Viewer = TestAdViewer.WatchesToEnd;
            both?.Invoke(s);
        }
        return new Harness(GameBootstrap.Register, services: services);
    }

    /// <summary>
    /// Finds inactive objects too, which the checks for a hidden panel rely on. Destroyed ones are
    /// skipped, since a name can come back after a scene change. First throws when nothing matches,
    /// so a missing object fails the test here.
    /// </summary>
    internal static SceneObject Named(Harness h, string name) => h.World.Objects.First(o => o.Name == name && !o.IsDestroyed);

    /// <summary>Opens the coin menu from the main menu's wallet and then the free-coins offer.</summary>
    private static void OpenFreeCoins(Harness h)
    {
        h.Load("UpdatedMenu");
        // Longer than the 0.2 s load latency that Game sets, so a video can be ready before the
        // offer opens; the offer looks different without one.
        h.StepSeconds(1f);
        h.ClickObject("coinShop");
        h.Step(2);
        h.ClickObject("freeCoins");
        h.Step(2);
    }

    /// <summary>
    /// Starting from 120 coins, a video watched to the end must leave 3120 and one closed early
    /// must leave 120.
    /// </summary>
    [Theory]
    [InlineData(TestAdViewer.WatchesToEnd, 3000, VantorAdsRewardedButton.FinishedText)]
    [InlineData(TestAdViewer.ClosesEarly, 0, VantorAdsRewardedButton.SkippedText)]
    public void FreeCoinsVideoPaysOnlyWhenWatchedToTheEnd(TestAdViewer viewer, int paid, string text)
    {
        using var h = Game(s => s.Viewer = viewer);
        h.Prefs.SetInt(TotalCoins.Key, 120);
        OpenFreeCoins(h);
        Assert.True(Named(h, "VidPnl").ActiveInHierarchy);
        h.ClickObject("watchVideo");
        Assert.True(TestAdNetworks.Of(h.World.Services).Screen.IsOverlayUp);
        // Half a second more than the ad's length, which covers the closing of the overlay and the
        // arrival of the result after it.
        h.StepSeconds(AdScreen.RewardedSeconds + 0.5f);
        Assert.False(TestAdNetworks.Of(h.World.Services).Screen.IsOverlayUp);
        Assert.Equal(120 + paid, h.Prefs.GetInt(TotalCoins.Key, 0));
        // The saved balance and the live counter are separate values, so the payout has to reach
        // both.
        Assert.Equal(120 + paid, TotalCoins.staticInstance!.totalCoins);
        Assert.Equal(text, Named(h, "ResultTxtBar").GetComponent<TextMesh>()!.Text);
        Assert.Equal(paid > 0 ? 1 : 0, h.Log.Count("Video completed. User rewarded 250 credits."));

        // Back to the coin menu: the panel closes half a second later.
        h.ClickObject("collectCoins");
        Assert.True(Named(h, "InAPPMenu").ActiveSelf);
        h.StepSeconds(0.6f);
        Assert.False(Named(h, "FreeCoins").ActiveSelf);
    }

    [Fact]
    public void GarageReachesTheFreeCoinsVideoAndComesBackToIt()
    {
        using var h = Game();
        h.Load("UpdatedMenu");
        h.StepSeconds(1f);
        h.ClickObject("Play");
        h.StepSeconds(1f);
        var garage = Named(h, "CarSelection");
        Assert.True(garage.ActiveSelf);
        h.ClickObject("coinShop");
        h.Step(2);
        Assert.False(garage.ActiveSelf);
        h.ClickObject("freeCoins");
        h.Step(2);
        h.ClickObject("watchVideo");
        h.StepSeconds(AdScreen.RewardedSeconds + 0.5f);
        // No coins were saved beforehand, so the balance must be exactly one payout.
        Assert.Equal(VantorAdsRewardedButton.Payout, h.Prefs.GetInt(TotalCoins.Key, 0));
        h.ClickObject("collectCoins");
        h.StepSeconds(0.6f);
        h.ClickObject("back");
        h.Step(2);
        // The coin menu was opened from the garage, so going back must lead there and not to the
        // main menu.
        Assert.True(garage.ActiveSelf);
    }

    [Fact]
    public void AResultArrivingAfterItsSceneHasGoneIsDropped()
    {
        using var h = Game();
        OpenFreeCoins(h);
        // Fetched before the scene changes, because Named could no longer find it afterwards.
        var result = Named(h, "ResultTxtBar").GetComponent<TextMesh>()!;
        h.ClickObject("watchVideo");
        var screen = TestAdNetworks.Of(h.World.Services).Screen;
        // Stops at the first step that finds the overlay gone, and so before the result is
        // delivered. Stepping on for a fixed time here would let the coins be paid and miss the
        // case under test.
        Assert.True(h.StepUntil(() => !screen.IsOverlayUp, 60 * 10));
        // The video has ended; its result is on its way when the player leaves.
        h.Load("AdShowcase");
        h.Step(3);
        Assert.Equal(0, h.Prefs.GetInt(TotalCoins.Key, 0));
        Assert.Equal("", result.Text);
        Assert.Equal(0, h.Log.Count("Video completed."));
    }

    [Fact]
    public void WithoutAVideoTheOfferShowsTheNoticeAndWithAdsOffItsButtonHides()
    {
        // With no interstitials filled on either network there is no video to offer, so the notice
        // panel takes the place of the offer.
        using (var h = Game(s => s.FillInterstitials = false))
        {
            OpenFreeCoins(h);
            Assert.True(Named(h, "NoVidPnl").ActiveSelf);
            Assert.False(Named(h, "FreeCoinsAds").ActiveSelf);
            h.ClickObject("noVideoBack");
            Assert.True(Named(h, "InAPPMenu").ActiveSelf);
        }
        // A second game with fresh statics. With both networks disabled the free-coins button
        // itself is hidden, and neither a banner nor an overlay may have been opened.
        using (var h = Game(s => s.Enabled = false))
        {
            h.Load("UpdatedMenu");
            h.StepSeconds(2f);
            h.ClickObject("coinShop");
            h.Step(2);
            Assert.False(Named(h, "freeCoins").ActiveSelf);
            Assert.Empty(TestAdNetworks.Of(h.World.Services).Screen.Banners);
            Assert.Equal(0, TestAdNetworks.Of(h.World.Services).Screen.OverlaysOpened);
        }
    }

    [Fact]
    public void MainMenuBannerMakesRoomAndGoesWithTheMenu()
    {
        using var h = Game();
        h.Load("UpdatedMenu");
        var name = Named(h, "name");
        // Read straight after loading, before the banner has had time to arrive, so it is the
        // position the title is later moved from.
        var rest = name.Transform.LocalPosition.Y;
        h.StepSeconds(1f);
        var manager = AdsManager.Instance!;
        // One manager for the whole menu, however many of its parts asked for it while it was being built.
        Assert.Equal(1, h.Log.Count("Parent is AdsManagerHolder"));
        // The log shows that one manager was set up; this shows that one is present in the world.
        Assert.Single(h.World.Objects, o => o.GetComponent<AdsManager>() is not null);
        Assert.True(manager.IsBannerShowing);
        Assert.Equal(BannerPositions.Top, manager.bannerPosition);
        Assert.Equal(rest - global::Game.Scenes.MenuScene.BannerRoom, name.Transform.LocalPosition.Y, 3);

        h.ClickObject("Play");
        h.StepSeconds(0.5f);
        Assert.False(manager.IsBannerShowing);
    }

    /// <summary>
    /// The dialog can be opened and closed by key or by button, and the pairs mix the two ways.
    /// </summary>
    [Theory]
    [InlineData("Escape", "Escape")]
    [InlineData("Quit", "QuitNo")]
    [InlineData("Escape", "QuitNo")]
    public void NoBannerIsDrawnOverTheQuitDialogAndItComesBackWhenTheDialogCloses(string open, string close)
    {
        using var h = Game();
        h.Load("UpdatedMenu");
        h.StepSeconds(1f);
        var banners = TestAdNetworks.Of(h.World.Services).Screen.Banners;
        Assert.Contains(banners, b => b.IsShowing);

        void Press(string what)
        {
            if (what == "Escape")
                h.Tap(Key.Escape);
            else
                h.ClickObject(what);
            // Gives the banner time to go or to come back before the next check.
            h.StepSeconds(0.5f);
        }
        Press(open);
        Assert.NotNull(h.World.Find("QuitPanel"));
        Assert.DoesNotContain(banners, b => b.IsShowing);
        Press(close);
        Assert.Null(h.World.Find("QuitPanel"));
        // The press that closes the dialog must not take the main menu away with it.
        Assert.NotNull(h.World.Find("MainMenu"));
        Assert.Contains(banners, b => b.IsShowing);
    }

    /// <summary>
    /// The splash ad is due at 2.5 s. After 3.5 s it has been shown once; in the other case the
    /// pointer is pressed at 1 s, and no ad may follow.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 1)]
    [InlineData(1f, 0)]
    public void SplashInterstitialShowsOnlyWhileTheSplashIsUp(float splashSeconds, int shown)
    {
        using var h = Game();
        // Without this the game would count as a first launch, which shows no splash ad, and the
        // first case would fail.
        FirstRunSetup.SetupAllCarsForTheFirstTime(h.Prefs, Content.CarDefinitions.Models, Scenes.Tracks.TrackCatalog.Scenes);
        h.Load("Splash");
        h.StepSeconds(splashSeconds);
        if (h.World.ActiveScene.Name == "Splash" && shown == 0)
        {
            h.PointerDown(new System.Numerics.Vector2(640, 360));
            h.Step(2);
            h.PointerUp(new System.Numerics.Vector2(640, 360));
        }
        // Runs well past the moment the ad was due, so one that still turned up after the splash
        // would be counted.
        h.StepSeconds(6f);
        Assert.Equal(shown, TestAdNetworks.Of(h.World.Services).Screen.OverlaysOpened);
        Assert.Equal(shown, h.Log.Count("delegateShowInterstitialSplash = ShowAdmobInterstitialSplash"));
    }

    /// <summary>
    /// A first launch has no ad and reaches the menu at 5 s. A later one opens its ad at 2.5 s and
    /// keeps it for 5 s, which gives 7.5 s. The tolerance of 0.11 s is a little more than two of
    /// the 0.05 s frames used here.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 5f)]
    [InlineData(true, 1, 7.5f)]
    public void AFirstLaunchOpensOnTheGameAndALaterOneCountsTheSplashTimeUnderItsAd(bool launchedBefore, int ads, float menuAt)
    {
        using var h = Game(s => s.Viewer = TestAdViewer.Player);
        if (launchedBefore)
            FirstRunSetup.SetupAllCarsForTheFirstTime(h.Prefs, Content.CarDefinitions.Models, Scenes.Tracks.TrackCatalog.Scenes);
        h.Load("Splash");
        var screen = TestAdNetworks.Of(h.World.Services).Screen;
        var seconds = 0f;
        // The limit of 20 s ends the loop if the splash never gives way, and the range check then
        // fails.
        while (h.World.ActiveScene.Name == "Splash" && seconds < 20f)
        {
            h.Frame(0.05f);
            // Time is added up by hand because the world's own frames stand still under an ad.
            seconds += 0.05f;
        }
        Assert.Equal(ads, screen.OverlaysOpened);
        // The splash's 5 s, or the ad shown at 2.5 s for its 5 s, whichever ends later.
        Assert.InRange(seconds, menuAt - 0.11f, menuAt + 0.11f);
    }

    [Fact]
    public void NoAdInterruptsTwentyRunsAndTheMenuPacesItsInterstitials()
    {
        using var h = Game();
        var screen = TestAdNetworks.Of(h.World.Services).Screen;
        var menuFramesUnderOverlay = 0;
        var frozenFrames = 0;
        // The menu is loaded before a run, so the last visit follows 19 finished runs.
        // Interstitials are due after runs 3, 6, 9, 12, 15 and 18, which makes the six expected at
        // the end.
        for (var run = 0; run < 20; run++)
        {
            h.Load("UpdatedMenu");
            for (var i = 0; i < 120; i++)
            {
                var frame = h.World.Time.FrameCount;
                var up = screen.IsOverlayUp;
                h.Step();
                // Counts a step only if the overlay was up both before and after it. In the step
                // where it opens or closes the world may still run a frame, which would spoil the
                // comparison with frozenFrames.
                if (up && screen.IsOverlayUp)
                {
                    menuFramesUnderOverlay++;
                    if (h.World.Time.FrameCount == frame)
                        frozenFrames++;
                }
            }
            // An overlay left open would carry over into the race and look like an ad that
            // interrupted it.
            Assert.True(h.StepUntil(() => !screen.IsOverlayUp, 60 * 10));

            // Menu ads are already in this count, so any increase by the end of the run comes from
            // the race.
            var opened = screen.OverlaysOpened;
            h.Load("highway");
            h.Hold(Key.UpArrow);
            // Also stops when an overlay appears, so an ad during the race ends the wait early
            // instead of leaving it to run for 3600 steps.
            Assert.True(h.StepUntil(() => GamePlayController.isGameEnded || screen.IsOverlayUp, 60 * 60));
            h.Release(Key.UpArrow);
            // Covers the time after the run ends as well, where neither an overlay nor a banner
            // may show.
            h.StepSeconds(3f);
            Assert.False(screen.IsOverlayUp);
            Assert.Equal(opened, screen.OverlaysOpened);
            Assert.DoesNotContain(screen.Banners, b => b.IsShowing);
        }
        // Ads were on all along: interstitials came on the menu after every third run, and the world stood still under them.
        Assert.Equal(6, AdPacingShown(h));
        Assert.True(menuFramesUnderOverlay > 0);
        Assert.Equal(menuFramesUnderOverlay, frozenFrames);
    }

    [Fact]
    public void TheInterstitialAfterTheThirdRunShowsOnceHoweverOftenTheMainMenuComesBack()
    {
        using var h = Game();
        var screen = TestAdNetworks.Of(h.World.Services).Screen;
        h.Load("UpdatedMenu");
        h.Step();
        // Finishes just enough runs to make one interstitial due, with no menu visit between them.
        for (var run = 0; run < AdPacing.RunsPerInterstitial; run++)
        {
            h.Load("highway");
            h.Hold(Key.UpArrow);
            Assert.True(h.StepUntil(() => GamePlayController.isGameEnded, 60 * 60));
            h.Release(Key.UpArrow);
            h.StepSeconds(1f);
        }
        h.Load("UpdatedMenu");
        h.StepSeconds(1f);
        Assert.Equal(1, screen.OverlaysOpened);
        Assert.True(h.StepUntil(() => !screen.IsOverlayUp, 60 * 10));

        // Going to the settings and back shows the main menu again without a new run. The
        // interstitial already shown must have used up its turn, or these visits would open more.
        for (var trip = 0; trip < 3; trip++)
        {
            h.ClickObject("settings");
            h.StepSeconds(0.6f);
            Assert.True(Named(h, "SettingsPanel").ActiveSelf);
            h.ClickObject("back");
            h.StepSeconds(1f);
            Assert.True(Named(h, "MainMenu").ActiveSelf);
        }
        Assert.Equal(1, screen.OverlaysOpened);
        Assert.Equal(1, AdPacingShown(h));
    }

    /// <summary>
    /// Counts openings from the log written by the ad handler, a second source beside the test
    /// screen's OverlaysOpened.
    /// </summary>
    private static int AdPacingShown(Harness h) => h.Log.Count("HandleInterstitialOpened event received");
}
