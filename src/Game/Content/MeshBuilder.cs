namespace Game.Content;

/// <summary>
/// Collects flat-shaded low-poly geometry with per-vertex colours and planar UVs into one <see cref="Mesh"/>.
/// Every face is emitted clockwise as seen from outside (the engine's front-face rule), whatever the current
/// placement matrix does, mirroring included. Planar UVs are taken from the placed positions, so tiled detail
/// textures line up across parts.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    /// <summary>Placement applied to everything added next (local part space to mesh space).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Outer placement applied after <see cref="Placement"/> (a whole sub-model moved as one).</summary>
    public Matrix4x4 Origin { get; set; } = Matrix4x4.Identity;

    /// <summary>Mesh units per texture repeat of the planar UVs.</summary>
    public float UvTile { get; set; } = 4f;

    /// <summary>Share of the segments and rings that round parts keep (below 1 for far versions); at least three.</summary>
    public float Detail { get; set; } = 1f;

    /// <summary>
    /// The lowest height any camera looks from. Faces pointing straight down that lie wholly below it can only be
    /// seen from their back, so they are left out. Null keeps every face.
    /// </summary>
    public float? LowestEye { get; set; }

    /// <summary>
    /// Where cameras can be (in mesh space): faces that no eye in the region sees from the front are left out.
    /// Null keeps every face.
    /// </summary>
    public EyeRegion? Eyes { get; set; }

    /// <summary>
    /// A closed convex part already in this mesh (see <see cref="AddBlob"/>): faces added while it is set that lie
    /// wholly inside it are left out, as no eye outside it can see them. Eyes must never be inside it. Null keeps
    /// every face.
    /// </summary>
    public ConvexSolid? HiddenInside { get; set; }

    public int VertexCount => vertices.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Sets the placement from a translation, Euler degrees (z, x, y order) and an optional scale.</summary>
    public MeshBuilder Place(Vector3 offset, Vector3 eulerDegrees = default, Vector3? scale = null)
    {
        Placement = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(eulerDegrees))
            * Matrix4x4.CreateTranslation(offset);
        return this;
    }

    public MeshBuilder ResetPlacement()
    {
        Placement = Matrix4x4.Identity;
        return this;
    }

    /// <summary>A triangle facing the side from which a, b, c appear clockwise (before placement).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var m = Placement * Origin;
        var pa = Vector3.Transform(a, m);
        var pb = Vector3.Transform(b, m);
        var pc = Vector3.Transform(c, m);
        if (m.GetDeterminant() < 0f)
            (pb, pc) = (pc, pb);
        EmitTriangle(pa, pb, pc, color);
    }

    /// <summary>A quad a-b-c-d, clockwise seen from its front (before placement).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>Axis-aligned box (before placement) around a centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, BoxFaces faces = BoxFaces.All) =>
        AddTaperedBox(center, size, new Vector2(size.X, size.Z), Vector2.Zero, color, faces: faces);

    /// <summary>
    /// A box whose top face has its own width and length and may be shifted along z; a zero top length gives a
    /// wedge with a ridge. <paramref name="bottom"/> is the size of the bottom face (x, height y, z).
    /// </summary>
    public void AddTaperedBox(Vector3 center, Vector3 bottom, Vector2 topSize, Vector2 topShift, Color color, Color? topColor = null, BoxFaces faces = BoxFaces.All)
    {
        var hb = new Vector2(bottom.X * 0.5f, bottom.Z * 0.5f);
        var ht = topSize * 0.5f;
        var y0 = center.Y - bottom.Y * 0.5f;
        var y1 = center.Y + bottom.Y * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var right = (i & 1) != 0;
            var top = (i & 2) != 0;
            var front = (i & 4) != 0;
            var half = top ? ht : hb;
            var shift = top ? topShift : Vector2.Zero;
            p[i] = new Vector3(
                center.X + shift.X + (right ? half.X : -half.X),
                top ? y1 : y0,
                center.Z + shift.Y + (front ? half.Y : -half.Y));
        }
        AddHexahedron(p, color, topColor ?? color, faces);
    }

    /// <summary>
    /// Eight corners indexed by bits (1: +x, 2: +y, 4: +z) of a convex solid; each of the six faces is oriented
    /// outwards from the solid's centre. Collapsed edges are allowed (their degenerate triangles are dropped).
    /// </summary>
    public void AddHexahedron(ReadOnlySpan<Vector3> corners, Color color, Color topColor, BoxFaces faces = BoxFaces.All)
    {
        var centre = Vector3.Zero;
        for (var i = 0; i < 8; i++)
            centre += corners[i];
        centre /= 8f;
        foreach (var (face, a, b, c, d) in HexahedronFaces)
        {
            if ((faces & face) != 0)
                Face(corners, centre, a, b, c, d, face == BoxFaces.Top ? topColor : color);
        }
    }

    /// <summary>The six faces as corner cycles; each is turned outwards against the centre when built.</summary>
    private static readonly (BoxFaces Face, int A, int B, int C, int D)[] HexahedronFaces =
    [
        (BoxFaces.Back, 0, 1, 3, 2),
        (BoxFaces.Front, 4, 6, 7, 5),
        (BoxFaces.Bottom, 0, 4, 5, 1),
        (BoxFaces.Top, 2, 3, 7, 6),
        (BoxFaces.Left, 0, 2, 6, 4),
        (BoxFaces.Right, 1, 5, 7, 3),
    ];

    private void Face(ReadOnlySpan<Vector3> p, Vector3 centre, int a, int b, int c, int d, Color color)
    {
        var pa = p[a];
        var pb = p[b];
        var pc = p[c];
        var pd = p[d];
        var n = Vector3.Cross(pc - pa, pd - pb);
        var faceCentre = (pa + pb + pc + pd) * 0.25f;
        if (Vector3.Dot(n, faceCentre - centre) < 0f)
            (pb, pd) = (pd, pb);
        AddQuad(pa, pb, pc, pd, color);
    }

    /// <summary>A cylinder along the local x axis (wheels): side ring plus two caps.</summary>
    public void AddCylinderX(Vector3 center, float radius, float width, int segments, Color side, Color cap)
    {
        segments = Kept(segments);
        var hw = width * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var o0 = new Vector3(0f, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var o1 = new Vector3(0f, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            var l0 = center + o0 - new Vector3(hw, 0, 0);
            var l1 = center + o1 - new Vector3(hw, 0, 0);
            var r0 = center + o0 + new Vector3(hw, 0, 0);
            var r1 = center + o1 + new Vector3(hw, 0, 0);
            AddOriented(l0, r0, r1, l1, center + (o0 + o1) * 0.5f - center, side);
            AddOrientedTriangle(center - new Vector3(hw, 0, 0), l1, l0, -Vector3.UnitX, cap);
            AddOrientedTriangle(center + new Vector3(hw, 0, 0), r0, r1, Vector3.UnitX, cap);
        }
    }

    /// <summary>An upright cylinder or cone frustum along y (poles, trunks, tree crowns, cones).</summary>
    public void AddCylinderY(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true)
    {
        var top = baseCenter + new Vector3(0, height, 0);
        segments = Kept(segments);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = baseCenter + d0 * bottomRadius;
            var b1 = baseCenter + d1 * bottomRadius;
            var t0 = top + d0 * topRadius;
            var t1 = top + d1 * topRadius;
            var outward = (d0 + d1) * 0.5f;
            if (topRadius <= 1e-4f)
                AddOrientedTriangle(b0, top, b1, outward + new Vector3(0, 0.2f, 0), color);
            else
                AddOriented(b0, t0, t1, b1, outward, color);
            if (caps)
            {
                AddOrientedTriangle(baseCenter, b1, b0, -Vector3.UnitY, color);
                if (topRadius > 1e-4f)
                    AddOrientedTriangle(top, t0, t1, Vector3.UnitY, color);
            }
        }
    }

    /// <summary>
    /// A faceted ball (bushes, tree crowns): latitude rings with flat faces. Faces wholly below
    /// <paramref name="buriedBelow"/> (before placement: a hill sunk into ground at least that high under it) are
    /// left out. Returns the ball as placed, a solid for <see cref="HiddenInside"/> (not closed when faces were buried).
    /// </summary>
    public ConvexSolid AddBlob(Vector3 center, Vector3 radii, int rings, int segments, Color color, Color? bottomColor = null,
        float buriedBelow = float.NegativeInfinity)
    {
        rings = Math.Min(rings, Math.Max(2, Kept(rings)));
        segments = Kept(segments);
        var m = Placement * Origin;
        var placedCentre = Vector3.Transform(center, m);
        var planes = new List<Plane>(rings * segments);
        for (var r = 0; r < rings; r++)
        {
            var v0 = MathF.PI * r / rings;
            var v1 = MathF.PI * (r + 1) / rings;
            var shade = bottomColor is { } bc ? Color.Lerp(color, bc, (r + 0.5f) / rings) : color;
            for (var s = 0; s < segments; s++)
            {
                var u0 = MathF.Tau * s / segments;
                var u1 = MathF.Tau * (s + 1) / segments;
                var p00 = center + Sphere(v0, u0) * radii;
                var p01 = center + Sphere(v0, u1) * radii;
                var p10 = center + Sphere(v1, u0) * radii;
                var p11 = center + Sphere(v1, u1) * radii;
                var outward = Sphere((v0 + v1) * 0.5f, (u0 + u1) * 0.5f);
                // The face's plane from three distinct corners (the poles collapse one edge), turned outwards.
                var (q0, q1, q2) = r == 0 ? (p00, p10, p11) : (p00, p01, p10);
                var plane = Plane.CreateFromVertices(Vector3.Transform(q0, m), Vector3.Transform(q1, m), Vector3.Transform(q2, m));
                if (Plane.DotCoordinate(plane, placedCentre) > 0f)
                    plane = new Plane(-plane.Normal, -plane.D);
                planes.Add(plane);
                if (MathF.Max(MathF.Max(p00.Y, p01.Y), MathF.Max(p10.Y, p11.Y)) < buriedBelow)
                    continue;
                if (r == 0)
                    AddOrientedTriangle(p00, p11, p10, outward, shade);
                else if (r == rings - 1)
                    AddOrientedTriangle(p00, p01, p10, outward, shade);
                else
                    AddOriented(p00, p01, p11, p10, outward, shade);
            }
        }
        return new ConvexSolid([.. planes]);
    }

    /// <summary>A segment count after <see cref="Detail"/>.</summary>
    private int Kept(int segments) => Detail >= 1f ? segments : Math.Min(segments, Math.Max(3, (int)MathF.Round(segments * Detail)));

    private static Vector3 Sphere(float v, float u) => new(MathF.Sin(v) * MathF.Sin(u), MathF.Cos(v), MathF.Sin(v) * MathF.Cos(u));

    /// <summary>A quad oriented so that its front faces <paramref name="outward"/> (before placement).</summary>
    public void AddOriented(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(c - a, d - b);
        if (Vector3.Dot(n, outward) < 0f)
            (b, d) = (d, b);
        AddQuad(a, b, c, d, color);
    }

    public void AddOrientedTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f)
            (b, c) = (c, b);
        AddTriangle(a, b, c, color);
    }

    private void EmitTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // Clockwise in a left-handed frame: cross(b - a, c - a) points to the viewer.
        var cross = Vector3.Cross(b - a, c - a);
        var len = cross.Length();
        if (len < 1e-9f)
            return;
        var n = cross / len;
        if (LowestEye is { } eye && n.Y < -0.999f && a.Y < eye && b.Y < eye && c.Y < eye)
            return;
        if (Eyes is { } eyes && !eyes.Sees(n, a, b, c))
            return;
        if (HiddenInside is { } solid && solid.Contains(a) && solid.Contains(b) && solid.Contains(c))
            return;
        var start = vertices.Count;
        var ax = MathF.Abs(n.X);
        var ay = MathF.Abs(n.Y);
        var az = MathF.Abs(n.Z);
        var k = 1f / UvTile;
        Span<Vector3> tri = [a, b, c];
        foreach (var p in tri)
        {
            vertices.Add(p);
            normals.Add(n);
            colors.Add(color);
            uvs.Add(ay >= ax && ay >= az ? new Vector2(p.X * k, p.Z * k)
                : ax >= az ? new Vector2(p.Z * k, p.Y * k)
                : new Vector2(p.X * k, p.Y * k));
        }
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
    }

    /// <summary>Appends another builder's geometry as it is.</summary>
    public void Append(MeshBuilder other)
    {
        var start = vertices.Count;
        vertices.AddRange(other.vertices);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        colors.AddRange(other.colors);
        foreach (var i in other.indices)
            indices.Add(start + i);
    }

    /// <summary>The mesh so far, with corners that agree in every attribute shared.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            UVs = [.. uvs],
            Colors = [.. colors],
            Indices = [.. indices],
        };
        return MeshWelding.Weld(mesh);
    }
}

/// <summary>A convex solid as the planes of its faces, normals outwards.</summary>
public sealed class ConvexSolid(Plane[] planes)
{
    /// <summary>Whether <paramref name="p"/> lies inside, clear of every face.</summary>
    public bool Contains(Vector3 p)
    {
        foreach (var plane in planes)
        {
            if (Plane.DotCoordinate(plane, p) > -1e-3f)
                return false;
        }
        return true;
    }
}
