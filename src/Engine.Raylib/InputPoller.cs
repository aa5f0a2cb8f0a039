using System.Numerics;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Copies keyboard, mouse, gamepad and window focus into the engine's input state each frame.</summary>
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
    private bool touchHeld;
    private bool touchEndPending;
    private Vector2 touchLast;

    /// <summary>Keeps the accelerator held regardless of the keyboard (benchmark runs).</summary>
    public bool HoldAccelerator { get; set; }

    public void Poll(InputState input, float dt)
    {
        var pad = RL.IsGamepadAvailable(Pad);
        var padUp = pad && (RL.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown) || RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > TriggerThreshold);
        var padDown = pad && (RL.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight) || RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > TriggerThreshold);
        var padStart = pad && RL.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight);

        foreach (var (key, rk) in KeyMap)
        {
            var down = RL.IsKeyDown(rk);
            // A press and release between two frames still counts as pressed (and released) in this one.
            if (!down && RL.IsKeyPressed(rk))
                input.SetKey(key, true);
            down |= key switch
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
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        var tapped = !down && RL.IsMouseButtonPressed(MouseButton.Left);
        if (tapped)
            input.SetPointer(pos, true);
        input.SetPointer(pos, down);
        if (input.IsMobile)
            PollTouch(input, pos, down, tapped);
    }

    /// <summary>The mouse as one finger: began, moved or stationary while held, ended on release.</summary>
    private void PollTouch(InputState input, Vector2 pos, bool down, bool tapped)
    {
        input.ClearTouches();
        if (touchEndPending)
        {
            touchEndPending = false;
            input.AddTouch(new Touch(0, touchLast, TouchPhase.Ended));
            return;
        }
        if (down || tapped)
        {
            var phase = !touchHeld ? TouchPhase.Began : pos != touchLast ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch(0, pos, phase));
            touchHeld = down;
            touchEndPending = tapped;
        }
        else if (touchHeld)
        {
            input.AddTouch(new Touch(0, pos, TouchPhase.Ended));
            touchHeld = false;
        }
        touchLast = pos;
    }
}
