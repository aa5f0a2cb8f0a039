using System.Numerics;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Copies keyboard, mouse, gamepad and window focus into the engine's input state each frame. Keys and the left mouse
/// button come from the window's events where they can be hooked, so a press and release between two frames is seen.
/// </summary>
internal sealed class InputPoller
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.15f;
    private const float TriggerThreshold = 0.3f;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.UpArrow, KeyboardKey.Up),
        (Key.DownArrow, KeyboardKey.Down),
        (Key.LeftArrow, KeyboardKey.Left),
        (Key.RightArrow, KeyboardKey.Right),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Tab, KeyboardKey.Tab),
        (Key.A, KeyboardKey.A),
        (Key.C, KeyboardKey.C),
        (Key.D, KeyboardKey.D),
        (Key.G, KeyboardKey.G),
        (Key.P, KeyboardKey.P),
        (Key.R, KeyboardKey.R),
        (Key.S, KeyboardKey.S),
        (Key.W, KeyboardKey.W),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
    ];

    private readonly TiltEmulator tilt = new();
    private readonly InputEvents events = new();
    private bool hooked;
    private bool touchHeld;
    private Vector2 touchLast;

    /// <summary>Keeps the accelerator held regardless of the keyboard (benchmark runs).</summary>
    public bool HoldAccelerator { get; set; }

    /// <summary>Hooks the window's key and mouse-button events; call once the window is open.</summary>
    public void HookWindowEvents(Log log)
    {
        var size = 0;
        foreach (var (_, rk) in KeyMap)
            size = Math.Max(size, (int)rk + 1);
        var map = new Key[size];
        foreach (var (key, rk) in KeyMap)
            map[(int)rk] = key;
        hooked = GlfwInputHook.TryInstall(events, map, out var reason);
        if (!hooked)
            log.Info($"Input from raylib's per-frame state ({reason}); a click shorter than a frame may be missed");
    }

    public void Unhook()
    {
        if (hooked)
            GlfwInputHook.Detach();
        hooked = false;
    }

    public void Poll(InputState input, float dt)
    {
        if (!hooked)
            SampleButtons();
        events.NextFrame();

        var pad = RL.IsGamepadAvailable(Pad);
        var padUp = pad && (RL.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown) || RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > TriggerThreshold);
        var padDown = pad && (RL.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight) || RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > TriggerThreshold);
        var padStart = pad && RL.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight);

        foreach (var (key, _) in KeyMap)
        {
            var down = events.KeyHeld(key) || key switch
            {
                Key.UpArrow => padUp || HoldAccelerator,
                Key.DownArrow => padDown,
                Key.Escape => padStart,
                _ => false,
            };
            input.SetKey(key, down);
        }

        var left = input.GetKey(Key.LeftArrow) || input.GetKey(Key.A) || (pad && RL.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft));
        var right = input.GetKey(Key.RightArrow) || input.GetKey(Key.D) || (pad && RL.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight));
        var stick = pad ? RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f;
        if (MathF.Abs(stick) < StickDeadZone)
            stick = 0f;
        input.AccelerationX = tilt.Update(dt, left, right, stick);

        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            input.AddTyped(c);
        PollPointer(input);
        input.ScrollDelta = RL.GetMouseWheelMove();
        input.HasFocus = RL.IsWindowFocused();
    }

    private void PollPointer(InputState input)
    {
        var sw = Math.Max(1, RL.GetScreenWidth());
        var sh = Math.Max(1, RL.GetScreenHeight());
        var rw = RL.GetRenderWidth();
        var rh = RL.GetRenderHeight();
        var m = RL.GetMousePosition();
        var pos = new Vector2(m.X * rw / sw, rh - m.Y * rh / sh);
        var down = events.PointerHeld;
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
                    events.AddKey(key, true);
        }
        foreach (var (key, rk) in KeyMap)
            events.AddKey(key, RL.IsKeyDown(rk));
        if (RL.IsMouseButtonPressed(MouseButton.Left))
            events.AddPointer(true);
        events.AddPointer(RL.IsMouseButtonDown(MouseButton.Left));
    }

    /// <summary>The mouse as one finger: began, moved or stationary while held, ended on release.</summary>
    private void PollTouch(InputState input, Vector2 pos, bool down)
    {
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
