using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a surface looks: colour, optional texture with offset and scale, and named float properties.</summary>
public sealed class Material(string name)
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public string Name { get; set; } = name;
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Added to the lit colour, unaffected by light and fog strength (lamps, lights, flames).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn without lighting (HUD, text, sky props).</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha blended, drawn after opaque geometry.</summary>
    public bool Transparent { get; set; }

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public void SetFloat(string property, float value) => floats[property] = value;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == "_MainTex")
            TextureOffset = offset;
    }

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name)
        {
            Color = Color,
            MainTexture = MainTexture,
            TextureOffset = TextureOffset,
            TextureScale = TextureScale,
            Emission = Emission,
            Unlit = Unlit,
            Transparent = Transparent,
        };
        foreach (var (k, v) in floats)
            m.floats[k] = v;
        return m;
    }

    public override string ToString() => Name;
}
