/*
 * Checks that stepping the AdShowcase scene allocates no bytes, first with a banner showing and
 * then under an interstitial. Both measures run in one world, so the second starts from the state
 * the first left.
 */
using BrindleScripts;
using Engine.Services;
using TestAds;
using Engine.Testing;

namespace Game.Tests.Ads;

public sealed class AdAllocationTests
{
    [Fact]
    public void FramesWithABannerAndUnderAnOverlayAllocateNothing()
    {
        AdsFixture.ResetStatics();
        var services = AdsFixture.AdsOn();
        using var h = new Harness(GameBootstrap.Register, services: services).Load("AdShowcase");
        h.StepSeconds(2f);
        Assert.True(AdsManager.Instance!.IsBannerShowing);
        Assert.Equal(0, Allocations.FewestBytes(() => h.Step(200)));

        AdsManager.Instance.FncShowInterstitial(null);
        Assert.True(TestAdNetworks.Of(services).Screen.IsOverlayUp);
        // Without focus the countdown holds, so the overlay stays up for the whole measure.
        h.World.Input.HasFocus = false;
        // These steps come before the measure, so work done once when the overlay opens isn't
        // counted.
        h.Step(10);
        Assert.Equal(0, Allocations.FewestBytes(() => h.Step(200)));
        Assert.True(TestAdNetworks.Of(services).Screen.IsOverlayUp);
    }
}
