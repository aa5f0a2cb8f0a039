/*
 * Checks how InputDevices turns key events and pad state into the actions, menu moves and tilt
 * that are read from InputState. A test queues keys on Events or sets a pad's buttons and axes,
 * calls Frame to apply them, then reads the result. Presses, releases and the loss of a pad show
 * for one frame, so they must be read before the next Frame call. The two fields are shared by the
 * steps of one test only, since xUnit builds a new instance for each case.
 */
using Engine.Input;

namespace Engine.Tests;

public class InputDevicesTests
{
    private readonly InputDevices devices = new();
    private readonly InputState input = new();

    /// <summary>
    /// EndFrame comes first, to clear the presses and releases of the frame before. Called after
    /// Apply, it would wipe the new ones before the test could read them.
    /// </summary>
    private void Frame()
    {
        input.EndFrame();
        devices.Apply(input, 1f / 60f);
    }

    [Theory]
    [InlineData(Key.UpArrow, InputAction.Accelerate)]
    [InlineData(Key.W, InputAction.Accelerate)]
    [InlineData(Key.RightControl, InputAction.Accelerate)]
    [InlineData(Key.S, InputAction.Brake)]
    [InlineData(Key.Space, InputAction.Brake)]
    [InlineData(Key.A, InputAction.SteerLeft)]
    [InlineData(Key.D, InputAction.SteerRight)]
    [InlineData(Key.P, InputAction.Pause)]
    [InlineData(Key.C, InputAction.Camera)]
    [InlineData(Key.Enter, InputAction.Confirm)]
    [InlineData(Key.Escape, InputAction.Back)]
    public void DefaultKeysPressTheirActions(Key key, InputAction action)
    {
        devices.Events.AddKey(key, true);
        Frame();
        // In the frame of the press an action is both down and held; in the frame of the release
        // it is up and no longer held.
        Assert.True(input.ActionDown(action) && input.ActionHeld(action));
        devices.Events.AddKey(key, false);
        Frame();
        Assert.True(input.ActionUp(action) && !input.ActionHeld(action));
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
    }

    [Theory]
    [InlineData(PadButton.A, InputAction.Accelerate)]
    [InlineData(PadButton.A, InputAction.Confirm)]
    [InlineData(PadButton.B, InputAction.Back)]
    [InlineData(PadButton.B, InputAction.Brake)]
    [InlineData(PadButton.Start, InputAction.Pause)]
    [InlineData(PadButton.Y, InputAction.Camera)]
    [InlineData(PadButton.DpadLeft, InputAction.SteerLeft)]
    public void PadButtonsPressTheirActions(PadButton button, InputAction action)
    {
        // A pad other than the first, so the test fails if only slot 0 is read.
        var pad = devices.Pad(2);
        pad.Connect();
        pad.Press(button);
        Frame();
        Assert.True(input.ActionDown(action));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        pad.Release(button);
        Frame();
        Assert.True(input.ActionUp(action));
    }

    [Fact]
    public void ATriggerCountsPastItsThresholdAndStaysUntilWellBelowIt()
    {
        var pad = devices.Pad(0);
        pad.Connect();
        // X stays held throughout, yet the first results are 0, so the brake seen below comes from
        // the trigger and not from this button.
        pad.Press(PadButton.X);
        Frame();
        // A trigger resting a little pressed, or trembling around the middle, never brakes.
        var readings = new[] { 0.2f, 0.5f, 0.59f, 0.65f, 0.5f, 0.36f, 0.34f, 0.55f, 0.61f };
        var held = "";
        foreach (var r in readings)
        {
            pad.SetAxis(PadAxis.LeftTrigger, r);
            Frame();
            held += input.ActionHeld(InputAction.Brake) ? "1" : "0";
        }
        // Braking starts between 0.59 and 0.61 and ends between 0.36 and 0.34. So 0.5 gives 0 on
        // the way up but 1 after 0.65, and 0.55 gives 0 again once 0.34 has let go.
        Assert.Equal("000111001", held);
    }

    [Fact]
    public void TheLastPadPressedIsThePlayersAndUnpluggingItIsReportedOnce()
    {
        devices.Pad(0).Connect();
        devices.Pad(1).Connect();
        Frame();
        // Being connected is not enough: no pad is the player's until a button is pressed.
        Assert.Null(input.Pad);
        devices.Pad(1).Press(PadButton.A);
        Frame();
        Assert.Same(devices.Pad(1), input.Pad);
        devices.Pad(1).Release(PadButton.A);
        devices.Pad(0).Press(PadButton.Start);
        Frame();
        Assert.Same(devices.Pad(0), input.Pad);
        Assert.True(input.ActionDown(InputAction.Pause));

        // Unplugging another pad is no loss; unplugging the player's is, in one frame, and it lets go of its buttons.
        devices.Pad(1).Disconnect();
        Frame();
        Assert.False(input.PadLost);
        devices.Pad(0).Disconnect();
        Frame();
        Assert.True(input.PadLost);
        Assert.Null(input.Pad);
        // Start was never released by the test, so this release comes from the unplugging alone.
        Assert.True(input.ActionUp(InputAction.Pause));
        Frame();
        Assert.False(input.PadLost);
    }

    [Fact]
    public void TheStickAndDpadMoveTheMenuFocusOncePerPush()
    {
        var pad = devices.Pad(0);
        pad.Connect();
        var downs = 0;
        foreach (var y in new[] { 0.3f, 0.7f, 0.9f, 0.5f, 0.2f, 0.8f })
        {
            pad.SetAxis(PadAxis.LeftY, y);
            Frame();
            downs += input.NavPressed(NavDirection.Down) ? 1 : 0;
        }
        // The push that peaks at 0.9 counts once, 0.2 ends it, and 0.8 counts as the second.
        // Positive Y is down.
        Assert.Equal(2, downs);
        pad.Press(PadButton.DpadRight);
        Frame();
        Assert.True(input.NavPressed(NavDirection.Right));
    }

    [Fact]
    public void TheStickAndTheBoundKeysTiltAndRebindingMovesTheSteering()
    {
        var pad = devices.Pad(0);
        pad.Connect();
        pad.SetAxis(PadAxis.LeftX, -1f);
        // A full second of frames, so the tilt is compared once it has settled.
        for (var i = 0; i < 60; i++)
            Frame();
        Assert.Equal(-TiltEmulator.StickScale, input.AccelerationX, 2);

        pad.SetAxis(PadAxis.LeftX, 0.1f); // inside the dead zone
        devices.Bindings.SetKey(InputAction.SteerRight, 0, Key.L);
        devices.Events.AddKey(Key.L, true);
        for (var i = 0; i < 60; i++)
            Frame();
        // Only the key's tilt is left: the stick at 0.1 adds nothing, and L steers right in place
        // of the old key in slot 0.
        Assert.Equal(TiltEmulator.KeyTilt, input.AccelerationX, 2);
    }

    [Theory]
    [InlineData(new[] { Key.F11 }, true, false)]
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, true, false)]
    [InlineData(new[] { Key.RightAlt, Key.KeypadEnter }, true, false)]
    [InlineData(new[] { Key.Enter }, false, true)]
    public void FullScreenKeysAreTheWindowsAndAltEnterConfirmsNothing(Key[] keys, bool fullScreen, bool confirm)
    {
        // Keys go down one per frame and stay down, so Alt is already held when Enter arrives.
        foreach (var k in keys)
        {
            devices.Events.AddKey(k, true);
            Frame();
        }
        Assert.Equal(fullScreen, devices.FullScreenKey);
        Assert.Equal(confirm, input.ActionHeld(InputAction.Confirm));
        Frame();
        // The keys are still held here, so the flag marks the press and not the holding.
        Assert.False(devices.FullScreenKey);
    }

    [Fact]
    public void ZeroLengthTapsOfTheWindowsKeysEachCount()
    {
        var toggles = 0;
        for (var i = 0; i < 30; i++)
        {
            // Press and release arrive between the same two frames.
            devices.Events.AddKey(Key.F11, true);
            devices.Events.AddKey(Key.F11, false);
            Frame();
            toggles += devices.FullScreenKey ? 1 : 0;
            // The release of a tap within one frame is seen in the next, so each tap needs two
            // frames. Without this one, taps would queue up faster than they are read.
            Frame();
        }
        Assert.Equal(30, toggles);
    }
}
