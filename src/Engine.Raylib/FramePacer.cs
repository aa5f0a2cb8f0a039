using System.Diagnostics;
using Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Holds frames to a rate by waiting after each one, and measures each frame's work (the time it took without that
/// wait), which says how much room a frame has even when it is held to the rate.
/// </summary>
internal sealed class FramePacer
{
    private FrameSchedule schedule = new(0);
    private long frameStart = Stopwatch.GetTimestamp();

    /// <summary>Frames per second to hold to; 0 for no cap.</summary>
    public int Fps
    {
        get;
        set
        {
            if (value == field)
                return;
            field = value;
            schedule = new FrameSchedule(value);
        }
    }

    /// <summary>The last frame's work in seconds.</summary>
    public float Work { get; private set; }

    /// <summary>Call when a frame is done: records its work and waits for the next frame's turn.</summary>
    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        Work = (float)Stopwatch.GetElapsedTime(frameStart, end).TotalSeconds;
        var wait = schedule.WaitAt((double)end / Stopwatch.Frequency);
        if (wait > 0)
            RL.WaitTime(wait);
        frameStart = Stopwatch.GetTimestamp();
    }
}
