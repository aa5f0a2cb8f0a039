namespace Engine.Rendering;

/// <summary>
/// Picks the share of the window's resolution the 3D scene renders at, to hold a frame rate: a step down whenever
/// half a second of frames runs below it, a step up again after a quiet while. A step up that fails makes the next
/// try wait twice as long, so the picture does not keep switching on a machine that sits at the edge. A step down
/// that does not make frames faster is taken back, and none is tried for a long while: where pixels are not what
/// holds the frame back, a smaller picture only costs its looks (and the scale-up pass).
/// </summary>
public sealed class RenderScaleGovernor(float floor = RenderScaleGovernor.DefaultFloor, float targetFps = 60f, float start = 1f)
{
    public const float DefaultFloor = 0.5f;
    public const float Step = 0.1f;

    private const float Window = 0.5f;

    /// <summary>The first step below full resolution: scaling up costs a pass of its own, so a small step never pays.</summary>
    public const float FirstStep = 0.7f;

    /// <summary>A step down is kept when the next half second runs at least this much faster.</summary>
    private const float Pays = 1.1f;

    /// <summary>The first frames build caches and compile shaders: they say nothing about the steady rate.</summary>
    public const float SettleSeconds = 2f;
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
    private bool checkingStepDown;
    private float fpsBeforeStepDown;
    private float scaleBeforeStepDown;
    private float stepDownAgainAt;

    public float Floor { get; } = Math.Clamp(floor, 0.1f, 1f);
    public float Scale { get; private set; } = Math.Clamp(start, Math.Clamp(floor, 0.1f, 1f), 1f);

    /// <summary>Feeds one frame's duration; returns the scale for the next frame.</summary>
    public float Update(float frameSeconds)
    {
        if (frameSeconds <= 0f || frameSeconds > Hitch)
            return Scale;
        clock += frameSeconds;
        if (clock < SettleSeconds)
            return Scale;
        windowTime += frameSeconds;
        windowFrames++;
        if (windowTime < Window)
            return Scale;
        var fps = windowFrames / windowTime;
        windowTime = 0f;
        windowFrames = 0;
        if (checkingStepDown)
        {
            checkingStepDown = false;
            if (fps < fpsBeforeStepDown * Pays)
            {
                Scale = scaleBeforeStepDown;
                stepDownAgainAt = clock + LongestRetry;
                retryAt = clock + retryWait;
                return Scale;
            }
        }
        if (fps < targetFps * 0.93f)
        {
            if (justStepped)
                retryWait = Math.Min(retryWait * 2f, LongestRetry);
            justStepped = false;
            if (Scale > Floor && clock >= stepDownAgainAt)
            {
                fpsBeforeStepDown = fps;
                scaleBeforeStepDown = Scale;
                Scale = Scale >= 1f ? Math.Max(Floor, FirstStep) : Math.Max(Floor, Quantise(Scale - Step));
                checkingStepDown = true;
            }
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
