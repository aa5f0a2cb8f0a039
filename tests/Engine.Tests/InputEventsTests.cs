using Engine.Input;

namespace Engine.Tests;

public class InputEventsTests
{
    /// <summary>
    /// Feeds each frame's events ("d" press, "u" release, "-" none) to a key and the pointer alike, and returns what
    /// the game saw in each frame: P pressed, R released, h held, . up.
    /// </summary>
    private static string Run(params string[] frames)
    {
        var queue = new InputEvents();
        var input = new InputState();
        var seen = "";
        foreach (var frame in frames)
        {
            foreach (var e in frame)
            {
                if (e == '-')
                    continue;
                queue.AddKey(Key.Escape, e == 'd');
                queue.AddPointer(e == 'd');
            }
            queue.NextFrame();
            input.SetKey(Key.Escape, queue.KeyHeld(Key.Escape));
            input.SetPointer(default, queue.PointerHeld);
            Assert.Equal(queue.KeyHeld(Key.Escape), queue.PointerHeld);
            seen += input.GetKeyDown(Key.Escape) ? "P" : input.GetKeyUp(Key.Escape) ? "R" : input.GetKey(Key.Escape) ? "h" : ".";
            Assert.Equal(input.GetKeyDown(Key.Escape), input.PointerDown);
            Assert.Equal(input.GetKeyUp(Key.Escape), input.PointerUp);
            input.EndFrame();
        }
        return seen;
    }

    [Theory]
    [InlineData(new[] { "d", "-", "u", "-" }, "PhR.")]
    [InlineData(new[] { "du", "-", "-" }, "PR.")]
    [InlineData(new[] { "dudu", "-", "-", "-", "-" }, "PRPR.")]
    [InlineData(new[] { "du", "du", "-", "-", "-" }, "PRPR.")]
    [InlineData(new[] { "d", "ud", "u", "-" }, "PRPR")]
    [InlineData(new[] { "dd", "u", "-" }, "PR.")]
    [InlineData(new[] { "u", "-" }, "..")]
    public void EveryPressAndReleaseIsSeenInItsOwnFrame(string[] frames, string expected) =>
        Assert.Equal(expected, Run(frames));
}
