namespace MyCustomCode;

/// <summary>A rectangle of a texture drawn as an image, with its pivot (0..1) and pixels per world unit.</summary>
public sealed record Sprite(Texture2D Texture, float X, float Y, float Width, float Height, Vector2 Pivot, float PixelsPerUnit);
