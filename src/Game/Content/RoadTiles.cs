namespace Game.Content;

/// <summary>
/// The highway's road tiles: 100 units of four-lane road with markings, kerbs, shoulders, guard rails, verges,
/// trees, lamp posts, signs and hills, merged into one vertex-coloured mesh per tile. Tile space: x is world x,
/// z runs 0..100 from the tile's start.
/// </summary>
public static class RoadTiles
{
    public const float Centre = 271.5f;
    public const float Length = 100f;
    public const float HalfRoad = 3.8f;

    /// <summary>Lane boundaries between the four lanes.</summary>
    public static readonly float[] LaneLines = [269.75f, 271.5f, 273.25f];

    public static readonly float EdgeLineLeft = 267.95f;
    public static readonly float EdgeLineRight = 275.05f;

    /// <summary>From this distance to a tile's nearest point on, the far version is drawn.</summary>
    public const float FarDistance = TileMeshes.FarDistance;

    /// <summary>Trees farther than this from the road's edge get coarse crowns in the near tile too.</summary>
    private const float DistantTree = 30f;

    private static TileMeshes Meshes(ContentCache c) => c.Get("RoadTiles/Tiles", static () => new TileMeshes(Build));

    /// <summary>A tile as seen up close.</summary>
    public static Mesh Tile(ContentCache c, int variant) => Meshes(c).Near(variant);

    /// <summary>
    /// The same tile for <see cref="FarDistance"/> and beyond: coarser trees and bushes, without the posts, reflectors
    /// and sign lettering too thin to cover a pixel there. Everything sits where it does in the near version.
    /// </summary>
    public static Mesh FarTile(ContentCache c, int variant) => Meshes(c).Far(variant);

    private static Mesh Build(int variant, bool far)
    {
        var b = TileMeshes.Builder(far, HalfRoad, Centre);
        var rng = new System.Random(9000 + variant * 37);
        BuildRoad(b);
        BuildVerge(b, -1, rng, variant, far);
        BuildVerge(b, 1, rng, variant, far);
        if (variant % 4 == 2)
            Gantry(b, 55f, variant);
        return b.Build((far ? "FarRoadTile" : "RoadTile") + variant);
    }

    // ---- road surface: coplanar strips that never overlap, so markings cannot z-fight ----

    private static void BuildRoad(MeshBuilder b)
    {
        var left = Centre - HalfRoad;
        var right = Centre + HalfRoad;
        const float line = 0.12f;
        const float dash = 0.1f;
        // x breakpoints across the carriageway: asphalt | edge line | lane | dash | lane ... | edge line | asphalt.
        var xs = new List<(float X0, float X1, int Kind)>
        {
            (left, EdgeLineLeft - line / 2, 0),
            (EdgeLineLeft - line / 2, EdgeLineLeft + line / 2, 1),
        };
        var x = EdgeLineLeft + line / 2;
        foreach (var l in LaneLines)
        {
            xs.Add((x, l - dash / 2, 0));
            xs.Add((l - dash / 2, l + dash / 2, 2));
            x = l + dash / 2;
        }
        xs.Add((x, EdgeLineRight - line / 2, 0));
        xs.Add((EdgeLineRight - line / 2, EdgeLineRight + line / 2, 1));
        xs.Add((EdgeLineRight + line / 2, right, 0));
        foreach (var (x0, x1, kind) in xs)
        {
            if (kind == 2)
            {
                for (var z = 0f; z < Length; z += 10f)
                {
                    Ground(b, x0, x1, z, z + 4f, 0f, Palette.LineWhite);
                    Ground(b, x0, x1, z + 4f, z + 10f, 0f, Palette.Asphalt);
                }
            }
            else
            {
                // Long strips split every 25 units keep the planar UV values small.
                for (var z = 0f; z < Length; z += 25f)
                    Ground(b, x0, x1, z, z + 25f, 0f, kind == 1 ? Palette.LineWhite : (x0 < left + 0.01f || x1 > right - 0.01f ? Palette.AsphaltEdge : Palette.Asphalt));
            }
        }
        // Side faces of the asphalt slab down to the shoulder.
        foreach (var s in (ReadOnlySpan<int>)[-1, 1])
        {
            var ex = Centre + s * HalfRoad;
            b.AddOriented(new Vector3(ex, 0f, 0f), new Vector3(ex, 0f, Length), new Vector3(ex, -0.06f, Length), new Vector3(ex, -0.06f, 0f), new Vector3(s, 0, 0), Palette.AsphaltEdge);
        }
    }

    private static void Ground(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color color) =>
        b.AddOriented(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), Vector3.UnitY, color);

    /// <summary>A ground strip whose inner and outer edges have their own heights.</summary>
    private static void Slope(MeshBuilder b, float x0, float y0, float x1, float y1, float z0, float z1, Color c0, Color c1)
    {
        // Split along z in two so the colour blend reads as two shades rather than a gradient.
        var mid = Color.Lerp(c0, c1, 0.5f);
        b.AddOriented(new Vector3(x0, y0, z0), new Vector3(x0, y0, z1), new Vector3(x1, y1, z1), new Vector3(x1, y1, z0), Vector3.UnitY, mid);
    }

    // ---- verge: kerb, shoulder, rail, grass, trees, props and hills on one side (s = -1 left, +1 right) ----

    private static void BuildVerge(MeshBuilder b, int s, System.Random rng, int variant, bool far)
    {
        var edge = Centre + s * HalfRoad;
        // Cameras stay between the rails: faces turned away from the road are never seen.
        var roadSide = s > 0 ? BoxFaces.Left : BoxFaces.Right;
        var fieldSide = s > 0 ? BoxFaces.Right : BoxFaces.Left;
        // Rumble kerb: raised blocks alternating red and white, in a row (their ends touch).
        const float kerbW = 0.32f;
        for (var z = 0f; z < Length; z += 2f)
        {
            var c = ((int)(z / 2f) & 1) == 0 ? Palette.KerbRed : Palette.KerbWhite;
            var kx = edge + s * kerbW * 0.5f;
            // Far away the kerb's 0.1-high side covers no pixel.
            b.AddTaperedBox(new Vector3(kx, -0.01f, z + 1f), new Vector3(kerbW, 0.1f, 2f), new Vector2(kerbW - 0.08f, 2f), new Vector2(-s * 0.02f, 0f), c, faces: far ? BoxFaces.Top : BoxFaces.Top | roadSide);
        }
        // Gravel shoulder.
        var shoulderIn = edge + s * kerbW;
        var shoulderOut = edge + s * 1.6f;
        for (var z = 0f; z < Length; z += 25f)
            Strip(b, shoulderIn, shoulderOut, -0.04f, -0.05f, z, z + 25f, Palette.Gravel);

        // Guard rail: a beam on posts.
        var railX = edge + s * 1.35f;
        var beam = BoxFaces.All & ~BoxFaces.Ends & ~fieldSide;
        for (var z = 0f; z < Length; z += 25f)
        {
            b.AddBox(new Vector3(railX, 0.55f, z + 12.5f), new Vector3(0.06f, 0.26f, 25f), Palette.Steel, beam);
            b.AddBox(new Vector3(railX - s * 0.02f, 0.55f, z + 12.5f), new Vector3(0.04f, 0.08f, 25f), Palette.SteelDark, beam);
        }
        for (var z = 2f; z < Length && !far; z += 4f)
            b.AddBox(new Vector3(railX + s * 0.08f, 0.3f, z), new Vector3(0.08f, 0.7f, 0.08f), Palette.SteelDark, ~fieldSide);

        // Reflector posts on the shoulder every 20 units.
        for (var z = 5f; z < Length && !far; z += 20f)
        {
            b.AddBox(new Vector3(edge + s * 1.0f, 0.3f, z), new Vector3(0.08f, 0.7f, 0.08f), Palette.KerbWhite);
            b.AddBox(new Vector3(edge + s * 1.0f, 0.55f, z - 0.045f), new Vector3(0.06f, 0.1f, 0.02f), s < 0 ? Palette.LineYellow : Palette.KerbRed);
        }

        // Grass: a ditch, then gentle rolling land out to the hills.
        var profile = new (float D, float Y, Color C)[]
        {
            (1.6f, -0.05f, Palette.GrassDry),
            (3.5f, -0.35f, Palette.Grass),
            (5.5f, -0.2f, Palette.GrassDark),
            (12f, 0.1f, Palette.Grass),
            (30f, 0.6f, Palette.GrassDark),
            (60f, 1.6f, Palette.Grass),
            (110f, 4f, Palette.GrassDry),
            (170f, 9f, Palette.GrassDark),
        };
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var (d0, y0, c0) = profile[i];
            var (d1, y1, c1) = profile[i + 1];
            var step = d1 - d0 > 20f ? 50f : 25f;
            for (var z = 0f; z < Length; z += step)
                Slope(b, edge + s * d0, y0, edge + s * d1, y1, z, z + step, c0, c1);
        }

        // Lamp posts on the right verge, every 50 units, arm over the shoulder.
        if (s > 0)
        {
            for (var z = 25f; z < Length; z += 50f)
                LampPost(b, edge + 2.1f, z);
        }

        // Trees and bushes, denser away from the road. Those well away from it are never seen up close: even the
        // near tile gives them the far tile's coarser crowns and pines without undersides, and the far tile leaves
        // out what a crown hides.
        var trees = 21 + rng.Next(10);
        var detail = b.Detail;
        for (var i = 0; i < trees; i++)
        {
            var d = 7f + (float)Math.Pow(rng.NextDouble(), 1.6) * 55f;
            var z = (float)rng.NextDouble() * Length;
            var y = GroundAt(profile, d);
            var px = edge + s * d;
            var kind = rng.Next(10);
            var scale = 0.85f + (float)rng.NextDouble() * 0.75f;
            var distant = d > DistantTree;
            b.Detail = distant ? TileMeshes.FarDetail : detail;
            if (kind < 4)
                Pine(b, new Vector3(px, y, z), scale, far || distant);
            else if (kind < 8)
                RoundTree(b, new Vector3(px, y, z), scale, rng, far);
            else
                Bush(b, new Vector3(px, y, z), scale);
        }
        b.Detail = detail;
        for (var i = 0; i < 6; i++)
        {
            var d = 2.2f + (float)rng.NextDouble() * 4f;
            var z = (float)rng.NextDouble() * Length;
            Bush(b, new Vector3(edge + s * d, GroundAt(profile, d), z), 0.35f + (float)rng.NextDouble() * 0.3f);
        }
        if (rng.Next(3) == 0)
        {
            var z = 10f + (float)rng.NextDouble() * 80f;
            var d = 8f + (float)rng.NextDouble() * 12f;
            Rock(b, new Vector3(edge + s * d, GroundAt(profile, d), z), 1f + (float)rng.NextDouble());
        }

        // A roadside sign on some tiles.
        if ((variant + (s > 0 ? 1 : 0)) % 3 == 0)
            Sign(b, edge + s * 2.6f, 15f + variant * 7 % 60, rng, lettering: !far);

        // A farm fence on some tiles, far from the road.
        if ((variant + (s > 0 ? 0 : 1)) % 2 == 0)
        {
            var d = 16f;
            var y = GroundAt(profile, d);
            for (var z = 0f; z < Length; z += 5f)
                b.AddBox(new Vector3(edge + s * d, y + 0.5f, z), new Vector3(0.12f, 1.0f, 0.12f), Palette.Trunk, far ? BoxFaces.Back | roadSide : BoxFaces.Back | BoxFaces.Top | roadSide);
            for (var z = 0f; z < Length; z += 25f)
            {
                b.AddBox(new Vector3(edge + s * d, y + 0.8f, z + 12.5f), new Vector3(0.06f, 0.08f, 25f), Palette.Trunk, beam);
                b.AddBox(new Vector3(edge + s * d, y + 0.45f, z + 12.5f), new Vector3(0.06f, 0.08f, 25f), Palette.Trunk, beam);
            }
        }

        // Hills beyond the fields.
        var hills = 2 + rng.Next(2);
        for (var i = 0; i < hills; i++)
        {
            var d = 70f + (float)rng.NextDouble() * 80f;
            var z = (float)rng.NextDouble() * Length;
            var r = 25f + (float)rng.NextDouble() * 30f;
            var h = 8f + (float)rng.NextDouble() * 16f;
            var y = GroundAt(profile, d) - 2f;
            var tint = Color.Lerp(Palette.Hill, Palette.GrassDark, (float)rng.NextDouble());
            // Hills are large even far away: they keep every segment.
            b.Detail = 1f;
            // The ground rises away from the road, so under the hill it is nowhere lower than at its near edge.
            b.AddBlob(new Vector3(edge + s * d, y, z), new Vector3(r, h, r * 0.9f), 4, 9, tint, Palette.GrassDark, GroundAt(profile, d - r));
            b.Detail = detail;
        }
    }

    private static float GroundAt((float D, float Y, Color C)[] profile, float d)
    {
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            if (d <= profile[i + 1].D)
            {
                var t = (d - profile[i].D) / (profile[i + 1].D - profile[i].D);
                return profile[i].Y + (profile[i + 1].Y - profile[i].Y) * t;
            }
        }
        return profile[^1].Y;
    }

    private static void Strip(MeshBuilder b, float x0, float x1, float y0, float y1, float z0, float z1, Color color) =>
        b.AddOriented(new Vector3(x0, y0, z0), new Vector3(x0, y0, z1), new Vector3(x1, y1, z1), new Vector3(x1, y1, z0), Vector3.UnitY, color);

    /// <summary>A pine of three cones; from far away or far to the side their undersides, seen edge-on, are left out.</summary>
    private static void Pine(MeshBuilder b, Vector3 at, float k, bool far)
    {
        b.AddCylinderY(at - new Vector3(0, 0.2f, 0), 0.18f * k, 0.14f * k, 1.2f * k, 5, Palette.Trunk, caps: false);
        b.AddCylinderY(at + new Vector3(0, 0.9f * k, 0), 1.5f * k, 0f, 2.4f * k, 7, Palette.Pine, caps: !far);
        b.AddCylinderY(at + new Vector3(0, 2.1f * k, 0), 1.15f * k, 0f, 2.1f * k, 7, Color.Lerp(Palette.Pine, Palette.Leaf, 0.3f), caps: !far);
        b.AddCylinderY(at + new Vector3(0, 3.2f * k, 0), 0.75f * k, 0f, 1.7f * k, 6, Color.Lerp(Palette.Pine, Palette.LeafLight, 0.3f), caps: !far);
    }

    /// <summary>A round crown on a trunk, half of them with a smaller second crown that only the near tile keeps.</summary>
    private static void RoundTree(MeshBuilder b, Vector3 at, float k, System.Random rng, bool far)
    {
        b.AddCylinderY(at - new Vector3(0, 0.2f, 0), 0.2f * k, 0.15f * k, 2.0f * k, 5, Palette.Trunk, caps: false);
        var leaf = Color.Lerp(Palette.Leaf, Palette.LeafLight, (float)rng.NextDouble());
        var crown = b.AddBlob(at + new Vector3(0, 2.6f * k, 0), new Vector3(1.5f * k, 1.4f * k, 1.5f * k), 4, 7, leaf, Palette.LeafDark);
        if (rng.Next(2) == 0 && !far)
        {
            // What of the second crown lies inside the first is never seen.
            b.HiddenInside = crown;
            b.AddBlob(at + new Vector3(0.6f * k, 3.3f * k, 0.3f * k), new Vector3(0.9f * k, 0.8f * k, 0.9f * k), 3, 6, Color.Lerp(leaf, Palette.LeafLight, 0.4f), leaf);
            b.HiddenInside = null;
        }
    }

    private static void Bush(MeshBuilder b, Vector3 at, float k) =>
        b.AddBlob(at + new Vector3(0, 0.35f * k, 0), new Vector3(0.9f * k, 0.6f * k, 0.9f * k), 3, 6, Palette.LeafLight, Palette.LeafDark);

    private static void Rock(MeshBuilder b, Vector3 at, float k) =>
        b.AddBlob(at + new Vector3(0, 0.2f * k, 0), new Vector3(1.1f * k, 0.7f * k, 0.9f * k), 3, 5, Palette.Rock, Color.Lerp(Palette.Rock, Palette.Dirt, 0.5f));

    private static void LampPost(MeshBuilder b, float x, float z)
    {
        b.AddCylinderY(new Vector3(x, -0.05f, z), 0.09f, 0.06f, 5.6f, 6, Palette.SteelDark);
        b.AddBox(new Vector3(x - 0.7f, 5.55f, z), new Vector3(1.4f, 0.08f, 0.1f), Palette.SteelDark);
        b.AddBox(new Vector3(x - 1.35f, 5.48f, z), new Vector3(0.5f, 0.1f, 0.22f), Palette.SteelDark);
        b.AddBox(new Vector3(x - 1.35f, 5.42f, z), new Vector3(0.42f, 0.03f, 0.16f), Palette.Headlight);
    }

    private static void Sign(MeshBuilder b, float x, float z, System.Random rng, bool lettering)
    {
        var blue = rng.Next(2) == 0;
        var face = blue ? Palette.SignBlue : Palette.SignGreen;
        const float w = 2.2f;
        const float h = 1.3f;
        const float y = 2.2f;
        foreach (var off in (ReadOnlySpan<float>)[-0.8f, 0.8f])
            b.AddBox(new Vector3(x + off, (y - h / 2) * 0.5f, z + 0.06f), new Vector3(0.08f, y - h / 2, 0.08f), Palette.SteelDark);
        b.AddBox(new Vector3(x, y, z), new Vector3(w, h, 0.06f), face);
        b.AddBox(new Vector3(x, y, z - 0.04f), new Vector3(w - 0.12f, h - 0.12f, 0.02f), Palette.KerbWhite);
        b.AddBox(new Vector3(x, y, z - 0.055f), new Vector3(w - 0.2f, h - 0.2f, 0.02f), face);
        if (!lettering)
            return;
        // Text bars and an arrow in white.
        for (var i = 0; i < 3; i++)
            b.AddBox(new Vector3(x - 0.2f, y + 0.32f - i * 0.3f, z - 0.07f), new Vector3(1.1f - i * 0.25f, 0.1f, 0.02f), Palette.KerbWhite);
        b.AddBox(new Vector3(x + 0.7f, y, z - 0.07f), new Vector3(0.08f, 0.5f, 0.02f), Palette.KerbWhite);
        b.AddOrientedTriangle(new Vector3(x + 0.55f, y + 0.22f, z - 0.08f), new Vector3(x + 0.7f, y + 0.42f, z - 0.08f), new Vector3(x + 0.85f, y + 0.22f, z - 0.08f), -Vector3.UnitZ, Palette.KerbWhite);
    }

    /// <summary>An overhead sign gantry spanning the carriageway.</summary>
    private static void Gantry(MeshBuilder b, float z, int variant)
    {
        var l = Centre - HalfRoad - 1.0f;
        var r = Centre + HalfRoad + 1.0f;
        foreach (var x in (ReadOnlySpan<float>)[l, r])
        {
            b.AddBox(new Vector3(x, 2.9f, z), new Vector3(0.3f, 5.8f, 0.3f), Palette.Steel);
            b.AddBox(new Vector3(x, 0.1f, z), new Vector3(0.6f, 0.2f, 0.6f), Palette.Concrete);
        }
        b.AddBox(new Vector3(Centre, 5.6f, z), new Vector3(r - l + 0.3f, 0.25f, 0.25f), Palette.Steel);
        b.AddBox(new Vector3(Centre, 6.05f, z), new Vector3(r - l + 0.3f, 0.12f, 0.12f), Palette.Steel);
        var face = variant % 8 == 2 ? Palette.SignGreen : Palette.SignBlue;
        foreach (var (cx, w) in (ReadOnlySpan<(float, float)>)[(Centre - 2.0f, 3.2f), (Centre + 2.0f, 3.2f)])
        {
            b.AddBox(new Vector3(cx, 5.0f, z - 0.2f), new Vector3(w, 1.5f, 0.08f), face);
            b.AddBox(new Vector3(cx, 5.0f, z - 0.25f), new Vector3(w - 0.14f, 1.36f, 0.02f), Palette.KerbWhite);
            b.AddBox(new Vector3(cx, 5.0f, z - 0.27f), new Vector3(w - 0.24f, 1.26f, 0.02f), face);
            b.AddBox(new Vector3(cx - 0.3f, 5.3f, z - 0.29f), new Vector3(1.8f, 0.14f, 0.02f), Palette.KerbWhite);
            b.AddBox(new Vector3(cx - 0.5f, 4.95f, z - 0.29f), new Vector3(1.4f, 0.14f, 0.02f), Palette.KerbWhite);
            b.AddBox(new Vector3(cx, 4.55f, z - 0.29f), new Vector3(0.1f, 0.35f, 0.02f), Palette.KerbWhite);
            b.AddOrientedTriangle(new Vector3(cx - 0.2f, 4.45f, z - 0.3f), new Vector3(cx, 4.22f, z - 0.3f), new Vector3(cx + 0.2f, 4.45f, z - 0.3f), -Vector3.UnitZ, Palette.KerbWhite);
        }
    }
}
