/*
 * Checks FragmentCounts, which takes one byte per pixel, the number of times that pixel was
 * covered, and gives the total, the mean and the share of pixels at each count.
 */
using Engine.Rendering;

namespace Engine.Tests;

public class FragmentCountsTests
{
    [Fact]
    public void Counts_every_fragment_and_sorts_pixels_by_how_often_they_were_covered()
    {
        // 10 pixels: 2 untouched, 3 once, 2 twice, 1 three times, 2 covered 4 and 9 times.
        byte[] perPixel = [0, 1, 2, 0, 1, 3, 4, 1, 9, 2];
        var c = FragmentCounts.Of(perPixel);

        Assert.Equal(10, c.Pixels);
        // The bytes add up to 23, so the mean is 23/10; the pixels covered 4 and 9 times share one
        // group, 2/10.
        Assert.Equal(23, c.Fragments);
        Assert.Equal(2.3, c.Mean, 9);
        Assert.Equal(0.3, c.Once, 9);
        Assert.Equal(0.2, c.Twice, 9);
        Assert.Equal(0.1, c.Thrice, 9);
        Assert.Equal(0.2, c.FourOrMore, 9);
        Assert.Equal(0.2, c.None, 9);
    }

    [Fact]
    public void Saturated_counts_add_up_past_a_byte_and_an_empty_window_has_no_shares()
    {
        var full = new byte[100_000];
        Array.Fill(full, (byte)255);
        Assert.Equal(25_500_000, FragmentCounts.Of(full).Fragments);

        // With no pixels the mean and shares must be 0, not the NaN of 0/0.
        var none = FragmentCounts.Of([]);
        Assert.Equal(0, none.Mean);
        Assert.Equal(0, none.None);
    }

    [Fact]
    public void Describes_itself_in_one_line_with_invariant_numbers()
    {
        var line = FragmentCounts.Of([1, 2, 2, 5]).Describe("3d", "shaded");
        Assert.Equal("fragments pass=3d count=shaded mean=2.50 none=0.0% x1=25.0% x2=50.0% x3=0.0% x4+=25.0%", line);
    }
}
