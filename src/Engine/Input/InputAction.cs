namespace Engine.Input;

/// <summary>What the player can do, each bound to keys and pad buttons (<see cref="Bindings"/>).</summary>
public enum InputAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Pause,
    Camera,
    Confirm,
    Back,
    Count,
}

public static class InputActions
{
    /// <summary>
    /// Actions that are read at the same time, on the road or in a menu: a key or button may serve one action of each
    /// group (Escape pauses the race and goes back in menus), never two of the same group.
    /// </summary>
    public static bool InMenuGroup(InputAction action) => action is InputAction.Confirm or InputAction.Back;

    public static bool SameGroup(InputAction a, InputAction b) => InMenuGroup(a) == InMenuGroup(b);

    public static string Label(InputAction action) => action switch
    {
        InputAction.Accelerate => "ACCELERATE",
        InputAction.Brake => "BRAKE",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Pause => "PAUSE",
        InputAction.Camera => "CAMERA",
        InputAction.Confirm => "CONFIRM",
        InputAction.Back => "BACK",
        _ => "",
    };
}
