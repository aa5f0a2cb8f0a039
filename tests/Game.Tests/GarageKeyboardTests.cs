/*
 * Plays the garage with arrow keys and Enter, reading the focused button from the MenuNavigator on
 * MenuUI to see where a key led. Both tests browse from the owned car 0 to car 1 and open its
 * purchase question; one confirms it, the other declines.
 */
using Engine.Input;
using Game.Garage;
using Game.Presentation;

namespace Game.Tests;

/// <summary>The garage played from the keyboard alone, as far as the hint under it promises.</summary>
public sealed class GarageKeyboardTests
{
    private static GarageFixture KeyboardGarage(int coins)
    {
        var f = new GarageFixture(coins: coins);
        f.H.StepSeconds(0.6f);
        return f;
    }

    private static MenuButton? Focused(GarageFixture f) => f.World.Find("MenuUI")!.GetComponent<MenuNavigator>()!.Focused;

    [Fact]
    public void EnterBuysAShownCarAfterBrowsingOffTheOwnedOne()
    {
        using var f = KeyboardGarage(coins: 20000);
        f.H.Tap(Key.RightArrow);
        // The platform has to come to rest before the focus is read and the next key is sent.
        Assert.True(f.WaitForPlatform());
        Assert.Equal("buycar", Focused(f)?.Name);

        f.H.Tap(Key.Enter);
        Assert.True(GarageFixture.Shown(f.Popup));
        // The question opens with YES focused, so a second Enter confirms the purchase.
        f.H.Tap(Key.Enter);

        Assert.False(GarageFixture.Shown(f.Popup));
        Assert.Equal(1, f.H.Prefs.GetInt("iscar1Purchased"));
        Assert.Equal("play", Focused(f)?.Name);
    }

    [Theory]
    [InlineData(Key.RightArrow)]
    [InlineData(Key.LeftArrow)]
    public void LeftAndRightMoveBetweenYesAndNoOfThePurchaseQuestion(Key key)
    {
        using var f = KeyboardGarage(coins: 20000);
        f.H.Tap(Key.RightArrow);
        Assert.True(f.WaitForPlatform());
        f.H.Tap(Key.Enter);
        Assert.Equal("YES", Focused(f)?.Name);

        // With two answers the focus wraps round, so either arrow leads from YES to NO.
        f.H.Tap(key);
        Assert.Equal("NO", Focused(f)?.Name);
        f.H.Tap(Key.Enter);

        Assert.False(GarageFixture.Shown(f.Popup));
        Assert.Equal(0, f.H.Prefs.GetInt("iscar1Purchased"));
        Assert.Equal(20000, f.Balance);
        // Declining leaves the browsed car on show instead of going back to the owned one.
        Assert.Equal(1, carSelection.carIndex);
    }
}
