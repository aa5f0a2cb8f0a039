/*
 * Plays purchases through the garage's buttons and checks the result in three places: the live
 * scene, the static purchase state in buyPopUP, and the preferences file. A test opens a
 * GarageFixture with a chosen balance, taps an item, then answers the popup with YES or NO.
 * Reopened loads the file through a separate store, which shows that a value reached the disk and
 * not just memory. Balances are picked to sit on a price or one coin under it where the boundary
 * matters.
 */
using Engine;
using Engine.Storage;
using Game.Garage;

namespace Game.Tests;

public sealed class GaragePurchaseTests
{
    /// <summary>Reads the progress file as a fresh process would.</summary>
    private static FilePreferenceStore Reopened(GarageFixture f) => new(Path.Combine(f.H.DataDir, "prefs.json"), log: null);

    /// <summary>
    /// An empty panel name means the command is on the garage's main view and needs no panel opened
    /// first. The third row is far short, to show that the message subtracts: 2000 - 250 = 1750.
    /// </summary>
    [Theory]
    [InlineData("paint", "colorRed", 1999, "It costs 2000 coins: 1 more to go.")]
    [InlineData("", "upgradeSpeed", 1499, "It costs 1500 coins: 1 more to go.")]
    [InlineData("wheels", "button_WS_3", 250, "It costs 2000 coins: 1750 more to go.")]
    public void ACoinShortOpensTheCoinMenuSayingWhatIsMissingAndRecordsNothing(string panel, string command, int balance, string says)
    {
        using var f = new GarageFixture(coins: balance);
        if (panel.Length > 0)
            f.Tap(panel);
        f.Tap(command);

        Assert.True(GarageFixture.Shown(f.Garage.InAPPMenu));
        Assert.False(GarageFixture.Shown(f.Garage.Owner));
        Assert.False(GarageFixture.Shown(f.Popup));
        // An empty transaction type means nothing is pending, so a later YES has nothing to
        // complete.
        Assert.Equal("", buyPopUP.transactionType);
        Assert.Equal(balance, f.Balance);
        var message = f.Garage.InAPPMenu!.Transform.Find("text")!.Object.GetComponent<Engine.Rendering.TextMesh>()!;
        Assert.Equal(says, message.Text);

        // Opened for coins alone, it says what earns them.
        f.Tap("back");
        // The same text object is read again below, so this shows that the shortage message is
        // replaced and does not linger.
        f.H.Step(2);
        f.Tap("coinShop");
        f.H.Step(2);
        Assert.True(GarageFixture.Shown(f.Garage.InAPPMenu));
        Assert.Equal("Every run pays its cash into your wallet.", message.Text);
    }

    [Fact]
    public void PaintBoughtWithExactlyTheBalanceIsOwnedWornAndDurable()
    {
        // The balance equals the price, so this fails if the affordability check demands more than
        // the cost.
        using var f = new GarageFixture(coins: 2000);
        f.Tap("paint");
        f.Tap("colorRed");
        Assert.True(GarageFixture.Shown(f.Popup));
        Assert.Equal(" 2000 $ ?", f.Popup.GetComponent<buyPopUP>()!.costText!.Text);
        Assert.Equal(buyPopUP.PaintTransaction, buyPopUP.transactionType);
        // The popup hides the paint panel while it asks; the panel must be back after YES.
        Assert.False(GarageFixture.Shown(f.Garage.paintParent));

        f.Tap("YES");

        Assert.Equal(0, f.Balance);
        Assert.Equal(0, TotalCoins.staticInstance!.totalCoins);
        var saved = Reopened(f);
        Assert.Equal(1, saved.GetInt("ClassicColors/Classic_Red"));
        Assert.Equal("Classic_Red", saved.GetString("Car0Color"));
        // The default of -1 tells a stored zero from a missing key, which would otherwise also
        // read as 0.
        Assert.Equal(0, saved.GetInt("TotalCoins", -1));
        var body = f.Garage.carMeshObjs[0].Transform.Find("carBody")!.Find("body")!.Object.GetComponent<Engine.Rendering.Renderer>()!;
        // Owning the paint is not enough: the body mesh of the first car must already use its
        // material.
        Assert.Equal("Classic_Red", body.Material!.Name);
        Assert.False(GarageFixture.Shown(f.Popup));
        Assert.True(GarageFixture.Shown(f.Garage.paintParent));
        Assert.False(f.Garage.paintPriceTagRed!.ActiveSelf);
        Assert.Equal("", buyPopUP.transactionType);
        Assert.True(carSelection.canRenderGUI);
        Assert.True(f.H.Log.Contains("PURCHASED PAINT"));
    }

    [Fact]
    public void AHandEditedRatingIsClampedSoItsUpgradePriceStaysSane()
    {
        // The bad value has to be in place before the scene loads, since the garage builds its
        // texts and prices from it at start.
        using var f = new GarageFixture(coins: 100, beforeLoad: h => h.Prefs.SetInt("car0Speed", int.MaxValue));

        Assert.Equal("Speed: 100%", f.Garage.carSpeedDisplayText!.Text);
        // The price is worked out from the clamped rating of 100, not from the stored number.
        Assert.Equal(CarCatalogue.UpgradePrice(Rating.Speed, 100) + "$", f.Garage.upgradePriceTexts[0]!.Text);
        f.H.Step(300);
        // After 300 further steps there is still one log line, so the warning is not repeated as
        // the value is read again.
        Assert.Equal(1, f.H.Log.Count("\"car0Speed\" = 2147483647 is outside 0..100"));
    }

    [Fact]
    public void SpeedUpgradesCostMoreEachTimeAndStopAfterThree()
    {
        // 6000 is exactly 1500 + 2000 + 2500, so the third purchase also spends the last coin.
        using var f = new GarageFixture(coins: 6000);
        int[] prices = [1500, 2000, 2500];
        foreach (var price in prices)
        {
            var before = f.Balance;
            f.Tap("upgradeSpeed");
            Assert.Equal(price, buyPopUP.transactionCost);
            f.Tap("YES");
            Assert.Equal(before - price, f.Balance);
        }
        Assert.Equal(40, Reopened(f).GetInt("car0Speed"));
        Assert.Equal(3, f.H.Prefs.GetInt("car0UpgradedSpeed"));
        Assert.Equal("Speed: 40%", f.Garage.carSpeedDisplayText!.Text);
        // The speed button goes after the third upgrade while the brakes button stays, so the
        // limit counts per rating.
        Assert.False(GarageFixture.Shown(f.Garage.upgradeSpeedButton));
        Assert.True(GarageFixture.Shown(f.Garage.upgradeBrakesButton));
        Assert.Equal(0, f.Balance);
    }

    [Fact]
    public void CarBoughtLeavesTheChangeAndOffersTheOwnersControls()
    {
        using var f = new GarageFixture(coins: 30000);
        // Three steps on from car 0 lands on car 3, whose price of 22500 leaves 7500 of the 30000.
        f.Browse("next", 3);
        f.Tap("buycar");
        Assert.True(GarageFixture.Shown(f.Popup));
        Assert.False(GarageFixture.Shown(f.Garage.Owner));
        Assert.Equal(22500, buyPopUP.transactionCost);

        f.Tap("YES");

        Assert.Equal(7500, f.Balance);
        Assert.Equal(1, Reopened(f).GetInt("iscar3Purchased"));
        Assert.True(GarageFixture.Shown(f.Garage.Owner));
        f.H.Step(2);
        var g = f.Garage;
        Assert.All(new[] { g.playButton, g.paintButton, g.wheelsButton, g.upgradeSpeedButton, g.upgradeHandlingButton, g.upgradeBrakesButton },
            o => Assert.True(GarageFixture.Shown(o), o!.Name));
        Assert.False(GarageFixture.Shown(g.buyButton));
    }

    [Fact]
    public void CarOneCoinShortOpensTheCoinMenuAndCarZeroCannotBeBought()
    {
        using var f = new GarageFixture(coins: 9999);
        // Calls the menu handler directly instead of tapping, so the refusal for car 0 is tested
        // in the handler itself and does not depend on whether the button can be reached.
        f.Garage.CarSelectinMnu("buycar");
        Assert.False(GarageFixture.Shown(f.Popup));
        Assert.True(GarageFixture.Shown(f.Garage.Owner));

        f.Browse("next");
        f.Tap("buycar");
        Assert.True(GarageFixture.Shown(f.Garage.InAPPMenu));
        Assert.Equal(9999, f.Balance);
    }

    [Fact]
    public void WheelSetBoughtIsFittedAtOnceAndStored()
    {
        using var f = new GarageFixture(coins: 2500);
        f.Tap("wheels");
        f.Tap("button_WS_4");
        Assert.Equal("_WS_4", buyPopUP.wheelsName);
        f.Tap("YES");

        Assert.Equal(500, f.Balance);
        var saved = Reopened(f);
        Assert.Equal(1, saved.GetInt("Classic_WS_4"));
        Assert.Equal("Classic_WS_4", saved.GetString("car0Wheels"));
        // The set must be on the car already, not just stored. Only the start of the name is
        // compared, so a suffix on the fitted object is allowed.
        Assert.StartsWith("Classic_WS_4", menuCarWheels.eachCarCurrentWheels[0]!.Name);
        Assert.False(f.Garage.wheelPriceTag_WS_4!.ActiveSelf);
        // A neighbouring set keeps its price tag, so the purchase did not unlock more than the one
        // bought.
        Assert.True(f.Garage.wheelPriceTag_WS_5!.ActiveSelf);
        Assert.Equal("button_WS_4", buyPopUP.wheelButtonName);
    }

    [Fact]
    public void NoRestoresExactlyWhatWasShownAndWritesNothing()
    {
        using var f = new GarageFixture(coins: 5000);
        f.Tap("wheels");
        // ToArray takes the states now; a lazy query would read them after NO and compare the list
        // with itself.
        var before = f.Garage.buyPopUpObj!.GetComponent<buyPopUP>()!.hideList.Select(o => o.ActiveSelf).ToArray();
        var file = File.ReadAllText(Path.Combine(f.H.DataDir, "prefs.json"));

        f.Tap("button_WS_5");
        Assert.True(GarageFixture.Shown(f.Popup));
        Assert.All(f.Popup.GetComponent<buyPopUP>()!.hideList, o => Assert.False(o.ActiveSelf));
        f.Tap("NO");

        Assert.False(GarageFixture.Shown(f.Popup));
        Assert.Equal(before, f.Popup.GetComponent<buyPopUP>()!.hideList.Select(o => o.ActiveSelf).ToArray());
        // Comparing the whole text catches a write to any key, not only to the balance.
        Assert.Equal(file, File.ReadAllText(Path.Combine(f.H.DataDir, "prefs.json")));
        Assert.Equal(5000, f.Balance);
        Assert.Equal(0, buyPopUP.transactionCost);
    }

    [Fact]
    public void AnOwnershipFlagOfTwoIsNotOwned()
    {
        using var f = new GarageFixture(coins: 3000);
        // Only the value 1 counts as owned. With 2 stored, tapping red must still open the
        // purchase popup and leave the car in orange.
        f.H.Prefs.SetInt("ClassicColors/Classic_Red", 2);
        f.Tap("paint");
        f.Tap("colorRed");
        Assert.True(GarageFixture.Shown(f.Popup));
        Assert.Equal("Classic_Orange", f.H.Prefs.GetString("Car0Color"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 999999)]
    public void DeveloperKeyCreditsCoinsOnlyInDeveloperMode(bool devMode, int expected)
    {
        // No balance is seeded, so the key press alone accounts for the coins.
        using var f = new GarageFixture(devMode: devMode);
        f.H.Tap(Engine.Input.Key.P);
        Assert.Equal(expected, f.Balance);
        Assert.Equal(expected, TotalCoins.staticInstance!.totalCoins);
    }

    [Fact]
    public void ConfirmWithNothingPendingChargesNothing()
    {
        using var f = new GarageFixture(coins: 700);
        var popup = f.Popup.GetComponent<buyPopUP>()!;
        // Shows the popup without choosing an item, so there is no transaction behind it. An
        // unknown answer leaves it open, while YES closes it and charges nothing.
        f.Popup.SetActive(true);
        popup.CutomBuyPopUpd("maybe");
        Assert.True(GarageFixture.Shown(f.Popup));
        popup.CutomBuyPopUpd("YES");
        Assert.Equal(700, f.Balance);
        Assert.False(GarageFixture.Shown(f.Popup));
    }

    [Fact]
    public void AFullyUpgradedRatingShowsMaxInPlaceOfItsButtonOnlyOnTheCarThatOwnsIt()
    {
        using var f = new GarageFixture(coins: 100000);
        var speedMax = f.Garage.upgradeMaxedTags[0]!;
        for (var n = 0; n < 3; n++)
        {
            // Checked before each purchase, so the tag must stay hidden after zero, one and two
            // upgrades and appear only after the third.
            Assert.False(GarageFixture.Shown(speedMax));
            f.Tap("upgradeSpeed");
            f.Tap("YES");
        }

        Assert.True(GarageFixture.Shown(speedMax));
        Assert.False(GarageFixture.Shown(f.Garage.upgradeSpeedButton!));
        Assert.False(GarageFixture.Shown(f.Garage.upgradeMaxedTags[1]!));
        // The next car has its own upgrade counts, so the tag must go there and return on coming
        // back.
        f.Browse("next");
        Assert.False(GarageFixture.Shown(speedMax));
        f.Browse("previous");
        Assert.True(GarageFixture.Shown(speedMax));
    }
}
