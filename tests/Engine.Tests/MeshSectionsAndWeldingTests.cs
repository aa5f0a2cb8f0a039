using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public class MeshSectionsAndWeldingTests
{
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color);

    /// <summary>Unindexed triangles, one per centre z, each with corners apart; colour and uv differ per triangle.</summary>
    private static Mesh Triangles(params float[] centres)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var c = new List<Color>();
        for (var t = 0; t < centres.Length; t++)
        {
            var z = centres[t];
            v.AddRange([new(0f, 0f, z - 1f), new(0f, 0f, z + 2f), new(1f, 0f, z - 1f)]);
            for (var k = 0; k < 3; k++)
            {
                n.Add(Vector3.UnitY);
                uv.Add(new Vector2(t, k));
                c.Add(new Color(t / 10f, k / 10f, 0.5f, 1f));
            }
        }
        var mesh = new Mesh("strip") { Vertices = [.. v], Normals = [.. n], UVs = [.. uv], Colors = [.. c] };
        mesh.Apply();
        return mesh;
    }

    /// <summary>Each triangle as its three corners with every attribute, in drawing order.</summary>
    private static List<(Corner, Corner, Corner)> Drawn(Mesh m)
    {
        var idx = m.Indices.Length > 0 ? m.Indices : [.. Enumerable.Range(0, m.Vertices.Length)];
        Corner At(int i) => new(m.Vertices[i], m.Normals[i], m.UVs[i], m.Colors[i]);
        var list = new List<(Corner, Corner, Corner)>();
        for (var t = 0; t + 2 < idx.Length; t += 3)
            list.Add((At(idx[t]), At(idx[t + 1]), At(idx[t + 2])));
        return list;
    }

    [Fact]
    public void SectionsTakeEachTriangleWholeByItsCentreAndKeepItsCorners()
    {
        // Before the first section, on both sides of each boundary, exactly on one and past the last.
        var mesh = Triangles(-3f, 5f, 24.9f, 25f, 80f, 99f, 130f);
        var sections = MeshSections.AlongZ(mesh, 0f, 25f, 4);

        Assert.Equal([3, 1, 0, 3], sections.Select(s => Drawn(s).Count));
        var all = Drawn(mesh);
        Assert.Equal(all.Take(3), Drawn(sections[0]));
        Assert.Equal(all.Skip(3).Take(1), Drawn(sections[1]));
        Assert.Equal(all.Skip(4), Drawn(sections[3]));
        Assert.Empty(sections[2].Vertices);
        // Bounds are the section's own, for culling.
        Assert.Equal(new Vector3(0f, 0f, 24f), sections[1].BoundsMin);
        Assert.Equal(new Vector3(1f, 0f, 27f), sections[1].BoundsMax);
    }

    [Fact]
    public void WeldingSharesOnlyCornersThatAgreeInEveryAttribute()
    {
        // A quad as two triangles emitted apart, plus a third triangle on the same spot in another colour.
        Vector3 a = new(0, 0, 0), b = new(0, 0, 1), c = new(1, 0, 1), d = new(1, 0, 0);
        var white = Color.White;
        var red = new Color(1f, 0f, 0f, 1f);
        var mesh = new Mesh("quad")
        {
            Vertices = [a, b, c, a, c, d, a, b, c],
            Normals = [.. Enumerable.Repeat(Vector3.UnitY, 9)],
            UVs = [.. Enumerable.Repeat(Vector2.Zero, 9)],
            Colors = [white, white, white, white, white, white, red, red, red],
        };
        mesh.Apply();

        var welded = MeshWelding.Weld(mesh);

        Assert.Equal(7, welded.Vertices.Length);
        Assert.Equal(Drawn(mesh), Drawn(welded));
        Assert.Equal(mesh.BoundsMin, welded.BoundsMin);
        Assert.Equal(mesh.BoundsMax, welded.BoundsMax);
    }
}
