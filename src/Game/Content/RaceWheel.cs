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
        OpenCylinder.AddX(b, Vector3.Zero, radius, width, TyreSegments, o, Palette.Tyre, Palette.Tyre);
        if (style.Lip is { } lip)
            OpenCylinder.AddX(b, Vector3.Zero, rim * 1.08f, width + 0.01f, TyreSegments, o, lip, lip);
        OpenCylinder.AddX(b, Vector3.Zero, rim, width + 0.02f, TyreSegments, o, style.Rim, style.Rim);
        OpenCylinder.AddX(b, Vector3.Zero, radius * 0.18f, width + 0.05f, HubSegments, o, style.Hub, style.Hub);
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
}
