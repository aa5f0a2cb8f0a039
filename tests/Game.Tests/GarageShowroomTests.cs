/*
 * Checks the garage screen by tapping its buttons, pressing keys and calling CarSelectinMnu, then
 * reading back objects, texts and saved preferences. Each test builds its own GarageFixture and
 * disposes it at the end, but the selected car, the platform's direction and the fitted wheels are
 * static state in carSelection, ShowroomPlatformRotate and menuCarWheels. A change of car takes
 * time: the platform sinks, the car is swapped, and the platform rises again. The tests therefore
 * go through StepUntil, WaitForPlatform or Browse before they read the new car.
 */
using System.Numerics;
using Engine.Input;
using Game.Garage;

namespace Game.Tests;

public sealed class GarageShowroomTests
{
    [Fact]
    public void FreshInstallOpensOnTheOrangeClassicWithWheelSetTwo()
    {
        using var f = new GarageFixture();
        var g = f.Garage;
        Assert.Equal(1, f.H.Prefs.GetInt("InitialCarsSetupComplete"));
        Assert.Equal(0, carSelection.carIndex);
        Assert.Equal("Classic", carSelection.carTransformName);
        Assert.True(g.carMeshObjs[0].ActiveSelf);
        Assert.All(g.carMeshObjs[1..], car => Assert.False(car.ActiveSelf));
        // The paint is read from the nested carBody/body child; a missing child or renderer ends
        // the test with a null reference rather than an assertion message.
        var body = g.carMeshObjs[0].Transform.Find("carBody")!.Find("body")!.Object.GetComponent<Engine.Rendering.Renderer>()!;
        Assert.Equal("Classic_Orange", body.Material!.Name);
        Assert.StartsWith("Classic_WS_2", menuCarWheels.eachCarCurrentWheels[0]!.Name);
        // The wheels must hang under the shown car itself, or they would not move and hide with
        // it.
        Assert.Same(g.carMeshObjs[0].Transform, menuCarWheels.eachCarCurrentWheels[0]!.Transform.Parent);

        Assert.Equal("Speed: 25%", g.carSpeedDisplayText!.Text);
        Assert.Equal("Handling: 20%", g.carHandlingDisplayText!.Text);
        Assert.Equal("Brakes: 15%", g.carBrakesDisplayTextBevel!.Text);
        // Car 0 is owned and first in the row, so play stands in for buy and there is nothing
        // before it to browse to.
        Assert.True(GarageFixture.Shown(g.playButton));
        Assert.False(GarageFixture.Shown(g.buyButton));
        Assert.False(GarageFixture.Shown(g.previousBtn));
        Assert.True(GarageFixture.Shown(g.nextBtn));

        // The stat bars grow towards rating / 100.
        f.H.StepSeconds(3f);
        // A 25% rating must end as a bar value of 0.25 and 15% brakes as an x scale of 0.15; three
        // seconds give the bars time to come within 0.01.
        Assert.Equal(0.25f, g.speedBarDisplay, 0.01f);
        Assert.Equal(0.15f, g.UpgradeImgs[2]!.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void PlatformSinksSwapsTheCarAndRisesAndRefusesBrowsingWhileItMoves()
    {
        using var f = new GarageFixture();
        var platform = f.Garage.carPlatform!.Transform;
        Assert.Equal(ShowroomPlatformRotate.RestHeight, platform.Position.Y, 0.01f);

        f.Tap("next");
        Assert.True(ShowroomPlatformRotate.goDown);
        Assert.Equal("Next", ShowroomPlatformRotate.NextOrPrevious);
        Assert.True(GarageFixture.Shown(f.Garage.previousBtn));

        // From a control a second "next" is ignored while sinking; from a tap it is refused once below 11.
        f.Garage.CarSelectinMnu("next");
        // StepUntil gives up after 600 steps and returns false, so a stuck platform fails here
        // instead of hanging the test.
        Assert.True(f.H.StepUntil(() => platform.Position.Y < ShowroomPlatformRotate.BrowseHeight, 600));
        Assert.True(ShowroomPlatformRotate.goDown);
        f.Tap("next");

        Assert.True(f.H.StepUntil(() => ShowroomPlatformRotate.ComeUp, 600));
        Assert.False(ShowroomPlatformRotate.goDown);
        // Three requests were made, yet the index went from 0 to 1: the two made during the
        // sinking were dropped, not queued.
        Assert.Equal(1, carSelection.carIndex);
        Assert.True(f.Garage.carMeshObjs[1].ActiveSelf);
        Assert.False(f.Garage.carMeshObjs[0].ActiveSelf);
        Assert.True(f.H.Log.Contains("GOING DOWN"));
        // Paint and wheel buttons stay hidden while the platform moves.
        Assert.False(GarageFixture.Shown(f.Garage.paintButton));

        // This request arrives while the platform rises; it must neither send it down again nor
        // change the index checked below.
        f.Garage.CarSelectinMnu("next");
        Assert.False(ShowroomPlatformRotate.goDown);
        Assert.True(f.WaitForPlatform());
        Assert.True(platform.Position.Y > 14.26f);
        Assert.Equal(1, carSelection.carIndex);
        Assert.Equal(1, f.H.Prefs.GetInt("selectedCarIndex"));
    }

    [Fact]
    public void BrowsingToAnUnownedCarShowsItsPriceAndHidesOwnersControls()
    {
        using var f = new GarageFixture();
        // Opening the paint panel first gives the later check its meaning: browsing has to close
        // paintParent, which would otherwise be hidden anyway.
        f.Tap("paint");
        Assert.True(GarageFixture.Shown(f.Garage.paintParent));
        f.Browse("next", 4);

        var g = f.Garage;
        Assert.Equal(4, carSelection.carIndex);
        Assert.Equal("Truck", carSelection.carTransformName);
        Assert.Equal("33 500$", g.carPriceDisplayText!.Text);
        Assert.True(GarageFixture.Shown(g.buyButton) && GarageFixture.Shown(g.priceTag));
        Assert.All(new[] { g.playButton, g.paintButton, g.wheelsButton, g.paintParent, g.wheelsParent, g.upgradeSpeedButton, g.upgradeHandlingButton, g.upgradeBrakesButton },
            o => Assert.False(GarageFixture.Shown(o), o!.Name));

        // The last car hides "next"; a call wraps to the first car.
        f.Browse("next");
        Assert.False(GarageFixture.Shown(g.nextBtn));
        // The button is hidden on the last car, so the wrap to index 0 can be reached here by
        // calling the method directly.
        f.Garage.CarSelectinMnu("next");
        Assert.True(f.WaitForPlatform());
        Assert.Equal(0, carSelection.carIndex);
    }

    [Fact]
    public void PanelsExcludeEachOtherAndOwnedPaintAndWheelsApplyAtOnce()
    {
        using var f = new GarageFixture();
        var g = f.Garage;
        f.Tap("wheels");
        Assert.True(GarageFixture.Shown(g.wheelsParent));
        Assert.Equal(Engine.Color.FromBytes(115, 201, 0), g.wheelsParentText!.Color);

        f.Tap("paint");
        Assert.False(GarageFixture.Shown(g.wheelsParent));
        Assert.True(GarageFixture.Shown(g.paintParent));
        // Opening the paint panel must also turn the wheels heading from its green open colour
        // back to black.
        Assert.Equal(Engine.Color.FromBytes(0, 0, 0), g.wheelsParentText.Color);
        Assert.True(GarageFixture.Shown(g.paintPriceTagBlue));
        Assert.True(g.paintPriceTagRed!.ActiveSelf);

        // Orange is owned: applied without a popup.
        f.Tap("colorOrange");
        Assert.False(GarageFixture.Shown(f.Popup));
        Assert.Equal(new Vector3(16f, 8.5f, 0f), g.colorButtons.Single(b => b.Name == "Orange").Transform.LocalScale);

        // Wheel set 1 needs no ownership; it replaces the fitted set at once.
        f.Tap("wheels");
        // The fitted wheels are kept before the tap, because the array entry is replaced and the
        // old object could no longer be checked.
        var old = menuCarWheels.eachCarCurrentWheels[0]!;
        f.Tap("button_WS_1");
        f.H.Step();
        Assert.True(old.IsDestroyed);
        Assert.StartsWith("Classic_WS_1", menuCarWheels.eachCarCurrentWheels[0]!.Name);
        // The key carries the car index, so the choice for car 0 is saved under car0Wheels.
        Assert.Equal("Classic_WS_1", f.H.Prefs.GetString("car0Wheels"));
        Assert.False(GarageFixture.Shown(f.Popup));
    }

    [Fact]
    public void KeysBrowseConfirmAndGoBack()
    {
        using var f = new GarageFixture();
        // The keyboard focus starts on PLAY; the track selection's back key returns here.
        f.H.Tap(Key.Enter);
        Assert.True(GarageFixture.Shown(f.Garage.NewloadingLevelObj), "Enter plays the shown car");
        f.H.Tap(Key.Escape);
        Assert.True(GarageFixture.Shown(f.Garage.Owner));

        f.H.Tap(Key.RightArrow);
        Assert.True(ShowroomPlatformRotate.goDown);
        Assert.True(f.WaitForPlatform());
        Assert.Equal(1, carSelection.carIndex);
        f.H.Tap(Key.LeftArrow);
        Assert.True(f.WaitForPlatform());
        Assert.Equal(0, carSelection.carIndex);

        f.Tap("paint");
        // Escape goes back one level at a time: the first press closes the open panel and keeps
        // the garage, the second leaves for the menu.
        f.H.Tap(Key.Escape);
        Assert.False(GarageFixture.Shown(f.Garage.paintParent));
        Assert.True(GarageFixture.Shown(f.Garage.Owner));
        f.H.Tap(Key.Escape);
        Assert.False(GarageFixture.Shown(f.Garage.Owner));
        Assert.True(GarageFixture.Shown(f.Garage.menuObj));
    }
}
