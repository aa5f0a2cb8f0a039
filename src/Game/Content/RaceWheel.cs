namespace Game.Content;

/// <summary>
/// The player's wheel as the race cameras see it: always from behind and above, the inner face hidden under the body.
/// Tyre, lip, rim and hub keep their side and outer face only, with fewer segments, and each spoke is one flat
/// quad on the outer face, so the wheel still shows turning.
/// </summary>
public static class RaceWheel
{
    public const int TyreSegments = 12;
    public const int HubSegments = 6;

    /// <summary>A wheel along x whose outer face points to <paramref name="outside"/> (+1 right, -1 left).</summary>
    public static void Build(MeshBuilder b, float radius, float width, in WheelStyle style, float outside)
    {
        var rim = radius * style.RimFraction;
        var o = MathF.Sign(outside);
        OuterCylinder(b, radius, width, TyreSegments, o, Palette.Tyre);
        if (style.Lip is { } lip)
            OuterCylinder(b, rim * 1.08f, width + 0.01f, TyreSegments, o, lip);
        OuterCylinder(b, rim, width + 0.02f, TyreSegments, o, style.Rim);
        OuterCylinder(b, radius * 0.18f, width + 0.05f, HubSegments, o, style.Hub);
        // The spokes' outer faces, where the detailed wheel's spoke boxes have theirs.
        var face = width * 0.5f + 0.015f + 0.006f;
        var halfLength = rim * 0.39f;
        var halfWidth = style.SpokeWidth * 0.5f;
        for (var i = 0; i < style.Spokes; i++)
        {
            var a = MathF.Tau * i / style.Spokes;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            b.Place(dir * rim * 0.55f, new Vector3(a * MathUtil.Rad2Deg + style.Twist * o, 0, 0));
            var x = o * face;
            b.AddOriented(new Vector3(x, -halfLength, -halfWidth), new Vector3(x, halfLength, -halfWidth),
                new Vector3(x, halfLength, halfWidth), new Vector3(x, -halfLength, halfWidth), new Vector3(o, 0, 0), style.Spoke);
        }
        b.ResetPlacement();
    }

    /// <summary>A cylinder along x around the origin with its side and the cap on the outer side only.</summary>
    private static void OuterCylinder(MeshBuilder b, float radius, float width, int segments, float outside, Color color)
    {
        var cap = new Vector3(outside * width * 0.5f, 0f, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var o0 = new Vector3(0f, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var o1 = new Vector3(0f, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            b.AddOriented(o0 - cap, o0 + cap, o1 + cap, o1 - cap, (o0 + o1) * 0.5f, color);
            b.AddOrientedTriangle(cap, cap + o0, cap + o1, cap, color);
        }
    }
}
