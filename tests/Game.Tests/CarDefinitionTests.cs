/*
 * Pins down the car data the garage and the race rely on: model order, ratings, prices, names, and
 * what a lookup does with a model that does not exist. The table and lookup tests call static
 * methods and need no world. The last test runs two races in turn through HudFixture, passing the
 * chosen car in a static field and reading the outcome from the static SoundController.
 */
using Engine;
using Game.Content;
using Game.Garage;
using Game.Presentation;

namespace Game.Tests;

public sealed class CarDefinitionTests
{
    private static readonly int[] PriceRows = [0, 5, 6, 13, 14];

    [Fact]
    public void TheGarageListHoldsTheSixModelsWithTheirRatingsAndPrices()
    {
        Assert.Equal(["Classic", "Mitsu", "BMW", "Mustang", "Truck", "Lambo"], CarDefinitions.Models);
        Assert.Equal([(25, 20, 15), (30, 35, 20), (55, 40, 40), (50, 30, 35), (70, 70, 65), (85, 75, 80)],
            Enumerable.Range(0, 6).Select(CarCatalogue.BaseRating));
        // Index 6 is one past the last model and must give 0 rather than throw.
        Assert.Equal([0, 10000, 15000, 22500, 33500, 45000, 0], Enumerable.Range(0, 7).Select(CarCatalogue.PurchasePrice));
        Assert.Equal(["Price : 100$ ", "45 000$", "60 000$", "225 000$", ""], PriceRows.Select(CarCatalogue.PriceText));
    }

    [Fact]
    public void DisplayNamesAreTheirOwnAndDistinct()
    {
        var shown = CarDefinitions.All.Select(c => c.DisplayName).ToArray();
        Assert.Equal(shown.Length, shown.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        foreach (var car in CarDefinitions.All)
            Assert.DoesNotContain(car.Model, car.DisplayName, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AnUnknownModelIsAnErrorNamingTheCars()
    {
        // Get throws for an unknown name, while Find, checked below, answers null even when the
        // name itself is null.
        var e = Assert.Throws<ArgumentException>(() => CarDefinitions.Get("Hover"));
        Assert.Contains("\"Hover\"", e.Message);
        Assert.Contains("Classic, Mitsu", e.Message);
        Assert.Null(CarDefinitions.Find(null));
    }

    [Fact]
    public void AnUnknownCarAfterALamboRacePlaysTheFirstCarsEngineWithAWarning()
    {
        // A race with a different engine clip comes first, so settings carried over from it would
        // show up below as something other than "sedan".
        using (var first = HudFixture.Start())
        {
            carSelection.carTransformName = "Lambo";
            first.World.LoadSceneNow(HudFixture.Race);
            Assert.Equal("sport", SoundController.Static!.boostAudioControl!.Clip?.Name);
        }
        using var h = HudFixture.Start();
        carSelection.carTransformName = "Hover";
        h.World.LoadSceneNow(HudFixture.Race);
        var sound = SoundController.Static!;
        Assert.Equal("sedan", sound.boostAudioControl!.Clip?.Name);
        Assert.Equal(6000f, sound.rpmPitchDivisionFactor);
        Assert.Single(h.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Hover\"", StringComparison.Ordinal));
    }
}
