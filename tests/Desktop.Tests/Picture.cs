/*
 * Boils a screenshot down to a few numbers, so that tests can judge what is on screen without
 * comparing exact pixels. Mean and Share walk a rectangle through Pixels, which gets its pixel
 * bounds from Clamp, while the single-pixel measures serve inside the tests handed to Share.
 */
using System.Numerics;

namespace Desktop.Tests;

/// <summary>Measures over rectangles of a screenshot, given as fractions of its width and height.</summary>
public static class Picture
{
    /// <summary>
    /// Both x bounds come before the y bounds, and y runs down from the top.
    /// </summary>
    public static Vector3 Mean(Png png, float x0, float x1, float y0, float y1)
    {
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var (r, g, b) in Pixels(png, x0, x1, y0, y1))
        {
            sum += new Vector3(r, g, b);
            n++;
        }
        return n == 0 ? sum : sum / n;
    }

    public static float Share(Png png, float x0, float x1, float y0, float y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int hits = 0, n = 0;
        foreach (var p in Pixels(png, x0, x1, y0, y1))
        {
            n++;
            if (test(p))
                hits++;
        }
        // An empty rectangle counts as no hits, so a "more than" check on it fails.
        return n == 0 ? 0f : (float)hits / n;
    }

    public static int DistinctColours(Png png)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < png.Rgba.Length; i += 4)
            seen.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Asphalt: dark to middle grey with little colour.</summary>
    public static bool IsDarkGrey((byte R, byte G, byte B) p)
    {
        var max = Math.Max(p.R, Math.Max(p.G, p.B));
        var min = Math.Min(p.R, Math.Min(p.G, p.B));
        // (90, 95, 100) passes with a spread of 10; (120, 90, 80) fails with 40.
        return max >= 25 && max <= 130 && max - min <= 28;
    }

    public static float Saturation((byte R, byte G, byte B) p)
    {
        var max = Math.Max(p.R, Math.Max(p.G, p.B));
        var min = Math.Min(p.R, Math.Min(p.G, p.B));
        return max == 0 ? 0f : (max - min) / (float)max;
    }

    private static IEnumerable<(byte R, byte G, byte B)> Pixels(Png png, float x0, float x1, float y0, float y1)
    {
        int xa = Clamp(x0, png.Width), xb = Clamp(x1, png.Width), ya = Clamp(y0, png.Height), yb = Clamp(y1, png.Height);
        for (var y = ya; y < yb; y++)
            for (var x = xa; x < xb; x++)
                yield return png[x, y];
    }

    /// <summary>
    /// The end bound is exclusive, so 1 maps to the full size and still includes the last pixel.
    /// </summary>
    private static int Clamp(float f, int size) => Math.Clamp((int)(f * size), 0, size);
}
