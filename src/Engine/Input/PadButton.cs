namespace Engine.Input;

/// <summary>A gamepad's buttons in the common layout (A at the bottom of the face buttons); the triggers count as buttons too.</summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Count,
}

/// <summary>A gamepad's axes: sticks from −1 to 1 (y down positive, as pads report it), triggers from 0 (rest) to 1.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}

/// <summary>The device the player used last; on-screen hints follow it.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}

/// <summary>Directions that move a menu's focus: arrows, Tab, the d-pad and the left stick.</summary>
public enum NavDirection
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Count,
}
