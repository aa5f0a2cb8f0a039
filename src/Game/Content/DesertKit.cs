/*
 * Builds the meshes of the desert road: repeating ground tiles, a turbine rotor and a distant
 * skyline. Tile and FarTile both go through one TileMeshes entry in the content cache, which calls
 * Build with a variant number and a detail flag. Build seeds its random numbers from the variant
 * alone, so a near tile and its far version place the same props, provided both paths make the
 * same draws in the same order. Turbines is public because Build raises the masts from it while
 * the rotors, a separate mesh, need the same hub positions.
 */
namespace Game.Content;

/// <summary>
/// The desert road: bleached asphalt with yellow edge lines, sand shoulders and dunes, rocks, cacti, dry scrub,
/// telegraph poles, and wind turbines whose rotors are separate objects so they can turn.
/// </summary>
public static class DesertKit
{
    public const float Length = 100f;

    /// <summary>
    /// HalfWidth equals the first distance in Profile, so the sand starts exactly where the asphalt
    /// stops; change the two together.
    /// </summary>
    public static readonly RoadStyle Style = new()
    {
        HalfWidth = 3.9f,
        EdgeLine = 3.5f,
        Asphalt = Palette.Rgb(90, 87, 86),
        AsphaltEdge = Palette.Rgb(102, 96, 90),
        Dash = Palette.Rgb(236, 234, 226),
        Edge = Palette.Rgb(236, 190, 50),
        LaneLines = [-1.7f, 0f, 1.7f],
    };

    private static readonly Color Sand = Palette.Rgb(222, 188, 138);
    private static readonly Color SandLight = Palette.Rgb(234, 204, 156);
    private static readonly Color SandDark = Palette.Rgb(204, 164, 112);
    private static readonly Color RedRock = Palette.Rgb(178, 96, 60);
    private static readonly Color RedRockDark = Palette.Rgb(140, 70, 46);
    private static readonly Color Cactus = Palette.Rgb(66, 118, 64);
    private static readonly Color CactusDark = Palette.Rgb(48, 92, 52);
    private static readonly Color Scrub = Palette.Rgb(138, 130, 78);
    private static readonly Color TurbineWhite = Palette.Rgb(238, 240, 242);

    /// <summary>
    /// Ground cross-section as distance from the road's centre, height and colour, in order of
    /// growing distance. Both sides use it, mirrored by the sign s, and props take their height
    /// from it through TrackKit.HeightAt, so reshaping the dunes moves the props with them.
    /// </summary>
    private static readonly (float D, float Y, Color C)[] Profile =
    [
        (3.9f, -0.08f, SandDark),
        (5.5f, -0.12f, Sand),
        (12f, 0.05f, SandLight),
        (30f, 0.4f, Sand),
        (60f, 1.4f, SandLight),
        (110f, 3.5f, SandDark),
        (170f, 7f, Sand),
    ];

    private static TileMeshes Meshes(ContentCache c) => c.Get("DesertKit/Tiles", static () => new TileMeshes(Build));

    /// <summary>Where the wind turbines of a tile stand: hub position in tile space.</summary>
    public static IReadOnlyList<Vector3> Turbines(int variant)
    {
        // A generator of its own, not the one in Build, lets outside callers and Build get
        // identical hubs for a variant. Adding a draw here moves masts and hubs together and
        // leaves the other props alone.
        var list = new List<Vector3>(2);
        var rng = new System.Random(7700 + variant * 11);
        // Variants 2, 5, 8 and so on have no turbine; the others get one or two, since Next(2)
        // gives 0 or 1.
        var count = variant % 3 == 2 ? 0 : 1 + rng.Next(2);
        for (var i = 0; i < count; i++)
        {
            // Two turbines on one tile stand on opposite sides: variant 0 starts on the right,
            // variant 1 on the left.
            var s = (variant + i) % 2 == 0 ? 1 : -1;
            var d = TrackKit.Range(rng, 34f, 70f);
            // The first turbine falls at z 15 to 40 and the second at 60 to 85, so both stay
            // inside the tile and at least 20 apart.
            var z = 15f + i * 45f + (float)rng.NextDouble() * 25f;
            // The 24 is the mast height, which Tower subtracts again to find the foot; the two
            // numbers must agree.
            list.Add(new Vector3(s * d, TrackKit.HeightAt(Profile, d) + 24f, z));
        }
        return list;
    }

    public static Mesh Tile(ContentCache c, int variant) => Meshes(c).Near(variant);

    /// <summary>The tile from <see cref="TileMeshes.FarDistance"/> on: no delineator posts or scrub, coarser round parts.</summary>
    public static Mesh FarTile(ContentCache c, int variant) => Meshes(c).Far(variant);

    /// <summary>
    /// One generator serves both sides, left before right, so an extra draw on the left reshuffles
    /// the whole right side. The far flag may change detail but must not change the number of
    /// draws.
    /// </summary>
    private static Mesh Build(int variant, bool far)
    {
        var b = TileMeshes.Builder(far, Style.HalfWidth);
        var rng = new System.Random(6100 + variant * 41);
        TrackKit.Road(b, Style, Length);
        foreach (var s in (ReadOnlySpan<int>)[-1, 1])
        {
            TrackKit.Land(b, s, Profile, Length);
            Roadside(b, s, rng, variant, far);
        }
        foreach (var hub in Turbines(variant))
            Tower(b, hub);
        return b.Build((far ? "FarDesertTile" : "DesertTile") + variant);
    }

    /// <summary>
    /// The sign s mirrors distances: -1 is left, 1 is right. Whatever is left out of the far tile
    /// must still use up its random numbers.
    /// </summary>
    private static void Roadside(MeshBuilder b, int s, System.Random rng, int variant, bool far)
    {
        // Delineator posts on the shoulder.
        for (var z = 5f; z < Length && !far; z += 25f)
        {
            b.AddBox(new Vector3(s * 4.6f, 0.35f, z), new Vector3(0.08f, 0.8f, 0.08f), Palette.KerbWhite);
            // The red plate is centred 0.045 in front of the post, whose face is at 0.04, so it
            // stands proud on the side that faces oncoming traffic.
            b.AddBox(new Vector3(s * 4.6f, 0.62f, z - 0.045f), new Vector3(0.06f, 0.12f, 0.02f), Palette.KerbRed);
        }
        // Telegraph poles on the right.
        if (s > 0)
        {
            // Poles stand at z 16, 49.3 and 82.6. The next tile's first pole is at 116, so the
            // spacing stays nearly even across the seam.
            for (var z = 16f; z < Length; z += 33.3f)
            {
                b.AddCylinderY(new Vector3(9f, -0.1f, z), 0.13f, 0.1f, 7.2f, 5, Palette.Rgb(110, 84, 60), caps: false);
                b.AddBox(new Vector3(9f, 6.7f, z), new Vector3(1.8f, 0.12f, 0.12f), Palette.Rgb(110, 84, 60));
            }
        }
        var cacti = 5 + rng.Next(5);
        for (var i = 0; i < cacti; i++)
        {
            // The power pulls cacti towards the road: a draw of 0.5 becomes about 0.38 and gives a
            // distance of 24 instead of 29.5.
            var d = 7f + (float)Math.Pow(rng.NextDouble(), 1.4) * 45f;
            Saguaro(b, new Vector3(s * d, TrackKit.HeightAt(Profile, d), (float)rng.NextDouble() * Length), TrackKit.Range(rng, 0.8f, 1.5f), rng);
        }
        var scrub = 10 + rng.Next(6);
        for (var i = 0; i < scrub; i++)
        {
            var d = 5.5f + (float)rng.NextDouble() * 30f;
            var k = TrackKit.Range(rng, 0.3f, 0.7f);
            var z = (float)rng.NextDouble() * Length;
            // The far tile skips the scrub only after its three draws, otherwise the rocks, the
            // butte and the other side would jump when the meshes are swapped.
            if (far)
                continue;
            b.AddBlob(new Vector3(s * d, TrackKit.HeightAt(Profile, d) + 0.2f * k, z), new Vector3(0.9f * k, 0.5f * k, 0.9f * k), 2, 5, Scrub, Palette.Rgb(110, 100, 62));
        }
        var rocks = 3 + rng.Next(4);
        for (var i = 0; i < rocks; i++)
        {
            var d = 6f + (float)rng.NextDouble() * 60f;
            var k = TrackKit.Range(rng, 0.6f, 2.6f);
            var y = TrackKit.HeightAt(Profile, d);
            b.AddBlob(new Vector3(s * d, y + 0.25f * k, (float)rng.NextDouble() * Length), new Vector3(1.2f * k, 0.8f * k, 1.0f * k), 3, 5, RedRock, RedRockDark);
        }
        // A butte near the road on some tiles, layered red rock.
        if ((variant + (s > 0 ? 1 : 0)) % 3 == 0)
        {
            // The left side gets a butte on variants 0, 3, 6 and the right side on 2, 5, 8, so no
            // tile has two.
            var d = TrackKit.Range(rng, 80f, 130f);
            var y = TrackKit.HeightAt(Profile, d);
            var z = TrackKit.Range(rng, 20f, 80f);
            var w = TrackKit.Range(rng, 18f, 30f);
            var h = TrackKit.Range(rng, 14f, 24f);
            // Two stacked tiers: with h = 20 the lower one fills 0 to 12 above the ground and the
            // upper one 12 to 20. The lower tier narrows to w by 0.85w, the footprint on which the
            // upper one starts.
            b.AddTaperedBox(new Vector3(s * d, y + h * 0.3f, z), new Vector3(w * 1.4f, h * 0.6f, w * 1.2f), new Vector2(w, w * 0.85f), Vector2.Zero, RedRockDark, RedRock);
            b.AddTaperedBox(new Vector3(s * d, y + h * 0.8f, z), new Vector3(w, h * 0.4f, w * 0.85f), new Vector2(w * 0.92f, w * 0.8f), Vector2.Zero, RedRock, SandDark);
        }
    }

    private static void Saguaro(MeshBuilder b, Vector3 at, float k, System.Random rng)
    {
        var h = 3.2f * k;
        b.AddCylinderY(at - new Vector3(0, 0.1f, 0), 0.22f * k, 0.2f * k, h, 6, Cactus, caps: false);
        // The trunk starts 0.1 below the ground, so its open top ends at h - 0.1; the blob centred
        // there closes it.
        b.AddBlob(at + new Vector3(0, h - 0.1f, 0), new Vector3(0.2f * k, 0.22f * k, 0.2f * k), 2, 6, Cactus, CactusDark);
        var arms = 1 + rng.Next(2);
        for (var i = 0; i < arms; i++)
        {
            // The first arm goes to +x at 0.4 of the height, an optional second to -x at 0.55, so
            // they never leave the trunk at the same level.
            var side = i == 0 ? 1f : -1f;
            var y = at.Y + h * (0.4f + 0.15f * i);
            var ax = at.X + side * 0.5f * k;
            b.AddBox(new Vector3(at.X + side * 0.3f * k, y, at.Z), new Vector3(0.5f * k, 0.26f * k, 0.26f * k), CactusDark);
            b.AddCylinderY(new Vector3(ax, y - 0.1f * k, at.Z), 0.14f * k, 0.13f * k, 1.1f * k, 5, Cactus);
        }
    }

    private static void Tower(MeshBuilder b, Vector3 hub)
    {
        var foot = hub with { Y = hub.Y - 24f };
        b.AddCylinderY(foot, 0.9f, 0.45f, 24f, 8, TurbineWhite, caps: false);
        // The housing reaches from 0.5 in front of the hub to 2.3 behind it, leaving its bulk
        // behind the blades.
        b.AddBox(hub + new Vector3(0f, 0.1f, 0.9f), new Vector3(1.1f, 1.1f, 2.8f), TurbineWhite);
    }

    /// <summary>Three blades around a hub in the x-y plane, facing the road (-z); turns about its local z.</summary>
    public static Mesh Rotor(ContentCache c) => c.Get("DesertKit/Rotor", BuildRotor);

    private static Mesh BuildRotor()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            // The placement turns the geometry added after it, giving blades at 0, 120 and 240
            // degrees. Each runs from 0.5 to 12.5 out from the axis.
            b.Place(Vector3.Zero, new Vector3(0f, 0f, i * 120f));
            b.AddTaperedBox(new Vector3(0f, 6.5f, 0f), new Vector3(1.1f, 12f, 0.25f), new Vector2(0.35f, 0.12f), new Vector2(0.25f, 0f), TurbineWhite);
        }
        // Without this the nose would inherit the last blade's 240 degree turn.
        b.ResetPlacement();
        b.AddBlob(new Vector3(0f, 0f, -0.4f), new Vector3(0.55f, 0.55f, 0.7f), 3, 6, TurbineWhite, Palette.Rgb(200, 204, 208));
        return b.Build("TurbineRotor");
    }

    /// <summary>Mesas and far dunes, travelling with the camera.</summary>
    public static Mesh Backdrop(ContentCache c) => c.Get("DesertKit/Backdrop", BuildBackdrop);

    private static Mesh BuildBackdrop()
    {
        var b = new MeshBuilder();
        var rng = new System.Random(2024);
        var far = Palette.Rgb(196, 132, 100);
        var near = Palette.Rgb(176, 104, 70);
        // The farther row comes first, and both rows draw from the same generator, so changing the
        // first also changes the second.
        foreach (var (z, tint) in (ReadOnlySpan<(float, Color)>)[(330f, far), (280f, near)])
        {
            var x = -420f + (float)rng.NextDouble() * 40f;
            while (x < 420f)
            {
                var w = TrackKit.Range(rng, 30f, 90f);
                var h = TrackKit.Range(rng, 12f, 40f);
                // Each slant takes at most a quarter of the width, so at least half remains as
                // flat top: w = 60 at 0.2 gives slants of 12 and a top of 36.
                var slope = w * TrackKit.Range(rng, 0.12f, 0.25f);
                var top = Color.Lerp(tint, Palette.Rgb(230, 170, 120), 0.3f);
                // A flat-topped mesa: a trapezoid face with a lighter cap band.
                b.AddOriented(new Vector3(x, -5f, z), new Vector3(x + slope, h * 0.85f, z), new Vector3(x + w - slope, h * 0.85f, z), new Vector3(x + w, -5f, z), -Vector3.UnitZ, tint);
                b.AddOriented(new Vector3(x + slope, h * 0.85f, z), new Vector3(x + slope * 1.1f, h, z), new Vector3(x + w - slope * 1.1f, h, z), new Vector3(x + w - slope, h * 0.85f, z), -Vector3.UnitZ, top);
                // The gap of 10 to 80 keeps mesas in one row apart and lets the row behind show
                // through.
                x += w + TrackKit.Range(rng, 10f, 80f);
            }
        }
        // Low dunes in front of the mesas.
        var dx = -420f;
        while (dx < 420f)
        {
            var w = TrackKit.Range(rng, 40f, 90f);
            b.AddOrientedTriangle(new Vector3(dx, -4f, 240f), new Vector3(dx + w * 0.6f, TrackKit.Range(rng, 4f, 9f), 240f), new Vector3(dx + w, -4f, 240f), -Vector3.UnitZ, Palette.Rgb(226, 186, 136));
            // Stepping by 0.7 of the width starts the next dune before this one ends, so the line
            // has no gaps: with w = 50 the peak is at 30 and the next dune begins at 35.
            dx += w * 0.7f;
        }
        return b.Build("DesertBackdrop");
    }
}
