namespace Game.Content;

/// <summary>
/// Cuts a vehicle mesh down for drawing from afar. Traffic always drives straight ahead and every race camera looks
/// forward from behind it, so faces pointing straight ahead are never seen; from the far distance on, parts smaller
/// than a few pixels and the thin edges of panels are not seen either.
/// </summary>
public static class VehicleLod
{
    /// <summary>Round parts of far vehicles keep this share of their segments.</summary>
    public const float FarDetail = 0.6f;

    /// <summary>A part (a set of faces joined at their corners) whose largest extent is below this is left out.</summary>
    public const float SmallPart = 0.11f;

    /// <summary>Panels thinner than this lose the faces along their thin edges.</summary>
    public const float ThinPanel = 0.03f;

    /// <summary>A builder for a vehicle's near or far mesh; neither keeps undersides no race camera can see.</summary>
    public static MeshBuilder Builder(bool far) => new() { LowestEye = TileMeshes.LowestEye, Detail = far ? FarDetail : 1f };

    /// <summary>
    /// The triangles of <paramref name="mesh"/> that still show from afar behind it: small parts, the edges of thin
    /// panels and faces pointing straight ahead (+z) left out.
    /// </summary>
    public static Mesh Far(Mesh mesh, string name)
    {
        var triangles = mesh.Indices.Length / 3;
        var part = Parts(mesh);
        var min = new Vector3[triangles];
        var max = new Vector3[triangles];
        min.AsSpan().Fill(new Vector3(float.MaxValue));
        max.AsSpan().Fill(new Vector3(float.MinValue));
        for (var t = 0; t < triangles; t++)
        {
            var p = part[t];
            for (var k = 0; k < 3; k++)
            {
                var v = mesh.Vertices[mesh.Indices[t * 3 + k]];
                min[p] = Vector3.Min(min[p], v);
                max[p] = Vector3.Max(max[p], v);
            }
        }

        var kept = new List<int>(mesh.Indices.Length);
        for (var t = 0; t < triangles; t++)
        {
            var size = max[part[t]] - min[part[t]];
            var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            var smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var b = mesh.Vertices[mesh.Indices[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Indices[t * 3 + 2]];
            if (largest < SmallPart
                || (smallest < ThinPanel && Thickness(a, b, c) < ThinPanel)
                || mesh.Normals[mesh.Indices[t * 3]].Z > 0.99f)
                continue;
            kept.Add(t);
        }
        return Subset(mesh, kept, name);
    }

    /// <summary>The height of a triangle over its longest edge.</summary>
    private static float Thickness(Vector3 a, Vector3 b, Vector3 c)
    {
        var longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
        return longest <= 0f ? 0f : Vector3.Cross(b - a, c - a).Length() / longest;
    }

    /// <summary>For each triangle, a representative triangle of the part it belongs to (triangles sharing a corner).</summary>
    private static int[] Parts(Mesh mesh)
    {
        var triangles = mesh.Indices.Length / 3;
        var parent = new int[triangles];
        for (var t = 0; t < triangles; t++)
            parent[t] = t;
        var firstAt = new Dictionary<(int, int, int), int>();
        for (var t = 0; t < triangles; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                var v = mesh.Vertices[mesh.Indices[t * 3 + k]];
                var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
                if (firstAt.TryGetValue(key, out var other))
                    parent[Root(parent, t)] = Root(parent, other);
                else
                    firstAt[key] = t;
            }
        }
        for (var t = 0; t < triangles; t++)
            parent[t] = Root(parent, t);
        return parent;
    }

    private static int Root(int[] parent, int t)
    {
        while (parent[t] != t)
        {
            parent[t] = parent[parent[t]];
            t = parent[t];
        }
        return t;
    }

    private static Mesh Subset(Mesh mesh, List<int> triangles, string name)
    {
        var count = triangles.Count * 3;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[mesh.UVs.Length > 0 ? count : 0];
        var colors = new Color[mesh.Colors.Length > 0 ? count : 0];
        var indices = new int[count];
        for (var i = 0; i < count; i++)
        {
            var source = mesh.Indices[triangles[i / 3] * 3 + i % 3];
            vertices[i] = mesh.Vertices[source];
            normals[i] = mesh.Normals[source];
            if (uvs.Length > 0)
                uvs[i] = mesh.UVs[source];
            if (colors.Length > 0)
                colors[i] = mesh.Colors[source];
            indices[i] = i;
        }
        var far = new Mesh(name) { Vertices = vertices, Normals = normals, UVs = uvs, Colors = colors, Indices = indices };
        far.Apply();
        return far;
    }
}
