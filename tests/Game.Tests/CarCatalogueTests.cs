/*
 * Pins the upgrade and purchase prices, and the exact preference keys and values that the
 * first-run setup writes. Each setup test starts from an empty in-memory store, runs the setup for
 * a list of models and reads the keys back. The keys are spelled out as literals, so a renamed key
 * or changed default fails here before it can disagree with balances and cars already saved.
 */
using Engine.Storage;
using Game.Garage;
using Game.Scenes.Tracks;

namespace Game.Tests;

public sealed class CarCatalogueTests
{
    /// <summary>
    /// The position in this list is the car number used in the keys: Mustang is 3, so its speed is
    /// stored under "car3Speed". Reordering the list would move each car's saved data.
    /// </summary>
    private static readonly string[] Models = ["Classic", "Mitsu", "BMW", "Mustang", "Truck", "Lambo"];

    /// <summary>
    /// Speed costs the same as handling and brakes at each rating listed except 20, where it is 500
    /// against 1000.
    /// </summary>
    [Theory]
    [InlineData(15, 500, 500)]
    [InlineData(20, 500, 1000)]
    [InlineData(25, 1500, 1500)]
    [InlineData(30, 2000, 2000)]
    [InlineData(35, 2500, 2500)]
    [InlineData(40, 3500, 3500)]
    [InlineData(45, 4500, 4500)]
    [InlineData(50, 6000, 6000)]
    [InlineData(55, 7000, 7000)]
    [InlineData(60, 8500, 8500)]
    [InlineData(65, 10000, 10000)]
    [InlineData(70, 11500, 11500)]
    [InlineData(75, 13500, 13500)]
    [InlineData(80, 15000, 15000)]
    [InlineData(85, 17000, 17000)]
    [InlineData(90, 19000, 19000)]
    [InlineData(95, 21500, 21500)]
    public void UpgradePriceFollowsTheRating(int rating, int speedPrice, int handlingAndBrakesPrice)
    {
        Assert.Equal(speedPrice, CarCatalogue.UpgradePrice(Rating.Speed, rating));
        Assert.Equal(handlingAndBrakesPrice, CarCatalogue.UpgradePrice(Rating.Handling, rating));
        Assert.Equal(handlingAndBrakesPrice, CarCatalogue.UpgradePrice(Rating.Brakes, rating));
    }

    [Fact]
    public void FreshStoreGetsEveryFirstRunValue()
    {
        var prefs = new MemoryPreferenceStore();
        FirstRunSetup.SetupAllCarsForTheFirstTime(prefs, Models, TrackCatalog.Scenes);

        Assert.Equal(1, prefs.GetInt("InitialCarsSetupComplete"));
        Assert.Equal(1, prefs.GetInt("CanShowRatePopup"));
        // Presence is checked separately, so that a missing key cannot pass for a stored empty
        // text.
        Assert.True(prefs.HasKey("RatePopupDateTime"));
        Assert.Equal("", prefs.GetString("RatePopupDateTime"));
        foreach (var track in new[] { "highway", "City", "Desert2", "Desert3" })
            Assert.True(prefs.HasKey(track + "HighScore") && prefs.GetInt(track + "HighScore", -1) == 0, track);
        // Setup leaves these two unwritten, so code reading them has to supply its own default.
        Assert.False(prefs.HasKey("TotalCoins"));
        Assert.False(prefs.HasKey("selectedCarIndex"));

        // One row per car, in the order speed, handling, brakes; Mustang, row 3, starts at 50, 30
        // and 35.
        int[][] ratings = [[25, 20, 15], [30, 35, 20], [55, 40, 40], [50, 30, 35], [70, 70, 65], [85, 75, 80]];
        for (var i = 0; i < Models.Length; i++)
        {
            var m = Models[i];
            // The fallback of -1 tells a stored 0 from a key that was never written. Only car 0 is
            // owned from the start.
            Assert.Equal(i == 0 ? 1 : 0, prefs.GetInt("iscar" + i + "Purchased", -1));
            Assert.Equal(ratings[i], new[] { prefs.GetInt("car" + i + "Speed"), prefs.GetInt("car" + i + "Handling"), prefs.GetInt("car" + i + "Brakes") });
            // Mind the casing: the colour key starts with "Car", the wheels and ratings keys with
            // "car".
            Assert.Equal(m + "_Orange", prefs.GetString("Car" + i + "Color"));
            Assert.Equal(m + "_WS_2", prefs.GetString("car" + i + "Wheels"));
            foreach (var r in new[] { "Speed", "Handling", "Brakes" })
                Assert.Equal(0, prefs.GetInt("car" + i + "Upgraded" + r, -1));
            foreach (var colour in CarCatalogue.Colours)
                Assert.Equal(colour == "Orange" ? 1 : 0, prefs.GetInt(m + "Colors/" + m + "_" + colour, -1));
            // Wheel sets are numbered from 2 to 6 and the first is owned; no key is written for a
            // set 1.
            for (var n = 2; n <= 6; n++)
                Assert.Equal(n == 2 ? 1 : 0, prefs.GetInt(m + "_WS_" + n, -1));
            Assert.False(prefs.HasKey(m + "_WS_1"));
        }
    }

    [Fact]
    public void RepeatedSetupKeepsRatingsAndOwnershipButResetsCounts()
    {
        var prefs = new MemoryPreferenceStore();
        FirstRunSetup.SetupAllCarsForTheFirstTime(prefs, Models, TrackCatalog.Scenes);
        prefs.SetInt("car3Speed", 60);
        prefs.SetInt("iscar3Purchased", 1);
        prefs.SetInt("car3UpgradedSpeed", 2);
        prefs.SetString("Car3Color", "Mustang_Red");
        // Removes just the completion flag, so the store looks as if setup had never finished
        // while the player's values are still there.
        prefs.DeleteKey("InitialCarsSetupComplete");

        FirstRunSetup.SetupAllCarsForTheFirstTime(prefs, Models, TrackCatalog.Scenes);

        // Ratings and ownership are written only where missing, so 60 and 1 survive. Upgrade
        // counts and the colour are written again each time, which turns Mustang_Red back into
        // Mustang_Orange.
        Assert.Equal(60, prefs.GetInt("car3Speed"));
        Assert.Equal(1, prefs.GetInt("iscar3Purchased"));
        Assert.Equal(0, prefs.GetInt("car3UpgradedSpeed", -1));
        Assert.Equal("Mustang_Orange", prefs.GetString("Car3Color"));
    }

    [Fact]
    public void SeventhModelGetsLooksButNoRatingsAndCannotBeBought()
    {
        var prefs = new MemoryPreferenceStore();
        FirstRunSetup.SetupAllCarsForTheFirstTime(prefs, [.. Models, "Extra"], TrackCatalog.Scenes);

        Assert.Equal("Extra_Orange", prefs.GetString("Car6Color"));
        Assert.Equal("Extra_WS_2", prefs.GetString("car6Wheels"));
        Assert.Equal(1, prefs.GetInt("ExtraColors/Extra_Orange"));
        Assert.False(prefs.HasKey("car6Speed"));
        Assert.False(prefs.HasKey("iscar6Purchased"));
        // The text and the charge are separate lookups: car 6 has a price text but a purchase
        // price of 0, the same 0 as car 0, which is owned from the start.
        Assert.Equal("60 000$", CarCatalogue.PriceText(6));
        Assert.Equal(0, CarCatalogue.PurchasePrice(6));
        Assert.Equal(0, CarCatalogue.PurchasePrice(0));
        Assert.Equal(33500, CarCatalogue.PurchasePrice(4));
    }
}
