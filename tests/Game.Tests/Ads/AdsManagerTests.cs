/*
 * Drives the ads manager through its public calls in a simulated world with two scripted ad
 * networks, then checks the log, the test ad screen and what the banner and reward listeners were
 * told. Apart from the quitting test, each one builds a fixture, loads a scene and calls
 * Manager(), which initialises the networks and steps long enough for the first loads to land.
 * Network settings can be changed in mid-test and affect what happens afterwards. Loads take
 * simulated time, so a test must step frames between a request and the result it checks.
 */
using BrindleScripts;
using Engine;
using Engine.Input;
using TestAds;

namespace Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// Shared start of the log lines that name the chosen show method. Filtering with it leaves the
    /// sequence of choices and drops the load and event messages around them.
    /// </summary>
    private const string Choice = "delegateShow";

    /// <summary>
    /// Vantor is listed first. When it fills, the search stops there and logs one choice; when it
    /// does not, a null choice is logged first and Admob is taken next, so the order of the two
    /// lines matters.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "delegateShowInterstitial = ShowVantorInterstitial", "Show Vantor Interstitial" })]
    [InlineData(false, new[] { "delegateShowInterstitial = null", "delegateShowInterstitial = ShowAdmobInterstitial" })]
    public void InterstitialComesFromTheFirstListedNetworkThatIsReady(bool vantorFills, string[] expected)
    {
        using var f = new AdsFixture([AdNetworks.Vantor, AdNetworks.Admob], b: b => b.FillInterstitials = vantorFills);
        f.Load("adsA");
        var m = f.Manager();
        // Taken after the initial loads, so the comparison sees just the lines written by the show
        // call below.
        var from = f.H.Log.Entries.Count;
        // The argument names no network, so the order comes from the list given to the fixture;
        // other tests pass null to the same effect.
        m.FncShowInterstitial([]);
        Assert.Equal(expected, f.Lines(from, Choice, "Show Vantor"));
        Assert.True(f.Screen.IsOverlayUp);
        Assert.Equal(vantorFills ? TestAdNetworkB.Label : TestAdNetworkA.Label, f.Screen.Overlay!.Network);
    }

    /// <summary>
    /// Both list entries come up empty here: None names no network and Admob has no interstitial to
    /// offer. That gives two null lines for two entries, and the delegate is left null.
    /// </summary>
    [Fact]
    public void SplashInterstitialHasItsOwnTextsAndNothingReadyShowsNothing()
    {
        using var f = new AdsFixture([AdNetworks.None, AdNetworks.Admob], a => a.FillInterstitials = false);
        f.Load("adsA");
        var m = f.Manager();
        var from = f.H.Log.Entries.Count;
        m.FncShowInterstitialSplash(null);
        // Just interstitials were told not to fill, so the rewarded choice still finds Admob. This
        // shows that readiness is judged per kind of ad.
        m.FncShowRewarded(null);
        Assert.Equal(["delegateShowInterstitialSplash = null", "delegateShowInterstitialSplash = null", "delegateShowRewarded = ShowAdmobRewardedAd"],
            f.Lines(from, Choice));
        Assert.Null(m.delegateShowInterstitialSplash);
        // Two failures, since the plain and the splash interstitial are loaded separately. Neither
        // is tried again while the fixture settles, or the count would be higher.
        Assert.Equal(2, f.Count("HandleInterstitialFailedToLoad event received with message: No fill"));
    }

    [Fact]
    public void EmptyNetworkListShowsNothingAndInitialisesNothing()
    {
        using var f = new AdsFixture([]);
        f.Load("adsA");
        var m = f.Manager();
        m.FncShowInterstitial([]);
        m.FncShowRewarded([]);
        m.FncShowBanner([], BannerTypes.Adaptive, BannerPositions.Top);
        f.Settle();
        // The flag says that initialisation has run, not that a network was started: it is true
        // here although both networks stay uninitialised.
        Assert.True(AdsManager.isInitialized);
        Assert.False(TestAdNetworks.Of(f.Services).NetworkA.IsInitialized);
        Assert.False(TestAdNetworks.Of(f.Services).NetworkB.IsInitialized);
        Assert.False(m.FncCheckRewardedAvailable(null));
        Assert.False(f.Screen.IsOverlayUp);
        Assert.Empty(f.Screen.Banners);
    }

    [Fact]
    public void TestModeTakesTheTestIdsAndInitialisesOncePerProcess()
    {
        // These values are set before the networks start, and the assertions expect them to be
        // overridden: the splash id, the blank app id and the zone all end up as the test values.
        using var f = new AdsFixture(configure: m =>
        {
            m.ClsAdmob.InterstitialSplashId = "ca-app-pub-1111111111111111/1111111111";
            m.ClsVantor.AppId = "";
            m.ClsVantor.RewardedZone = "other";
        });
        f.Load("adsA");
        var m = f.Manager();
        Assert.Equal(ProductInfo.TestAdmobInterstitialId, m.ClsAdmob.InterstitialSplashId);
        Assert.Equal(ProductInfo.TestAdmobAppId, TestAdNetworks.Of(f.Services).NetworkA.AppId);
        Assert.Equal(ProductInfo.TestVantorAppId, TestAdNetworks.Of(f.Services).NetworkB.GameId);
        Assert.Equal("rewardedVideo", m.ClsVantor.RewardedZone);
        Assert.True(TestAdNetworks.Of(f.Services).NetworkB.TestMode);
        // One load for the plain interstitial and one for the splash. The count serves as the
        // baseline for the second initialisation.
        var loads = f.Count("HandleInterstitialLoaded event received");
        Assert.Equal(2, loads);
        // A repeated call must request nothing, so the count stays at 2 even after another settle.
        // The flag behind this is static, so the fixture resets the manager's statics before it
        // builds a world.
        m.FncInitializeAdNetworks();
        f.Settle();
        Assert.Equal(loads, f.Count("HandleInterstitialLoaded event received"));
    }

    /// <summary>
    /// Walks one banner through its whole life. The steps depend on each other: each call starts
    /// from the view, type and position left by the one before.
    /// </summary>
    [Fact]
    public void BannerShowMoveRerequestHideAndDestroyTellThePanels()
    {
        using var f = new AdsFixture();
        f.Load("adsA");
        var m = f.Manager();
        var probe = new AdProbe();
        probe.Attach(m);

        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Top);
        // The request returns before the load lands, and panels are told only once there is a
        // strip to make room for.
        Assert.Empty(probe.Banner);
        f.Settle();
        var first = m.admobBannerView!;
        Assert.True(first.IsShowing);
        Assert.Equal([(BannerPositions.Top, true)], probe.Banner);
        Assert.Equal(1, f.Count("HandleAdLoaded event received"));
        Assert.Equal(1, f.Count("Ad Height: 77, width: 1280"));

        // Same type at another place: the existing view is moved and the panels are told at once,
        // without a new load or a settle.
        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Bottom);
        Assert.Same(first, m.admobBannerView);
        Assert.Equal(TestAdPosition.Bottom, first.Position);
        Assert.Equal((BannerPositions.Bottom, true), probe.Banner[^1]);

        // None is recorded as the requested position, but the view has nowhere to go and keeps its
        // last real place, Bottom.
        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.None);
        Assert.Equal(BannerPositions.None, m.bannerPosition);
        Assert.Equal(TestAdPosition.Bottom, m.admobBannerPosition);

        // A different type cannot reuse the view, so the old one is destroyed at once and a new
        // one has to load.
        m.FncShowBanner(null, BannerTypes.Simple, BannerPositions.TopRight);
        Assert.True(first.IsDestroyed);
        f.Settle();
        var second = m.admobBannerView!;
        Assert.Equal(320, second.GetWidthInPixels());
        // The strip is flush with the right edge: 1280 - 320 gives x = 960, and y = 0 is the top
        // of the screen.
        Assert.Equal(new PixelRect(1280 - 320, 0, 320, 50), second.Rect);

        // Hiding keeps the view alive. Asking again for the same type and position therefore
        // brings back the same object immediately, with no settle in between.
        m.FncHideBanner();
        Assert.False(second.IsShowing);
        Assert.Equal((BannerPositions.TopRight, false), probe.Banner[^1]);
        m.FncShowBanner(null, BannerTypes.Simple, BannerPositions.TopRight);
        Assert.Same(second, m.admobBannerView);
        Assert.True(second.IsShowing);
        Assert.Equal((BannerPositions.TopRight, true), probe.Banner[^1]);

        m.FncDestroyBanner();
        Assert.Null(m.delegateShowBanner);
        Assert.True(second.IsDestroyed);
        Assert.Equal((BannerPositions.TopRight, false), probe.Banner[^1]);
        // With no banner left, further hide and destroy calls must be silent, so the number of
        // reports may not grow.
        var count = probe.Banner.Count;
        m.FncHideBanner();
        m.FncDestroyBanner();
        Assert.Equal(count, probe.Banner.Count);
    }

    [Fact]
    public void ClickOnTheBannerOpensItsPageAndThePanelsKeepTheirRoom()
    {
        using var f = new AdsFixture();
        f.Load("adsA");
        var m = f.Manager();
        var probe = new AdProbe();
        probe.Attach(m);
        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Bottom);
        f.Settle();
        var r = m.admobBannerView!.Rect;
        // The banner's rectangle counts y downwards from the top while the pointer counts upwards
        // from the bottom, so y is flipped. For a strip 77 pixels high at the bottom edge, the
        // centre comes out at 38.5.
        f.H.Click(new System.Numerics.Vector2(r.X + r.Width / 2f, f.World.Screen.Height - (r.Y + r.Height / 2f)));
        // The second click, away from the strip, comes while the page is open; within two more
        // frames the close must have been logged.
        f.H.Click(new System.Numerics.Vector2(640f, 360f));
        f.H.Step(2);
        Assert.Equal(1, f.Count("HandleAdOpened event received"));
        Assert.Equal(1, f.Count("HandleAdLeftApplication event received"));
        Assert.Equal(1, f.Count("HandleAdClosed event received"));
        // Back from the page the strip is still there, and the panels are told so.
        Assert.Equal((BannerPositions.Bottom, true), probe.Banner[^1]);
    }

    /// <summary>
    /// Covers two ways of ending up without a strip: a load that fails, and a banner hidden while
    /// its load is still under way.
    /// </summary>
    [Fact]
    public void PanelsAreNeverToldOfABannerThatIsNotThere()
    {
        using var f = new AdsFixture(a: a => a.FillBanners = false);
        f.Load("adsA");
        var m = f.Manager();
        var probe = new AdProbe();
        probe.Attach(m);
        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Top);
        f.Settle();
        Assert.Equal([(BannerPositions.Top, false)], probe.Banner);
        Assert.Equal(1, f.Count("HandleFailedToReceiveAd event received with message: No fill"));
        // Showing again does not retry and still says off.
        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Top);
        f.Settle();
        Assert.Equal([(BannerPositions.Top, false), (BannerPositions.Top, false)], probe.Banner);

        TestAdNetworks.Of(f.Services).SettingsA.FillBanners = true;
        // The failed view has to be destroyed first, because showing it again would not start a
        // new request even though the network now fills.
        m.FncDestroyBanner();
        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Bottom);
        // Hidden before the load lands, so the late arrival must neither show the strip nor tell
        // the panels it is on.
        m.FncHideBanner();
        f.Settle();
        Assert.False(m.IsBannerShowing);
        Assert.Equal((BannerPositions.Bottom, false), probe.Banner[^1]);
        // Searches the whole history, since a brief "on" followed by "off" would get past the
        // check of the last entry.
        Assert.DoesNotContain((BannerPositions.Bottom, true), probe.Banner);
    }

    [Theory]
    [InlineData(TestAdViewer.WatchesToEnd, false, AdShowResult.Finished)]
    [InlineData(TestAdViewer.ClosesEarly, false, AdShowResult.Skipped)]
    [InlineData(TestAdViewer.WatchesToEnd, true, AdShowResult.Failed)]
    public void EveryRewardedShowReportsExactlyOneOutcomeAndTheNextAdLoads(TestAdViewer viewer, bool showFails, AdShowResult expected)
    {
        using var f = new AdsFixture([AdNetworks.Admob], a => a.Viewer = TestAdViewer.WatchesToEnd);
        f.Load("adsA");
        var m = f.Manager();
        var probe = new AdProbe();
        probe.Attach(m);
        // An earlier ad earned its reward; it must not silence this one.
        m.FncShowRewarded(null);
        // Half a second beyond the ad's length leaves time for the replacement to load (latency
        // 0.1), which the availability check below relies on.
        f.H.StepSeconds(AdScreen.RewardedSeconds + 0.5f);
        Assert.Equal([AdShowResult.Finished], probe.Rewards);
        Assert.True(m.FncCheckRewardedAvailable(null));

        // Changed only after the first ad has finished, so that ad is watched to the end in each
        // case and the second alone follows the case's data.
        TestAdNetworks.Of(f.Services).SettingsA.Viewer = viewer;
        TestAdNetworks.Of(f.Services).SettingsA.ShowFails = showFails;
        m.FncShowRewarded(null);
        f.H.StepSeconds(AdScreen.RewardedSeconds + 0.5f);
        Assert.Equal([AdShowResult.Finished, expected], probe.Rewards);
        Assert.True(m.FncCheckRewardedAvailable(null));
        // An ad that cannot be shown logs a failure. One that was shown logs a close, so two
        // closes are the first ad and this one.
        if (showFails)
            Assert.Equal(1, f.Count("HandleRewardedAdFailedToShow event received with message: Ad failed to show"));
        else
            Assert.Equal(2, f.Count("HandleRewardedAdClosed event received"));
        // The reward line appears only for ads watched to the end, hence twice when the second ad
        // also finishes.
        if (expected == AdShowResult.Finished)
            Assert.Equal(2, f.Count("HandleRewardedAdRewarded event received for 10 coins"));
    }

    [Fact]
    public void RewardedLoadFailureReportsFailedAndStaysUnavailable()
    {
        using var f = new AdsFixture([AdNetworks.Admob], a => a.FillRewarded = false);
        f.Load("adsA");
        var probe = new AdProbe();
        // Attached before Manager(), because the load fails while Manager() settles; a probe
        // attached afterwards would miss the report.
        probe.Attach(AdsManager.Instance!);
        var m = f.Manager();
        Assert.Equal([AdShowResult.Failed], probe.Rewards);
        Assert.Equal(1, f.Count("HandleRewardedAdFailedToLoad event received with message: No fill"));
        Assert.False(m.FncCheckRewardedAvailable(null));
        // Three more seconds must not add a second Failed, so one failed load is reported to the
        // reward holder once.
        f.H.StepSeconds(3f);
        Assert.Single(probe.Rewards);
    }

    [Fact]
    public void ClosedInterstitialIsReplacedByANewLoadingOne()
    {
        using var f = new AdsFixture([AdNetworks.Admob]);
        f.Load("adsA");
        var m = f.Manager();
        var first = m.admobInterstitial!;
        m.FncShowInterstitial(null);
        f.H.Tap(Key.Escape);
        f.H.Step();
        Assert.Equal(1, f.Count("HandleInterstitialOpened event received"));
        Assert.Equal(1, f.Count("HandleInterstitialClosed event received"));
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, m.admobInterstitial);
        // One frame after closing, the replacement is still loading, so this show must choose
        // nothing. After the settle below, the same call brings up the overlay.
        var from = f.H.Log.Entries.Count;
        m.FncShowInterstitial(null);
        Assert.Equal(["delegateShowInterstitial = null"], f.Lines(from, Choice, "Interstitial is not"));
        f.Settle();
        m.FncShowInterstitial(null);
        Assert.True(f.Screen.IsOverlayUp);
    }

    [Fact]
    public void VantorOperationsUseTheirPlacementsAndReportToTheRewardHolder()
    {
        using var f = new AdsFixture([AdNetworks.Vantor], b: b => b.Viewer = TestAdViewer.ClosesEarly);
        f.Load("adsA");
        var m = f.Manager();
        var probe = new AdProbe();
        probe.Attach(m);
        m.ShowVantorAd("");
        Assert.Equal(AdOverlayKind.Interstitial, f.Screen.Overlay!.Kind);
        // An interstitial also reports its result through the reward delegate, so the reward
        // holder hears Skipped though no rewarded ad was shown.
        f.H.StepSeconds(AdScreen.InterstitialSeconds);
        Assert.Equal([AdShowResult.Skipped], probe.Rewards);
        Assert.Equal(1, f.Count("The ad was skipped before reaching the end."));

        TestAdNetworks.Of(f.Services).SettingsB.Viewer = TestAdViewer.WatchesToEnd;
        // The availability check reads this zone and now says no, while ShowRewardedAd does not
        // depend on it and still brings up a rewarded ad.
        m.ClsVantor.RewardedZone = "elsewhere";
        Assert.False(m.FncCheckRewardedAvailable(null));
        m.ShowRewardedAd();
        Assert.Equal(AdOverlayKind.Rewarded, f.Screen.Overlay!.Kind);
        f.H.StepSeconds(AdScreen.RewardedSeconds + 0.2f);
        Assert.Equal([AdShowResult.Skipped, AdShowResult.Finished], probe.Rewards);
        Assert.Equal(1, f.Count("The ad was successfully shown."));

        f.H.ExpectError("The ad failed to be shown.");
        // Calling the callback directly exercises the Failed branch without having to make the
        // network fail.
        m.VantorAdCallbackHandleShowResult(AdShowResult.Failed);
        Assert.Equal(AdShowResult.Failed, probe.Rewards[^1]);
        Assert.Contains(f.H.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "The ad failed to be shown.");
    }

    [Fact]
    public void ManagerSurvivesLoadsUnderItsHolderAndALaterOneDoesNotReplaceIt()
    {
        using var f = new AdsFixture();
        // Each load of adsB spawns another manager from the template, which competes with the one
        // created in adsA.
        f.Build("adsB", w => w.Spawn(w.Resources.Template(AdsManager.TemplateName)!));
        f.Load("adsA");
        var m = f.Manager();
        Assert.Equal(1, f.Count("Parent is AdsManagerHolder"));
        Assert.Equal(AdsManager.HolderName, m.Transform.Parent!.Object.Name);

        // Loading adsB twice also replaces its own first copy, so the count below shows whether
        // that copy went away with its scene: a leak would give 3.
        for (var i = 0; i < 2; i++)
        {
            f.World.LoadScene("adsB");
            f.H.Step(2);
            Assert.Same(m, AdsManager.Instance);
            Assert.False(m.IsDestroyed);
        }
        var managers = 0;
        foreach (var o in f.World.Objects)
            if (o.GetComponent<AdsManager>() is { IsDestroyed: false })
                managers++;
        // The surviving one and the one of the current scene.
        Assert.Equal(2, managers);
        Assert.Equal(1, f.Count("Parent is AdsManagerHolder"));
        // This scene spawns no manager, so leaving adsB must bring the count down to the survivor
        // alone.
        f.World.LoadScene("adsA");
        f.H.Step();
        managers = 0;
        foreach (var o in f.World.Objects)
            if (o.GetComponent<AdsManager>() is { IsDestroyed: false })
                managers++;
        Assert.Equal(1, managers);
    }

    /// <summary>
    /// Manager() is not called here, since it would create the instance before the quit. The scene
    /// is empty, so a clone could come only from reading Instance.
    /// </summary>
    [Fact]
    public void InstanceWhileQuittingCreatesNothing()
    {
        using var f = new AdsFixture();
        f.Load("adsA");
        f.Services.Lifetime.Quit();
        Assert.Null(AdsManager.Instance);
        Assert.True(AdsManager.isApplicationQuitting);
        Assert.Null(f.World.Find("AdsManager(Clone)"));
    }
}
