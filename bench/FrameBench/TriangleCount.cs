using Engine.Rendering;

namespace FrameBench;

/// <summary>
/// What one race frame hands the rasteriser, per track: the triangles of the meshes the draw list keeps (after
/// culling and level of detail), as a total and by object name, largest first. A count, not a time: it is the same on
/// every machine, so a change to the content shows up exactly.
/// </summary>
internal static class TriangleCount
{
    public static string[] Measure(string track, int top = 12)
    {
        using var session = new RaceSession(scene: track);
        var list = new DrawList();
        list.Build(session.Harness.World, 1f, false);
        var byName = new Dictionary<string, (int Triangles, int Draws)>(StringComparer.Ordinal);
        var total = 0;
        var draws = 0;
        Count(list.Backdrop);
        Count(list.Opaque);
        Count(list.Transparent);
        var lines = new List<string> { $"triangles={total} draws={draws}" };
        foreach (var (name, (triangles, n)) in byName.OrderByDescending(p => p.Value.Triangles).Take(top))
            lines.Add($"  {triangles,7} in {n,3} draws  {name}");
        return [.. lines];

        void Count(ReadOnlySpan<DrawItem> items)
        {
            foreach (var item in items)
            {
                if (item.Mesh is not { } mesh)
                    continue;
                var triangles = (mesh.Indices.Length > 0 ? mesh.Indices.Length : mesh.Vertices.Length) / 3;
                var name = item.Renderer!.Owner.Name;
                byName[name] = byName.TryGetValue(name, out var seen) ? (seen.Triangles + triangles, seen.Draws + 1) : (triangles, 1);
                total += triangles;
                draws++;
            }
        }
    }
}
