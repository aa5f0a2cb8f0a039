namespace Game.Content;

/// <summary>
/// Material factory. Shared read-only instances carry vertex-coloured geometry; anything a component changes at run
/// time (paint, tail lights, signal lamps, HUD tints) gets its own instance.
/// </summary>
public static class Materials
{
    private static Material? scenery;
    private static Material? vertexLit;
    private static Material? vertexUnlit;

    /// <summary>Lit vertex colours with the detail grain (road tiles, terrain).</summary>
    public static Material Scenery => scenery ??= new Material("Scenery") { MainTexture = Textures.Detail };

    /// <summary>Lit vertex colours (car trim, traffic bodies, props).</summary>
    public static Material VertexLit => vertexLit ??= new Material("VertexLit");

    /// <summary>Unlit vertex colours (distant ridge, sky props).</summary>
    public static Material VertexUnlit => vertexUnlit ??= new Material("VertexUnlit") { Unlit = true };

    public static Material Paint(string name, Color color) => new(name) { Color = color };

    /// <summary>A self-lit material (lamps, lenses, signal lights).</summary>
    public static Material Glow(string name, Color color) => new(name) { Color = color, Unlit = true };

    /// <summary>A HUD material: unlit, blended, optionally textured.</summary>
    public static Material Hud(string name, Color color, Texture2D? texture = null) =>
        new(name) { Color = color, MainTexture = texture, Unlit = true, Transparent = true };
}
