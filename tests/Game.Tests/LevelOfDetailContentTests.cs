using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content;

namespace Game.Tests;

public sealed class LevelOfDetailContentTests
{
    private static List<Vector3> FaceNormals(Mesh mesh)
    {
        var normals = new List<Vector3>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
            normals.Add(mesh.Normals[mesh.Indices[t]]);
        return normals;
    }

    [Theory]
    [InlineData(BoxFaces.All, 12)]
    [InlineData(BoxFaces.Top, 2)]
    [InlineData(BoxFaces.Top | BoxFaces.Left, 4)]
    [InlineData(BoxFaces.All & ~BoxFaces.Ends, 8)]
    public void BoxBuildsOnlyTheChosenFaces(BoxFaces faces, int triangles)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(1f, 2f, 3f), new Vector3(1f, 1f, 1f), Color.White, faces);
        var mesh = b.Build("box");
        Assert.Equal(triangles, mesh.Indices.Length / 3);
        foreach (var n in FaceNormals(mesh))
        {
            var face = n.Y > 0.5f ? BoxFaces.Top : n.Y < -0.5f ? BoxFaces.Bottom : n.X > 0.5f ? BoxFaces.Right
                : n.X < -0.5f ? BoxFaces.Left : n.Z > 0.5f ? BoxFaces.Front : BoxFaces.Back;
            Assert.True((faces & face) != 0, $"{face} was built");
        }
    }

    [Theory]
    // A box 0.2 high around y; the eye never goes below 0.5.
    [InlineData(0.1f, 0.5f, 10)] // its bottom lies below every eye: left out
    [InlineData(2f, 0.5f, 12)] // seen from below by an eye under it
    [InlineData(0.1f, null, 12)]
    public void DownwardFacesBelowTheLowestEyeAreLeftOut(float y, float? lowestEye, int triangles)
    {
        var b = new MeshBuilder { LowestEye = lowestEye };
        b.AddBox(new Vector3(0f, y, 0f), new Vector3(1f, 0.2f, 1f), Color.White);
        var mesh = b.Build("box");
        Assert.Equal(triangles, mesh.Indices.Length / 3);
        // Only straight-down faces ever go: the sides and the top stay.
        Assert.Equal(2, FaceNormals(mesh).Count(n => n.Y > 0.99f));
    }

    [Fact]
    public void LowerDetailCoarsensRoundPartsButNeverBelowThreeSegments()
    {
        static int Triangles(float detail, int segments)
        {
            var b = new MeshBuilder { Detail = detail };
            b.AddCylinderY(Vector3.Zero, 1f, 1f, 1f, segments, Color.White, caps: false);
            return b.TriangleCount;
        }
        Assert.Equal(14, Triangles(1f, 7));
        Assert.Equal(10, Triangles(0.7f, 7));
        Assert.Equal(6, Triangles(0.1f, 7));
        Assert.Equal(6, Triangles(0.7f, 3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void FarTileIsLighterAndFillsTheSameSpace(int variant)
    {
        var content = new ContentCache();
        var near = RoadTiles.Tile(content, variant);
        var far = RoadTiles.FarTile(content, variant);
        Assert.NotSame(near, far);
        Assert.True(far.Indices.Length < near.Indices.Length * 0.75, $"far {far.Indices.Length / 3} vs near {near.Indices.Length / 3} triangles");
        // Culling uses the near mesh's bounds: the far one must lie inside them, and fill nearly all of them.
        var e = new Vector3(1e-3f);
        Assert.Equal(near.BoundsMin, Vector3.Min(near.BoundsMin, far.BoundsMin + e));
        Assert.Equal(near.BoundsMax, Vector3.Max(near.BoundsMax, far.BoundsMax - e));
        Assert.True(Vector3.Distance(near.BoundsMin, far.BoundsMin) + Vector3.Distance(near.BoundsMax, far.BoundsMax) < 1f);
        // Both keep the road: the road surface is built the same in either.
        Assert.Equal(near.Vertices[..300], far.Vertices[..300]);
    }
}
