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

    [Fact]
    public void FacesLeftOutInsideACrownAreCoveredByItsFrontFacesFromEveryEyeOutside()
    {
        // A crown with a smaller one poking out of it, as the trees build them.
        var centre = new Vector3(20f, 3f, 50f);
        void Second(MeshBuilder b) => b.AddBlob(centre + new Vector3(0.8f, 0.9f, 0.4f), new Vector3(0.9f, 0.8f, 0.9f), 3, 6, Engine.Color.White);
        var full = new MeshBuilder();
        full.AddBlob(centre, new Vector3(1.5f, 1.4f, 1.5f), 4, 7, Engine.Color.White);
        var crownTriangles = full.TriangleCount;
        Second(full);
        var thinned = new MeshBuilder();
        var crown = thinned.AddBlob(centre, new Vector3(1.5f, 1.4f, 1.5f), 4, 7, Engine.Color.White);
        thinned.HiddenInside = crown;
        Second(thinned);

        var all = Triangles(full.Build("full"));
        var kept = Triangles(thinned.Build("thinned"));
        var covers = all.Take(crownTriangles).ToList();
        var dropped = all.Skip(crownTriangles).Where(t => !kept.Contains(t)).ToList();
        Assert.NotEmpty(dropped);
        Assert.True(kept.Count > crownTriangles, "the part of the second crown outside the first is kept");

        var rng = new Random(3);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        foreach (var (a, b, c) in dropped)
        {
            for (var k = 0; k < 200; k++)
            {
                var eye = centre + Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1))) * R(1.6f, 40f);
                if (crown.Contains(eye))
                    continue;
                var (u, v) = (R(0, 1), R(0, 1));
                if (u + v > 1f)
                    (u, v) = (1f - u, 1f - v);
                var target = a + (b - a) * u + (c - a) * v;
                Assert.True(covers.Any(f => HitsFront(eye, target, f)), $"face at {target} is seen from {eye}");
            }
        }
    }

    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Engine.Rendering.Mesh mesh) =>
        [.. Enumerable.Range(0, mesh.Indices.Length / 3).Select(t =>
            (mesh.Vertices[mesh.Indices[3 * t]], mesh.Vertices[mesh.Indices[3 * t + 1]], mesh.Vertices[mesh.Indices[3 * t + 2]]))];

    /// <summary>Whether the segment from the eye to the target crosses the face from its front, short of the target.</summary>
    private static bool HitsFront(Vector3 eye, Vector3 target, (Vector3 A, Vector3 B, Vector3 C) f)
    {
        var dir = target - eye;
        var e1 = f.B - f.A;
        var e2 = f.C - f.A;
        // Clockwise seen from the front: the normal cross(b - a, c - a) points at the viewer.
        if (Vector3.Dot(Vector3.Cross(e1, e2), eye - f.A) <= 0f)
            return false;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var s = eye - f.A;
        var u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(dir, q) / det;
        var t = Vector3.Dot(e2, q) / det;
        return u >= -1e-5f && v >= -1e-5f && u + v <= 1f + 1e-5f && t > 0f && t < 1f - 1e-5f;
    }
}
