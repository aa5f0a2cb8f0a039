namespace Engine.Input;

/// <summary>The player's actions, menu directions and gamepad as <see cref="InputDevices"/> resolved them this frame.</summary>
public sealed partial class InputState
{
    private readonly bool[] actionHeld = new bool[(int)InputAction.Count];
    private readonly bool[] actionPressed = new bool[(int)InputAction.Count];
    private readonly bool[] actionReleased = new bool[(int)InputAction.Count];
    private readonly bool[] navPressed = new bool[(int)NavDirection.Count];
    private readonly bool[] actionTaken = new bool[(int)InputAction.Count];

    public bool ActionHeld(InputAction action) => actionHeld[(int)action] && !actionTaken[(int)action];
    public bool ActionDown(InputAction action) => actionPressed[(int)action];
    public bool ActionUp(InputAction action) => actionReleased[(int)action];

    /// <summary>A menu direction was pressed this frame (arrow, Tab, d-pad or a push of the left stick).</summary>
    public bool NavPressed(NavDirection direction) => navPressed[(int)direction];

    /// <summary>The player's gamepad (the last one a button was pressed on), or null while there is none.</summary>
    public GamepadSlot? Pad { get; private set; }

    /// <summary>The player's gamepad was unplugged this frame.</summary>
    public bool PadLost { get; private set; }

    /// <summary>A button of the player's gamepad went down this frame.</summary>
    public bool PadButtonDown(PadButton button) => Pad is { } pad && pad.Pressed(button);

    /// <summary>The device of the last key or button pressed (hints follow it).</summary>
    public InputDevice LastDevice { get; set; }

    public void SetAction(InputAction action, bool down)
    {
        var i = (int)action;
        if (down && !actionHeld[i])
            actionPressed[i] = true;
        else if (!down && actionHeld[i])
        {
            actionReleased[i] = !actionTaken[i];
            actionTaken[i] = false;
        }
        actionHeld[i] = down;
    }

    public void PressNav(NavDirection direction) => navPressed[(int)direction] = true;

    public void SetPad(GamepadSlot? pad, bool lost)
    {
        Pad = pad;
        PadLost |= lost;
    }

    /// <summary>Actions held now count as up until they are released, like keys (see <see cref="TakeHeld"/>).</summary>
    private void TakeHeldActions()
    {
        for (var i = 0; i < actionHeld.Length; i++)
            actionTaken[i] |= actionHeld[i];
    }

    private void EndDeviceFrame()
    {
        Array.Clear(actionPressed);
        Array.Clear(actionReleased);
        Array.Clear(navPressed);
        PadLost = false;
    }
}
