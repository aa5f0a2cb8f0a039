using System.Globalization;

namespace Engine.Rendering;

/// <summary>
/// Picks the share of the window's resolution the 3D scene renders at, so frames fit the display's rate. It is fed
/// each frame's work (the time the frame took, without the wait for the next one) and takes its median over half a
/// second.
/// Below full resolution two such figures at different scales give a frame's fixed part and the part that grows with the
/// pixels (the square of the scale); from those it goes straight to the largest scale predicted to fit. Without such
/// a pair it probes: first a big step down, then the floor. (Full resolution is not on that curve: it skips the
/// scale-up pass, a full-window pass of its own.) A step up is taken only when predicted to fit with room to spare;
/// after a long while at one scale with no recent figure to compare (the load may have gone) the prediction is the
/// last curve's shape through the current figure, or with no curve yet a probe. One that misses is taken back and
/// waits twice as long before the next try, so the picture does not keep switching on a machine at the edge. Where the smallest picture is not clearly faster (pixels are not what holds
/// the frame back) it stays at full resolution and looks again only after a long while.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float DefaultFloor = 0.5f;
    public const float Step = 0.1f;

    /// <summary>The first probe below full resolution: far enough to tell what the pixels cost.</summary>
    public const float FirstStep = 0.7f;

    /// <summary>The first frames build caches and compile shaders: they say nothing about the steady rate.</summary>
    public const float SettleSeconds = 2f;

    /// <summary>Frames this long are hitches (a load, a window drag) and say nothing about the steady rate.</summary>
    public const float Hitch = 0.25f;

    private const float Window = 0.5f;

    /// <summary>Frames right after a change carry the change's own cost (a new target) and are left out.</summary>
    private const float AfterChange = 0.15f;

    /// <summary>Work above this share of the budget misses frames.</summary>
    private const float Misses = 0.93f;

    /// <summary>A scale chosen on the way down is predicted to need at most this share of the budget.</summary>
    private const float Fits = 0.9f;

    /// <summary>A step up is taken when predicted to need at most this share of the budget.</summary>
    private const float UpFits = 0.84f;

    /// <summary>The smallest picture must make frames at least this much faster for stepping down to pay.</summary>
    private const float Pays = 1.1f;

    /// <summary>How old full resolution's figure may be to judge the floor by: the way down takes about two seconds.</summary>
    private const float JudgedBeside = 4f;

    /// <summary>How long a figure at another scale still describes the machine.</summary>
    private const float Fresh = 20f;

    private const float FirstRetry = 3f;
    private const float LongestRetry = 60f;

    private readonly float budget;
    private readonly float[] levels;
    private readonly float[] workAt;
    private readonly float[] measuredAt;
    private int level;
    private int windowsHere;
    private float clock;
    private readonly float[] windowWork = new float[512];
    private float windowTime;
    private int windowFrames;
    private float quietUntil;
    private float upAt = FirstRetry;
    private float retryWait = FirstRetry;
    private int steppedUpFrom = -1;
    private float downAgainAt;
    private bool floorKept;
    private float shapeFixed, shapePixel;

    public RenderScaleGovernor(float floor = DefaultFloor, float targetFps = 60f, float start = 1f)
    {
        Floor = Math.Clamp(floor, 0.1f, 1f);
        budget = 1f / Math.Max(1f, targetFps);
        var count = (int)MathF.Floor((1f - Floor) / Step + 1e-3f) + 1;
        var onGrid = MathF.Abs(1f - (count - 1) * Step - Floor) < 1e-3f;
        levels = new float[onGrid ? count : count + 1];
        for (var i = 0; i < count; i++)
            levels[i] = MathF.Round((1f - i * Step) * 100f) / 100f;
        levels[^1] = onGrid ? levels[^1] : Floor;
        workAt = new float[levels.Length];
        measuredAt = new float[levels.Length];
        Array.Fill(measuredAt, float.NegativeInfinity);
        var first = Math.Clamp(start, Floor, 1f);
        while (level < levels.Length - 1 && levels[level] > first + 1e-3f)
            level++;
    }

    public float Floor { get; }

    public float Scale => levels[level];

    /// <summary>The median work per frame, in seconds, behind the last change (0 before the first).</summary>
    public float LastWork { get; private set; }

    /// <summary>
    /// Feeds one frame: the time since the last one and the work it took (no more than the first; the same when frames
    /// do not wait for the display). Returns the scale for the next frame.
    /// </summary>
    public float Update(float frameSeconds, float workSeconds)
    {
        if (frameSeconds <= 0f || frameSeconds > Hitch)
            return Scale;
        clock += frameSeconds;
        if (clock < SettleSeconds || clock < quietUntil)
            return Scale;
        windowTime += frameSeconds;
        if (windowFrames < windowWork.Length)
            windowWork[windowFrames++] = Math.Clamp(workSeconds, 0f, frameSeconds);
        if (windowTime < Window)
            return Scale;
        // The median: a busy machine's odd slow frame says nothing about the scale.
        Array.Sort(windowWork, 0, windowFrames);
        var work = windowWork[windowFrames / 2];
        windowTime = 0f;
        windowFrames = 0;
        workAt[level] = work;
        measuredAt[level] = clock;
        windowsHere++;
        var next = work > budget * Misses ? Down(work) : Up(work);
        if (next != level)
        {
            LastWork = work;
            floorKept &= next == levels.Length - 1;
            level = next;
            windowsHere = 0;
            quietUntil = clock + AfterChange;
        }
        return Scale;
    }

    /// <summary>One line for the log: the scale and what it was chosen from.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"Render scale {Scale:0.##} (median work {LastWork * 1000f:0.0} ms per frame before, budget {budget * 1000f:0.0} ms)");

    private int Down(float work)
    {
        if (steppedUpFrom >= 0)
        {
            // The step up missed: back, and the next try waits longer.
            var back = steppedUpFrom;
            steppedUpFrom = -1;
            retryWait = Math.Min(retryWait * 2f, LongestRetry);
            upAt = clock + retryWait;
            return back;
        }
        upAt = clock + retryWait;
        var last = levels.Length - 1;
        if (clock < downAgainAt)
        {
            // Back from a floor judged not to pay. A figure here clearly slower than the floor's says the load changed
            // under that judgement: back to the floor, and this time it is kept without being judged again.
            if (level == 0 && IsFresh(last) && workAt[last] * Pays < work)
            {
                downAgainAt = 0f;
                floorKept = true;
                return last;
            }
            return level;
        }
        if (level == 0)
            return last == 0 ? 0 : LevelOf(FirstStep);
        if (level == last)
        {
            // The smallest picture and still slow: worth keeping only if it is clearly faster than the full one. That is
            // judged once, on arrival, beside a figure at full resolution from the way down; later figures, and older
            // ones, meet a different load (a panel drawn at full resolution costs every scale alike).
            if (windowsHere == 1 && !floorKept && clock - measuredAt[0] <= JudgedBeside && work * Pays > workAt[0])
            {
                downAgainAt = clock + LongestRetry;
                return 0;
            }
            return level;
        }
        if (!TryFit(out var fixedPart, out var pixelPart))
            return last;
        for (var i = level + 1; i < last; i++)
            if (fixedPart + pixelPart * levels[i] * levels[i] <= budget * Fits)
                return i;
        return last;
    }

    private int Up(float work)
    {
        if (steppedUpFrom >= 0)
        {
            steppedUpFrom = -1;
            retryWait = FirstRetry;
        }
        if (level == 0 || clock < upAt)
            return level;
        var up = levels[level - 1];
        float predicted;
        if (level == 1 && IsFresh(0))
            predicted = workAt[0];
        else if (TryFit(out var fixedPart, out var pixelPart))
            predicted = fixedPart + pixelPart * up * up;
        else if (IsFresh(0))
            // Through full resolution, as if the scale-up cost nothing: a guess a miss corrects.
            predicted = Through(0, up);
        else if (shapePixel > 0f)
            // Nothing recent to compare with (a long while at this scale): the last curve's shape, scaled to today's
            // figure, since a load that came or went moves the whole curve. A miss takes it back and makes the
            // next wait longer.
            predicted = work * Curve(up) / Curve(levels[level]);
        else
            // No curve yet: a step up is a probe.
            predicted = work;
        if (predicted > budget * UpFits)
        {
            upAt = clock + retryWait;
            return level;
        }
        steppedUpFrom = level;
        return level - 1;
    }

    /// <summary>
    /// Frame work below full resolution as fixed + pixels × scale², through the current figure and the freshest
    /// other one below full resolution (full resolution has no scale-up pass, so it is not on the same curve).
    /// </summary>
    private bool TryFit(out float fixedPart, out float pixelPart)
    {
        fixedPart = pixelPart = 0f;
        var other = -1;
        for (var i = 1; i < levels.Length; i++)
            if (i != level && IsFresh(i) && (other < 0 || measuredAt[i] > measuredAt[other]))
                other = i;
        if (level == 0 || other < 0)
            return false;
        Line(other, out fixedPart, out pixelPart);
        if (pixelPart > 0f)
            (shapeFixed, shapePixel) = (fixedPart, pixelPart);
        return true;
    }

    /// <summary>The work at <paramref name="scale"/> on the last fitted curve.</summary>
    private float Curve(float scale) => shapeFixed + shapePixel * scale * scale;

    private bool IsFresh(int i) => clock - measuredAt[i] <= Fresh;

    /// <summary>The work at <paramref name="scale"/> on the line through the current figure and the one at <paramref name="other"/>.</summary>
    private float Through(int other, float scale)
    {
        Line(other, out var fixedPart, out var pixelPart);
        return fixedPart + pixelPart * scale * scale;
    }

    private void Line(int other, out float fixedPart, out float pixelPart)
    {
        float s1 = levels[level] * levels[level], s2 = levels[other] * levels[other];
        pixelPart = Math.Max(0f, (workAt[level] - workAt[other]) / (s1 - s2));
        fixedPart = Math.Max(0f, workAt[level] - pixelPart * s1);
    }

    private int LevelOf(float scale)
    {
        for (var i = 0; i < levels.Length; i++)
            if (levels[i] <= scale + 1e-3f)
                return i;
        return levels.Length - 1;
    }
}
