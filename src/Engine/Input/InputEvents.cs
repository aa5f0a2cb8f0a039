using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Key and pointer-button events as the window system reports them, turned into one state per frame so that none is
/// lost: each button changes at most once per frame, so a press and its release that arrive between the same two
/// frames become a press in this frame and the release in the next. Later events wait behind, in order.
/// </summary>
public sealed class InputEvents
{
    /// <summary>The pointer's slot after the keys.</summary>
    private const int PointerSlot = (int)Key.Count;

    private readonly bool[] held = new bool[PointerSlot + 1];
    private readonly bool[] changed = new bool[PointerSlot + 1];
    private readonly List<(int Slot, bool Down)> incoming = new(32);
    private readonly List<(int Slot, bool Down)> waiting = new(32);

    public bool KeyHeld(Key key) => held[(int)key];

    public bool PointerHeld => held[PointerSlot];

    public void AddKey(Key key, bool down)
    {
        if (key is > Key.None and < Key.Count)
            incoming.Add(((int)key, down));
    }

    public void AddPointer(bool down) => incoming.Add((PointerSlot, down));

    /// <summary>Applies the events of one frame (those put off last frame first) to the held states.</summary>
    public void NextFrame()
    {
        Array.Clear(changed);
        waiting.AddRange(incoming);
        incoming.Clear();
        var kept = 0;
        for (var i = 0; i < waiting.Count; i++)
        {
            var (slot, down) = waiting[i];
            if (changed[slot])
            {
                waiting[kept++] = waiting[i];
                continue;
            }
            if (held[slot] == down)
                continue;
            held[slot] = down;
            changed[slot] = true;
        }
        waiting.RemoveRange(kept, waiting.Count - kept);
    }

    /// <summary>Forgets every event and held state (the window lost its events, e.g. on focus loss).</summary>
    public void Clear()
    {
        incoming.Clear();
        waiting.Clear();
        Array.Clear(held);
    }
}
