/*
 * Builds the meshes and water texture of a Japanese road scene in code and hands them out through
 * the content cache. Tile and FarTile both lead to Build, which lays the road and land, then
 * dresses each side and adds gates and streamer poles. In tile space the road is centred on x = 0,
 * runs along z from 0 to Length, and s is -1 for left and 1 for right. Water, streamers and
 * backdrop are separate meshes because they move on their own. Layout comes from fixed seeds, so
 * the order of random draws is part of the result.
 */
namespace Game.Content;

/// <summary>
/// The road through a Japanese landscape: cherry trees in bloom, vermilion gates (some spanning the road), stone
/// lanterns, pagodas, a canal on the left whose water is a separate scrolling surface, and carp-streamer poles.
/// </summary>
public static class JapanKit
{
    /// <summary>
    /// The spacings along z divide this evenly (25 for land strips, 20 for lanterns, 12.5 for
    /// dashes and trees), so the rhythm carries on across the joint between two tiles.
    /// </summary>
    public const float Length = 100f;

    /// <summary>The canal's water strip on the left, as (inner distance, outer distance, height).</summary>
    public const float CanalInner = 9.5f;
    /// <summary>
    /// LeftBank and BuildWater share these two edges, so moving one moves walls and water together.
    /// The left-hand trees and pagodas have their own distances and must stay beyond this one.
    /// </summary>
    public const float CanalOuter = 15.5f;
    /// <summary>
    /// Lies 0.6 below the banks at 0.05. The canal walls reach 0.1 further down, to -0.65, so no
    /// gap opens at the waterline.
    /// </summary>
    public const float WaterY = -0.55f;

    /// <summary>
    /// HalfWidth must equal the first distance in Right and Left (3.9), or the land would no longer
    /// meet the asphalt.
    /// </summary>
    public static readonly RoadStyle Style = new()
    {
        HalfWidth = 3.9f,
        EdgeLine = 3.5f,
        Asphalt = Palette.Rgb(84, 86, 94),
        AsphaltEdge = Palette.Rgb(74, 76, 84),
        Dash = Palette.Rgb(238, 238, 234),
        Edge = Palette.Rgb(238, 238, 234),
        LaneLines = [-1.73f, 0f, 1.73f],
        DashLength = 5f,
        DashPeriod = 12.5f,
    };

    /// <summary>
    /// Static fields are initialised from top to bottom, so these colours must stay above Right and
    /// Left, which read them; declared later, they would still hold the default colour there.
    /// </summary>
    private static readonly Color Vermilion = Palette.Rgb(206, 58, 36);
    private static readonly Color Lacquer = Palette.Rgb(34, 30, 32);
    private static readonly Color Stone = Palette.Rgb(160, 158, 150);
    private static readonly Color StoneDark = Palette.Rgb(124, 122, 116);
    private static readonly Color Moss = Palette.Rgb(104, 150, 70);
    private static readonly Color Lawn = Palette.Rgb(118, 170, 78);
    private static readonly Color LawnDark = Palette.Rgb(92, 146, 64);
    private static readonly Color Blossom = Palette.Rgb(250, 184, 206);
    private static readonly Color BlossomDeep = Palette.Rgb(232, 140, 176);
    private static readonly Color Bark = Palette.Rgb(84, 56, 48);
    private static readonly Color Roof = Palette.Rgb(56, 62, 72);
    private static readonly Color Plaster = Palette.Rgb(236, 228, 210);

    /// <summary>
    /// Cross-section of the land as distance from the road's centre, height and colour, ordered
    /// outwards. Roadside also takes the ground height under scattered trees and pagodas from it,
    /// so they follow a change made here.
    /// </summary>
    private static readonly (float D, float Y, Color C)[] Right =
    [
        (3.9f, 0.02f, Palette.Rgb(150, 150, 142)),
        (4.6f, -0.05f, Moss),
        (12f, 0.1f, Lawn),
        (30f, 0.5f, LawnDark),
        (60f, 1.8f, Lawn),
        (110f, 5f, LawnDark),
        (170f, 10f, Palette.Rgb(80, 130, 66)),
    ];

    /// <summary>
    /// LeftBank cuts this by index: points 0 and 1 are the shoulder, and land resumes at point 3,
    /// the canal's outer edge. Inserting a point before that one means changing both slices.
    /// </summary>
    private static readonly (float D, float Y, Color C)[] Left =
    [
        (3.9f, 0.02f, Palette.Rgb(150, 150, 142)),
        (4.6f, -0.05f, Moss),
        (CanalInner, 0.05f, StoneDark),
        (CanalOuter, 0.05f, Lawn),
        (30f, 0.5f, LawnDark),
        (60f, 1.8f, Lawn),
        (110f, 5f, LawnDark),
        (170f, 10f, Palette.Rgb(80, 130, 66)),
    ];

    private static TileMeshes Meshes(ContentCache c) => c.Get("JapanKit/Tiles", static () => new TileMeshes(Build));

    /// <summary>A gate spans the road on every other tile.</summary>
    public static bool HasRoadGate(int variant) => variant % 2 == 1;

    /// <summary>Where the carp-streamer poles of a tile stand (pole top, tile space).</summary>
    public static IReadOnlyList<Vector3> Streamers(int variant) =>
        variant % 3 == 0 ? [new Vector3(7.5f, 7.4f, 30f + variant * 7 % 40)] : [];

    public static Mesh Tile(ContentCache c, int variant) => Meshes(c).Near(variant);

    /// <summary>The tile from <see cref="TileMeshes.FarDistance"/> on: lanterns as plain posts, coarser trees.</summary>
    public static Mesh FarTile(ContentCache c, int variant) => Meshes(c).Far(variant);

    private static Mesh Build(int variant, bool far)
    {
        var b = TileMeshes.Builder(far, Style.HalfWidth);
        // The seed depends on the variant alone and no draw depends on far, so the near and far
        // tile put the same trees and pagodas in the same places. A draw made only for one of them
        // would shift everything after it.
        var rng = new System.Random(8300 + variant * 29);
        TrackKit.Road(b, Style, Length);
        TrackKit.Land(b, 1, Right, Length);
        LeftBank(b);
        // Both sides draw from the same rng, left first; swapping them would rearrange every tile.
        foreach (var s in (ReadOnlySpan<int>)[-1, 1])
            Roadside(b, s, rng, variant, far);
        // The pillars stand at x = -5.4 and 5.4, outside the road's half width of 3.9.
        if (HasRoadGate(variant))
            Gate(b, 0f, 50f, 5.4f, 7.6f);
        // The pole runs from the ground to 0.4 above the streamer's hanging point. Variant 3 gives
        // z = 30 + 21 % 40 = 51 and a pole 7.8 tall.
        foreach (var top in Streamers(variant))
            b.AddCylinderY(top with { Y = 0f }, 0.08f, 0.05f, top.Y + 0.4f, 5, Palette.Rgb(200, 196, 186), caps: false);
        return b.Build((far ? "FarJapanTile" : "JapanTile") + variant);
    }

    /// <summary>Shoulder, a stone-walled canal bed (the water itself is drawn apart), then lawn and hills.</summary>
    private static void LeftBank(MeshBuilder b)
    {
        TrackKit.Land(b, -1, Left.AsSpan(0, 2), Length);
        for (var z = 0f; z < Length; z += 25f)
        {
            // Repeats the heights of points 1 and 2 of Left by hand, so both places must change
            // together.
            TrackKit.Slope(b, -4.6f, -0.05f, -CanalInner, 0.05f, z, z + 25f, Moss);
            // The far wall of the canal, the only one the road sees; the water covers the bed.
            b.AddOriented(new Vector3(-CanalOuter, 0.05f, z), new Vector3(-CanalOuter, 0.05f, z + 25f), new Vector3(-CanalOuter, WaterY - 0.1f, z + 25f), new Vector3(-CanalOuter, WaterY - 0.1f, z), Vector3.UnitX, Stone);
            b.AddOriented(new Vector3(-CanalInner, WaterY - 0.1f, z), new Vector3(-CanalInner, WaterY - 0.1f, z + 25f), new Vector3(-CanalInner, 0.05f, z + 25f), new Vector3(-CanalInner, 0.05f, z), Vector3.UnitY, StoneDark);
        }
        var outer = Left.AsSpan(3);
        TrackKit.Land(b, -1, outer, Length);
    }

    /// <summary>
    /// Dresses one side of the tile. A pagoda falls on the right for variants 0, 3, 6 and on the
    /// left for 2, 5, 8; the shrine gate takes the right side of even variants without a pagoda
    /// there, such as 2 and 4.
    /// </summary>
    private static void Roadside(MeshBuilder b, int s, System.Random rng, int variant, bool far)
    {
        // Low stone kerb.
        for (var z = 0f; z < Length; z += 25f)
            b.AddBox(new Vector3(s * 4.2f, 0.08f, z + 12.5f), new Vector3(0.3f, 0.22f, 25f), Stone);
        // Stone lanterns along the road.
        for (var z = 10f; z < Length; z += 20f)
            Lantern(b, new Vector3(s * 5.4f, 0f, z + (s > 0 ? 10f : 0f)), far);
        // Cherry trees: a row near the road and scattered ones beyond.
        var near = s > 0 ? 6.8f : 17.5f;
        // Eight trees, from z = 4 to 91.5 before up to 3 of jitter, so trunks stay inside the
        // tile. The left row starts at 17.5 to clear the canal.
        for (var z = 4f; z < Length; z += 12.5f)
            Cherry(b, new Vector3(s * (near + (float)rng.NextDouble()), s > 0 ? 0.05f : 0.1f, z + (float)rng.NextDouble() * 3f), TrackKit.Range(rng, 0.9f, 1.25f), rng);
        var scattered = 8 + rng.Next(6);
        var profile = s > 0 ? Right : Left;
        for (var i = 0; i < scattered; i++)
        {
            // The power above 1 crowds trees towards the road: a draw of 0.5 gives about 40 rather
            // than 45. The minimum of 20 keeps left-hand trees beyond the canal.
            var d = 20f + (float)Math.Pow(rng.NextDouble(), 1.3) * 50f;
            Cherry(b, new Vector3(s * d, TrackKit.HeightAt(profile, d), (float)rng.NextDouble() * Length), TrackKit.Range(rng, 1f, 1.6f), rng);
        }
        // A pagoda on some tiles, a small gate before a shrine path on others.
        if ((variant + (s > 0 ? 0 : 1)) % 3 == 0)
        {
            var d = TrackKit.Range(rng, 32f, 55f);
            Pagoda(b, new Vector3(s * d, TrackKit.HeightAt(profile, d), TrackKit.Range(rng, 25f, 75f)), 3 + rng.Next(3));
        }
        else if (s > 0 && variant % 2 == 0)
        {
            // Four lanterns follow at z = 62, 69, 76 and 83, in line with the pillar nearer the
            // road (13 - 1.6 = 11.4).
            Gate(b, 13f, 60f, 1.6f, 3.6f);
            for (var z = 62f; z < 90f; z += 7f)
                Lantern(b, new Vector3(11.4f, 0.1f, z), far);
        }
    }

    /// <summary>A gate facing the road's direction, centred at x, its pillars half a span apart.</summary>
    private static void Gate(MeshBuilder b, float x, float z, float halfSpan, float height)
    {
        var r = height * 0.045f;
        // The pillars stand halfSpan to either side of x, so 5.4 leaves 10.8 between their axes.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddCylinderY(new Vector3(x + side * halfSpan, 0f, z), r * 1.1f, r, height, 8, Vermilion, caps: false);
            b.AddCylinderY(new Vector3(x + side * halfSpan, 0f, z), r * 1.5f, r * 1.4f, height * 0.08f, 8, Lacquer, caps: false);
        }
        // The upper beams overhang the pillars in proportion to height: the road gate gets 10.8 +
        // 3.8 = 14.6, and its cap flares 6 percent wider still.
        var beam = halfSpan * 2f + height * 0.5f;
        b.AddBox(new Vector3(x, height * 0.78f, z), new Vector3(halfSpan * 2f + height * 0.25f, height * 0.06f, r * 1.6f), Vermilion);
        b.AddTaperedBox(new Vector3(x, height * 0.95f, z), new Vector3(beam * 0.94f, height * 0.07f, r * 2.2f), new Vector2(beam, r * 2.6f), Vector2.Zero, Vermilion);
        b.AddTaperedBox(new Vector3(x, height * 1.02f, z), new Vector3(beam, height * 0.06f, r * 2.6f), new Vector2(beam * 1.06f, r * 3f), Vector2.Zero, Lacquer);
        // The plate fills the space between the two red beams and is set towards -z, the side from
        // which the camera approaches.
        b.AddBox(new Vector3(x, height * 0.86f, z - r * 0.6f), new Vector3(halfSpan * 0.35f, height * 0.12f, 0.04f), Lacquer);
    }

    private static void Lantern(MeshBuilder b, Vector3 at, bool far)
    {
        b.AddBox(at + new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.2f, 0.6f), StoneDark, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddCylinderY(at + new Vector3(0f, 0.2f, 0f), 0.12f, 0.1f, 0.7f, 6, Stone, caps: false);
        // One block from 0.875 to 1.625 stands in for the platform, light and cap. It starts just
        // below the post's top at 0.9, so the two join.
        if (far)
        {
            b.AddBox(at + new Vector3(0f, 1.25f, 0f), new Vector3(0.5f, 0.75f, 0.5f), Stone, BoxFaces.All & ~BoxFaces.Bottom);
            return;
        }
        b.AddBox(at + new Vector3(0f, 1.0f, 0f), new Vector3(0.5f, 0.12f, 0.5f), StoneDark);
        b.AddBox(at + new Vector3(0f, 1.28f, 0f), new Vector3(0.36f, 0.42f, 0.36f), Palette.Rgb(250, 214, 140));
        b.AddTaperedBox(at + new Vector3(0f, 1.62f, 0f), new Vector3(0.8f, 0.26f, 0.8f), new Vector2(0.12f, 0.12f), Vector2.Zero, Stone);
    }

    private static void Cherry(MeshBuilder b, Vector3 at, float k, System.Random rng)
    {
        // The trunk starts 0.1 below the given point, so its foot stays buried on sloping ground.
        b.AddCylinderY(at - new Vector3(0f, 0.1f, 0f), 0.2f * k, 0.13f * k, 2.2f * k, 5, Bark, caps: false);
        var tint = Color.Lerp(Blossom, BlossomDeep, (float)rng.NextDouble() * 0.6f);
        // The large blob is set as HiddenInside only while the small one is added. It must be
        // cleared afterwards, or it would still apply to whatever the builder receives next.
        b.HiddenInside = b.AddBlob(at + new Vector3(0f, 2.7f * k, 0f), new Vector3(1.9f * k, 1.2f * k, 1.9f * k), 3, 7, tint, BlossomDeep);
        b.AddBlob(at + new Vector3(0.7f * k, 3.4f * k, -0.3f * k), new Vector3(1.1f * k, 0.8f * k, 1.1f * k), 3, 6, Color.Lerp(tint, Palette.Rgb(255, 226, 236), 0.5f), tint);
        b.HiddenInside = null;
    }

    /// <summary>
    /// One cherry tree for a scene author's planting, its base 0.375 below the origin: the vegetation corrector lifts
    /// each plant by 0.375 times its scale onto the ground.
    /// </summary>
    public static Mesh CherryPlant(ContentCache c) => c.Get("JapanKit/CherryPlant", static () => Plant("CherryPlant", b => Cherry(b, new Vector3(0f, -0.375f, 0f), 1f, new System.Random(3))));

    /// <summary>A flowering shrub, set up like <see cref="CherryPlant"/>.</summary>
    public static Mesh AzaleaPlant(ContentCache c) => c.Get("JapanKit/AzaleaPlant", static () => Plant("AzaleaPlant", b =>
        b.AddBlob(new Vector3(0f, 0.2f, 0f), new Vector3(1.2f, 0.8f, 1.2f), 3, 6, Palette.Rgb(226, 90, 140), Palette.Rgb(70, 120, 60))));

    /// <summary>
    /// The callback must place its shape for an origin 0.375 above the ground, since nothing is
    /// shifted here.
    /// </summary>
    private static Mesh Plant(string name, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder { UvTile = 3f, LowestEye = TileMeshes.LowestEye };
        add(b);
        return b.Build(name);
    }

    /// <summary>
    /// Stacks the tiers with y as the running height and w as the wall width. Three tiers reach 0.8
    /// + 3.2 + 2 * 2.3 = 8.6 above the ground, and the spire adds 3.2.
    /// </summary>
    private static void Pagoda(MeshBuilder b, Vector3 at, int tiers)
    {
        b.AddBox(at + new Vector3(0f, 0.4f, 0f), new Vector3(7.5f, 0.8f, 7.5f), Stone);
        var y = at.Y + 0.8f;
        var w = 5.2f;
        for (var i = 0; i < tiers; i++)
        {
            var h = i == 0 ? 2.6f : 1.7f;
            b.AddBox(new Vector3(at.X, y + h * 0.5f, at.Z), new Vector3(w, h, w), i == 0 ? Vermilion : Plaster);
            y += h;
            // Roof with wide eaves that sweep up at the rim.
            b.AddTaperedBox(new Vector3(at.X, y + 0.3f, at.Z), new Vector3(w * 1.75f, 0.6f, w * 1.75f), new Vector2(w * 0.75f, w * 0.75f), Vector2.Zero, Roof);
            b.AddTaperedBox(new Vector3(at.X, y - 0.05f, at.Z), new Vector3(w * 1.6f, 0.1f, w * 1.6f), new Vector2(w * 1.8f, w * 1.8f), Vector2.Zero, Roof);
            y += 0.6f;
            // Must shrink by less than the roof's top, which is 0.75 of w: at 0.82 the next walls
            // cover that flat top completely.
            w *= 0.82f;
        }
        b.AddCylinderY(new Vector3(at.X, y, at.Z), 0.12f, 0.05f, 3.2f, 5, Palette.Rgb(190, 150, 60), caps: false);
    }

    /// <summary>The canal's water for one tile, in tile space; its texture is scrolled to make it flow.</summary>
    public static Mesh Water(ContentCache c) => c.Get("JapanKit/Water", BuildWater);

    private static Mesh BuildWater()
    {
        var b = new MeshBuilder { UvTile = 6f };
        // Covers the same four 25-unit steps as the canal walls. The outer edge comes first
        // because x is negative on the left, which makes it the smaller value.
        for (var z = 0f; z < Length; z += 25f)
            TrackKit.Ground(b, -CanalOuter, -CanalInner, z, z + 25f, WaterY, Color.White);
        return b.Build("CanalWater");
    }

    /// <summary>Soft ripples on blue-green, tiling in both directions.</summary>
    public static Texture2D WaterTexture(ContentCache c) => c.Get("JapanKit/WaterTexture", MakeWaterTexture);

    private static Texture2D MakeWaterTexture()
    {
        const int n = 64;
        var t = new Texture2D("Water", n, n);
        var deep = Palette.Rgb(52, 118, 140);
        var light = Palette.Rgb(150, 208, 216);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // One full turn spans the texture, so the multipliers of u and v below must be
                // whole numbers; a fraction would leave a visible seam where the texture repeats.
                var u = x * MathF.Tau / n;
                var v = y * MathF.Tau / n;
                var w = MathF.Sin(v * 3f + MathF.Sin(u * 2f) * 1.3f) * 0.5f + MathF.Sin(u * 5f + v * 2f) * 0.25f;
                var k = Math.Clamp(0.5f + w * 0.6f, 0f, 1f);
                // Squaring favours the deep colour: a middle value of 0.5 becomes 0.25, leaving
                // light tones to the crests.
                t.SetPixel(x, y, Color.Lerp(deep, light, k * k));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A carp streamer hanging from its pole top along +x: a tapered body with a tail.</summary>
    public static Mesh Streamer(ContentCache c) => c.Get("JapanKit/Streamer", BuildStreamer);

    /// <summary>
    /// The origin is the hanging point, so the body spans x from 0 to 2.4 and the tail continues
    /// from there to 3.1.
    /// </summary>
    private static Mesh BuildStreamer()
    {
        var b = new MeshBuilder();
        b.AddTaperedBox(new Vector3(1.2f, -0.45f, 0f), new Vector3(2.4f, 0.7f, 0.5f), new Vector2(2.4f, 0.3f), Vector2.Zero, Palette.Rgb(220, 50, 40), Palette.Rgb(250, 120, 80));
        // The flat tail is added twice with opposite normals so that it shows from both sides.
        b.AddOrientedTriangle(new Vector3(2.4f, -0.1f, 0f), new Vector3(3.1f, -0.3f, 0f), new Vector3(2.4f, -0.8f, 0f), -Vector3.UnitZ, Palette.Rgb(250, 200, 60));
        b.AddOrientedTriangle(new Vector3(2.4f, -0.1f, 0f), new Vector3(3.1f, -0.3f, 0f), new Vector3(2.4f, -0.8f, 0f), Vector3.UnitZ, Palette.Rgb(250, 200, 60));
        // Slightly larger than the body in height and depth (0.72 by 0.54 against 0.7 by 0.5), so
        // the band stands proud of it instead of sharing its surfaces.
        b.AddBox(new Vector3(0.25f, -0.45f, 0f), new Vector3(0.12f, 0.72f, 0.54f), Palette.KerbWhite);
        return b.Build("CarpStreamer");
    }

    /// <summary>A snow-capped volcano between green ridges, travelling with the camera.</summary>
    public static Mesh Backdrop(ContentCache c) => c.Get("JapanKit/Backdrop", BuildBackdrop);

    private static Mesh BuildBackdrop()
    {
        var b = new MeshBuilder();
        var rng = new System.Random(7331);
        var blue = Palette.Rgb(120, 146, 184);
        // The volcano: a wide cone of wedges, snow on its upper third.
        var top = new Vector3(60f, 120f, 360f);
        const int segments = 10;
        // The angles cover only half a turn, bulging towards -z, because the backdrop keeps its
        // distance ahead and its rear is not modelled.
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.PI * i / segments;
            var a1 = MathF.PI * (i + 1) / segments;
            var p0 = new Vector3(top.X - MathF.Cos(a0) * 230f, -6f, top.Z - MathF.Sin(a0) * 60f);
            var p1 = new Vector3(top.X - MathF.Cos(a1) * 230f, -6f, top.Z - MathF.Sin(a1) * 60f);
            // Scaling the colour scales its alpha too, so alpha is set back to 1.
            var shade = (blue * (0.9f + 0.1f * MathF.Sin(a0))) with { A = 1f };
            b.AddOrientedTriangle(p0, top, p1, -Vector3.UnitZ, shade);
            // A third of the way down from the peak, at a height of about 78. The snow is moved
            // 0.5 towards the camera so it does not fight with the rock in the same plane.
            var s0 = Vector3.Lerp(top, p0, 0.33f) + new Vector3(0f, 0f, -0.5f);
            var s1 = Vector3.Lerp(top, p1, 0.33f) + new Vector3(0f, 0f, -0.5f);
            b.AddOrientedTriangle(s0, top + new Vector3(0f, 0f, -0.5f), s1, -Vector3.UnitZ, Palette.Snow);
        }
        // Forested ridges in front.
        var x = -420f;
        while (x < 420f)
        {
            var w = TrackKit.Range(rng, 50f, 110f);
            var h = TrackKit.Range(rng, 14f, 34f);
            b.AddOrientedTriangle(new Vector3(x, -6f, 270f), new Vector3(x + w * 0.5f, h, 270f), new Vector3(x + w, -6f, 270f), -Vector3.UnitZ, Palette.Rgb(78, 120, 96));
            // Advancing by 0.6 of the width makes neighbours overlap, so no gap shows: a ridge 100
            // wide at -420 ends at -320, while the next starts at -360.
            x += w * 0.6f;
        }
        for (var i = 0; i < 7; i++)
        {
            // The spacing of 95 exceeds the jitter of 30, so clouds spread across the view without
            // bunching up.
            var cx = -300f + i * 95f + (float)rng.NextDouble() * 30f;
            var cy = 70f + (float)rng.NextDouble() * 25f;
            var k = 7f + (float)rng.NextDouble() * 6f;
            b.AddBlob(new Vector3(cx, cy, 300f), new Vector3(k * 2f, k * 0.45f, k * 0.6f), 3, 7, Palette.Cloud, Palette.Rgb(236, 230, 240));
        }
        return b.Build("JapanBackdrop");
    }
}
