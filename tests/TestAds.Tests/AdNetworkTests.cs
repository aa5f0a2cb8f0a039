/*
 * Drives the two test ad networks, their shared ad screen and the real-time scheduler through a
 * headless harness, with no real ads. Each test gets a harness and its services from Make, hooks
 * event handlers that record what happens, asks for a load or a show, then steps frames and
 * compares the record. Nothing advances between steps, so results depend on the simulated seconds
 * stepped, set against the load latency or ad length. Handlers are attached before the load or
 * show that raises them.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Services;
using TestAds;
using Engine.Testing;

namespace TestAds.Tests;

public class AdNetworkTests
{
    /// <summary>
    /// Counts the frames the world really runs, so an unchanged count shows that an overlay held
    /// it.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Both networks are switched on before the callbacks run, so a callback can still switch one
    /// off. The settings are in place before the harness is built, and the caller has to dispose
    /// the harness.
    /// </summary>
    private static (Harness H, PlatformServices S) Make(Action<TestAdNetworkSettings>? a = null, Action<TestAdNetworkSettings>? b = null)
    {
        var s = new PlatformServices();
        TestAdNetworks.Of(s).SettingsA.Enabled = true;
        TestAdNetworks.Of(s).SettingsB.Enabled = true;
        a?.Invoke(TestAdNetworks.Of(s).SettingsA);
        b?.Invoke(TestAdNetworks.Of(s).SettingsB);
        return (new Harness(services: s), s);
    }

    /// <summary>
    /// A unit id the network accepts: 16 digits, a slash, then 10 digits.
    /// </summary>
    private const string Unit = "ca-app-pub-1234567890123456/1234567890";

    [Fact]
    public void SchedulerRunsInRealTimeWhateverTheTimeScale_InOrderDue()
    {
        var (h, s) = Make();
        using var _ = h;
        // Stops scaled game time, so only real time can bring these actions due.
        h.World.Time.TimeScale = 0f;
        var seen = new List<string>();
        // Queued ahead of "a" but due later, which shows that due time decides the order. "b" and
        // "c" tie at 0.5 and run in the order they were added.
        s.Scheduler.After(0.5, () => seen.Add("b"));
        s.Scheduler.After(0.2, () => seen.Add("a"));
        s.Scheduler.After(0.5, () =>
        {
            seen.Add("c");
            // A zero delay asked for inside a running action waits for the next frame, so the list
            // still holds three entries until one more step.
            s.Scheduler.After(0, () => seen.Add("next frame"));
        });
        h.StepSeconds(0.3f);
        Assert.Equal(["a"], seen);
        Assert.True(h.StepUntil(() => seen.Count >= 3, 30));
        Assert.Equal(["a", "b", "c"], seen);
        h.Step();
        Assert.Equal(["a", "b", "c", "next frame"], seen);
    }

    [Fact]
    public void SchedulerLogsAFailingActionAndRunsTheRest()
    {
        var (h, s) = Make();
        using var _ = h.ExpectError("boom");
        var ran = false;
        // The throwing action is queued first and both are due in the same frame, so "ran" can
        // only become true if the scheduler carries on past the exception.
        s.Scheduler.After(0, () => throw new InvalidOperationException("boom"));
        s.Scheduler.After(0, () => ran = true);
        h.Step();
        Assert.True(ran);
        Assert.Contains(h.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Real-time event failed: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "No fill")]
    public void InterstitialLoadsAfterItsLatencyOrFailsWithAMessage(bool fill, string? failure)
    {
        var (h, s) = Make(a => { a.FillInterstitials = fill; a.LoadLatency = 0.5; });
        using var _ = h;
        var ad = TestAdNetworks.Of(s).NetworkA.CreateInterstitial(Unit);
        var events = new List<string>();
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdFailedToLoad += m => events.Add("failed " + m);
        ad.LoadAd(TestAdNetworkA.CreateRequest());
        // 0.4 s falls short of the 0.5 s latency, so neither event may have come; the next 0.2 s
        // passes it.
        h.StepSeconds(0.4f);
        Assert.Empty(events);
        h.StepSeconds(0.2f);
        Assert.Equal([failure is null ? "loaded" : "failed " + failure], events);
        Assert.Equal(fill, ad.IsLoaded());
    }

    [Fact]
    public void MalformedUnitIdFailsToLoad()
    {
        var (h, s) = Make();
        using var _ = h;
        // Right prefix and slash, but only three digits on each side. The refusal comes through
        // the failure event, not as an exception from creating or loading.
        var ad = TestAdNetworks.Of(s).NetworkA.CreateInterstitial("ca-app-pub-123/456");
        string? failed = null;
        ad.OnAdFailedToLoad += m => failed = m;
        ad.LoadAd(TestAdNetworkA.CreateRequest());
        h.StepSeconds(1f);
        Assert.Equal("Invalid ad unit id", failed);
    }

    [Fact]
    public void OverlayHoldsTheWorldTakesInputAndPausesWithoutFocus()
    {
        var (h, s) = Make(a => a.LoadLatency = 0);
        using var _ = h;
        var counter = new SceneObject(h.World).AddComponent<FrameCounter>();
        var ad = TestAdNetworks.Of(s).NetworkA.CreateInterstitial(Unit);
        var closed = 0;
        ad.OnAdClosed += () => closed++;
        ad.LoadAd(TestAdNetworkA.CreateRequest());
        // Even with zero latency the load is completed by stepping, so frames must pass before
        // Show.
        h.Step(2);
        ad.Show();
        Assert.True(TestAdNetworks.Of(s).Screen.IsOverlayUp);
        // Sampled once the overlay is up: two seconds of stepping may then move neither the frame
        // count nor world time.
        var before = counter.Frames;
        var timeBefore = h.World.Time.TimeSinceStart;
        h.StepSeconds(2f);
        Assert.Equal(before, counter.Frames);
        Assert.Equal(timeBefore, h.World.Time.TimeSinceStart);

        h.World.Input.HasFocus = false;
        var left = TestAdNetworks.Of(s).Screen.Overlay!.Remaining;
        // Called directly with ten seconds, so the elapsed time is known exactly; without focus
        // none of it may come off the countdown.
        TestAdNetworks.Of(s).Screen.HoldsFrame(h.World.Input, h.World.Screen, 10f);
        Assert.Equal(left, TestAdNetworks.Of(s).Screen.Overlay!.Remaining);
        h.World.Input.HasFocus = true;

        // A click away from the close control and a held key do nothing; Escape closes.
        h.Click(new Vector2(640, 360));
        Assert.True(TestAdNetworks.Of(s).Screen.IsOverlayUp);
        h.Tap(Key.Escape);
        Assert.False(TestAdNetworks.Of(s).Screen.IsOverlayUp);
        // After one more frame the close has been reported once, the world is running again and
        // the shown ad no longer counts as loaded.
        h.Step();
        Assert.Equal(1, closed);
        Assert.True(counter.Frames > before);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void CloseControlClickClosesAndAnUnwatchedInterstitialEndsByItself()
    {
        var (h, s) = Make(a => a.LoadLatency = 0);
        using var _ = h;
        var ad = TestAdNetworks.Of(s).NetworkA.CreateInterstitial(Unit);
        ad.LoadAd(TestAdNetworkA.CreateRequest());
        h.Step(2);
        ad.Show();
        var r = AdScreen.CloseRect(h.World.Screen.Width, h.World.Screen.Height);
        // The close rectangle measures Y down from the top while clicks measure it up from the
        // bottom, so the centre is flipped. On a screen 720 high, a rectangle at Y 20 with height
        // 40 has its centre 40 from the top and is clicked at 680.
        h.Click(new Vector2(r.X + r.Width / 2f, h.World.Screen.Height - (r.Y + r.Height / 2f)));
        Assert.False(TestAdNetworks.Of(s).Screen.IsOverlayUp);

        var again = TestAdNetworks.Of(s).NetworkA.CreateInterstitial(Unit);
        again.LoadAd(TestAdNetworkA.CreateRequest());
        h.Step(2);
        again.Show();
        // Stops 0.1 s short of the full length, then the next 0.2 s ends 0.1 s beyond it, with no
        // input given.
        h.StepSeconds(AdScreen.InterstitialSeconds - 0.1f);
        Assert.True(TestAdNetworks.Of(s).Screen.IsOverlayUp);
        h.StepSeconds(0.2f);
        Assert.False(TestAdNetworks.Of(s).Screen.IsOverlayUp);
    }

    [Theory]
    [InlineData(TestAdViewer.WatchesToEnd, false, "opening,reward coins 10,closed")]
    [InlineData(TestAdViewer.ClosesEarly, false, "opening,closed")]
    [InlineData(TestAdViewer.WatchesToEnd, true, "failed to show Ad failed to show")]
    public void RewardedAdEventsByHowItIsWatched(TestAdViewer viewer, bool showFails, string expected)
    {
        // The last expected string doubles its words because the handler's own "failed to show "
        // comes before the message "Ad failed to show".
        var (h, s) = Make(a => { a.Viewer = viewer; a.ShowFails = showFails; a.LoadLatency = 0.1; });
        using var _ = h;
        var ad = TestAdNetworks.Of(s).NetworkA.CreateRewarded(Unit);
        var events = new List<string>();
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnUserEarnedReward += (type, amount) => events.Add($"reward {type} {amount}");
        ad.OnAdClosed += () => events.Add("closed");
        ad.OnAdFailedToShow += m => events.Add("failed to show " + m);
        ad.LoadAd(TestAdNetworkA.CreateRequest());
        h.StepSeconds(0.2f);
        ad.Show();
        // One second beyond the full length, so an ad watched to its end has also closed. Closing
        // early gives no reward, and a failed show raises neither opening nor closed.
        h.StepSeconds(AdScreen.RewardedSeconds + 1f);
        Assert.Equal(expected, string.Join(",", events));
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void BannerHiddenBeforeItLoadsStaysHidden_AndTakesTheWindowWidth()
    {
        var (h, s) = Make(a => a.LoadLatency = 0.3);
        using var _ = h;
        var banner = TestAdNetworks.Of(s).NetworkA.CreateBanner(Unit, TestBannerSize.Adaptive, TestAdPosition.Bottom);
        var loaded = 0;
        banner.OnAdLoaded += () => loaded++;
        banner.LoadAd(TestAdNetworkA.CreateRequest());
        // Hidden while the load is still pending: the load must finish and be reported without
        // bringing the banner on screen.
        banner.Hide();
        h.StepSeconds(0.5f);
        Assert.Equal(1, loaded);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsShowing);
        banner.Show();
        Assert.True(banner.IsShowing);
        Assert.Equal(h.World.Screen.Width, banner.GetWidthInPixels());
        var r = banner.Rect;
        // Banner rectangles count Y from the top, so a bottom banner's lower edge equals the
        // screen height and a top banner starts at 0.
        Assert.Equal(h.World.Screen.Height, r.Y + r.Height);
        banner.SetPosition(TestAdPosition.Top);
        Assert.Equal(0, banner.Rect.Y);
        banner.Destroy();
        Assert.False(banner.IsShowing);
        Assert.Empty(TestAdNetworks.Of(s).Screen.Banners);
    }

    [Fact]
    public void VideoNetworkIsNotReadyBeforeInitialisationAndReportsEachShowOnce()
    {
        var (h, s) = Make(b: b => b.LoadLatency = 0.5);
        using var _ = h;
        var net = TestAdNetworks.Of(s).NetworkB;
        var results = new List<TestVideoResult>();
        // Shown before Initialize: the callback still gets its one result, Failed.
        net.Show(TestAdNetworkB.RewardedPlacement, results.Add);
        h.Step();
        Assert.Equal([TestVideoResult.Failed], results);
        net.Initialize("1234567", true);
        Assert.False(net.IsReady(TestAdNetworkB.RewardedPlacement));
        h.StepSeconds(0.6f);
        Assert.True(net.IsInitialized);
        Assert.True(net.IsReady());
        Assert.True(net.IsReady(TestAdNetworkB.RewardedPlacement));
        Assert.False(net.IsReady("unknown"));

        net.Show(TestAdNetworkB.RewardedPlacement, results.Add);
        // Readiness drops as soon as the show begins, not when it ends.
        Assert.False(net.IsReady(TestAdNetworkB.RewardedPlacement));
        // A second show while the first is on screen fails at once.
        net.Show(TestAdNetworkB.DefaultPlacement, results.Add);
        h.Step();
        // The two failures are the show before initialisation and the overlapping one; the video
        // still on screen has reported nothing yet.
        Assert.Equal([TestVideoResult.Failed, TestVideoResult.Failed], results);
        h.StepSeconds(AdScreen.RewardedSeconds + 0.1f);
        Assert.Equal([TestVideoResult.Failed, TestVideoResult.Failed, TestVideoResult.Finished], results);
        // Longer than the 0.5 s latency, so the placement is ready again without another call to
        // load it.
        h.StepSeconds(1f);
        Assert.True(net.IsReady(TestAdNetworkB.RewardedPlacement));

        net.Show(TestAdNetworkB.RewardedPlacement, results.Add);
        h.Tap(Key.Escape);
        h.StepSeconds(1f);
        Assert.Equal(TestVideoResult.Skipped, results[^1]);
        // Four shows, four results: the extra second after the skip added no second report.
        Assert.Equal(4, results.Count);
    }

    [Fact]
    public void DisabledNetworksNeverAnswer()
    {
        var (h, s) = Make(a => a.Enabled = false, b => b.Enabled = false);
        using var _ = h;
        var ad = TestAdNetworks.Of(s).NetworkA.CreateRewarded(Unit);
        var events = 0;
        ad.OnAdLoaded += () => events++;
        ad.OnAdFailedToLoad += _ => events++;
        ad.LoadAd(TestAdNetworkA.CreateRequest());
        TestAdNetworks.Of(s).NetworkB.Initialize("1234567", true);
        h.StepSeconds(5f);
        Assert.Equal(0, events);
        Assert.False(ad.IsLoaded());
        Assert.False(TestAdNetworks.Of(s).NetworkB.IsReady());
        // An empty queue shows that the silence is final, not an answer due after the five
        // seconds.
        Assert.Equal(0, s.Scheduler.Pending);
    }
}
