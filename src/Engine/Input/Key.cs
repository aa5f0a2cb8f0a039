/*
 * Names the keys, whose values index the state arrays that Count, kept last, sizes.
 */
namespace Engine.Input;

public enum Key
{
    None,
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    RightControl,
    LeftControl,
    Space,
    Escape,
    Enter,
    Backspace,
    Tab,
    A,
    C,
    D,
    G,
    P,
    R,
    S,
    W,
    F11,
    F12,
    Count,
}
