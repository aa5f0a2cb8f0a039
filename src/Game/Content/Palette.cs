/*
 * Holds the fixed colours that the mesh and material code draws on, so parts built in different
 * places match. The road tiles, the checkpoint gate and the race wheel hand them to a mesh
 * builder, while the car code also gives some to materials. Every value passes through Rgb, which
 * other classes call directly for one-off colours.
 */
namespace Game.Content;

/// <summary>Colours shared by the models and the road.</summary>
public static class Palette
{
    /// <summary>
    /// Channels run from 0 to 255. The byte casts do no clamping: in C#'s default unchecked context
    /// 256 wraps to 0 and 300 to 44.
    /// </summary>
    public static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    public static readonly Color Glass = Rgb(38, 52, 70);
    public static readonly Color GlassLight = Rgb(70, 96, 122);
    public static readonly Color Chrome = Rgb(196, 200, 206);
    public static readonly Color Trim = Rgb(34, 34, 38);
    public static readonly Color Tyre = Rgb(26, 26, 28);
    public static readonly Color Rim = Rgb(170, 174, 182);
    public static readonly Color Headlight = Rgb(255, 248, 220);
    public static readonly Color TailLight = Rgb(96, 10, 12);
    public static readonly Color Plate = Rgb(236, 236, 228);

    /// <summary>
    /// Main lanes; the outermost strips and the slab's sides take AsphaltEdge, so the road darkens
    /// slightly at its rim.
    /// </summary>
    public static readonly Color Asphalt = Rgb(74, 76, 82);
    public static readonly Color AsphaltEdge = Rgb(66, 68, 73);
    public static readonly Color LineWhite = Rgb(236, 236, 230);
    public static readonly Color LineYellow = Rgb(236, 196, 52);
    public static readonly Color KerbRed = Rgb(196, 46, 40);
    public static readonly Color KerbWhite = Rgb(230, 230, 226);
    public static readonly Color Gravel = Rgb(150, 140, 122);
    /// <summary>
    /// The verge mixes neighbouring profile colours half and half, so Grass beside GrassDark is
    /// drawn as about (81, 147, 58). Changing one green shifts the strips on both sides of it.
    /// </summary>
    public static readonly Color Grass = Rgb(92, 160, 64);
    public static readonly Color GrassDark = Rgb(70, 134, 52);
    public static readonly Color GrassDry = Rgb(150, 168, 78);
    public static readonly Color Dirt = Rgb(136, 110, 78);
    public static readonly Color Steel = Rgb(172, 178, 184);
    public static readonly Color SteelDark = Rgb(110, 116, 122);
    public static readonly Color Concrete = Rgb(184, 180, 170);
    public static readonly Color Trunk = Rgb(104, 72, 46);
    public static readonly Color Leaf = Rgb(58, 128, 56);
    public static readonly Color LeafDark = Rgb(40, 100, 48);
    public static readonly Color LeafLight = Rgb(110, 166, 60);
    public static readonly Color Pine = Rgb(36, 96, 62);
    public static readonly Color SignGreen = Rgb(20, 110, 64);
    public static readonly Color SignBlue = Rgb(30, 80, 170);
    public static readonly Color Rock = Rgb(130, 126, 118);
    public static readonly Color Hill = Rgb(100, 150, 72);
    public static readonly Color Mountain = Rgb(112, 128, 150);
    public static readonly Color Snow = Rgb(240, 244, 250);
    public static readonly Color Cloud = Rgb(255, 255, 255);

    /// <summary>The garage paints, in name order of the paint resources.</summary>
    public static readonly (string Name, Color Color)[] Paints =
    [
        ("Red", Rgb(200, 24, 30)),
        ("Yellow", Rgb(244, 196, 20)),
        ("Purple", Rgb(112, 50, 168)),
        ("Green", Rgb(34, 150, 64)),
        ("Black", Rgb(28, 28, 32)),
        ("White", Rgb(236, 236, 236)),
        ("Orange", Rgb(240, 110, 20)),
        ("Pink", Rgb(240, 100, 170)),
        ("Blue", Rgb(30, 90, 210)),
    ];
}
