/*
 * Drives the HUD's touch pedals in a headless harness and checks which pedal a touch position
 * presses. Each test starts the HUD for one platform, steps a frame before giving input, sets
 * touches or keys, steps again and reads the outcome. That outcome lives in static flags on
 * AccelerationIndicator and UIControl, and in the textures of the two pedal renderers.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Game.Presentation;

namespace Game.Tests;

public sealed class HudTouchPedalTests
{
    /// <summary>
    /// Replaces the current touches with one Began touch per x, y pair, numbering fingers from 0.
    /// The values 1000, 100, 100, 100 give finger 0 at the right and finger 1 at the left; an empty
    /// list just clears.
    /// </summary>
    private static void Touch(Harness h, params float[] xy)
    {
        h.World.Input.ClearTouches();
        for (var i = 0; i + 1 < xy.Length; i += 2)
            h.World.Input.AddTouch(new Touch(i, new Vector2(xy[i], xy[i + 1]), TouchPhase.Began));
    }

    private static bool Accelerating => AccelerationIndicator.Static!.isAccelerationPressed;

    // Screen 1280 x 720, origin bottom-left: the pedals are the lower quarters.
    [Theory]
    [InlineData(new float[] { 1000f, 100f }, true, false)]
    [InlineData(new float[] { 100f, 100f }, false, true)]
    [InlineData(new float[] { 1000f, 100f, 100f, 100f }, false, true)]
    [InlineData(new float[] { 100f, 100f, 1000f, 100f }, false, true)]
    [InlineData(new float[] { 640f, 360f }, true, false)]
    [InlineData(new float[] { 639f, 360f }, false, true)]
    [InlineData(new float[] { }, false, false)]
    public void LowerQuartersArePedalsAndBrakeWins(float[] touches, bool accelerate, bool brake)
    {
        using var h = HudFixture.Start(Platform.Mobile);
        h.Step();
        Touch(h, touches);
        h.Step();
        // The screen splits at x = 640, which itself accelerates while 639 brakes, and y = 360
        // still counts as a pedal.
        Assert.Equal(accelerate, Accelerating);
        Assert.Equal(brake, UIControl.isBrakesOn);
        var ui = h.Get<UIControl>("GameController");
        Assert.Equal(accelerate ? "pressed" : "released", ui.nitrousButtonRenderer.Material!.MainTexture!.Name);
        Assert.Equal(brake ? "pressed" : "released", ui.brakeRenderer.Material!.MainTexture!.Name);
    }

    [Fact]
    public void TouchesOutsideThePedalsKeepTheLastState()
    {
        using var h = HudFixture.Start(Platform.Mobile);
        h.Step();
        Touch(h, 100f, 100f);
        h.Step();
        Touch(h, 100f, 500f);
        h.Step();
        Assert.True(UIControl.isBrakesOn);

        h.World.Input.ClearTouches();
        // An Ended touch over the accelerator neither presses it nor lets go of the brake.
        h.World.Input.AddTouch(new Touch(0, new Vector2(1000f, 100f), TouchPhase.Ended));
        h.Step();
        Assert.True(UIControl.isBrakesOn);
        Assert.False(Accelerating);
    }

    [Fact]
    public void WithoutTouchesAMobileDeviceOverridesTheKeyboard()
    {
        using var h = HudFixture.Start(Platform.Mobile);
        h.Step();
        h.Hold(Key.UpArrow);
        h.Step(3);
        Assert.False(Accelerating);
        Assert.False(AccelerationIndicator.isAccelerating);
    }

    [Fact]
    public void OnTheDesktopTouchesAreIgnored()
    {
        using var h = HudFixture.Start();
        h.Step();
        Touch(h, 100f, 100f);
        h.Step();
        Assert.False(UIControl.isBrakesOn);
        h.Hold(Key.UpArrow);
        h.Step(2);
        Assert.True(AccelerationIndicator.isAccelerating);
    }
}
