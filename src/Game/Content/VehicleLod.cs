namespace Game.Content;

/// <summary>
/// Cuts down a vehicle mesh to the faces a race camera can see. Traffic always drives straight ahead and every race
/// camera looks forward from behind it, so faces no eye in <see cref="Eyes"/> sees from the front go (those turned
/// straight ahead, undersides), and faces lying against another part. From the far distance on, parts smaller than a
/// few pixels and the thin edges of panels go too.
/// </summary>
public static class VehicleLod
{
    /// <summary>Round parts of far vehicles keep this share of their segments.</summary>
    public const float FarDetail = 0.6f;

    /// <summary>From afar, a part (faces joined at their corners) whose largest extent is below this is left out.</summary>
    public const float SmallPart = 0.11f;

    /// <summary>From afar, panels thinner than this lose the faces along their thin edges (rods keep theirs).</summary>
    public const float ThinPanel = 0.03f;

    /// <summary>A face this close in front of another part, looking into it, is covered by it (near and far).</summary>
    public const float NearCovered = 0.002f;
    public const float FarCovered = 0.01f;

    /// <summary>
    /// Where a race eye can be in a car's own space: well to either side (other lanes, a crash slide) and between
    /// the lowest and highest race eye.
    /// </summary>
    public static readonly EyeRegion Eyes = new(-20f, 20f, TileMeshes.LowestEye, TileMeshes.HighestEye);

    /// <summary>A builder for the mesh <see cref="Near"/> or <see cref="Far"/> cuts down: every part a closed solid.</summary>
    public static MeshBuilder Builder(bool far) => new() { Detail = far ? FarDetail : 1f };

    /// <summary>The triangles of <paramref name="mesh"/> a race camera can see, at any distance.</summary>
    public static Mesh Near(Mesh mesh, string name) => Cut(mesh, name, 0f, 0f, NearCovered);

    /// <summary>
    /// The triangles of <paramref name="mesh"/> that still show from the far distance on: besides what
    /// <see cref="Near"/> leaves out, small parts and the edges of thin panels.
    /// </summary>
    public static Mesh Far(Mesh mesh, string name) => Cut(mesh, name, SmallPart, ThinPanel, FarCovered);

    /// <summary>The cut of a mesh whose parts are closed solids (so that covering can be told).</summary>
    private static Mesh Cut(Mesh mesh, string name, float smallPart, float thinPanel, float covered)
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
                var v = Corner(mesh, t, k);
                min[p] = Vector3.Min(min[p], v);
                max[p] = Vector3.Max(max[p], v);
            }
        }
        // The face planes of the parts that stay, grouped by part: only those can cover a face.
        var planes = new List<(int Part, Vector3 Normal, float Offset)>(triangles);
        for (var t = 0; t < triangles; t++)
        {
            if (Largest(max[part[t]] - min[part[t]]) < smallPart)
                continue;
            var n = mesh.Normals[mesh.Indices[t * 3]];
            planes.Add((part[t], n, Vector3.Dot(n, Corner(mesh, t, 0))));
        }
        planes.Sort(static (x, y) => x.Part.CompareTo(y.Part));
        var groups = new List<(int Part, int Start, int End)>();
        for (var i = 0; i < planes.Count; i++)
        {
            if (groups.Count == 0 || groups[^1].Part != planes[i].Part)
                groups.Add((planes[i].Part, i, i + 1));
            else
                groups[^1] = groups[^1] with { End = i + 1 };
        }

        var kept = new List<int>(triangles);
        for (var t = 0; t < triangles; t++)
        {
            var size = max[part[t]] - min[part[t]];
            var largest = Largest(size);
            var smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
            // A panel is thin one way only; a rod, thin two ways, keeps its faces, each a visible line.
            var panel = smallest < thinPanel && size.X + size.Y + size.Z - largest - smallest >= thinPanel;
            var a = Corner(mesh, t, 0);
            var b = Corner(mesh, t, 1);
            var c = Corner(mesh, t, 2);
            var n = mesh.Normals[mesh.Indices[t * 3]];
            if (largest < smallPart
                || (panel && Thickness(a, b, c) < thinPanel)
                || !Eyes.Sees(n, a, b, c)
                || IsCovered(planes, groups, min, max, part[t], a + n * covered, b + n * covered, c + n * covered))
                continue;
            kept.Add(t);
        }
        return Subset(mesh, kept, name);
    }

    private static float Largest(Vector3 size) => MathF.Max(size.X, MathF.Max(size.Y, size.Z));

    private static Vector3 Corner(Mesh mesh, int triangle, int k) => mesh.Vertices[mesh.Indices[triangle * 3 + k]];

    /// <summary>
    /// Whether a triangle lies inside some other part: within its bounds and behind every face plane of it. For a
    /// closed part that is inside it; a part that is not convex only ever covers less.
    /// </summary>
    private static bool IsCovered(List<(int Part, Vector3 Normal, float Offset)> planes, List<(int Part, int Start, int End)> groups,
        Vector3[] min, Vector3[] max, int own, Vector3 a, Vector3 b, Vector3 c)
    {
        var low = Vector3.Min(a, Vector3.Min(b, c));
        var high = Vector3.Max(a, Vector3.Max(b, c));
        foreach (var (p, start, end) in groups)
        {
            if (p == own || Vector3.Min(low, min[p]) != min[p] || Vector3.Max(high, max[p]) != max[p])
                continue;
            var inside = true;
            for (var i = start; i < end && inside; i++)
            {
                var (_, n, d) = planes[i];
                inside = Vector3.Dot(n, a) < d && Vector3.Dot(n, b) < d && Vector3.Dot(n, c) < d;
            }
            if (inside)
                return true;
        }
        return false;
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
