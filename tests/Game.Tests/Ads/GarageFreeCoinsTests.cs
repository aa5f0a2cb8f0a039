/*
 * Plays the menu scene by clicking objects by name and checks how the garage's free-coins button,
 * its panel and the coin menu open, close and pay. OpenGarage brings each test to the car
 * selection screen, and the test networks' settings decide whether a video is available and how it
 * ends. Results are read from the active state of the screens, the text shown and the stored coin
 * balance.
 */
using BrindleScripts;
using Engine;
using Engine.Rendering;
using TestAds;
using Engine.Testing;
using Game.Garage;

namespace Game.Tests.Ads;

/// <summary>The garage's own free-coins button and panel, and the self-hiding video buttons, in the menu scene.</summary>
public class GarageFreeCoinsTests
{
    private static Harness Game(Action<TestAdNetworkSettings>? both = null) => AdFlowTests.Game(both);

    private static SceneObject Named(Harness h, string name) => AdFlowTests.Named(h, name);

    /// <summary>
    /// Inactive children are searched too, since parts of the panel may be hidden. Single makes the
    /// test fail if the name is missing or occurs twice among components of that type.
    /// </summary>
    private static T Inside<T>(SceneObject root, string name) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.Single(c => c.Owner.Name == name);
    }

    /// <summary>
    /// Goes through the Play button and waits a second after each change. The assertion makes a
    /// broken route fail here rather than at a later click.
    /// </summary>
    private static SceneObject OpenGarage(Harness h)
    {
        h.Load("UpdatedMenu");
        h.StepSeconds(1f);
        h.ClickObject("Play");
        h.StepSeconds(1f);
        var garage = Named(h, "CarSelection");
        Assert.True(garage.ActiveSelf);
        return garage;
    }

    [Theory]
    [InlineData(TestAdViewer.WatchesToEnd, 3000, VantorAdsRewardedButton.FinishedText)]
    [InlineData(TestAdViewer.ClosesEarly, 0, VantorAdsRewardedButton.SkippedText)]
    public void GarageVideoPaysIntoTheStoredBalanceOnlyWhenWatchedToTheEnd(TestAdViewer viewer, int paid, string text)
    {
        using var h = Game(b => b.Viewer = viewer);
        // Stored before the menu loads. From 500, a finished video gives 3500 and one closed early
        // leaves 500.
        h.Prefs.SetInt(TotalCoins.Key, 500);
        var garage = OpenGarage(h);
        h.ClickObject("garageFreeCoins");
        h.Step(2);
        var panel = Named(h, "GarageFreeCoins");
        Assert.True(panel.ActiveSelf);
        Assert.False(garage.ActiveSelf);

        h.ClickObject("watchVideo");
        Assert.True(TestAdNetworks.Of(h.World.Services).Screen.IsOverlayUp);
        h.StepSeconds(AdScreen.RewardedSeconds + 0.5f);
        Assert.False(TestAdNetworks.Of(h.World.Services).Screen.IsOverlayUp);
        Assert.Equal(500 + paid, h.Prefs.GetInt(TotalCoins.Key, 0));
        var result = Inside<TextMesh>(panel, "ResultTxtBar");
        Assert.Equal(text, result.Text);

        // OK plays the coin's "earn", shows the garage again and closes the panel half a second later.
        h.ClickObject("collectCoins");
        Assert.True(garage.ActiveSelf);
        Assert.True(Inside<Engine.Animation.Animator>(panel, "EarnCoin").GetBool("earn"));
        h.StepSeconds(0.6f);
        Assert.False(panel.ActiveSelf);
        // The payment was already checked when the video ended; reading it again proves that
        // collecting does not pay twice.
        Assert.Equal(500 + paid, h.Prefs.GetInt(TotalCoins.Key, 0));
    }

    [Theory]
    [InlineData("garageFreeCoins")]
    [InlineData("freeCoins")]
    public void ButtonHidesWithoutAVideoAndComesBackOnceOneIsReady(string buttonName)
    {
        using var h = Game(b => b.FillRewarded = false);
        OpenGarage(h);
        // This button sits in the coin shop, so that screen has to be opened before the button's
        // state means anything.
        if (buttonName == "freeCoins")
        {
            h.ClickObject("coinShop");
            h.Step(2);
        }
        var button = Named(h, buttonName);
        Assert.False(button.ActiveSelf);

        // A video that loads while the screen is open (the network retries each second) brings the button back.
        TestAdNetworks.Of(h.World.Services).SettingsB.FillRewarded = true;
        // Two seconds cover one retry and the load that follows it.
        h.StepSeconds(2f);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void WithAdsOffTheButtonNeverShows()
    {
        using var h = Game(b => b.Enabled = false);
        OpenGarage(h);
        // Waits as long as the test above needs for a button to come back, so a late appearance
        // would be caught.
        h.StepSeconds(2f);
        Assert.False(Named(h, "garageFreeCoins").ActiveSelf);
    }

    [Fact]
    public void MoreCoinsLeadsToTheCoinMenuWhoseBackReturnsToThePanel_AndBackReturnsToTheGarage()
    {
        using var h = Game();
        var garage = OpenGarage(h);
        h.ClickObject("garageFreeCoins");
        h.Step(2);
        var panel = Named(h, "GarageFreeCoins");

        h.ClickObject("GETMORE");
        var coinMenu = Named(h, "InAPPMenu");
        Assert.True(coinMenu.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, h.Log.Count("GarageFreeCoins    GETMORE"));
        // Object names differ only by case: "back" leaves the coin menu, while "BACK" further down
        // closes the free-coins panel.
        h.ClickObject("back");
        h.Step(2);
        Assert.False(coinMenu.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        // Checks the whole parent chain, so the video part must really be on view again, not
        // merely the panel's root switched on.
        Assert.True(Inside<VantorAdsRewardedButton>(panel, "FreeCoinsAds").VidPnl!.ActiveInHierarchy);

        h.ClickObject("BACK");
        Assert.False(panel.ActiveSelf);
        Assert.True(garage.ActiveSelf);
    }
}
