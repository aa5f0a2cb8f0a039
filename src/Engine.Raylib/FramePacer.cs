using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Holds frames to a rate by waiting after each one, and measures each frame's work (the time it took without that
/// wait), which says how much room a frame has even when it is held to the rate.
/// </summary>
internal sealed class FramePacer(double fps)
{
    private readonly double period = fps > 0 ? 1.0 / fps : 0;
    private long frameStart = Stopwatch.GetTimestamp();

    /// <summary>The last frame's work in seconds.</summary>
    public float Work { get; private set; }

    /// <summary>Call when a frame is done: records its work and waits for the next frame's turn.</summary>
    public void EndFrame()
    {
        var work = Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        Work = (float)work;
        if (work < period)
            RL.WaitTime(period - work);
        frameStart = Stopwatch.GetTimestamp();
    }
}
