namespace Engine.Rendering;

/// <summary>
/// Picks the share of the window's resolution the 3D scene renders at, to hold a frame rate: a step down whenever
/// half a second of frames runs below it, a step up again after a quiet while. A step up that fails makes the next
/// try wait twice as long, so the picture does not keep switching on a machine that sits at the edge.
/// </summary>
public sealed class RenderScaleGovernor(float floor = RenderScaleGovernor.DefaultFloor, float targetFps = 60f, float start = 1f)
{
    public const float DefaultFloor = 0.5f;
    public const float Step = 0.1f;

    private const float Window = 0.5f;
    private const float FirstRetry = 3f;
    private const float LongestRetry = 60f;

    /// <summary>Frames this long are hitches (a load, a window drag) and say nothing about the steady rate.</summary>
    private const float Hitch = 0.25f;

    private float windowTime;
    private int windowFrames;
    private float clock;
    private float retryAt = FirstRetry;
    private float retryWait = FirstRetry;
    private bool justStepped;

    public float Floor { get; } = Math.Clamp(floor, 0.1f, 1f);
    public float Scale { get; private set; } = Math.Clamp(start, Math.Clamp(floor, 0.1f, 1f), 1f);

    /// <summary>Feeds one frame's duration; returns the scale for the next frame.</summary>
    public float Update(float frameSeconds)
    {
        if (frameSeconds <= 0f || frameSeconds > Hitch)
            return Scale;
        clock += frameSeconds;
        windowTime += frameSeconds;
        windowFrames++;
        if (windowTime < Window)
            return Scale;
        var fps = windowFrames / windowTime;
        windowTime = 0f;
        windowFrames = 0;
        if (fps < targetFps * 0.93f)
        {
            if (justStepped)
                retryWait = Math.Min(retryWait * 2f, LongestRetry);
            justStepped = false;
            if (Scale > Floor)
                Scale = Math.Max(Floor, Quantise(Scale - Step));
            retryAt = clock + retryWait;
        }
        else
        {
            if (justStepped)
                retryWait = FirstRetry;
            justStepped = false;
            if (Scale < 1f && clock >= retryAt && fps >= targetFps * 0.97f)
            {
                Scale = Math.Min(1f, Quantise(Scale + Step));
                justStepped = true;
                retryAt = clock + retryWait;
            }
        }
        return Scale;
    }

    private static float Quantise(float scale) => MathF.Round(scale / Step) * Step;
}
