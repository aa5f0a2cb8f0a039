using Game.Content;
using Game.Race;

namespace Game.Scenes.Tracks;

/// <summary>
/// Everything that makes one track differ from another. <see cref="RaceScene"/> turns a description into a scene
/// with the race wiring every track shares.
/// </summary>
public sealed record TrackDescription
{
    public required string Name { get; init; }
    public required int BuildIndex { get; init; }

    /// <summary>Lane centres; traffic stands exactly on these values.</summary>
    public required float[] Lanes { get; init; }

    /// <summary>The road's centre line; the chase camera's lateral base follows it.</summary>
    public required float Centre { get; init; }

    /// <summary>The player car's lateral limits and start, as the gameplay controller sets them for this scene.</summary>
    public required float LimitLeft { get; init; }
    public required float LimitRight { get; init; }
    public required float StartX { get; init; }

    /// <summary>The tap name of its card in the track selection, and the title the card and the loading screen show.</summary>
    public required string Tap { get; init; }
    public required string Title { get; init; }

    /// <summary>The painting on its card and loading screen.</summary>
    public required TrackArt Art { get; init; }

    public required TrackLook Look { get; init; }

    /// <summary>The road ring; null for a bare test track.</summary>
    public RoadKit? Road { get; init; }

    /// <summary>Far scenery that travels with the camera; null for none.</summary>
    public Func<ContentCache, Mesh>? Backdrop { get; init; }

    /// <summary>The traffic templates, spawned in rotation.</summary>
    public required Func<World, ObjectTemplate[]> Traffic { get; init; }

    /// <summary>One player template per garage car, in the garage's order.</summary>
    public required Func<World, ObjectTemplate[]> PlayerCars { get; init; }

    public float TrafficY { get; init; }
    public float TrafficLimit { get; init; } = 8f;

    /// <summary>The looping background sound and its volume.</summary>
    public string Ambience { get; init; } = "bgAmbience";
    public float AmbienceVolume { get; init; } = 0.5f;

    /// <summary>Extra objects that belong to the track but not to a tile (effects, lights).</summary>
    public Action<World>? Extras { get; init; }

    /// <summary>
    /// Lateral base of the chase views: the camera's x is this plus a quarter of the car's x, so the camera sits on
    /// the centre line when the car does and follows a quarter of its swerves.
    /// </summary>
    public float ChaseBaseX => Centre * 0.75f;

    public TrackCard Card => new(Name, Tap, Title, Art);

    public TrackLimits Limits => new(LimitLeft, LimitRight, StartX);

    /// <summary>Where the player's placeholder car stands before set-up.</summary>
    public Vector3 Start => new(StartX, 0f, 0f);
}

/// <summary>
/// Sky, sun and fog. Nothing is drawn beyond the end of the fog (the draw distance), so nothing pops into view; a
/// shorter one is the cheapest way to a higher frame rate on a slow renderer.
/// </summary>
public sealed record TrackLook
{
    public required Vector3 LightDirection { get; init; }
    public required Color LightColor { get; init; }
    public required Color AmbientColor { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color FogColor { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }

    public float DrawDistance => FogEnd;

    public void Apply(RenderSettings rs)
    {
        rs.LightDirection = Vector3.Normalize(LightDirection);
        rs.LightColor = LightColor;
        rs.AmbientColor = AmbientColor;
        rs.SkyTopColor = SkyTop;
        rs.SkyHorizonColor = SkyHorizon;
        rs.Fog = true;
        rs.FogColor = FogColor;
        rs.FogStart = FogStart;
        rs.FogEnd = FogEnd;
    }
}

/// <summary>
/// The road ring: tiles of <see cref="TileLength"/> laid along +z, tile i drawn with <see cref="Tile"/>(i). Tile
/// meshes are in track space: x is world x minus <see cref="TrackDescription.Centre"/> when <see cref="Local"/> is
/// set, world x otherwise.
/// </summary>
public sealed record RoadKit
{
    public required Func<ContentCache, int, Mesh> Tile { get; init; }

    /// <summary>A lighter version of tile i, drawn from <see cref="FarDistance"/> on; null draws the tile at any distance.</summary>
    public Func<ContentCache, int, Mesh>? FarTile { get; init; }

    public float FarDistance { get; init; } = 100f;
    public float TileLength { get; init; } = 100f;

    /// <summary>Whether tile x is relative to the track's centre line (else it is world x).</summary>
    public bool Local { get; init; } = true;

    /// <summary>
    /// How the recycler is set up so the road reaches past <paramref name="drawDistance"/> (the end of the fog)
    /// ahead of the camera. The recycler tracks a point <see cref="RoadRing.Lead"/> ahead of the camera: it shows a
    /// tile until that point is 2 × multiplier tiles past the tile's start, which is exactly when the camera leaves
    /// the tile, and moves a tile ahead once it is (count − multiplier) tiles behind that point.
    /// </summary>
    public RoadRing Ring(float drawDistance)
    {
        var s = TileLength;
        // What the fastest car covers between two recycler passes.
        var needed = drawDistance + 10f;
        var multiplier = Math.Max(2, (int)MathF.Ceiling(needed / s) - 3);
        var lead = (2 * multiplier - 1) * s;
        // At least eight tiles, so the scenery repeats only every eight tile lengths; the extra ones wait hidden
        // behind the camera.
        var count = Math.Max(8, (int)MathF.Ceiling((needed - lead) / s) + 2 * multiplier);
        return new RoadRing(count, multiplier, lead);
    }

    /// <summary>Adds the moving parts of tile i (rotors, streamers, water) under the tile's content object.</summary>
    public Action<World, SceneObject, int>? Dress { get; init; }
}

/// <summary>Tiles in the ring, the recycler's look-ahead in tiles, and how far ahead of the camera it looks.</summary>
public readonly record struct RoadRing(int Count, float Multiplier, float Lead);
