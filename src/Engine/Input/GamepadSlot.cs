namespace Engine.Input;

/// <summary>
/// One gamepad as a device reports it (connected, buttons, axes), written by the window's backend or by a test as a
/// fake pad. Once a frame <see cref="Latch"/> turns it into held and pressed buttons: a trigger counts as pressed past
/// <see cref="TriggerPress"/> and stays so until it falls below <see cref="TriggerRelease"/>, so a resting or
/// trembling trigger never counts; the left stick becomes four directions the same way.
/// </summary>
public sealed class GamepadSlot
{
    public const float TriggerPress = 0.6f;
    public const float TriggerRelease = 0.35f;
    public const float StickPress = 0.6f;
    public const float StickRelease = 0.35f;

    /// <summary>Stick deflection below which the stick reads as centred.</summary>
    public const float StickDeadZone = 0.15f;

    private readonly bool[] raw = new bool[(int)PadButton.Count];
    private readonly float[] axes = new float[(int)PadAxis.Count];
    private readonly bool[] held = new bool[(int)PadButton.Count];
    private readonly bool[] pressed = new bool[(int)PadButton.Count];
    private readonly bool[] stickHeld = new bool[4];
    private readonly bool[] stickPressed = new bool[4];

    public bool Connected { get; private set; }

    /// <summary>A button went down in the last latched frame.</summary>
    public bool AnyPressed { get; private set; }

    public void Connect() => Connected = true;

    /// <summary>Unplugged: nothing is held any more.</summary>
    public void Disconnect()
    {
        Connected = false;
        Array.Clear(raw);
        Array.Clear(axes);
    }

    public void SetButton(PadButton button, bool down)
    {
        if (button is > PadButton.None and < PadButton.Count)
            raw[(int)button] = down;
    }

    public void SetAxis(PadAxis axis, float value)
    {
        if (axis is >= 0 and < PadAxis.Count)
            axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public void Press(PadButton button) => SetButton(button, true);

    public void Release(PadButton button) => SetButton(button, false);

    public bool Held(PadButton button) => held[(int)button];

    public bool Pressed(PadButton button) => pressed[(int)button];

    /// <summary>The axis with the stick's dead zone applied.</summary>
    public float Axis(PadAxis axis)
    {
        var v = axes[(int)axis];
        return axis <= PadAxis.RightY && MathF.Abs(v) < StickDeadZone ? 0f : v;
    }

    /// <summary>The left stick pushed past its threshold this frame (up, down, left, right).</summary>
    public bool StickPressed(NavDirection direction) => direction < NavDirection.Next && stickPressed[(int)direction];

    /// <summary>Takes this frame's reading: held buttons, presses since the last frame, stick directions.</summary>
    public void Latch()
    {
        AnyPressed = false;
        for (var b = PadButton.A; b < PadButton.Count; b++)
        {
            var i = (int)b;
            var was = held[i];
            var now = b switch
            {
                PadButton.LeftTrigger => raw[i] || Past(was, axes[(int)PadAxis.LeftTrigger], TriggerPress, TriggerRelease),
                PadButton.RightTrigger => raw[i] || Past(was, axes[(int)PadAxis.RightTrigger], TriggerPress, TriggerRelease),
                _ => raw[i],
            };
            held[i] = now;
            pressed[i] = now && !was;
            AnyPressed |= pressed[i];
        }
        var x = axes[(int)PadAxis.LeftX];
        var y = axes[(int)PadAxis.LeftY];
        StickDirection(NavDirection.Up, -y);
        StickDirection(NavDirection.Down, y);
        StickDirection(NavDirection.Left, -x);
        StickDirection(NavDirection.Right, x);
    }

    private void StickDirection(NavDirection direction, float value)
    {
        var i = (int)direction;
        var was = stickHeld[i];
        stickHeld[i] = Past(was, value, StickPress, StickRelease);
        stickPressed[i] = stickHeld[i] && !was;
        AnyPressed |= stickPressed[i];
    }

    private static bool Past(bool was, float value, float press, float release) => was ? value > release : value > press;
}
