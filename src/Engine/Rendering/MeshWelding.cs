using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Merges a mesh's corners that agree in every attribute, so a renderer shades each shared corner once however many
/// triangles meet there. Builders that emit each face's corners apart leave many such duplicates.
/// </summary>
public static class MeshWelding
{
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color);

    /// <summary>The same triangles over the distinct corners, in first-use order; the input is left as it is.</summary>
    public static Mesh Weld(Mesh mesh)
    {
        var v = mesh.Vertices;
        var hasNormals = mesh.Normals.Length == v.Length;
        var hasUvs = mesh.UVs.Length == v.Length;
        var hasColors = mesh.Colors.Length == v.Length;
        var indices = mesh.Indices;
        var corners = indices.Length > 0 ? indices.Length : v.Length - v.Length % 3;
        var seen = new Dictionary<Corner, int>(corners);
        var first = new List<int>(corners);
        var welded = new int[corners];
        for (var k = 0; k < corners; k++)
        {
            var i = indices.Length > 0 ? indices[k] : k;
            var key = new Corner(v[i], hasNormals ? mesh.Normals[i] : default, hasUvs ? mesh.UVs[i] : default, hasColors ? mesh.Colors[i] : default);
            if (!seen.TryGetValue(key, out var n))
            {
                n = first.Count;
                seen.Add(key, n);
                first.Add(i);
            }
            welded[k] = n;
        }
        var result = new Mesh(mesh.Name)
        {
            Vertices = Pick(v, first),
            Normals = hasNormals ? Pick(mesh.Normals, first) : [],
            UVs = hasUvs ? Pick(mesh.UVs, first) : [],
            Colors = hasColors ? Pick(mesh.Colors, first) : [],
            Indices = welded,
        };
        result.Apply();
        return result;
    }

    /// <summary>The entries of <paramref name="all"/> at the given indices, in their order.</summary>
    internal static T[] Pick<T>(T[] all, List<int> first)
    {
        var picked = new T[first.Count];
        for (var i = 0; i < picked.Length; i++)
            picked[i] = all[first[i]];
        return picked;
    }
}
