/*
 * Builds the on-screen label of each key and pad button once, when the class is first used, and
 * afterwards answers lookups from two arrays indexed by enum value. The two Of overloads only read
 * these tables, so a lookup allocates nothing. Labels come from a switch for special cases and
 * otherwise from the enum member's own name in upper case, so renaming a member can change what is
 * shown.
 */
namespace Engine.Input;

/// <summary>How keys and pad buttons are named on screen, and their names in the progress file.</summary>
public static class KeyNames
{
    private static readonly string[] Shown = BuildShown();
    private static readonly string[] PadShown = BuildPadShown();

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends; Key.Count itself equals the length and also gives "".
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)Shown.Length ? Shown[(int)key] : "";

    public static string Of(PadButton button) => (uint)button < (uint)PadShown.Length ? PadShown[(int)button] : "";

    private static string[] BuildShown()
    {
        var names = new string[(int)Key.Count];
        for (var k = Key.None; k < Key.Count; k++)
        {
            var name = k.ToString();
            // The digit arms cut the member name: D7 becomes "7" and Keypad7 becomes "NUM 7". They
            // compare numeric values, so each run of ten must stay contiguous in Key.
            names[(int)k] = k switch
            {
                Key.None => "",
                Key.UpArrow => "UP",
                Key.DownArrow => "DOWN",
                Key.LeftArrow => "LEFT",
                Key.RightArrow => "RIGHT",
                Key.RightControl => "R CTRL",
                Key.LeftControl => "L CTRL",
                Key.LeftShift => "L SHIFT",
                Key.RightShift => "R SHIFT",
                Key.LeftAlt => "L ALT",
                Key.RightAlt => "R ALT",
                Key.Escape => "ESC",
                Key.Backspace => "BKSP",
                Key.PageUp => "PG UP",
                Key.PageDown => "PG DN",
                Key.Delete => "DEL",
                Key.Insert => "INS",
                Key.KeypadEnter => "NUM ENTER",
                Key.Minus => "-",
                Key.Equal => "=",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Grave => "`",
                >= Key.D0 and <= Key.D9 => name[1..],
                >= Key.Keypad0 and <= Key.Keypad9 => "NUM " + name[^1],
                _ => name.ToUpperInvariant(),
            };
        }
        return names;
    }

    private static string[] BuildPadShown()
    {
        var names = new string[(int)PadButton.Count];
        for (var b = PadButton.None; b < PadButton.Count; b++)
        {
            // Members without an arm run their words together, so LeftBumper would read
            // "LEFTBUMPER" without its own; Start simply becomes "START".
            names[(int)b] = b switch
            {
                PadButton.None => "",
                PadButton.LeftBumper => "LB",
                PadButton.RightBumper => "RB",
                PadButton.LeftTrigger => "LT",
                PadButton.RightTrigger => "RT",
                PadButton.LeftStick => "L STICK",
                PadButton.RightStick => "R STICK",
                PadButton.DpadUp => "D-PAD UP",
                PadButton.DpadDown => "D-PAD DOWN",
                PadButton.DpadLeft => "D-PAD LEFT",
                PadButton.DpadRight => "D-PAD RIGHT",
                _ => b.ToString().ToUpperInvariant(),
            };
        }
        return names;
    }
}
