using System.Numerics;

namespace Engine.Rendering;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Text drawn at the object's position, facing its camera. Size is world units per line at scale 1.</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Font size as authored; the drawn height is <see cref="CharacterSize"/> × FontSize / 10 world units.</summary>
    public int FontSize { get; set; } = 10;

    public float CharacterSize { get; set; } = 1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Dark outline behind the glyphs, in pixels at 720p; 0 for none.</summary>
    public float Outline { get; set; }

    public float WorldHeight => CharacterSize * FontSize / 10f * Transform.LossyScale.Y;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var p = Transform.Position;
        var h = WorldHeight;
        var half = new Vector3(h * MathF.Max(1, Text.Length) * 0.3f, h * 0.5f, h * 0.5f);
        min = p - half;
        max = p + half;
    }
}
