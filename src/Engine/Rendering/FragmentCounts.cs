using System.Globalization;

namespace Engine.Rendering;

/// <summary>
/// Fragments per pixel of one drawing, from a count per pixel (a stencil buffer incremented by every fragment,
/// saturating at 255): the mean, and the share of pixels covered once, twice, three times and four or more times.
/// </summary>
public readonly record struct FragmentCounts(long Pixels, long Fragments, double None, double Once, double Twice, double Thrice, double FourOrMore)
{
    /// <summary>Fragments per pixel over the whole window.</summary>
    public double Mean => Pixels == 0 ? 0 : (double)Fragments / Pixels;

    public static FragmentCounts Of(ReadOnlySpan<byte> perPixel)
    {
        long fragments = 0, none = 0, once = 0, twice = 0, thrice = 0, more = 0;
        foreach (var c in perPixel)
        {
            fragments += c;
            switch (c)
            {
                case 0:
                    none++;
                    break;
                case 1:
                    once++;
                    break;
                case 2:
                    twice++;
                    break;
                case 3:
                    thrice++;
                    break;
                default:
                    more++;
                    break;
            }
        }
        double n = Math.Max(1, perPixel.Length);
        return new FragmentCounts(perPixel.Length, fragments, none / n, once / n, twice / n, thrice / n, more / n);
    }

    /// <summary>One line: "fragments pass=3d count=shaded mean=1.84 none=0.0% x1=... x2=... x3=... x4+=...".</summary>
    public string Describe(string pass, string count) => string.Create(CultureInfo.InvariantCulture,
        $"fragments pass={pass} count={count} mean={Mean:F2} none={None * 100:F1}% x1={Once * 100:F1}% x2={Twice * 100:F1}% x3={Thrice * 100:F1}% x4+={FourOrMore * 100:F1}%");
}
