namespace Game.Content;

/// <summary>How a track's carriageway is painted: asphalt, lane dashes and edge lines, in track-local x.</summary>
public sealed record RoadStyle
{
    public required float HalfWidth { get; init; }
    public required float EdgeLine { get; init; }
    public required Color Asphalt { get; init; }
    public required Color AsphaltEdge { get; init; }
    public required Color Dash { get; init; }
    public required Color Edge { get; init; }

    /// <summary>Lane boundaries between the four lanes.</summary>
    public float[] LaneLines { get; init; } = [-1.73f, 0f, 1.73f];
    public float DashLength { get; init; } = 4f;
    public float DashPeriod { get; init; } = 10f;
}

/// <summary>
/// Building blocks shared by the track kits. Tile space: x across the road with 0 on its centre line, z from 0 to
/// the tile length. Faces that face +z or away from the road are never seen from the chase camera and are left out.
/// </summary>
public static class TrackKit
{
    private const float Line = 0.12f;
    private const float DashWidth = 0.1f;

    /// <summary>
    /// The carriageway as coplanar strips that never overlap, so markings cannot z-fight. Each crossing span
    /// (z from, z to) replaces the markings with zebra bars across the road.
    /// </summary>
    public static void Road(MeshBuilder b, RoadStyle s, float length, ReadOnlySpan<(float Z0, float Z1)> crossings = default)
    {
        var z = 0f;
        foreach (var (c0, c1) in crossings)
        {
            Carriageway(b, s, z, c0);
            Zebra(b, s, c0, c1);
            z = c1;
        }
        Carriageway(b, s, z, length);
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            var ex = side * s.HalfWidth;
            b.AddOriented(new Vector3(ex, 0f, 0f), new Vector3(ex, 0f, length), new Vector3(ex, -0.08f, length), new Vector3(ex, -0.08f, 0f), new Vector3(side, 0, 0), s.AsphaltEdge);
        }
    }

    private static void Carriageway(MeshBuilder b, RoadStyle s, float z0, float z1)
    {
        if (z1 <= z0)
            return;
        var x = -s.HalfWidth;
        Lengthwise(b, x, -s.EdgeLine - Line / 2, z0, z1, s.AsphaltEdge);
        Lengthwise(b, -s.EdgeLine - Line / 2, -s.EdgeLine + Line / 2, z0, z1, s.Edge);
        x = -s.EdgeLine + Line / 2;
        foreach (var l in s.LaneLines)
        {
            Lengthwise(b, x, l - DashWidth / 2, z0, z1, s.Asphalt);
            Dashes(b, s, l - DashWidth / 2, l + DashWidth / 2, z0, z1);
            x = l + DashWidth / 2;
        }
        Lengthwise(b, x, s.EdgeLine - Line / 2, z0, z1, s.Asphalt);
        Lengthwise(b, s.EdgeLine - Line / 2, s.EdgeLine + Line / 2, z0, z1, s.Edge);
        Lengthwise(b, s.EdgeLine + Line / 2, s.HalfWidth, z0, z1, s.AsphaltEdge);
    }

    /// <summary>A flat strip split every 25 units, which keeps the planar UV values small.</summary>
    private static void Lengthwise(MeshBuilder b, float x0, float x1, float z0, float z1, Color c)
    {
        for (var z = z0; z < z1; z += 25f)
            Ground(b, x0, x1, z, MathF.Min(z + 25f, z1), 0f, c);
    }

    /// <summary>Dashes keep their world phase (a dash starts every period from z 0), cut at the span's ends.</summary>
    private static void Dashes(MeshBuilder b, RoadStyle s, float x0, float x1, float z0, float z1)
    {
        for (var z = MathF.Floor(z0 / s.DashPeriod) * s.DashPeriod; z < z1; z += s.DashPeriod)
        {
            var onEnd = MathF.Min(z + s.DashLength, z1);
            var a = MathF.Max(z, z0);
            if (onEnd > a)
                Ground(b, x0, x1, a, onEnd, 0f, s.Dash);
            var offStart = MathF.Max(z + s.DashLength, z0);
            var offEnd = MathF.Min(z + s.DashPeriod, z1);
            if (offEnd > offStart)
                Ground(b, x0, x1, offStart, offEnd, 0f, s.Asphalt);
        }
    }

    private static void Zebra(MeshBuilder b, RoadStyle s, float z0, float z1)
    {
        const float bar = 0.5f;
        var x = -s.HalfWidth;
        var white = false;
        while (x < s.HalfWidth - 1e-3f)
        {
            var next = MathF.Min(x + bar, s.HalfWidth);
            Ground(b, x, next, z0, z1, 0f, white ? s.Dash : s.Asphalt);
            white = !white;
            x = next;
        }
    }

    public static void Ground(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color color) =>
        b.AddOriented(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), Vector3.UnitY, color);

    /// <summary>A ground strip across x whose edges have their own heights, from z0 to z1.</summary>
    public static void Slope(MeshBuilder b, float x0, float y0, float x1, float y1, float z0, float z1, Color color) =>
        b.AddOriented(new Vector3(x0, y0, z0), new Vector3(x0, y0, z1), new Vector3(x1, y1, z1), new Vector3(x1, y1, z0), Vector3.UnitY, color);

    /// <summary>Land on one side (s = -1 left, +1 right): a profile of (distance from the centre, height, colour).</summary>
    public static void Land(MeshBuilder b, int s, ReadOnlySpan<(float D, float Y, Color C)> profile, float length)
    {
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var (d0, y0, c0) = profile[i];
            var (d1, y1, _) = profile[i + 1];
            var step = d1 - d0 > 20f ? 50f : 25f;
            for (var z = 0f; z < length; z += step)
                Slope(b, s * d0, y0, s * d1, y1, z, z + step, c0);
        }
    }

    public static float HeightAt(ReadOnlySpan<(float D, float Y, Color C)> profile, float d)
    {
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            if (d <= profile[i + 1].D)
            {
                var t = (d - profile[i].D) / (profile[i + 1].D - profile[i].D);
                return profile[i].Y + (profile[i + 1].Y - profile[i].Y) * t;
            }
        }
        return profile[^1].Y;
    }

    /// <summary>
    /// A block beside the road on side s, from distance d0 to d1 and z0 to z1, as the three faces the chase camera
    /// can see: the one towards the road (unless the caller builds it), the one towards the approaching camera (-z,
    /// unless a neighbour hides it) and the roof.
    /// </summary>
    public static void Block(MeshBuilder b, int s, float d0, float d1, float z0, float z1, float y0, float y1, Color wall, Color roof,
        bool roadFace = true, bool nearFace = true)
    {
        var xi = s * d0;
        var xo = s * d1;
        if (roadFace)
            b.AddOriented(new Vector3(xi, y0, z0), new Vector3(xi, y1, z0), new Vector3(xi, y1, z1), new Vector3(xi, y0, z1), new Vector3(-s, 0, 0), wall);
        if (nearFace)
            b.AddOriented(new Vector3(xi, y0, z0), new Vector3(xo, y0, z0), new Vector3(xo, y1, z0), new Vector3(xi, y1, z0), -Vector3.UnitZ, (wall * 0.88f) with { A = 1f });
        b.AddOriented(new Vector3(xi, y1, z0), new Vector3(xo, y1, z0), new Vector3(xo, y1, z1), new Vector3(xi, y1, z1), Vector3.UnitY, roof);
    }

    public static float Range(System.Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
