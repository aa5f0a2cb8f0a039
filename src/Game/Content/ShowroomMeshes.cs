namespace Game.Content;

/// <summary>
/// What the garage adds to the showroom: the shaft under the pit the platform sinks into, and the self-lit band round
/// the platform's edge. Floor level is y = 0.
/// </summary>
public static class ShowroomMeshes
{
    /// <summary>Radius of the showroom floor's pit.</summary>
    public const float PitRadius = 3.2f;

    private const int Segments = 40;

    public static readonly Color Neon = Palette.Rgb(80, 200, 255);

    /// <summary>
    /// The pit's wall, seen from inside, and its floor 6 units down: the showroom's wall panels, lit from above and
    /// darkening with depth, with two neon rings and upright light strips, so the shaft reads as part of the room.
    /// </summary>
    public static Mesh Shaft(ContentCache c) => c.Get("ShowroomMeshes/Shaft", BuildShaft);

    /// <summary>A glowing band round the platform's top edge (the platform's radius is 3).</summary>
    public static Mesh PlatformRim(ContentCache c) => c.Get("ShowroomMeshes/PlatformRim", BuildRim);

    private static Vector3 Ring(float angle, float radius, float y) => new(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);

    private const float ShaftDepth = 6f;
    private const int Bands = 6;

    private static readonly Color Wall = Palette.Rgb(82, 90, 104);
    private static readonly Color Seam = Palette.Rgb(46, 50, 60);

    /// <summary>The shaft is drawn unlit: the showroom's light falls in from the top and fades further down.</summary>
    private static Color LitAt(Color c, float depth) => Color.Lerp(c * 0.9f, c * 0.22f, depth / ShaftDepth) with { A = 1f };

    private static void BuildShaftWall(MeshBuilder b, float a0, float a1, Vector3 inward, bool strip)
    {
        for (var band = 0; band < Bands; band++)
        {
            var top = -band * ShaftDepth / Bands;
            var bottom = top - ShaftDepth / Bands;
            // A dark seam between panels, then the panel.
            var seamBottom = top - 0.06f;
            b.AddOriented(Ring(a0, PitRadius, top), Ring(a0, PitRadius, seamBottom), Ring(a1, PitRadius, seamBottom), Ring(a1, PitRadius, top), inward,
                LitAt(Seam, -top));
            var colour = LitAt(strip ? Palette.Rgb(190, 205, 230) : Wall, -(top + bottom) * 0.5f);
            b.AddOriented(Ring(a0, PitRadius, seamBottom), Ring(a0, PitRadius, bottom), Ring(a1, PitRadius, bottom), Ring(a1, PitRadius, seamBottom), inward, colour);
        }
    }

    private static Mesh BuildShaft()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            var inward = -(Ring(a0, 1f, 0f) + Ring(a1, 1f, 0f)) * 0.5f;
            // Every fifth segment is an upright light strip, the rest panels.
            BuildShaftWall(b, a0, a1, inward, i % 5 == 0);
            // Two neon rings just off the wall.
            foreach (var y in (ReadOnlySpan<float>)[-1.5f, -4f])
                b.AddOriented(Ring(a0, PitRadius - 0.02f, y), Ring(a0, PitRadius - 0.02f, y - 0.09f), Ring(a1, PitRadius - 0.02f, y - 0.09f),
                    Ring(a1, PitRadius - 0.02f, y), inward, Neon);
            b.AddOrientedTriangle(new Vector3(0f, -ShaftDepth, 0f), Ring(a0, PitRadius, -ShaftDepth), Ring(a1, PitRadius, -ShaftDepth), Vector3.UnitY,
                LitAt(Palette.Rgb(58, 62, 70), ShaftDepth * 0.8f));
        }
        return b.Build("ShowroomPitShaft");
    }

    private static Mesh BuildRim()
    {
        var b = new MeshBuilder();
        b.AddCylinderY(new Vector3(0f, -0.12f, 0f), 3.01f, 3.01f, 0.07f, Segments, Neon, caps: false);
        return b.Build("ShowroomPlatformRim");
    }
}
