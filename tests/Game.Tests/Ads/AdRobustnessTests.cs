/*
 * Stress-tests the ads with random play on networks whose latency and viewer keep changing. The
 * test runs 250 sequences of 12 operations for a seed, and RandomOperation picks each operation by
 * whether an overlay is up. The balance is checked after each sequence, and the log is compared
 * with the coins at the end.
 */
using BrindleScripts;
using Engine;
using Engine.Input;
using Engine.Services;
using TestAds;
using Engine.Testing;
using Game.Garage;

namespace Game.Tests.Ads;

public class AdRobustnessTests
{
    /// <summary>
    /// Names from both scenes in one list. A pick that the current scene doesn't have is simply
    /// passed over.
    /// </summary>
    private static readonly string[] Buttons =
        ["bannerTop", "bannerBottom", "bannerHide", "interstitial", "freeCoins", "watchVideo", "closeVideo", "collectCoins", "noVideoBack", "coinShop", "back"];

    private static readonly string[] Scenes = ["AdShowcase", "UpdatedMenu"];

    /// <summary>
    /// Random players on seeded networks: whatever they press, show, hide, open, close or load, nothing fails and the
    /// balance grows only by whole payouts, one per video watched to the end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ThousandRandomSequencesLogNoErrorAndPayOnlyWholeVideos(int seed)
    {
        AdsFixture.ResetStatics();
        AdPacing.ResetStatics();
        var services = AdsFixture.AdsOn();
        using var h = new Harness(GameBootstrap.Register, seed: seed, services: services);
        // Seeded like the harness, so a failing case can be run again with the same choices.
        var rng = new Random(seed);
        var a = TestAdNetworks.Of(services).SettingsA;
        var b = TestAdNetworks.Of(services).SettingsB;
        h.Load(Scenes[0]);
        var lastBalance = 0;
        // 250 sequences for each of the four seeds make up the thousand.
        for (var sequence = 0; sequence < 250; sequence++)
        {
            // Latency falls between 0 and 1 s, so an ad may or may not be ready by the time it is
            // asked for.
            a.LoadLatency = rng.NextDouble();
            b.LoadLatency = rng.NextDouble();
            a.Viewer = (TestAdViewer)rng.Next(3);
            b.Viewer = (TestAdViewer)rng.Next(3);
            for (var op = 0; op < 12; op++)
                RandomOperation(h, rng);
            var balance = h.Prefs.GetInt(TotalCoins.Key, 0);
            Assert.True(balance >= lastBalance);
            // With a payout of 3000, a balance of 6000 passes and 3250 fails.
            Assert.Equal(0, balance % VantorAdsRewardedButton.Payout);
            lastBalance = balance;
        }
        // A video may still be running after the last sequence. It must end first, or its payment
        // could be missing from the comparison with the log.
        h.StepSeconds(AdScreen.RewardedSeconds + 2f);
        var paid = h.Prefs.GetInt(TotalCoins.Key, 0);
        Assert.Equal(h.Log.Count("Video completed. User rewarded 250 credits.") * VantorAdsRewardedButton.Payout, paid);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == LogLevel.Error);
        // Guards against an empty pass: a run in which ads hardly opened or nothing was paid would
        // prove little.
        Assert.True(TestAdNetworks.Of(services).Screen.OverlaysOpened > 10);
        Assert.True(paid > 0);
    }

    /// <summary>
    /// Performs one random action. While an overlay is up, it is closed with Escape one time in
    /// four and otherwise left to run for up to 2 s.
    /// </summary>
    private static void RandomOperation(Harness h, Random rng)
    {
        var screen = TestAdNetworks.Of(h.World.Services).Screen;
        if (screen.IsOverlayUp)
        {
            // Under an overlay only the overlay can be used.
            if (rng.Next(4) == 0)
                h.Tap(Key.Escape);
            else
                h.StepSeconds((float)rng.NextDouble() * 2f);
            return;
        }
        var manager = AdsManager.Instance!;
        switch (rng.Next(8))
        {
            case 0:
                manager.FncShowBanner(null, (BannerTypes)rng.Next(4), (BannerPositions)rng.Next(8));
                break;
            case 1:
                if (rng.Next(2) == 0)
                    manager.FncHideBanner();
                else
                    manager.FncDestroyBanner();
                break;
            // Three of the eight numbers lead here, so button clicks are the commonest action.
            case 2 or 3 or 4:
                var name = Buttons[rng.Next(Buttons.Length)];
                var target = h.World.Find(name);
                // A video is offered only while it can be played.
                if (target is not null && (name != "watchVideo" || TestAdNetworks.Of(h.World.Services).NetworkB.IsReady(AdsManager.VantorRewardedPlacement)))
                    h.ClickObject(name);
                break;
            case 5:
                // The name pattern is evaluated before the &&, so destroyed objects are left out
                // under all three names. Toggling lets a later pick show a hidden panel again.
                var panel = h.World.Objects.FirstOrDefault(o => o.Name is "TitlePanel" or "ButtonBar" or "MainMenu" && !o.IsDestroyed);
                panel?.SetActive(!panel.ActiveSelf);
                break;
            case 6:
                // Changes scene in about one operation out of 24, which leaves time for ads to
                // load and play in between.
                if (rng.Next(3) == 0)
                    h.Load(Scenes[rng.Next(Scenes.Length)]);
                break;
            default:
                h.Step(1 + rng.Next(40));
                break;
        }
    }
}
