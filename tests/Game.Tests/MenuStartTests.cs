/*
 * Checks what the menu holds right after it loads: the car on show with its paint and wheels, and
 * the wallet. Each test prepares the preference store first and only then builds the MenuFixture,
 * because the menu reads the store while it loads. The fitted wheels are read from statics on
 * menuCarWheels and MainMenu, which belong to the menu loaded last.
 */
using Engine.Rendering;
using Engine.Storage;
using Game.Garage;

namespace Game.Tests;

public sealed class MenuStartTests
{
    [Fact]
    public void AFreshInstallShowsCarZeroInOrangeOnWheelSetTwo()
    {
        using var m = new MenuFixture();
        // No store is passed in, so the flag shows that loading the menu ran the first-run setup
        // itself.
        Assert.Equal(1, m.World.Prefs.GetInt(FirstRunSetup.CompleteKey, 0));
        var main = m.World.Find("MainMenu")!.GetComponent<MainMenu>()!;
        Assert.Equal(0, main.carIndex);
        var shown = main.carMeshObj.FindAll(c => c.ActiveSelf);
        Assert.Single(shown);
        Assert.Equal("Classic", shown[0].Name);
        var body = shown[0].Transform.Find("carBody")!.Find("body")!.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal("Classic_Orange", body.Material!.Name);
        Assert.Equal("Classic_WS_2(Clone)", menuCarWheels.eachCarCurrentWheels[0]!.Name);
        // The parent is checked as well as the name, so a wheel set that was created but hangs
        // elsewhere fails.
        Assert.Same(shown[0].Transform, menuCarWheels.eachCarCurrentWheels[0]!.Transform.Parent);

        // Each car's fitting logs its resource path, in car order, and the one fitted last is the selected wheels.
        var models = Content.CarDefinitions.Models;
        // The path prefix picks the fittings out of the other log lines and keeps their order. For
        // a model called Classic the expected line is "CarWheelsMenu/Classic/Classic_WS_2".
        var fitted = new List<string>();
        foreach (var line in m.H.Log.Entries)
            if (line.Message.StartsWith("CarWheelsMenu/", StringComparison.Ordinal))
                fitted.Add(line.Message);
        Assert.Equal(models.Select(model => "CarWheelsMenu/" + model + "/" + model + "_WS_2"), fitted);
        Assert.Same(menuCarWheels.eachCarCurrentWheels[models.Length - 1], MainMenu.selectedCarWheels);
        Assert.Same(main.carMeshObj[models.Length - 1].Transform, MainMenu.selectedCarWheels!.Transform.Parent);
    }

    [Fact]
    public void TheStoredCarIsDressedWithItsStoredPaint()
    {
        var prefs = new MemoryPreferenceStore();
        // The setup has to come before the two choices below: it writes the defaults, which could
        // otherwise replace them.
        FirstRunSetup.SetupAllCarsForTheFirstTime(prefs, Content.CarDefinitions.Models, Scenes.Tracks.TrackCatalog.Scenes);
        prefs.SetInt("selectedCarIndex", 3);
        // The paint is stored per car index, as the name of the material that the body must then
        // wear.
        prefs.SetString(CarCatalogue.ColourKey(3), "Mustang_Blue");
        using var m = new MenuFixture(prefs);
        var main = m.World.Find("MainMenu")!.GetComponent<MainMenu>()!;
        var car = main.carMeshObj[3];
        Assert.True(car.ActiveSelf);
        Assert.Equal("Mustang_Blue", car.Transform.Find("carBody")!.Find("body")!.Object.GetComponent<MeshRenderer>()!.Material!.Name);
    }

    [Theory]
    [InlineData(true, 1100)]
    [InlineData(false, 1050)]
    public void MethodCreditsTheWallet(bool success, int balance)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(TotalCoins.Key, 1000);
        using var m = new MenuFixture(prefs);
        // The store holds only the coins, so this also shows that loading the menu leaves an
        // existing balance alone.
        Assert.Equal("1000", m.World.Find("coinsTxt")!.GetComponent<TextMesh>()!.Text);
        // From 1000 coins, true adds 100 and false still adds 50.
        m.World.Find("MenuUI")!.GetComponent<CustomMenu>()!.Method(success);
        // The wallet's text is read after a frame, so that it has had the chance to show the new
        // balance.
        m.H.Step();
        Assert.Equal(balance, prefs.GetInt(TotalCoins.Key, 0));
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), m.World.Find("coinsTxt")!.GetComponent<TextMesh>()!.Text);
    }
}
