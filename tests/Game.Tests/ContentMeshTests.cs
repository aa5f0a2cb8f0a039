using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content;

namespace Game.Tests;

public sealed class ContentMeshTests
{
    /// <summary>
    /// Every triangle of a closed convex part must wind clockwise seen from outside: in the left-handed world that
    /// makes cross(b - a, c - a) point away from the part's centre, and the stored normal must agree with it.
    /// </summary>
    private static void AssertOutwardAndConsistent(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        // The mean of all corners lies strictly inside a convex part.
        var centre = Vector3.Zero;
        foreach (var v in mesh.Vertices)
            centre += v;
        centre /= mesh.Vertices.Length;
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.UVs.Length);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var outward = (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(wound, outward) > 0f, $"triangle {t / 3} faces inwards");
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(wound, mesh.Normals[mesh.Indices[t + k]]) > 0.99f, $"triangle {t / 3} normal disagrees with its winding");
        }
    }

    public static TheoryData<string> Parts => ["box", "tapered", "wedge", "cylinder", "cone", "blob", "mirrored box", "rotated cylinder"];

    [Theory]
    [MemberData(nameof(Parts))]
    public void PartsWindClockwiseFromOutsideWithMatchingNormals(string part)
    {
        var b = new MeshBuilder();
        var centre = new Vector3(1f, 2f, -3f);
        switch (part)
        {
            case "box":
                b.AddBox(centre, new Vector3(1f, 0.5f, 2f), Color.White);
                break;
            case "tapered":
                b.AddTaperedBox(centre, new Vector3(1.2f, 0.6f, 2f), new Vector2(0.8f, 1f), new Vector2(0f, -0.3f), Color.White);
                break;
            case "wedge":
                b.AddTaperedBox(centre, new Vector3(1.2f, 0.6f, 2f), new Vector2(1.2f, 0f), new Vector2(0f, -1f), Color.White);
                break;
            case "cylinder":
                b.AddCylinderX(centre, 0.3f, 0.2f, 12, Color.White, Color.White);
                break;
            case "cone":
                b.AddCylinderY(centre - new Vector3(0f, 0.5f, 0f), 0.5f, 0f, 2f, 7, Color.White);
                break;
            case "blob":
                b.AddBlob(centre, new Vector3(1f, 0.6f, 0.8f), 4, 7, Color.White);
                break;
            case "mirrored box":
                // A mirroring placement must not turn the faces inside out.
                b.Placement = Matrix4x4.CreateScale(-1f, 1f, 1f);
                b.AddBox(-centre with { Y = centre.Y, Z = centre.Z }, new Vector3(1f, 0.5f, 2f), Color.White);
                break;
            case "rotated cylinder":
                b.Place(centre, new Vector3(0f, 90f, 30f));
                b.AddCylinderX(Vector3.Zero, 0.3f, 0.2f, 10, Color.White, Color.White);
                break;
        }
        AssertOutwardAndConsistent(b.Build(part));
    }

    [Fact]
    public void FrontFaceOfABoxWindsClockwiseAsSeenByAViewerInFront()
    {
        // Looking along -z at the +z face of a unit box: screen right is -x, up is +y. Project the front face's
        // triangles to that view and check their signed area is negative (clockwise).
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var mesh = b.Build("cube");
        var fronts = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var p = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            if (a.Z < 0.49f || p.Z < 0.49f || c.Z < 0.49f)
                continue;
            fronts++;
            static Vector2 View(Vector3 v) => new(-v.X, v.Y);
            var (sa, sb, sc) = (View(a), View(p), View(c));
            var area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            Assert.True(area < 0f, "front face is counter-clockwise from the front");
        }
        Assert.Equal(2, fronts);
    }

    [Theory]
    [InlineData(float.NegativeInfinity, 48)]
    [InlineData(2.2f, 48)]
    [InlineData(2.3f, 40)]
    [InlineData(3.01f, 24)]
    [InlineData(3.72f, 8)]
    [InlineData(4.01f, 0)]
    public void BlobFacesBuriedWhollyBelowAHeightAreLeftOut(float buriedBelow, int triangles)
    {
        // Four rings of eight segments around y 3, radius 1: the rings reach up to y 4, 3.71, 3 and 2.29; the caps
        // are a triangle per segment, the middle rings two.
        var b = new MeshBuilder();
        b.AddBlob(new Vector3(0f, 3f, 0f), Vector3.One, 4, 8, Color.White, buriedBelow: buriedBelow);
        var mesh = b.Build("blob");
        Assert.Equal(triangles, mesh.Indices.Length / 3);
    }

    [Fact]
    public void TheGaragesShaftIsLitLikeTheShowroomNotABlackPit()
    {
        var shaft = ShowroomMeshes.Shaft(new ContentCache());
        float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        // The wall's upper half, where the camera looks in when the platform has sunk.
        var upper = new List<float>();
        for (var i = 0; i < shaft.Vertices.Length; i++)
            if (shaft.Vertices[i].Y > -3f && MathF.Abs(new Vector2(shaft.Vertices[i].X, shaft.Vertices[i].Z).Length() - ShowroomMeshes.PitRadius) < 0.05f)
                upper.Add(Luma(shaft.Colors[i]));
        Assert.NotEmpty(upper);
        // About as bright as the showroom floor (58, 62, 70) at the top, and light strips brighter still.
        Assert.True(upper.Average() > 0.18f, $"mean brightness {upper.Average()}");
        Assert.True(upper.Max() > 0.5f, "no light in the shaft");
    }

    [Fact]
    public void ButtonRimsAndTheEmblemsRingBlendIntoTheirFacesInsteadOfStepping()
    {
        // Across a button face's lower half, from its left edge in: the rim's shade gives way to the face's through
        // in-between shades, so an enlarged button shows no stair-steps at the rim.
        var button = Textures.RoundedButton(new ContentCache());
        var y = button.Height * 3 / 4;
        var shades = new List<float>();
        for (var x = 0; x < button.Width / 4; x++)
            if (button.GetPixel(x, y).A >= 1f)
                shades.Add(button.GetPixel(x, y).R);
        Assert.Contains(shades, v => v > shades[0] + 0.02f && v < shades[^1] - 0.02f);

        // Along the emblem's diagonal, from its edge in: white ring, then a blend, then the picture.
        var emblem = MenuArt.Emblem(new ContentCache());
        var blended = 0;
        for (var x = emblem.Width / 16; x < emblem.Width / 4; x++)
        {
            var c = emblem.GetPixel(x, x);
            if (c.A >= 1f && c.B > 0.4f && c.B < 0.9f)
                blended++;
        }
        Assert.True(blended > 0, "the ring's inner edge steps from white to the picture");
    }
}
