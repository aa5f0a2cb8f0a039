namespace Engine.Hosting;

/// <summary>
/// When each frame may start when frames are held to a rate: on a fixed beat, so a frame that ran long is made up by
/// a shorter wait after the next one instead of being lost, and the rate holds whenever the average frame fits.
/// A frame more than one beat late starts a new beat, so a long stall is not paid back with a burst.
/// </summary>
public sealed class FrameSchedule(double fps)
{
    private readonly double period = fps > 0 ? 1.0 / fps : 0;
    private double due = double.NaN;

    /// <summary>The seconds to wait at <paramref name="now"/> (seconds on any steady clock) before the next frame starts.</summary>
    public double WaitAt(double now)
    {
        if (period <= 0)
            return 0;
        due = double.IsNaN(due) ? now + period : due + period;
        if (now - due > period)
            due = now;
        return Math.Max(0, due - now);
    }
}
