namespace Game.Content;

/// <summary>
/// The city street: four lanes between kerbs and pavements, street lamps, trees in planters, blocks of buildings
/// with window bands, zebra crossings with traffic lights at side streets, and overpass bridges.
/// </summary>
public static class CityKit
{
    public const float Length = 100f;
    private const float Pavement = 4.35f;
    private const float Frontage = 9f;

    public static readonly RoadStyle Style = new()
    {
        HalfWidth = 4.0f,
        EdgeLine = 3.55f,
        Asphalt = Palette.Rgb(62, 64, 70),
        AsphaltEdge = Palette.Rgb(54, 56, 61),
        Dash = Palette.Rgb(232, 232, 226),
        Edge = Palette.Rgb(232, 232, 226),
    };

    private static readonly Color Kerb = Palette.Rgb(168, 166, 160);
    private static readonly Color Paving = Palette.Rgb(168, 160, 150);
    private static readonly Color PavingDark = Palette.Rgb(150, 142, 134);
    private static readonly Color Glass = Palette.Rgb(70, 96, 128);
    private static readonly Color GlassWarm = Palette.Rgb(236, 196, 120);

    private static readonly Color[] Walls =
    [
        Palette.Rgb(176, 88, 66), Palette.Rgb(214, 196, 160), Palette.Rgb(150, 158, 170), Palette.Rgb(226, 222, 212),
        Palette.Rgb(120, 132, 150), Palette.Rgb(196, 140, 96), Palette.Rgb(168, 176, 160),
    ];

    private static TileMeshes Meshes(ContentCache c) => c.Get("CityKit/Tiles", static () => new TileMeshes(Build));

    /// <summary>Side streets cross at the zebra of every other tile.</summary>
    public static bool HasCrossing(int variant) => variant % 2 == 0;

    public static bool HasBridge(int variant) => variant % 4 == 1;

    public static Mesh Tile(ContentCache c, int variant) => Meshes(c).Near(variant);

    /// <summary>The tile from <see cref="TileMeshes.FarDistance"/> on: plain paving, no awnings, lamp lenses or signal lenses.</summary>
    public static Mesh FarTile(ContentCache c, int variant) => Meshes(c).Far(variant);

    private static Mesh Build(int variant, bool far)
    {
        var b = TileMeshes.Builder(far, Style.HalfWidth);
        var rng = new System.Random(5100 + variant * 53);
        var crossing = HasCrossing(variant);
        if (crossing)
            TrackKit.Road(b, Style, Length, [(44f, 50f)]);
        else
            TrackKit.Road(b, Style, Length);
        foreach (var s in (ReadOnlySpan<int>)[-1, 1])
        {
            Pavements(b, s, crossing, far);
            Street(b, s, rng, crossing, far);
            Buildings(b, s, rng, crossing, far);
        }
        if (crossing)
        {
            TrafficLight(b, -1, 42.5f, far);
            TrafficLight(b, 1, 42.5f, far);
        }
        if (HasBridge(variant))
            Bridge(b, 70f);
        return b.Build((far ? "FarCityTile" : "CityTile") + variant);
    }

    private static void Pavements(MeshBuilder b, int s, bool crossing, bool far)
    {
        var inner = Style.HalfWidth;
        // Kerb face, kerb top, then paving out to the frontage; a side street cuts the paving at the crossing.
        for (var z = 0f; z < Length; z += 25f)
        {
            b.AddOriented(new Vector3(s * inner, -0.08f, z), new Vector3(s * inner, 0.15f, z), new Vector3(s * inner, 0.15f, z + 25f), new Vector3(s * inner, -0.08f, z + 25f), new Vector3(-s, 0, 0), Kerb);
            TrackKit.Ground(b, s * inner, s * (inner + 0.3f), z, z + 25f, 0.15f, Kerb);
        }
        // Paving slabs near; long plain strips far, cut where the side street crosses.
        var cuts = new List<float>();
        for (var z = 0f; z < Length; z += far ? 25f : 5f)
            cuts.Add(z);
        if (crossing)
            cuts.AddRange([40f, 55f]);
        cuts.Add(Length);
        cuts.Sort();
        for (var i = 0; i + 1 < cuts.Count; i++)
        {
            var (z0, z1) = (cuts[i], cuts[i + 1]);
            if (z1 <= z0)
                continue;
            var sideStreet = crossing && z0 >= 40f && z0 < 55f;
            var c = sideStreet ? Style.Asphalt : (i & 1) == 0 || far ? Paving : PavingDark;
            TrackKit.Ground(b, s * (inner + 0.3f), s * Frontage, z0, z1, sideStreet ? 0f : 0.15f, c);
            // The side street runs on between the blocks.
            if (sideStreet)
                TrackKit.Ground(b, s * Frontage, s * 60f, z0, z1, 0f, Style.AsphaltEdge);
        }
        // The kerb edge facing the camera where the paving rises again after the side street.
        if (crossing)
            b.AddOriented(new Vector3(s * (inner + 0.3f), 0f, 55f), new Vector3(s * Frontage, 0f, 55f), new Vector3(s * Frontage, 0.15f, 55f), new Vector3(s * (inner + 0.3f), 0.15f, 55f), -Vector3.UnitZ, Kerb);
    }

    private static void Street(MeshBuilder b, int s, System.Random rng, bool crossing, bool far)
    {
        for (var z = 12.5f; z < Length; z += 25f)
        {
            if (crossing && z > 38f && z < 57f)
                continue;
            StreetLamp(b, s, z, far);
        }
        for (var z = 0f; z < Length; z += 25f)
        {
            if (crossing && z > 30f && z < 57f)
                continue;
            Planter(b, s * 6.6f, z + 3f, rng);
        }
    }

    private static void StreetLamp(MeshBuilder b, int s, float z, bool far)
    {
        var x = s * 4.75f;
        b.AddCylinderY(new Vector3(x, 0.15f, z), 0.1f, 0.07f, 6.4f, 6, Palette.Rgb(48, 52, 58), caps: false);
        b.AddBox(new Vector3(x - s * 0.8f, 6.45f, z), new Vector3(1.7f, 0.09f, 0.1f), Palette.Rgb(48, 52, 58));
        b.AddBox(new Vector3(x - s * 1.55f, 6.36f, z), new Vector3(0.6f, 0.14f, 0.26f), Palette.Rgb(48, 52, 58));
        if (!far)
            b.AddBox(new Vector3(x - s * 1.55f, 6.28f, z), new Vector3(0.5f, 0.03f, 0.2f), Palette.Headlight);
    }

    private static void Planter(MeshBuilder b, float x, float z, System.Random rng)
    {
        b.AddBox(new Vector3(x, 0.4f, z), new Vector3(1.1f, 0.5f, 1.1f), Palette.Concrete);
        b.AddCylinderY(new Vector3(x, 0.6f, z), 0.12f, 0.1f, 1.8f, 5, Palette.Trunk, caps: false);
        var leaf = Color.Lerp(Palette.Leaf, Palette.LeafLight, (float)rng.NextDouble());
        b.AddBlob(new Vector3(x, 3.0f, z), new Vector3(1.3f, 1.2f, 1.3f), 3, 6, leaf, Palette.LeafDark);
    }

    private static void Buildings(MeshBuilder b, int s, System.Random rng, bool crossing, bool far)
    {
        var z = -2f + (float)rng.NextDouble() * 2f;
        Block? previous = null;
        while (z < Length)
        {
            var w = TrackKit.Range(rng, 12f, 24f);
            var z0 = MathF.Max(z, 0f);
            var z1 = MathF.Min(z + w, Length);
            if (crossing && z1 > 40f && z0 < 55f)
            {
                // Leave the side street open.
                if (z0 < 40f)
                    Building(b, s, z0, 40f, rng, far, previous);
                previous = null;
                z = 55f;
                continue;
            }
            previous = Building(b, s, z0, z1, rng, far, previous);
            z += w;
        }
    }

    /// <summary>Where a building stands across the street's side and how tall it is.</summary>
    private readonly record struct Block(float Front, float Back, float Height);

    private static Block? Building(MeshBuilder b, int s, float z0, float z1, System.Random rng, bool far, Block? previous)
    {
        if (z1 - z0 < 3f)
            return null;
        // Mostly low and mid-rise, with a tower now and then, so the sky shows between them.
        var floors = 2 + rng.Next(7) + (rng.Next(4) == 0 ? 6 + rng.Next(8) : 0);
        const float floorH = 3.2f;
        var h = floors * floorH + 1f;
        var depth = TrackKit.Range(rng, 14f, 26f);
        var setBack = Frontage + (float)rng.NextDouble() * 1.5f;
        var wall = Walls[rng.Next(Walls.Length)];
        var roof = Palette.Rgb(92, 92, 96);
        // The end facing the camera is hidden when the building before it is as tall and covers it across.
        var hidden = previous is { } p && p.Height >= h && p.Front <= setBack && p.Back >= setBack + depth;
        TrackKit.Block(b, s, setBack, setBack + depth, z0, z1, 0f, h, wall, roof, roadFace: false, nearFace: !hidden);
        // The road face as rows that never overlap (a slow renderer pays for every covered pixel twice otherwise):
        // the shop front, then a band of windows per floor, with wall between and around them.
        var x = s * setBack;
        var warm = rng.Next(3) == 0;
        var y = 0f;
        for (var f = 0; f < floors; f++)
        {
            var (w0, w1) = f == 0 ? (0.5f, 2.6f) : (f * floorH + 0.8f, f * floorH + 2.4f);
            Facade(b, s, x, z0, z1, y, w0, wall);
            var glass = f == 0 ? Palette.Rgb(40, 48, 58) : warm && f % 3 == 1 ? GlassWarm : Glass;
            const float inset = 0.8f;
            Facade(b, s, x, z0, z0 + inset, w0, w1, wall);
            Facade(b, s, x, z0 + inset, z1 - inset, w0, w1, glass);
            Facade(b, s, x, z1 - inset, z1, w0, w1, wall);
            y = w1;
        }
        Facade(b, s, x, z0, z1, y, h, wall);
        // Awning over the shop front, too thin to matter far away, and a rooftop plant room.
        if (!far)
            b.AddBox(new Vector3(s * (setBack - 0.6f), 3.0f, (z0 + z1) * 0.5f), new Vector3(1.2f, 0.12f, z1 - z0 - 1.4f), Palette.Rgb(180, 60, 50));
        if (rng.Next(2) == 0)
            b.AddBox(new Vector3(s * (setBack + 3f), h + 1.2f, (z0 + z1) * 0.5f), new Vector3(2.4f, 2.4f, 2.4f), Palette.Rgb(120, 120, 124), BoxFaces.All & ~BoxFaces.Bottom & ~BoxFaces.Front);
        return new Block(setBack, setBack + depth, h);
    }

    private static void Facade(MeshBuilder b, int s, float x, float z0, float z1, float y0, float y1, Color c) =>
        b.AddOriented(new Vector3(x, y0, z0), new Vector3(x, y1, z0), new Vector3(x, y1, z1), new Vector3(x, y0, z1), new Vector3(-s, 0, 0), c);

    private static void TrafficLight(MeshBuilder b, int s, float z, bool far)
    {
        var x = s * 4.7f;
        var dark = Palette.Rgb(40, 42, 46);
        b.AddCylinderY(new Vector3(x, 0.15f, z), 0.09f, 0.09f, 5.2f, 6, dark, caps: false);
        b.AddBox(new Vector3(x - s * 1.4f, 5.2f, z), new Vector3(2.8f, 0.1f, 0.1f), dark);
        b.AddBox(new Vector3(x - s * 2.4f, 4.6f, z), new Vector3(0.4f, 1.1f, 0.3f), dark);
        if (far)
            return;
        b.AddBox(new Vector3(x - s * 2.4f, 4.95f, z - 0.16f), new Vector3(0.24f, 0.24f, 0.02f), Palette.Rgb(90, 20, 20));
        b.AddBox(new Vector3(x - s * 2.4f, 4.62f, z - 0.16f), new Vector3(0.24f, 0.24f, 0.02f), Palette.Rgb(90, 70, 10));
        b.AddBox(new Vector3(x - s * 2.4f, 4.29f, z - 0.16f), new Vector3(0.24f, 0.24f, 0.02f), Palette.Rgb(60, 230, 110));
    }

    /// <summary>An overpass: a deck with parapets across the street on piers that stand on the pavements.</summary>
    private static void Bridge(MeshBuilder b, float z)
    {
        var concrete = Palette.Rgb(170, 166, 158);
        var shade = Palette.Rgb(128, 124, 118);
        foreach (var s in (ReadOnlySpan<int>)[-1, 1])
        {
            b.AddBox(new Vector3(s * 5.6f, 3.4f, z), new Vector3(0.9f, 6.5f, 1.6f), concrete);
            b.AddBox(new Vector3(s * 5.6f, 6.7f, z), new Vector3(1.6f, 0.4f, 2.2f), shade);
        }
        b.AddBox(new Vector3(0f, 7.5f, z), new Vector3(18f, 1.2f, 8f), concrete);
        b.AddBox(new Vector3(0f, 6.88f, z), new Vector3(17.9f, 0.06f, 7.9f), shade);
        b.AddBox(new Vector3(0f, 8.55f, z - 3.8f), new Vector3(18f, 0.9f, 0.3f), Palette.Rgb(196, 192, 184));
        b.AddBox(new Vector3(0f, 8.25f, z - 3.66f), new Vector3(18f, 0.14f, 0.04f), Palette.Rgb(40, 110, 170));
    }

    /// <summary>A skyline of towers, lighter with distance, travelling with the camera.</summary>
    public static Mesh Backdrop(ContentCache c) => c.Get("CityKit/Backdrop", BuildBackdrop);

    private static Mesh BuildBackdrop()
    {
        var b = new MeshBuilder();
        var rng = new System.Random(31337);
        foreach (var (z, tint) in (ReadOnlySpan<(float, Color)>)[(340f, Palette.Rgb(150, 146, 170)), (290f, Palette.Rgb(118, 118, 146))])
        {
            var x = -420f;
            while (x < 420f)
            {
                var w = TrackKit.Range(rng, 14f, 34f);
                // Only the strip of sky down the street shows it, and it is drawn under everything: kept low.
                var h = TrackKit.Range(rng, 22f, Math.Abs(x) < 120f ? 75f : 45f);
                var c = Color.Lerp(tint, Palette.Rgb(190, 150, 150), (float)rng.NextDouble() * 0.25f);
                b.AddOriented(new Vector3(x, -5f, z), new Vector3(x, h, z), new Vector3(x + w, h, z), new Vector3(x + w, -5f, z), -Vector3.UnitZ, c);
                if (rng.Next(4) == 0)
                    b.AddOrientedTriangle(new Vector3(x + w * 0.3f, h, z), new Vector3(x + w * 0.5f, h + w * 0.8f, z), new Vector3(x + w * 0.7f, h, z), -Vector3.UnitZ, c);
                x += w * TrackKit.Range(rng, 0.7f, 1.1f);
            }
        }
        return b.Build("CityBackdrop");
    }
}
