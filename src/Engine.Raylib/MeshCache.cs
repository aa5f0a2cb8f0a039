using System.Numerics;
using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>GPU copies of engine meshes, uploaded once per mesh version and dropped when unused for a while.</summary>
internal sealed class MeshCache : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;
    private const int EvictAfterFrames = 900;

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
        public bool Valid;
    }

    private readonly Dictionary<EMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> evict = [];

    // Entries of evicted meshes, for the next new mesh: a mesh drawn again after a while costs no garbage.
    private readonly Stack<Entry> spare = new();
    private long frame;

    public int UploadCount { get; private set; }

    /// <summary>The uploaded mesh, or false when it has nothing to draw.</summary>
    public bool TryGet(EMesh mesh, out Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = spare.TryPop(out var reused) ? reused : new Entry();
            entry.Version = int.MinValue;
            entry.Valid = false;
            entries[mesh] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
        {
            if (entry.Valid)
                RL.UnloadMesh(entry.Gpu);
            entry.Valid = Upload(mesh, out entry.Gpu);
            entry.Version = mesh.Version;
        }
        gpu = entry.Gpu;
        return entry.Valid;
    }

    /// <summary>Call once per frame; frees meshes not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 == 0)
            EvictUnusedFor(EvictAfterFrames);
    }

    /// <summary>Frees everything not used in the current frame (after a scene change, what only the scene before held).</summary>
    public void EvictAllButCurrent() => EvictUnusedFor(0);

    private void EvictUnusedFor(long unusedFrames)
    {
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > unusedFrames)
                evict.Add(mesh);
        foreach (var mesh in evict)
        {
            var entry = entries[mesh];
            if (entry.Valid)
                RL.UnloadMesh(entry.Gpu);
            entry.Gpu = default;
            entries.Remove(mesh);
            spare.Push(entry);
        }
        evict.Clear();
    }

    private unsafe bool Upload(EMesh source, out Mesh gpu)
    {
        gpu = default;
        var vertices = source.Vertices;
        var indices = source.Indices;
        var vertexCount = vertices.Length;
        if (vertexCount == 0)
            return false;
        foreach (var i in indices)
            if ((uint)i >= (uint)vertexCount)
                return false;

        // Without indices (or too many vertices for 16-bit indices) the mesh becomes a plain triangle list.
        var indexed = indices.Length > 0 && vertexCount <= MaxIndexedVertices;
        var corners = indices.Length > 0 ? indices.Length - indices.Length % 3 : vertexCount - vertexCount % 3;
        var drawCount = indexed ? vertexCount : corners;
        var triangles = corners / 3;
        if (triangles == 0)
            return false;

        var normals = source.Normals.Length == vertexCount ? source.Normals : ComputeNormals(vertices, indices);
        var uvs = source.UVs.Length == vertexCount ? source.UVs : null;
        var colors = source.Colors.Length == vertexCount ? source.Colors : null;

        gpu = new Mesh(drawCount, triangles);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (colors is not null)
            gpu.AllocColors();
        var pos = gpu.VerticesAs<Vector3>();
        var nrm = gpu.NormalsAs<Vector3>();
        var tex = gpu.TexCoordsAs<Vector2>();
        var col = colors is not null ? gpu.ColorsAs<Raylib_cs.Color>() : default;
        for (var k = 0; k < drawCount; k++)
        {
            var v = indexed ? k : indices.Length == 0 ? Swizzle(k) : indices[Swizzle(k)];
            pos[k] = vertices[v];
            nrm[k] = normals[v];
            tex[k] = uvs is null ? Vector2.Zero : uvs[v];
            if (colors is not null)
                col[k] = ToBytes(colors[v]);
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (var k = 0; k < triangles * 3; k++)
                idx[k] = (ushort)indices[Swizzle(k)];
        }
        RL.UploadMesh(ref gpu, false);
        DropCpuCopy(ref gpu);
        UploadCount++;
        return true;
    }

    /// <summary>
    /// Frees the vertex arrays once the GPU holds them: drawing reads only the buffers. The indices stay, small as
    /// they are, because raylib draws a mesh without them as a plain triangle list.
    /// </summary>
    private static unsafe void DropCpuCopy(ref Mesh gpu)
    {
        if (gpu.VaoId == 0)
            return;
        RL.MemFree(gpu.Vertices);
        RL.MemFree(gpu.Normals);
        RL.MemFree(gpu.TexCoords);
        RL.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
    }

    /// <summary>
    /// Reverses each triangle (a, b, c) to (a, c, b). The mirror of x keeps the picture, so clockwise front faces stay
    /// clockwise on screen; reversed they face the way OpenGL's back-face culling expects (counter-clockwise).
    /// </summary>
    private static int Swizzle(int k) => (k % 3) switch
    {
        1 => k + 1,
        2 => k - 1,
        _ => k,
    };

    internal static Raylib_cs.Color ToBytes(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Smooth normals from the triangles when the mesh has none.</summary>
    internal static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        var count = indices.Length > 0 ? indices.Length : vertices.Length;
        for (var t = 0; t + 2 < count; t += 3)
        {
            int a = indices.Length > 0 ? indices[t] : t, b = indices.Length > 0 ? indices[t + 1] : t + 1, c = indices.Length > 0 ? indices[t + 2] : t + 2;
            // Clockwise front faces in the left-handed world: the front normal is (b − a) × (c − a).
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Valid)
                RL.UnloadMesh(entry.Gpu);
        entries.Clear();
    }
}
