namespace Engine.Input;

/// <summary>
/// Where input devices reach the game: key and pointer-button events, and up to <see cref="MaxPads"/> gamepads,
/// written by the window's backend or by a test. <see cref="Apply"/> turns them into the frame's
/// <see cref="InputState"/>: keys, the player's actions through the <see cref="Bindings"/>, menu directions, the
/// emulated tilt, which pad is the player's (the last one pressed), and the window's own keys.
/// </summary>
public sealed class InputDevices
{
    public const int MaxPads = 4;

    private readonly GamepadSlot[] pads = new GamepadSlot[MaxPads];
    private readonly TiltEmulator tilt = new();
    private int player = -1;

    public InputDevices()
    {
        for (var i = 0; i < MaxPads; i++)
            pads[i] = new GamepadSlot();
    }

    /// <summary>Key and pointer-button events in the order they happened.</summary>
    public InputEvents Events { get; } = new();

    public Bindings Bindings { get; set; } = Bindings.Defaults();

    /// <summary>Keeps the accelerator held regardless of the devices (benchmark runs).</summary>
    public bool HoldAccelerator { get; set; }

    /// <summary>When set, the tilt reading instead of the emulation (tests that tilt directly).</summary>
    public float? TiltOverride { get; set; }

    /// <summary>F11 or Alt+Enter was pressed this frame: the window toggles full screen.</summary>
    public bool FullScreenKey { get; private set; }

    /// <summary>F12 was pressed this frame (the developer screenshot).</summary>
    public bool ScreenshotKey { get; private set; }

    public GamepadSlot Pad(int index) => pads[index];

    /// <summary>Applies one frame of device input to <paramref name="input"/>; <paramref name="dt"/> is the real frame time.</summary>
    public void Apply(InputState input, float dt)
    {
        Events.NextFrame();
        var keyPressed = false;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            input.SetKey(k, Events.KeyHeld(k));
            keyPressed |= input.GetKeyDown(k);
        }

        var lost = player >= 0 && !pads[player].Connected;
        if (lost)
            player = -1;
        var padPressed = false;
        for (var i = 0; i < MaxPads; i++)
        {
            var pad = pads[i];
            pad.Latch();
            if (pad.Connected && pad.AnyPressed)
            {
                player = i;
                padPressed = true;
            }
        }
        var active = player >= 0 ? pads[player] : null;
        input.SetPad(active, lost);
        if (keyPressed)
            input.LastDevice = InputDevice.Keyboard;
        else if (padPressed)
            input.LastDevice = InputDevice.Gamepad;

        // Alt+Enter belongs to the window, not to the focused button.
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        for (var a = InputAction.Accelerate; a < InputAction.Count; a++)
            input.SetAction(a, Held(input, active, a, alt) || (a == InputAction.Accelerate && HoldAccelerator));

        Nav(input, active, NavDirection.Up, Key.UpArrow, PadButton.DpadUp);
        Nav(input, active, NavDirection.Down, Key.DownArrow, PadButton.DpadDown);
        Nav(input, active, NavDirection.Left, Key.LeftArrow, PadButton.DpadLeft);
        Nav(input, active, NavDirection.Right, Key.RightArrow, PadButton.DpadRight);
        if (input.GetKeyDown(Key.Tab))
            input.PressNav(NavDirection.Next);

        var stick = active?.Axis(PadAxis.LeftX) ?? 0f;
        var reading = tilt.Update(dt, input.ActionHeld(InputAction.SteerLeft), input.ActionHeld(InputAction.SteerRight), stick);
        input.AccelerationX = TiltOverride ?? reading;

        FullScreenKey = input.GetKeyDown(Key.F11) || (alt && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)));
        ScreenshotKey = input.GetKeyDown(Key.F12);
    }

    private bool Held(InputState input, GamepadSlot? pad, InputAction action, bool alt)
    {
        var b = Bindings;
        for (var s = 0; s < Bindings.KeySlots; s++)
        {
            var key = b.KeyAt(action, s);
            if (key != Key.None && input.GetKey(key) && !(alt && action == InputAction.Confirm))
                return true;
        }
        if (pad is null)
            return false;
        for (var s = 0; s < Bindings.PadSlots; s++)
        {
            var button = b.PadAt(action, s);
            if (button != PadButton.None && pad.Held(button))
                return true;
        }
        return false;
    }

    private static void Nav(InputState input, GamepadSlot? pad, NavDirection direction, Key key, PadButton dpad)
    {
        if (input.GetKeyDown(key) || (pad is not null && (pad.Pressed(dpad) || pad.StickPressed(direction))))
            input.PressNav(direction);
    }
}
