namespace Game.Content;

/// <summary>Art of the splash and menu scenes: the pressed button face, track previews, the logo emblem and the showroom.</summary>
public static class MenuArt
{

    /// <summary>The pressed face of <see cref="Textures.RoundedButton(c)"/>: darker, with the sheen at the bottom.</summary>
    public static Texture2D ButtonPressed(ContentCache c) => c.Get("MenuArt/ButtonPressed", MakePressed);

    /// <summary>The game's emblem: a road vanishing into a disc, with three lane marks.</summary>
    public static Texture2D Emblem(ContentCache c) => c.Get("MenuArt/Emblem", MakeEmblem);

    /// <summary>A ring with a bright head and a fading tail (the loading spinner).</summary>
    public static Texture2D Spinner(ContentCache c) => c.Get("MenuArt/Spinner", MakeSpinner);

    /// <summary>Floor, walls and ceiling of the showroom, lit.</summary>
    public static Mesh Showroom(ContentCache c) => c.Get("MenuArt/Showroom", BuildShowroom);

    /// <summary>Self-lit light strips and the floor ring of the showroom.</summary>
    public static Mesh ShowroomLights(ContentCache c) => c.Get("MenuArt/ShowroomLights", BuildShowroomLights);

    /// <summary>A round platform that fills the showroom's pit, its top 0.3 above its origin.</summary>
    public static Mesh Turntable(ContentCache c) => c.Get("MenuArt/Turntable", BuildTurntable);

    /// <summary>A small painting of a track: sky, road and the scenery it is known for.</summary>
    public static Texture2D Preview(ContentCache c, TrackCard card) => c.Get("MenuArt/Preview/" + card.Scene, card, MakePreview);

    private static Texture2D MakePressed()
    {
        // The same size as the normal face, with its rim blended the same way.
        const int w = 256, h = 128, r = 48;
        var t = new Texture2D("RoundedButtonPressed", w, h) { Repeat = false };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var d = Textures.RoundedDistance(x + 0.5f, y + 0.5f, w, h, r);
                var a = Math.Clamp(-d + 0.5f, 0f, 1f);
                var face = y > h * 0.55f ? 0.78f : 0.68f;
                var shade = face + (0.5f - face) * Math.Clamp(8.5f + d, 0f, 1f);
                t.SetPixel(x, y, new Color(shade, shade, shade, a));
            }
        }
        t.Apply();
        return t;
    }

    // Drawn about 260 px wide on the splash: at this size the ring's edges stay smooth.
    private static Texture2D MakeEmblem() => EmblemImage(256);

    /// <summary>The emblem drawn at <paramref name="n"/> pixels square (the window and application icons too).</summary>
    public static Texture2D EmblemImage(int n)
    {
        var t = new Texture2D("Emblem", n, n) { Repeat = false };
        var c = n / 2f;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var dist = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(c - 1f - dist + 0.5f, 0f, 1f);
                // Sunset sky in the upper half, the road below the horizon.
                var v = (y + 0.5f) / n;
                Color col;
                if (v < 0.55f)
                    col = Color.Lerp(Palette.Rgb(255, 120, 40), Palette.Rgb(255, 214, 90), v / 0.55f);
                else
                {
                    var depth = (v - 0.55f) / 0.45f;
                    var halfRoad = 0.04f + depth * 0.42f;
                    var u = (x + 0.5f) / n - 0.5f;
                    var onRoad = MathF.Abs(u) < halfRoad;
                    col = onRoad ? Palette.Rgb(46, 48, 56) : Palette.Rgb(24, 30, 44);
                    foreach (var lane in (ReadOnlySpan<float>)[-0.5f, 0f, 0.5f])
                    {
                        var lx = lane * halfRoad;
                        var dash = ((int)(MathF.Sqrt(depth) * 9f) & 1) == 0;
                        if (onRoad && dash && MathF.Abs(u - lx) < 0.01f + depth * 0.012f)
                            col = Palette.LineWhite;
                    }
                }
                // The white ring, its inner edge blended over a pixel like the outer one.
                col = Color.Lerp(col, Palette.Rgb(250, 250, 250), Math.Clamp(dist - (c - n * (7f / 128f)) + 0.5f, 0f, 1f));
                t.SetPixel(x, y, col with { A = a });
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D MakeSpinner()
    {
        const int n = 64;
        var t = new Texture2D("Spinner", n, n) { Repeat = false };
        var c = n / 2f;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var dist = MathF.Sqrt(dx * dx + dy * dy);
                // The ring is strongest at radius 24 (32 - 8) and fades linearly to nothing 5
                // pixels to either side, at 19 and 29.
                var ring = Math.Clamp(1f - MathF.Abs(dist - (c - 8f)) / 5f, 0f, 1f);
                // Atan2 gives -π to π, mapped here to 0 to 1. The jump from 1 back to 0 lies on
                // the negative x side, so the bright head meets the faint tail there; the 0.15
                // floor below keeps the tail visible.
                var angle = (MathF.Atan2(dy, dx) + MathF.PI) / MathF.Tau;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, ring * (0.15f + 0.85f * angle)));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// PreviewAspect follows these two sizes. The city windows are measured in texels, so they
    /// change in relative size when the resolution does.
    /// </summary>
    private const int PreviewWidth = 320;
    private const int PreviewHeight = 186;

    /// <summary>Width over height of a track preview.</summary>
    public const float PreviewAspect = (float)PreviewWidth / PreviewHeight;

    private static Texture2D MakePreview(TrackCard card)
    {
        const int w = PreviewWidth, h = PreviewHeight;
        const float horizon = 0.5f;
        var scene = card.Scene;
        var look = card.Art;
        var t = new Texture2D("Preview_" + scene, w, h) { Repeat = false };
        var seed = 17;
        foreach (var ch in scene)
            seed = seed * 31 + ch;
        var rng = new System.Random(seed);
        var skyline = new float[w];
        look.Skyline(skyline, 192f / w, rng);
        for (var y = 0; y < h; y++)
        {
            var v = (y + 0.5f) / h;
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w;
                Color col;
                if (v < horizon)
                {
                    col = Color.Lerp(look.SkyTop, look.SkyLow, v / horizon);
                    if (horizon - v < skyline[x])
                        col = look.SkylineColour?.Invoke(x, y, v) ?? look.Far;
                }
                else
                {
                    var depth = (v - horizon) / (1f - horizon);
                    var half = 0.03f + depth * 0.45f;
                    var d = MathF.Abs(u - 0.5f);
                    col = d < half ? look.Road : Color.Lerp(look.Ground * 0.8f, look.Ground, depth) with { A = 1f };
                    if (d < half && d > half * 0.93f)
                        col = Palette.LineWhite;
                    var dash = ((int)(MathF.Sqrt(depth) * 10f) & 1) == 0;
                    foreach (var lane in (ReadOnlySpan<float>)[-0.5f, 0f, 0.5f])
                        if (dash && MathF.Abs(u - 0.5f - lane * half) < 0.004f + depth * 0.006f)
                            col = Palette.LineWhite;
                }
                t.SetPixel(x, y, col with { A = 1f });
            }
        }
        t.Apply();
        return t;
    }

    private static Mesh BuildShowroom()
    {
        var b = new MeshBuilder();
        var floor = Palette.Rgb(58, 62, 70);
        var floorDark = Palette.Rgb(40, 43, 50);
        const int segments = 48;
        const float radius = 26f;
        // Floor: rings of alternating tone around the platform.
        for (var ring = 0; ring < 6; ring++)
        {
            // The first ring starts at 3.2, leaving a hole for the turntable of radius 3.0.
            var r0 = 3.2f + ring * 3.8f;
            // The last ring ends at the exact wall radius instead of a rounded sum, so floor and
            // wall share their edge.
            var r1 = ring == 5 ? radius : r0 + 3.8f;
            for (var i = 0; i < segments; i++)
            {
                var a0 = MathF.Tau * i / segments;
                var a1 = MathF.Tau * (i + 1) / segments;
                var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
                // AddOriented picks the winding from the given direction, so the corners only have
                // to go round the quad in either sense.
                b.AddOriented(d0 * r0, d0 * r1, d1 * r1, d1 * r0, Vector3.UnitY, ring % 2 == 0 ? floor : floorDark);
            }
        }
        // Walls facing inwards, with a darker skirting band, and a ceiling.
        var wall = Palette.Rgb(82, 90, 104);
        var skirting = Palette.Rgb(30, 32, 38);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius;
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius;
            var inward = -(d0 + d1) * 0.5f;
            b.AddOriented(d0, d0 + Vector3.UnitY * 0.8f, d1 + Vector3.UnitY * 0.8f, d1, inward, skirting);
            b.AddOriented(d0 + Vector3.UnitY * 0.8f, d0 + Vector3.UnitY * 12f, d1 + Vector3.UnitY * 12f, d1 + Vector3.UnitY * 0.8f, inward, wall);
            b.AddOrientedTriangle(Vector3.UnitY * 12f, d0 + Vector3.UnitY * 12f, d1 + Vector3.UnitY * 12f, -Vector3.UnitY, Palette.Rgb(36, 40, 48));
        }
        // Pillars along the wall.
        for (var i = 0; i < 12; i++)
        {
            var a = MathF.Tau * (i + 0.5f) / 12f;
            // Centres at 25.2 with a radius of 0.6 keep the pillars just inside the wall. They run
            // from floor to ceiling, so their ends need no caps.
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius - 0.8f);
            b.AddCylinderY(at, 0.6f, 0.6f, 12f, 10, Palette.Rgb(96, 104, 118), caps: false);
        }
        return b.Build("Showroom");
    }

    private static Mesh BuildTurntable()
    {
        var b = new MeshBuilder();
        // Reaches from 2 below the origin to 0.3 above it, so the side continues down into the pit
        // and no gap shows under the floor's edge.
        b.AddCylinderY(new Vector3(0f, -2f, 0f), 3.0f, 3.0f, 2.3f, 40, Palette.Rgb(70, 76, 88));
        // A smaller, paler disc, 0.02 thick, lies on top; its thickness keeps its upper face from
        // coinciding with the platform's.
        b.AddCylinderY(new Vector3(0f, 0.3f, 0f), 2.6f, 2.6f, 0.02f, 40, Palette.Rgb(96, 104, 120));
        return b.Build("Turntable");
    }

    private static Mesh BuildShowroomLights()
    {
        var b = new MeshBuilder();
        const int segments = 48;
        // A glowing ring around the platform pit and a light band high on the wall.
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            // The ring spans 3.0 to 3.25, bridging the gap between platform and floor, and sits
            // 0.01 up so that it does not flicker against the floor it overlaps.
            b.AddOriented(d0 * 3.0f + Vector3.UnitY * 0.01f, d0 * 3.25f + Vector3.UnitY * 0.01f, d1 * 3.25f + Vector3.UnitY * 0.01f, d1 * 3.0f + Vector3.UnitY * 0.01f,
                Vector3.UnitY, Palette.Rgb(80, 200, 255));
            // The band hangs 0.1 in front of the wall. Keep the segment count equal to the wall's:
            // flat wall segments cut about 0.06 inside the circle, so differing counts would make
            // the gap uneven.
            var w0 = d0 * 25.9f;
            var w1 = d1 * 25.9f;
            b.AddOriented(w0 + Vector3.UnitY * 6.2f, w0 + Vector3.UnitY * 6.5f, w1 + Vector3.UnitY * 6.5f, w1 + Vector3.UnitY * 6.2f, -(d0 + d1), Palette.Rgb(255, 140, 40));
        }
        // Ceiling light panels in a star.
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * i / 8f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // Perpendicular to dir in the horizontal plane, making each panel 0.7 wide.
            var side = new Vector3(dir.Z, 0f, -dir.X) * 0.35f;
            // Just under the ceiling at 12, so the two surfaces do not share a plane.
            var y = Vector3.UnitY * 11.95f;
            b.AddOriented(dir * 5f + side + y, dir * 5f - side + y, dir * 18f - side + y, dir * 18f + side + y, -Vector3.UnitY, Palette.Rgb(235, 240, 255));
        }
        return b.Build("ShowroomLights");
    }
}
