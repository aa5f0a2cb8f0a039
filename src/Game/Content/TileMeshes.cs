using System.Collections.Concurrent;

namespace Game.Content;

/// <summary>
/// A kit's tile meshes, near and far versions, each built once on first use; safe when several tiles are built
/// at once at start-up.
/// </summary>
public sealed class TileMeshes(Func<int, bool, Mesh> build)
{
    /// <summary>From this distance to a tile's nearest point on, the far version is drawn.</summary>
    public const float FarDistance = 100f;

    /// <summary>
    /// The lowest a race camera ever looks from (the close view sits at 1.1); faces pointing down below it are left out.
    /// </summary>
    public const float LowestEye = 0.5f;

    /// <summary>Round parts of far tiles keep this share of their segments.</summary>
    public const float FarDetail = 0.7f;

    /// <summary>Each tile is drawn in this many sections along its length, culled and switched to far apart.</summary>
    public const int SectionsPerTile = 4;

    /// <summary>The sections <paramref name="tile"/> is drawn in, cut once per mesh.</summary>
    public static Mesh[] Sections(ContentCache c, Mesh tile, float tileLength) =>
        c.Get("TileSections/" + tile.Name, (tile, tileLength),
            static a => MeshSections.AlongZ(a.tile, 0f, a.tileLength / SectionsPerTile, SectionsPerTile));

    private readonly ConcurrentDictionary<(int Variant, bool Far), Lazy<Mesh>> cache = new();

    public Mesh Near(int variant) => Get(variant, false);

    public Mesh Far(int variant) => Get(variant, true);

    /// <summary>The highest a race camera ever looks from (the high chase view sits at 3.8 over the car), with room.</summary>
    public const float HighestEye = 8f;

    /// <summary>How far beyond the carriageway's edges a camera's x may stray (chase views sit behind a car at the edge).</summary>
    public const float EyeMargin = 3f;

    /// <summary>
    /// A builder set up for the near or far version of a tile whose carriageway is <paramref name="halfWidth"/>
    /// either side of x = <paramref name="centre"/>; faces no race camera can see are left out.
    /// </summary>
    public static MeshBuilder Builder(bool far, float halfWidth, float centre = 0f) => new()
    {
        UvTile = 3f,
        LowestEye = LowestEye,
        Eyes = new EyeRegion(centre - halfWidth - EyeMargin, centre + halfWidth + EyeMargin, LowestEye, HighestEye),
        Detail = far ? FarDetail : 1f,
    };

    private Mesh Get(int variant, bool far) =>
        cache.GetOrAdd((variant, far), key => new Lazy<Mesh>(() => build(key.Variant, key.Far))).Value;
}
