namespace Engine.Rendering;

/// <summary>
/// Cuts a long mesh into sections along its local z, so each can be culled and switched to its far version on its
/// own: a tile the camera stands in then draws only the part ahead of it.
/// </summary>
public static class MeshSections
{
    /// <summary>
    /// <paramref name="count"/> meshes covering z from <paramref name="z0"/> in steps of <paramref name="length"/>;
    /// each triangle goes whole to the section holding its centre (the first and last sections take what lies
    /// before and after). Sections left empty come back with no vertices.
    /// </summary>
    public static Mesh[] AlongZ(Mesh mesh, float z0, float length, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        var v = mesh.Vertices;
        var indices = mesh.Indices.Length > 0 ? mesh.Indices : Sequence(v.Length);
        var builders = new Section[count];
        for (var i = 0; i < builders.Length; i++)
            builders[i] = new Section(mesh);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var centre = (v[indices[t]].Z + v[indices[t + 1]].Z + v[indices[t + 2]].Z) / 3f;
            var s = Math.Clamp((int)MathF.Floor((centre - z0) / length), 0, count - 1);
            builders[s].Add(indices[t], indices[t + 1], indices[t + 2]);
        }
        var result = new Mesh[builders.Length];
        for (var i = 0; i < result.Length; i++)
            result[i] = builders[i].Build(mesh.Name + "/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return result;
    }

    private static int[] Sequence(int n)
    {
        var a = new int[n - n % 3];
        for (var i = 0; i < a.Length; i++)
            a[i] = i;
        return a;
    }

    /// <summary>The triangles of one section, with the source's vertices renumbered in first-use order.</summary>
    private sealed class Section(Mesh source)
    {
        private readonly Dictionary<int, int> renumbered = [];
        private readonly List<int> used = [];
        private readonly List<int> indices = [];

        public void Add(int a, int b, int c)
        {
            indices.Add(Renumber(a));
            indices.Add(Renumber(b));
            indices.Add(Renumber(c));
        }

        private int Renumber(int i)
        {
            if (!renumbered.TryGetValue(i, out var n))
            {
                n = used.Count;
                renumbered.Add(i, n);
                used.Add(i);
            }
            return n;
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name)
            {
                Vertices = Pick(source.Vertices),
                Normals = Pick(source.Normals),
                UVs = Pick(source.UVs),
                Colors = Pick(source.Colors),
                Indices = [.. indices],
            };
            m.Apply();
            return m;
        }

        /// <summary>The used entries of a per-vertex array; an array the source leaves empty stays empty.</summary>
        private T[] Pick<T>(T[] all) => all.Length == source.Vertices.Length ? MeshWelding.Pick(all, used) : [];
    }
}
