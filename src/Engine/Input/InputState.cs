using System.Numerics;

namespace Engine.Input;

public enum Platform
{
    Desktop,
    Mobile,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);

/// <summary>
/// Input as the game reads it during a frame. Screen positions are pixels with the origin at the bottom-left.
/// The backend (or a test) writes it before each frame; pressed and released flags last one frame.
/// </summary>
public sealed partial class InputState
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] pressed = new bool[(int)Key.Count];
    private readonly bool[] released = new bool[(int)Key.Count];
    // Held when something outside the world took the input (a full-window ad): the world sees them as up, and their
    // release as nothing, so a press that closed an ad never reaches the screen under it.
    private readonly bool[] taken = new bool[(int)Key.Count];
    private bool pointerTaken;
    private readonly List<Touch> touches = [];
    private readonly List<char> typed = new(16);

    public Platform Platform { get; set; }
    public bool IsMobile => Platform == Platform.Mobile;

    public bool GetKey(Key key) => held[(int)key] && !taken[(int)key];
    public bool GetKeyDown(Key key) => pressed[(int)key];
    public bool GetKeyUp(Key key) => released[(int)key];

    public bool PointerHeld
    {
        get => pointerHeld && !pointerTaken;
        private set => pointerHeld = value;
    }

    private bool pointerHeld;

    /// <summary>The button went up this frame, also when the world does not see it (for whatever took the input).</summary>
    public bool PointerReleased { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Mouse movement this frame in pixels (x right, y up).</summary>
    public Vector2 MouseAxes => PointerDelta;

    public float ScrollDelta { get; set; }

    /// <summary>Device acceleration along x in g (negative tilts left).</summary>
    public float AccelerationX { get; set; }

    public bool HasFocus { get; set; } = true;

    /// <summary>Characters typed this frame, in order (text entry; keys are read through <see cref="GetKey"/>).</summary>
    public int TypedCount => typed.Count;

    public char Typed(int index) => typed[index];

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    // ---- writers: the backend or the test harness ----

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !held[i])
            pressed[i] = true;
        else if (!down && held[i])
        {
            released[i] = !taken[i];
            taken[i] = false;
        }
        held[i] = down;
    }

    public void SetPointer(Vector2 position, bool down)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        if (down && !pointerHeld)
            PointerDown = true;
        else if (!down && pointerHeld)
        {
            PointerReleased = true;
            PointerUp = !pointerTaken;
            pointerTaken = false;
        }
        pointerHeld = down;
    }

    /// <summary>Adds a typed character; control characters and more than 32 in one frame are dropped.</summary>
    public void AddTyped(int codepoint)
    {
        if (codepoint is >= 32 and < 0xD800 && codepoint != 127 && typed.Count < 32)
            typed.Add((char)codepoint);
    }

    public void ClearTouches() => touches.Clear();

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>
    /// This frame's input went elsewhere: every key and button now held counts as up for the world until it is
    /// released, and that release is not reported.
    /// </summary>
    public void TakeHeld()
    {
        for (var i = 0; i < held.Length; i++)
            taken[i] |= held[i];
        pointerTaken |= pointerHeld;
        TakeHeldActions();
    }

    /// <summary>Ends the frame: one-frame flags are cleared; held state stays.</summary>
    public void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        PointerDown = false;
        PointerUp = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        EndDeviceFrame();
        typed.Clear();
    }
}
