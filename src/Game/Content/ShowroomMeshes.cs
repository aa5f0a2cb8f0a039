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

    /// <summary>The pit's wall, seen from inside, and its dark floor 6 units down.</summary>
    public static Mesh Shaft(ContentCache c) => c.Get("ShowroomMeshes/Shaft", BuildShaft);

    /// <summary>A glowing band round the platform's top edge (the platform's radius is 3).</summary>
    public static Mesh PlatformRim(ContentCache c) => c.Get("ShowroomMeshes/PlatformRim", BuildRim);

    private static Vector3 Ring(float angle, float radius, float y) => new(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);

    private static Mesh BuildShaft()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            var inward = -(Ring(a0, 1f, 0f) + Ring(a1, 1f, 0f)) * 0.5f;
            b.AddOriented(Ring(a0, PitRadius, 0f), Ring(a0, PitRadius, -6f), Ring(a1, PitRadius, -6f), Ring(a1, PitRadius, 0f), inward, Palette.Rgb(16, 18, 24));
            b.AddOrientedTriangle(new Vector3(0f, -6f, 0f), Ring(a0, PitRadius, -6f), Ring(a1, PitRadius, -6f), Vector3.UnitY, Palette.Rgb(8, 9, 12));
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
