namespace Game.Content;

/// <summary>
/// Material factory. Shared read-only instances carry vertex-coloured geometry; anything a component changes at run
/// time (paint, tail lights, signal lamps, HUD tints) gets its own instance.
/// </summary>
public static class Materials
{

    /// <summary>Lit vertex colours with the detail grain (road tiles, terrain).</summary>
    public static Material Scenery(ContentCache c) => c.Get("Materials/Scenery", c, static c => new Material("Scenery") { MainTexture = Textures.Detail(c) });

    /// <summary>
    /// Scenery far away: the detail texture's grain is finer than a pixel there, so its average brightness as a tint
    /// stands in for it and no pixel samples it.
    /// </summary>
    public static Material SceneryFar(ContentCache c) =>
        c.Get("Materials/SceneryFar", c, static c => new Material("SceneryFar") { Color = Textures.Mean(Textures.Detail(c)) });

    /// <summary>Lit vertex colours (car trim, traffic bodies, props).</summary>
    public static Material VertexLit(ContentCache c) => c.Get("Materials/VertexLit", static () => new Material("VertexLit"));

    /// <summary>Unlit vertex colours (distant ridge, sky props).</summary>
    public static Material VertexUnlit(ContentCache c) => c.Get("Materials/VertexUnlit", static () => new Material("VertexUnlit") { Unlit = true });

    public static Material Paint(string name, Color color) => new(name) { Color = color };

    /// <summary>A self-lit material (lamps, lenses, signal lights).</summary>
    public static Material Glow(string name, Color color) => new(name) { Color = color, Unlit = true };

    /// <summary>A HUD material: unlit, blended, optionally textured.</summary>
    public static Material Hud(string name, Color color, Texture2D? texture = null) =>
        new(name) { Color = color, MainTexture = texture, Unlit = true, Transparent = true };
}
