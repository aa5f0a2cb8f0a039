using System.Text;

namespace Engine.Input;

/// <summary>
/// Which keys (up to <see cref="KeySlots"/>) and pad buttons (up to <see cref="PadSlots"/>) perform each action.
/// Binding a key or button that another action of the same group already has swaps the two places, so nothing is ever
/// bound twice where both would be read. Escape always stays the first key of Back, so the way out of every screen
/// cannot be lost; menu navigation (arrows, Tab, the d-pad) and the window's own keys (F11, F12) are not offered.
/// </summary>
public sealed class Bindings
{
    public const int KeySlots = 3;
    public const int PadSlots = 2;

    private readonly Key[,] keys = new Key[(int)InputAction.Count, KeySlots];
    private readonly PadButton[,] pads = new PadButton[(int)InputAction.Count, PadSlots];

    /// <summary>Counts every change, so screens showing the bindings know when to redraw.</summary>
    public int Version { get; private set; }

    public static Bindings Defaults()
    {
        var b = new Bindings();
        b.Reset();
        return b;
    }

    public void Reset()
    {
        Array.Clear(keys);
        Array.Clear(pads);
        Put(InputAction.Accelerate, [Key.UpArrow, Key.W, Key.RightControl], [PadButton.RightTrigger, PadButton.A]);
        Put(InputAction.Brake, [Key.DownArrow, Key.S, Key.Space], [PadButton.LeftTrigger, PadButton.B]);
        Put(InputAction.SteerLeft, [Key.LeftArrow, Key.A], [PadButton.DpadLeft]);
        Put(InputAction.SteerRight, [Key.RightArrow, Key.D], [PadButton.DpadRight]);
        Put(InputAction.Pause, [Key.Escape, Key.P], [PadButton.Start]);
        Put(InputAction.Camera, [Key.C], [PadButton.Y]);
        Put(InputAction.Confirm, [Key.Enter, Key.KeypadEnter], [PadButton.A]);
        // Backspace stays free: it deletes in text fields (the road code).
        Put(InputAction.Back, [Key.Escape], [PadButton.B]);
        Version++;
    }

    private void Put(InputAction action, Key[] k, PadButton[] p)
    {
        for (var i = 0; i < k.Length; i++)
            keys[(int)action, i] = k[i];
        for (var i = 0; i < p.Length; i++)
            pads[(int)action, i] = p[i];
    }

    public Key KeyAt(InputAction action, int slot) => keys[(int)action, slot];

    public PadButton PadAt(InputAction action, int slot) => pads[(int)action, slot];

    /// <summary>The slot that cannot be changed: Escape as Back's first key.</summary>
    public static bool IsFixed(InputAction action, int slot) => action == InputAction.Back && slot == 0;

    public bool HasKey(InputAction action, Key key)
    {
        if (key == Key.None)
            return false;
        for (var s = 0; s < KeySlots; s++)
            if (keys[(int)action, s] == key)
                return true;
        return false;
    }

    /// <summary>Whether <paramref name="key"/> can go into a slot of <paramref name="action"/>.</summary>
    public static bool Allowed(InputAction action, Key key) => key switch
    {
        Key.None or Key.F11 or Key.F12 => false,
        Key.UpArrow or Key.DownArrow or Key.Tab => !InputActions.InMenuGroup(action),
        Key.LeftArrow or Key.RightArrow => !InputActions.InMenuGroup(action),
        _ => key is > Key.None and < Key.Count,
    };

    public static bool Allowed(InputAction action, PadButton button) => button switch
    {
        PadButton.None => false,
        PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight => !InputActions.InMenuGroup(action),
        _ => button is > PadButton.None and < PadButton.Count,
    };

    /// <summary>
    /// Puts <paramref name="key"/> into a slot; where the same group had it already, that place takes this slot's old
    /// key. False (nothing changed) for a fixed slot, a key not offered, or a swap that would move Escape off Back.
    /// </summary>
    public bool SetKey(InputAction action, int slot, Key key) =>
        !IsFixed(action, slot) && Allowed(action, key) && (uint)slot < KeySlots && Swap(keys, action, slot, key, Allowed, IsFixed);

    /// <summary>The same as <see cref="SetKey"/> for a pad button.</summary>
    public bool SetPad(InputAction action, int slot, PadButton button) =>
        Allowed(action, button) && (uint)slot < PadSlots && Swap(pads, action, slot, button, Allowed, static (_, _) => false);

    private bool Swap<T>(T[,] table, InputAction action, int slot, T value, Func<InputAction, T, bool> allowed, Func<InputAction, int, bool> isFixed)
        where T : struct, Enum
    {
        var same = EqualityComparer<T>.Default;
        var old = table[(int)action, slot];
        if (same.Equals(old, value))
            return true;
        var slots = table.GetLength(1);
        for (var a = InputAction.Accelerate; a < InputAction.Count; a++)
        {
            if (!InputActions.SameGroup(a, action))
                continue;
            for (var s = 0; s < slots; s++)
            {
                if (!same.Equals(table[(int)a, s], value) || (a == action && s == slot))
                    continue;
                if (isFixed(a, s) || (!same.Equals(old, default) && !allowed(a, old)))
                    return false;
                table[(int)a, s] = old;
            }
        }
        table[(int)action, slot] = value;
        Version++;
        return true;
    }

    /// <summary>One line per action, "Accelerate=UpArrow,W,RightControl|RightTrigger,A", for the progress file.</summary>
    public string Serialize()
    {
        var sb = new StringBuilder();
        for (var a = InputAction.Accelerate; a < InputAction.Count; a++)
        {
            sb.Append(a).Append('=');
            for (var s = 0; s < KeySlots; s++)
                sb.Append(s == 0 ? "" : ",").Append(keys[(int)a, s] == Key.None ? "" : keys[(int)a, s].ToString());
            sb.Append('|');
            for (var s = 0; s < PadSlots; s++)
                sb.Append(s == 0 ? "" : ",").Append(pads[(int)a, s] == PadButton.None ? "" : pads[(int)a, s].ToString());
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Serialize"/> wrote. An action the text does not mention keeps its defaults where they are
    /// free; a line or a name it does not know is skipped and named in <paramref name="problem"/>; a binding that breaks
    /// the rules (a key twice in a group, Escape moved off Back) is refused the same way, so the result keeps the rules.
    /// </summary>
    public static Bindings Parse(string text, out string? problem)
    {
        problem = null;
        var b = new Bindings();
        b.keys[(int)InputAction.Back, 0] = Key.Escape;
        Span<bool> given = stackalloc bool[(int)InputAction.Count];
        foreach (var raw in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = raw.IndexOf('=', StringComparison.Ordinal);
            var bar = raw.IndexOf('|', StringComparison.Ordinal);
            if (eq <= 0 || bar < eq || !TryName<InputAction>(raw[..eq], InputAction.Count, out var action))
            {
                problem ??= $"unknown line \"{raw}\"";
                continue;
            }
            given[(int)action] = true;
            var keyNames = raw[(eq + 1)..bar].Split(',');
            var padNames = raw[(bar + 1)..].Split(',');
            for (var s = 0; s < KeySlots && s < keyNames.Length; s++)
            {
                if (keyNames[s].Length == 0 || (IsFixed(action, s) && keyNames[s] == nameof(Key.Escape)))
                    continue;
                if (!TryName<Key>(keyNames[s], Key.Count, out var key) || !b.Place(action, s, key))
                    problem ??= $"{action}: key \"{keyNames[s]}\" refused";
            }
            for (var s = 0; s < PadSlots && s < padNames.Length; s++)
            {
                if (padNames[s].Length == 0)
                    continue;
                if (!TryName<PadButton>(padNames[s], PadButton.Count, out var pad) || !b.Place(action, s, pad))
                    problem ??= $"{action}: button \"{padNames[s]}\" refused";
            }
        }
        var defaults = Defaults();
        for (var a = InputAction.Accelerate; a < InputAction.Count; a++)
        {
            if (given[(int)a])
                continue;
            for (var s = 0; s < KeySlots; s++)
                if (!IsFixed(a, s))
                    b.Place(a, s, defaults.keys[(int)a, s]);
            for (var s = 0; s < PadSlots; s++)
                b.Place(a, s, defaults.pads[(int)a, s]);
        }
        return b;
    }

    private static bool TryName<T>(string name, T count, out T value)
        where T : struct, Enum
    {
        // Names only: Enum.TryParse also takes numbers.
        return Enum.TryParse(name, out value) && !char.IsAsciiDigit(name[0]) && name[0] != '-'
            && Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) < Convert.ToInt32(count, System.Globalization.CultureInfo.InvariantCulture);
    }

    // While reading, a key another place of the group holds is a conflict in the file, not a swap.
    private bool Place(InputAction action, int slot, Key key) =>
        !IsFixed(action, slot) && Allowed(action, key) && Place(keys, action, slot, key);

    private bool Place(InputAction action, int slot, PadButton button) => Allowed(action, button) && Place(pads, action, slot, button);

    private static bool Place<T>(T[,] table, InputAction action, int slot, T value)
        where T : struct, Enum
    {
        var same = EqualityComparer<T>.Default;
        for (var a = InputAction.Accelerate; a < InputAction.Count; a++)
        {
            if (!InputActions.SameGroup(a, action))
                continue;
            for (var s = 0; s < table.GetLength(1); s++)
                if (same.Equals(table[(int)a, s], value))
                    return false;
        }
        table[(int)action, slot] = value;
        return true;
    }
}
