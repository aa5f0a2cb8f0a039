/*
 * Maps a tween's share of elapsed time to the share of its change to apply. Evaluate clamps its
 * input and picks the formula; the two-part curves meet at 0.5 halfway, so they run without a
 * jump.
 */
namespace Engine.Tweening;

/// <summary>Easing curves a tween can follow.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InOutCubic,
    OutExpo,
    InOutBack,
    InOutBounce,
}

/// <summary>The easing curves: progress t in [0, 1] to eased progress (0 at 0, 1 at 1; back overshoots in between).</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    private const float BounceN1 = 7.5625f;
    private const float BounceD1 = 2.75f;

    public static float Evaluate(Ease ease, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (ease)
        {
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutCubic:
                if (t < 0.5f)
                    return 4f * t * t * t;
                var c = -2f * t + 2f;
                return 1f - c * c * c / 2f;
            case Ease.OutExpo:
                // The power only reaches 1 - 1/1024 at t = 1, so the end is returned exactly.
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutBack:
                if (t < 0.5f)
                {
                    var a = 2f * t;
                    return a * a * ((BackC2 + 1f) * a - BackC2) / 2f;
                }
                var b = 2f * t - 2f;
                return (b * b * ((BackC2 + 1f) * b + BackC2) + 2f) / 2f;
            case Ease.InOutBounce:
                // The first half is the bounce mirrored in time and value, the second the bounce
                // itself, each squeezed into half the range: t = 0.25 gives (1 - 0.765625) / 2,
                // about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point (0, 0.75, 0.9375,
    /// 0.984375) and touching 1 where they join.
    /// </summary>
    private static float OutBounce(float x)
    {
        if (x < 1f / BounceD1)
            return BounceN1 * x * x;
        if (x < 2f / BounceD1)
        {
            x -= 1.5f / BounceD1;
            return BounceN1 * x * x + 0.75f;
        }
        if (x < 2.5f / BounceD1)
        {
            x -= 2.25f / BounceD1;
            return BounceN1 * x * x + 0.9375f;
        }
        x -= 2.625f / BounceD1;
        return BounceN1 * x * x + 0.984375f;
    }
}
