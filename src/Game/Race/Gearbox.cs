namespace Game.Race;

/// <summary>Gear bands, per-step gains and engine revolution targets of the player car, for 3, 4 and 5 gears.</summary>
internal static class Gearbox
{
    // Band thresholds as divisors of the top speed.
    private static readonly float[][] ThresholdDivisors =
    [
        [18f, 10.9f, 9.9f],
        [23.4f, 14.5f, 11.2f, 9.9f],
        [27f, 16.8f, 12.5f, 10.3f, 9.9f],
    ];

    // Per-step gain F / a + b for each gear.
    private static readonly (float A, float B)[][] Gains =
    [
        [(9500f, 0.0025f), (15000f, 0.002f), (35000f, 0.0017f)],
        [(9500f, 0.0034f), (18000f, 0.0026f), (30000f, 0.0016f), (40000f, 0.0005f)],
        [(8000f, 0.0012f), (10000f, 0.001f), (24000f, 0.0008f), (28000f, 0.0006f), (30000f, 0.0002f)],
    ];

    /// <summary>One revolutions row: target A·s + (F − B)·C + D + g·E (or a fixed value), rate and clamp.</summary>
    internal readonly record struct RpmRow(float A, float B, float C, float D, float E, float Fixed, float Rate, float MinPerGear, float MinBase, float Max)
    {
        public static RpmRow Formula(float a, float b, float c, float d, float e, float rate, float minPerGear, float minBase, float max) =>
            new(a, b, c, d, e, float.NaN, rate, minPerGear, minBase, max);

        public static RpmRow Constant(float value, float rate, float minPerGear, float minBase, float max) =>
            new(0f, 0f, 0f, 0f, 0f, value, rate, minPerGear, minBase, max);

        public float Target(float s, float f, float g) =>
            float.IsNaN(Fixed) ? A * s + (f - B) * C + D + g * E : Fixed;
    }

    private static RpmRow Row(float a, float b, float c, float d, float e, float rate, float minPerGear, float minBase, float max) =>
        RpmRow.Formula(a, b, c, d, e, rate, minPerGear, minBase, max);

    private static RpmRow Fix(float value, float rate, float minPerGear, float minBase, float max) =>
        RpmRow.Constant(value, rate, minPerGear, minBase, max);

    // Rows indexed [gears - 3][gear - 1].
    private static readonly RpmRow[][] Accelerating =
    [
        [
            Row(400, 25, -20, 3000, -1000, 6, 0, 1800, 7000),
            Row(420, 25, -23, 2400, -1100, 6, 120, 2000, 7000),
            Row(430, 25, -30, 2400, -1100, 6, 120, 2000, 7000),
        ],
        [
            Row(500, 50, -20, 3000, -1400, 6, 0, 2000, 7000),
            Row(530, 50, -35, 2400, -1350, 6, 120, 2000, 7000),
            Row(490, 50, -45, 2400, -1300, 6, 120, 2000, 7000),
            Row(490, 50, -55, 2400, -1250, 6, 100, 2000, 7000),
        ],
        [
            Row(550, 50, -10, 3400, -1300, 6, 0, 2100, 7000),
            Row(530, 50, -15, 2400, -1250, 6, 120, 2000, 7000),
            Row(480, 50, -25, 2400, -1200, 6, 120, 2000, 7000),
            Row(480, 50, -25, 2400, -1200, 6, 120, 2000, 7000),
            Row(480, 50, -30, 2400, -1200, 6, 120, 2000, 7000),
        ],
    ];

    private static readonly RpmRow[][] Coasting =
    [
        [
            Row(400, 25, -20, 2000, -1000, 6, 0, 1800, 5000),
            Row(400, 25, -25, 2400, -1450, 6, 120, 2000, 5000),
            Fix(2500, 1, 120, 2000, 5000),
        ],
        [
            Row(400, 50, -20, 2400, -1450, 6, 0, 2000, 4000),
            Row(450, 50, -25, 2400, -1450, 6, 120, 2000, 4000),
            Row(450, 50, -35, 2400, -1350, 6, 120, 2000, 4000),
            Fix(3000, 1, 120, 2000, 5000),
        ],
        [
            Row(500, 50, -10, 2400, -1300, 6, 0, 2100, 7000),
            Row(450, 50, -15, 2400, -1250, 6, 120, 2000, 7000),
            Row(420, 50, -25, 2400, -1150, 6, 120, 2000, 7000),
            Row(420, 50, -25, 2400, -1150, 6, 120, 2000, 7000),
            Fix(3800, 1, 120, 2000, 7000),
        ],
    ];

    private static readonly RpmRow[][] Braking =
    [
        [
            Row(400, 25, -20, 2400, -1000, 6, 0, 1800, 5000),
            Row(500, 25, -25, 2400, -1450, 6, 120, 2000, 5000),
            Fix(3400, 6, 120, 2000, 5000),
        ],
        [
            Row(400, 50, -20, 2400, -1400, 4, 0, 2000, 4200),
            Row(450, 50, -25, 2400, -1400, 4, 120, 2000, 4200),
            Row(450, 50, -35, 2400, -1450, 4, 120, 2000, 4200),
            Fix(3400, 1, 120, 2000, 4200),
        ],
        [
            Row(500, 50, -10, 2400, -1300, 6, 120, 2100, 7000),
            Row(450, 50, -15, 2400, -1250, 6, 120, 2000, 7000),
            Row(420, 50, -25, 2400, -1150, 6, 120, 2000, 7000),
            Row(420, 50, -25, 2400, -1150, 6, 120, 2000, 7000),
            Fix(3800, 6, 120, 2000, 7000),
        ],
    ];

    public static bool Supports(int gears) => gears >= 3 && gears <= 5;

    /// <summary>Upper threshold of gear band k (1-based) for a car with the given gear count and top speed.</summary>
    public static float Threshold(int gears, int k, float maxSpeed) => maxSpeed / ThresholdDivisors[gears - 3][k - 1];

    /// <summary>The band of speed s: 1 below t1, k strictly between t(k−1) and tk, 0 on a threshold or at tn and above.</summary>
    public static int Band(int gears, float s, float maxSpeed)
    {
        if (s < Threshold(gears, 1, maxSpeed))
            return 1;
        for (var k = 2; k <= gears; k++)
            if (Threshold(gears, k - 1, maxSpeed) < s && s < Threshold(gears, k, maxSpeed))
                return k;
        return 0;
    }

    /// <summary>Band while coasting: 4-gear cars end band 2 at M / 16.5, leaving a gap up to M / 14.5.</summary>
    public static int CoastingBand(int gears, float s, float maxSpeed)
    {
        if (gears == 4 && Threshold(4, 1, maxSpeed) < s && s < maxSpeed / 16.5f)
            return 2;
        var band = Band(gears, s, maxSpeed);
        return gears == 4 && band == 2 ? 0 : band;
    }

    public static float Gain(int gears, int gear, float f)
    {
        var (a, b) = Gains[gears - 3][gear - 1];
        return f / a + b;
    }

    public enum State { Accelerating, Coasting, Braking }

    /// <summary>Moves the revolutions towards the row of the current gear and clamps them.</summary>
    public static float Rpm(State state, int gears, float gear, float rpm, float s, float f, float dt)
    {
        var table = state switch { State.Accelerating => Accelerating, State.Coasting => Coasting, _ => Braking };
        var g = (int)gear;
        if (g < 1 || g > gears)
            return rpm;
        var row = table[gears - 3][g - 1];
        rpm = MathUtil.Lerp(rpm, row.Target(s, f, gear), dt * row.Rate);
        return MathUtil.Clamp(rpm, row.MinPerGear * gear + row.MinBase, row.Max);
    }
}
