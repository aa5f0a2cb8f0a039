/*
 * Checks the components that connect scene objects to ads: AdHandler triggers, panels that move
 * for a banner, and SceneLoader. Tests build small scenes through AdsFixture, whose networks and
 * settings they choose, and many then call Manager to get the AdsManager. They click, enable or
 * disable objects and look at callbacks, animations, log lines and the test ad screen. Order
 * matters in many of them, because a handler reacts at the moment it is enabled.
 */
using BrindleScripts;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using TestAds;

namespace Game.Tests.Ads;

public class AdTriggerTests
{
    /// <summary>
    /// Tests that click a button build this camera first. It stands 10 units in front of the plane
    /// on which the buttons lie.
    /// </summary>
    private static void Camera(World w)
    {
        var cam = new SceneObject(w, "uiCamera").AddComponent(new Camera { Orthographic = true, OrthographicSize = 10f });
        cam.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
    }

    /// <summary>
    /// The collider gives the object an area to click, 2 by 2 units. Two buttons in one scene need
    /// different x values, such as -4 and 4, so that they don't overlap.
    /// </summary>
    private static SceneObject Button(World w, string name, AdHandler handler, float x = 0f)
    {
        var o = new SceneObject(w, name);
        o.Transform.Position = new System.Numerics.Vector3(x, 0, 0);
        o.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(2, 2, 1) });
        o.AddComponent(handler);
        return o;
    }

    [Fact]
    public void DelayedClickFiresLaterEvenWhenItsElementClosedMeanwhile()
    {
        using var f = new AdsFixture([AdNetworks.Admob]);
        var ran = new List<string>();
        f.Build("adsA", w =>
        {
            Camera(w);
            Button(w, "inter", new AdHandler { AdType = AdTypes.Interstitial, ActionDelay = 0.5f, EventFunctions = [() => ran.Add("event")] });
        }).Load("adsA");
        f.Manager();
        f.H.ClickObject("inter");
        // The delay has already begun, so it must run on without the object that started it.
        f.World.Find("inter")!.SetActive(false);
        // The delay is 0.5 s: nothing may happen by 0.4 s, and by 0.55 s both the event and the ad
        // must have come.
        f.H.StepSeconds(0.4f);
        Assert.Empty(ran);
        Assert.False(f.Screen.IsOverlayUp);
        f.H.StepSeconds(0.15f);
        Assert.Equal(["event"], ran);
        Assert.True(f.Screen.IsOverlayUp);
    }

    [Fact]
    public void RewardedButtonHidesItselfWhenNothingIsReady_AndItsDisableActionFires()
    {
        // Only rewarded ads go unfilled, so the handler finds none ready when it is enabled.
        using var f = new AdsFixture([AdNetworks.Admob], a => a.FillRewarded = false);
        var fired = 0;
        f.Build("adsA", w =>
        {
            Camera(w);
            var b = Button(w, "reward", new AdHandler
            {
                AdType = AdTypes.Rewarded,
                ActionType = AdHandler.ActionTypes.WhenDisabled,
                EventFunctions = [() => fired++],
                RewardEventCallbackFunctions = [() => { }],
            });
            // Built inactive, so that its first enabling happens below, when the manager already
            // exists.
            b.SetActive(false);
        }).Load("adsA");
        f.Manager();
        var button = f.World.Objects.First(o => o.Name == "reward");
        // Enabling makes the handler look for a ready ad. Finding none, it deactivates its object
        // before this call returns, and that in turn runs the WhenDisabled action once.
        button.SetActive(true);
        Assert.False(button.ActiveSelf);
        Assert.Equal(1, fired);

        TestAdNetworks.Of(f.Services).SettingsA.FillRewarded = true;
        TestAdNetworks.Of(f.Services).SettingsA.Viewer = TestAdViewer.WatchesToEnd;
        // Filling is allowed again only now, so no ad has been loaded yet and the request must
        // open nothing.
        AdsManager.Instance!.FncShowRewarded(null);
        Assert.False(f.Screen.IsOverlayUp);
    }

    [Fact]
    public void LaterRewardHolderGetsTheResultAndADisabledOneIgnoresIt()
    {
        using var f = new AdsFixture([AdNetworks.Vantor], b: b => b.Viewer = TestAdViewer.WatchesToEnd);
        var paid = new List<string>();
        // Assigned inside the build callback, so they are usable only after the scene has loaded.
        AdHandler first = null!, second = null!;
        f.Build("adsA", w =>
        {
            Camera(w);
            first = Button(w, "first", new AdHandler { AdType = AdTypes.Rewarded, RewardEventCallbackFunctions = [() => paid.Add("first")] }, -4f)
                .GetComponent<AdHandler>()!;
            second = Button(w, "second", new AdHandler { AdType = AdTypes.Rewarded, RewardEventCallbackFunctions = [() => paid.Add("second")] }, 4f)
                .GetComponent<AdHandler>()!;
        }).Load("adsA");
        var m = f.Manager();
        // Both hid themselves while nothing was ready; shown again in this order, the second holds the callback.
        Assert.False(first.Owner.ActiveSelf);
        // Enabling a handler makes it the holder of the manager's single reward callback, so the
        // last one enabled gets the result, whichever button is clicked.
        first.Owner.SetActive(true);
        second.Owner.SetActive(true);
        Assert.True(first.Owner.ActiveSelf && second.Owner.ActiveSelf);
        f.H.ClickObject("first");
        f.H.StepSeconds(AdScreen.RewardedSeconds + 0.3f);
        // The first button was clicked, yet the second is paid, because it holds the callback.
        Assert.Equal(["second"], paid);
        // Once from the manager, once from the holder.
        Assert.Equal(2, f.Count("The ad was successfully shown."));

        // Disabling the holder does not hand the callback back; the disabled one ignores the result.
        second.Enabled = false;
        // The first ad has been used, so the next one needs time to load before it can be shown.
        f.Settle();
        m.ShowRewardedAd();
        f.H.StepSeconds(AdScreen.RewardedSeconds + 0.3f);
        Assert.Equal(["second"], paid);
        // Only the manager logs the line this time, so the count goes from 2 to 3 and not to 4.
        Assert.Equal(3, f.Count("The ad was successfully shown."));
    }

    [Fact]
    public void RewardForAHolderWhoseSceneHasGoneIsDropped()
    {
        using var f = new AdsFixture([AdNetworks.Vantor]);
        var paid = 0;
        f.Build("adsA", w => Button(w, "reward", new AdHandler { RewardEventCallbackFunctions = [() => paid++] })).Load("adsA");
        var m = f.Manager();
        // Loading the scene is enough for the handler to register its callback; nothing has been
        // clicked.
        Assert.NotNull(m.DelRewardPlayer);
        f.Load("adsB");
        // The result is passed to the manager directly, without an ad, after the holder's scene
        // has been replaced.
        m.VantorAdCallbackHandleShowResult(AdShowResult.Finished);
        Assert.Equal(0, paid);
        // A single line comes from the manager alone; the holder that is gone adds neither a line
        // nor a payment.
        Assert.Equal(1, f.Count("The ad was successfully shown."));
    }

    /// <summary>
    /// TopRight counts as top and BottomLeft as bottom, while Center and None play nothing. The
    /// flag then chooses between the Show and the Hide state of that side.
    /// </summary>
    [Theory]
    [InlineData(BannerPositions.Center, true, 0, "")]
    [InlineData(BannerPositions.TopRight, true, 1, AffectedByBanner.TopBannerShow)]
    [InlineData(BannerPositions.BottomLeft, false, 1, AffectedByBanner.BottomBannerHide)]
    [InlineData(BannerPositions.None, true, 0, "")]
    public void PanelsPlayTheStateForTheNotifiedSide(BannerPositions position, bool on, int plays, string state)
    {
        using var f = new AdsFixture();
        Animator anim = null!;
        f.Build("adsA", w => AdsFixture.Panel(w, "panel", out anim)).Load("adsA");
        var m = f.Manager();
        // Calls the delegate itself, so the panel's choice of state is tested without a banner.
        m.DelBannerAffectedPanels!(position, on);
        Assert.Equal(plays, anim.Plays);
        Assert.Equal(state, anim.CurrentStateName);
    }

    [Fact]
    public void PanelMakesRoomForTheRealBannerAndOnlyWhileSubscribed()
    {
        using var f = new AdsFixture();
        Animator anim = null!;
        SceneObject panel = null!;
        f.Build("adsA", w =>
        {
            panel = AdsFixture.Panel(w, "panel", out anim, distance: 2f);
            // Starts disabled, so the banner comes up while the panel isn't listening and the
            // panel has to catch up when enabled.
            panel.SetActive(false);
        }).Load("adsA");
        var m = f.Manager();
        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Top);
        f.Settle();

        // Enabled later over a banner that is on: moves down out of its way.
        panel.SetActive(true);
        f.H.StepSeconds(0.3f);
        Assert.Equal(AffectedByBanner.TopBannerShow, anim.CurrentStateName);
        // The panel rests at Y 10 and moves by its distance of 2, which gives 8 under a top banner
        // and 10 again once the banner is hidden.
        Assert.Equal(8f, panel.Transform.LocalPosition.Y, 3);

        m.FncHideBanner();
        f.H.StepSeconds(0.3f);
        Assert.Equal(10f, panel.Transform.LocalPosition.Y, 3);

        // A hidden banner at the top: the panel enabled again stays at rest.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(AffectedByBanner.TopBannerHide, anim.CurrentStateName);
        panel.SetActive(false);
        // Shared by the two checks that follow: neither a banner shown while the panel is disabled
        // nor enabling it with TopLeft stored may add a play.
        var plays = anim.Plays;
        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Top);
        Assert.Equal(plays, anim.Plays);

        // A stored position of TopLeft plays nothing at enable.
        m.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.TopLeft);
        panel.SetActive(true);
        Assert.Equal(plays, anim.Plays);
    }

    /// <summary>
    /// The events run in both cases. Only Show turns the banner on and stores Bottom; with None the
    /// stored position stays None.
    /// </summary>
    [Theory]
    [InlineData(BannerActions.Show, true)]
    [InlineData(BannerActions.None, false)]
    public void BannerTriggerWhenEnabledRunsItsEventsAndItsAction(BannerActions action, bool banner)
    {
        using var f = new AdsFixture();
        var events = 0;
        f.Build("adsA", w => Button(w, "menu", new AdHandler
        {
            AdType = AdTypes.Banner,
            BannerAction = action,
            BannerPosition = BannerPositions.Bottom,
            ActionType = AdHandler.ActionTypes.WhenEnabled,
            EventFunctions = [() => events++],
        })).Load("adsA");
        // Gives the banner time to load before its state is read.
        f.Settle();
        Assert.Equal(1, events);
        Assert.Equal(banner, AdsManager.Instance!.IsBannerShowing);
        Assert.Equal(banner ? BannerPositions.Bottom : BannerPositions.None, AdsManager.Instance.bannerPosition);
    }

    [Fact]
    public void SceneLoaderLoadsItsTargetAfterTheDelay()
    {
        using var f = new AdsFixture();
        f.Build("adsA", w => new SceneObject(w, "loader").AddComponent(new SceneLoader { TargetSceneId = 2, SceneLoadDelay = 0.5f })).Load("adsA");
        // Just short of the 0.5 s delay. The next 0.1 s brings the total to 0.55 s, by which time
        // scene id 2, adsB, must be active.
        f.H.StepSeconds(0.45f);
        Assert.Equal("adsA", f.World.ActiveScene.Name);
        f.H.StepSeconds(0.1f);
        Assert.Equal("adsB", f.World.ActiveScene.Name);
    }
}
