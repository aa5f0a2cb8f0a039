namespace Game.Content;

/// <summary>
/// The garage showroom: a dark polished floor round a pit, the turntable that rises out of it, light rings, the walls
/// with light strips and the soft light cones from the ceiling. Floor level is y = 0 in these meshes.
/// </summary>
public static class ShowroomMeshes
{
    public const float PitRadius = 2.75f;
    public const float PlatformRadius = 2.62f;
    public const float WallRadius = 19f;
    public const float WallHeight = 9f;

    private const int Segments = 48;

    private static Mesh? floor;
    private static Mesh? glow;
    private static Mesh? platform;
    private static Mesh? platformRim;
    private static Mesh? walls;
    private static Mesh? strips;
    private static Mesh? cones;

    public static readonly Color FloorNear = Palette.Rgb(58, 64, 78);
    public static readonly Color FloorFar = Palette.Rgb(16, 18, 26);
    public static readonly Color WallColor = Palette.Rgb(30, 34, 46);
    public static readonly Color Neon = Palette.Rgb(40, 190, 230);
    public static readonly Color Warm = Palette.Rgb(255, 214, 150);

    /// <summary>Floor rings from the pit outwards (near rings lighter, as under the ceiling lights), plus the pit wall.</summary>
    public static Mesh Floor => floor ??= BuildFloor();

    /// <summary>The self-lit ring round the pit and the line where floor meets wall.</summary>
    public static Mesh Glow => glow ??= BuildGlow();

    /// <summary>The turntable: a thick disc with a tread pattern; its top is at y = 0.</summary>
    public static Mesh Platform => platform ??= BuildPlatform();

    /// <summary>The self-lit band round the turntable's edge.</summary>
    public static Mesh PlatformRim => platformRim ??= BuildRim();

    public static Mesh Walls => walls ??= BuildWalls();

    /// <summary>Self-lit upright light strips on the walls and the ceiling ring above the platform.</summary>
    public static Mesh Strips => strips ??= BuildStrips();

    /// <summary>Light cones from the ceiling onto the platform, for a blended, self-lit material.</summary>
    public static Mesh Cones => cones ??= BuildCones();

    private static Vector3 Ring(float angle, float radius, float y) => new(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);

    private static void Annulus(MeshBuilder b, float inner, float outer, float y, Color color)
    {
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            b.AddOriented(Ring(a0, inner, y), Ring(a0, outer, y), Ring(a1, outer, y), Ring(a1, inner, y), Vector3.UnitY, color);
        }
    }

    private static Mesh BuildFloor()
    {
        var b = new MeshBuilder();
        const int rings = 14;
        var r = PitRadius;
        for (var k = 0; k < rings; k++)
        {
            var next = PitRadius + (WallRadius + 1f - PitRadius) * MathF.Pow((k + 1f) / rings, 1.6f);
            Annulus(b, r, next, 0f, Color.Lerp(FloorNear, FloorFar, MathF.Sqrt(k / (rings - 1f))));
            r = next;
        }
        // Pit wall, seen from inside.
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            var mid = (Ring(a0, 1f, 0f) + Ring(a1, 1f, 0f)) * 0.5f;
            b.AddOriented(Ring(a0, PitRadius, 0f), Ring(a0, PitRadius, -5f), Ring(a1, PitRadius, -5f), Ring(a1, PitRadius, 0f), -mid, Palette.Rgb(12, 13, 18));
        }
        Annulus(b, 0f, PitRadius, -5f, Palette.Rgb(8, 9, 12));
        return b.Build("ShowroomFloor");
    }

    private static Mesh BuildGlow()
    {
        var b = new MeshBuilder();
        Annulus(b, PitRadius, PitRadius + 0.08f, 0.004f, Neon);
        Annulus(b, PitRadius + 0.5f, PitRadius + 0.56f, 0.004f, Color.Lerp(Neon, FloorNear, 0.5f));
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            var inward = -(Ring(a0, 1f, 0f) + Ring(a1, 1f, 0f)) * 0.5f;
            b.AddOriented(Ring(a0, WallRadius - 0.05f, 0.02f), Ring(a0, WallRadius - 0.05f, 0.18f), Ring(a1, WallRadius - 0.05f, 0.18f),
                Ring(a1, WallRadius - 0.05f, 0.02f), inward, Neon);
        }
        return b.Build("ShowroomGlow");
    }

    private static Mesh BuildPlatform()
    {
        var b = new MeshBuilder();
        b.AddCylinderY(new Vector3(0f, -0.35f, 0f), PlatformRadius, PlatformRadius, 0.35f, Segments, Palette.Rgb(70, 74, 84));
        b.AddCylinderY(new Vector3(0f, -4.5f, 0f), 0.6f, 0.6f, 4.2f, 16, Palette.Rgb(40, 42, 48), caps: false);
        Annulus(b, 0f, PlatformRadius * 0.93f, 0.003f, Palette.Rgb(88, 92, 104));
        for (var i = 0; i < 24; i++)
        {
            var a = MathF.Tau * i / 24f;
            b.Place(Ring(a, PlatformRadius * 0.55f, 0.01f), new Vector3(0f, a * MathUtil.Rad2Deg, 0f));
            b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.012f, PlatformRadius * 0.72f), Palette.Rgb(116, 120, 132));
        }
        b.ResetPlacement();
        Annulus(b, PlatformRadius * 0.93f, PlatformRadius, 0.006f, Palette.Rgb(150, 154, 164));
        return b.Build("ShowroomPlatform");
    }

    private static Mesh BuildRim()
    {
        var b = new MeshBuilder();
        b.AddCylinderY(new Vector3(0f, -0.2f, 0f), PlatformRadius + 0.01f, PlatformRadius + 0.01f, 0.07f, Segments, Neon, caps: false);
        return b.Build("ShowroomPlatformRim");
    }

    private static Mesh BuildWalls()
    {
        var b = new MeshBuilder();
        const int panels = 28;
        for (var i = 0; i < panels; i++)
        {
            var a0 = MathF.Tau * i / panels;
            var a1 = MathF.Tau * (i + 1) / panels;
            var inward = -(Ring(a0, 1f, 0f) + Ring(a1, 1f, 0f)) * 0.5f;
            var lower = Color.Lerp(WallColor, Palette.Rgb(44, 50, 66), i % 2 == 0 ? 0.3f : 0f);
            b.AddOriented(Ring(a0, WallRadius, 0f), Ring(a0, WallRadius, WallHeight * 0.45f), Ring(a1, WallRadius, WallHeight * 0.45f), Ring(a1, WallRadius, 0f), inward, lower);
            b.AddOriented(Ring(a0, WallRadius, WallHeight * 0.45f), Ring(a0, WallRadius, WallHeight), Ring(a1, WallRadius, WallHeight), Ring(a1, WallRadius, WallHeight * 0.45f), inward, Color.Lerp(WallColor, FloorFar, 0.6f));
        }
        // Ceiling, seen from below.
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            b.AddOrientedTriangle(new Vector3(0f, WallHeight, 0f), Ring(a0, WallRadius + 0.5f, WallHeight), Ring(a1, WallRadius + 0.5f, WallHeight), -Vector3.UnitY, Palette.Rgb(12, 13, 18));
        }
        return b.Build("ShowroomWalls");
    }

    private static Mesh BuildStrips()
    {
        var b = new MeshBuilder();
        const int count = 14;
        for (var i = 0; i < count; i++)
        {
            var a = MathF.Tau * (i + 0.5f) / count;
            b.Place(Ring(a, WallRadius - 0.12f, WallHeight * 0.42f), new Vector3(0f, a * MathUtil.Rad2Deg, 0f));
            b.AddBox(Vector3.Zero, new Vector3(0.22f, WallHeight * 0.62f, 0.08f), i % 2 == 0 ? Warm : Neon);
        }
        b.ResetPlacement();
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            b.AddOriented(Ring(a0, 3.4f, WallHeight - 0.3f), Ring(a0, 3.8f, WallHeight - 0.3f), Ring(a1, 3.8f, WallHeight - 0.3f), Ring(a1, 3.4f, WallHeight - 0.3f), -Vector3.UnitY, Warm);
        }
        return b.Build("ShowroomStrips");
    }

    private static Mesh BuildCones()
    {
        var b = new MeshBuilder();
        b.AddCylinderY(new Vector3(0f, 0.02f, 0f), PlatformRadius * 1.25f, 1.6f, WallHeight - 0.4f, 32, Color.White, caps: false);
        return b.Build("ShowroomLightCone");
    }
}
