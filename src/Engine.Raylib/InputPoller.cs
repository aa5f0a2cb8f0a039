using System.Numerics;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Feeds keyboard, mouse and gamepads into the world's input devices each frame, then applies them. Keys and the left
/// mouse button come from the window's events where they can be hooked, so a press and release between two frames is seen.
/// </summary>
internal sealed class InputPoller
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private readonly InputDevices devices;
    private bool hooked;
    private bool touchHeld;
    private Vector2 touchLast;

    public InputPoller(InputDevices devices) => this.devices = devices;

    private InputEvents Events => devices.Events;

    /// <summary>Every engine key raylib has, by name (the arrows and digits under raylib's own names).</summary>
    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var name = k switch
            {
                Key.UpArrow => "Up",
                Key.DownArrow => "Down",
                Key.LeftArrow => "Left",
                Key.RightArrow => "Right",
                >= Key.D0 and <= Key.D9 => ((KeyboardKey)((int)KeyboardKey.Zero + (k - Key.D0))).ToString(),
                >= Key.Keypad0 and <= Key.Keypad9 => "Kp" + (k - Key.Keypad0),
                Key.KeypadEnter => "KpEnter",
                _ => k.ToString(),
            };
            if (Enum.TryParse<KeyboardKey>(name, out var rk))
                map.Add((k, rk));
        }
        return [.. map];
    }

    /// <summary>Hooks the window's key and mouse-button events; call once the window is open.</summary>
    public void HookWindowEvents(Log log)
    {
        var size = 0;
        foreach (var (_, rk) in KeyMap)
            size = Math.Max(size, (int)rk + 1);
        var map = new Key[size];
        foreach (var (key, rk) in KeyMap)
            map[(int)rk] = key;
        hooked = GlfwInputHook.TryInstall(Events, map, out var reason);
        if (!hooked)
            log.Info($"Input from raylib's per-frame state ({reason}); a click shorter than a frame may be missed");
    }

    public void Unhook()
    {
        if (hooked)
            GlfwInputHook.Detach();
        // The next Poll samples raylib's state again, and a second Unhook does nothing.
        hooked = false;
    }

    /// <summary>Reads the window's devices into the world's input for this frame.</summary>
    public void Poll(InputState input, float dt)
    {
        if (!hooked)
            SampleButtons();
        PollPads();
        devices.Apply(input, dt);

        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            input.AddTyped(c);
        PollPointer(input);
        input.ScrollDelta = RL.GetMouseWheelMove();
        input.HasFocus = RL.IsWindowFocused();
    }

    /// <summary>Every pad slot raylib has, polled each frame so a pad plugged in or out later is seen.</summary>
    private void PollPads()
    {
        for (var i = 0; i < InputDevices.MaxPads; i++)
        {
            var pad = devices.Pad(i);
            if (!RL.IsGamepadAvailable(i))
            {
                if (pad.Connected)
                    pad.Disconnect();
                continue;
            }
            pad.Connect();
            foreach (var (button, rb) in PadMap)
                pad.SetButton(button, RL.IsGamepadButtonDown(i, rb));
            pad.SetAxis(PadAxis.LeftX, RL.GetGamepadAxisMovement(i, GamepadAxis.LeftX));
            pad.SetAxis(PadAxis.LeftY, RL.GetGamepadAxisMovement(i, GamepadAxis.LeftY));
            pad.SetAxis(PadAxis.RightX, RL.GetGamepadAxisMovement(i, GamepadAxis.RightX));
            pad.SetAxis(PadAxis.RightY, RL.GetGamepadAxisMovement(i, GamepadAxis.RightY));
            // raylib's triggers run from −1 at rest to 1; its trigger buttons fire at a touch, so the axes decide.
            pad.SetAxis(PadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(i, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            pad.SetAxis(PadAxis.RightTrigger, (RL.GetGamepadAxisMovement(i, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
    }

    private void PollPointer(InputState input)
    {
        var sw = Math.Max(1, RL.GetScreenWidth());
        var sh = Math.Max(1, RL.GetScreenHeight());
        var rw = RL.GetRenderWidth();
        var rh = RL.GetRenderHeight();
        var m = RL.GetMousePosition();
        var pos = new Vector2(m.X * rw / sw, rh - m.Y * rh / sh);
        var down = Events.PointerHeld;
        input.SetPointer(pos, down);
        if (input.IsMobile)
            PollTouch(input, pos, down);
    }

    /// <summary>Without the hook: raylib's queue of key presses and its sampled states, as events.</summary>
    private void SampleButtons()
    {
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            foreach (var (key, rk) in KeyMap)
                if ((int)rk == k)
                    Events.AddKey(key, true);
        }
        foreach (var (key, rk) in KeyMap)
            Events.AddKey(key, RL.IsKeyDown(rk));
        if (RL.IsMouseButtonPressed(MouseButton.Left))
            Events.AddPointer(true);
        Events.AddPointer(RL.IsMouseButtonDown(MouseButton.Left));
    }

    /// <summary>The mouse as one finger: began, moved or stationary while held, ended on release.</summary>
    private void PollTouch(InputState input, Vector2 pos, bool down)
    {
        // Touches last one frame, so the list is rebuilt on each poll. A press, a rest, a drag and
        // a release give Began, Stationary, Moved and Ended, and after that no touch at all.
        input.ClearTouches();
        if (down)
        {
            var phase = !touchHeld ? TouchPhase.Began : pos != touchLast ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch(0, pos, phase));
            touchHeld = true;
        }
        else if (touchHeld)
        {
            input.AddTouch(new Touch(0, pos, TouchPhase.Ended));
            touchHeld = false;
        }
        touchLast = pos;
    }
}
