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
        Assert.Equal(1, m.World.Prefs.GetInt(FirstRunSetup.CompleteKey, 0));
        var main = m.World.Find("MainMenu")!.GetComponent<MainMenu>()!;
        Assert.Equal(0, main.carIndex);
        var shown = main.carMeshObj.FindAll(c => c.ActiveSelf);
        Assert.Single(shown);
        Assert.Equal("Classic", shown[0].Name);
        var body = shown[0].Transform.Find("carBody")!.Find("body")!.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal("Classic_Orange", body.Material!.Name);
        Assert.Equal("Classic_WS_2(Clone)", MainMenu.selectedCarWheels!.Name);
        Assert.Same(shown[0].Transform, MainMenu.selectedCarWheels.Transform.Parent);
    }

    [Fact]
    public void TheStoredCarIsDressedWithItsStoredPaint()
    {
        var prefs = new MemoryPreferenceStore();
        FirstRunSetup.SetupAllCarsForTheFirstTime(prefs, Content.CarDefinitions.Models);
        prefs.SetInt("selectedCarIndex", 3);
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
        Assert.Equal("1000", m.World.Find("coinsTxt")!.GetComponent<TextMesh>()!.Text);
        m.World.Find("MenuUI")!.GetComponent<CustomMenu>()!.Method(success);
        m.H.Step();
        Assert.Equal(balance, prefs.GetInt(TotalCoins.Key, 0));
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), m.World.Find("coinsTxt")!.GetComponent<TextMesh>()!.Text);
    }
}
