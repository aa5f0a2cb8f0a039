using System.Numerics;
using Game.Content;

namespace Game.Tests;

public sealed class EyeRegionTests
{
    // Eyes over a road from x -5 to 5, between 0.5 and 8 high, never past a face along z.
    private static readonly EyeRegion Road = new(-5f, 5f, 0.5f, 8f);

    private static (Vector3 A, Vector3 B, Vector3 C) Face(Vector3 centre, Vector3 normal)
    {
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(normal, u);
        return (centre + u * 0.3f, centre + v * 0.3f, centre - u * 0.3f - v * 0.3f);
    }

    [Theory]
    [InlineData(20f, 2f, 50f, -0.2f, 0f, -1f, true)] // turned towards the coming camera
    [InlineData(20f, 2f, 50f, 1f, 0f, 0.1f, false)] // beside the road, turned away from it and a little forwards
    [InlineData(20f, 2f, 50f, -1f, 0f, 0.1f, true)] // beside the road, turned towards it
    [InlineData(20f, 2f, 50f, 0f, 1f, 0f, true)] // a top below the highest eye
    [InlineData(20f, 9f, 50f, 0.3f, 0.9f, 0.3f, false)] // a top above every eye, turned away from the road
    [InlineData(0f, 3f, 50f, 0f, -1f, 0f, true)] // an overpass seen from under it
    [InlineData(0f, 0.2f, 50f, 0f, -1f, 0f, false)] // an underside below every eye
    public void KeepsWhatSomeEyeSeesFromTheFront(float x, float y, float z, float nx, float ny, float nz, bool seen)
    {
        var n = Vector3.Normalize(new Vector3(nx, ny, nz));
        var (a, b, c) = Face(new Vector3(x, y, z), n);
        Assert.Equal(seen, Road.Sees(n, a, b, c));
    }

    [Fact]
    public void NoEyeInTheRegionSeesTheFrontOfAFaceItDrops()
    {
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var dropped = 0;
        for (var i = 0; i < 2000; i++)
        {
            var n = Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)));
            var (a, b, c) = Face(new Vector3(R(-40, 40), R(-2, 12), R(0, 100)), n);
            if (Road.Sees(n, a, b, c))
                continue;
            dropped++;
            var zMax = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            for (var k = 0; k < 64; k++)
            {
                var eye = new Vector3(R(-5, 5), R(0.5f, 8), zMax - R(0, 300));
                Assert.True(Vector3.Dot(n, eye - a) <= 1e-3f, $"face at {a} facing {n} is seen from {eye}");
            }
        }
        Assert.True(dropped > 100, "the sample dropped too few faces to say anything");
    }
}
