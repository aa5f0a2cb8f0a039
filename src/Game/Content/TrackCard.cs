namespace Game.Content;

/// <summary>What the menus show of a track: the tap name of its card, its title and its painting.</summary>
public sealed record TrackCard(string Scene, string Tap, string Title, TrackArt Art);

/// <summary>
/// The colours of a track's painting and what stands on its horizon. <see cref="Skyline"/> fills one height (a share
/// of the picture) per column; its shapes are drawn on a 192-column grid, the second argument being grid columns per
/// texture column. <see cref="SkylineColour"/> may colour the skyline at a texel (column, row, height share); where it
/// gives none, or there is none, the skyline is <see cref="Far"/>.
/// </summary>
public sealed record TrackArt
{
    public required Color SkyTop { get; init; }
    public required Color SkyLow { get; init; }
    public required Color Ground { get; init; }
    public required Color Road { get; init; }
    public required Color Far { get; init; }
    public required Action<float[], float, System.Random> Skyline { get; init; }
    public Func<int, int, float, Color?>? SkylineColour { get; init; }

    /// <summary>Rolling hills.</summary>
    public static void Hills(float[] heights, float k, System.Random rng)
    {
        for (var x = 0; x < heights.Length; x++)
            heights[x] = 0.08f + 0.07f * MathF.Sin(x * k * 0.04f + 0.5f) + 0.03f * MathF.Sin(x * k * 0.17f);
    }

    /// <summary>Blocks of buildings of random width and height, with a gap where the road meets the horizon.</summary>
    public static void Buildings(float[] heights, float k, System.Random rng)
    {
        var w = heights.Length;
        for (var x = 0; x < w;)
        {
            var width = (int)((8 + rng.Next(14)) / k);
            var hgt = 0.12f + (float)rng.NextDouble() * 0.32f;
            for (var i = 0; i < width && x < w; i++, x++)
                heights[x] = MathF.Abs(x - w / 2f) * k < 14 ? 0f : hgt;
        }
    }

    /// <summary>Low dunes.</summary>
    public static void Dunes(float[] heights, float k, System.Random rng)
    {
        for (var x = 0; x < heights.Length; x++)
            heights[x] = 0.05f + 0.04f * MathF.Sin(x * k * 0.05f) + 0.03f * MathF.Sin(x * k * 0.13f + 1f);
    }

    /// <summary>One tall peak right of the road.</summary>
    public static void Peak(float[] heights, float k, System.Random rng)
    {
        var w = heights.Length;
        for (var x = 0; x < w; x++)
            heights[x] = MathF.Max(0.02f, 0.36f - MathF.Abs(x - w * 0.7f) * k * 0.0065f) + 0.02f * MathF.Sin(x * k * 0.2f);
    }

    /// <summary>Lit windows on a grid of 5 by 5 texels.</summary>
    public static Color? LitWindows(int x, int y, float v) =>
        (x / 5 + y / 5) % 5 == 0 && x % 5 > 1 && y % 5 > 1 ? Palette.Rgb(255, 210, 120) : null;

    /// <summary>Snow on the top of a tall peak.</summary>
    public static Color? SnowCap(int x, int y, float v) => v < 0.24f ? Palette.Snow : null;
}
