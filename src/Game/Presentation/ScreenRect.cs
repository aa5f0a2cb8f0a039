namespace Game.Presentation;

/// <summary>Axis-aligned screen rectangle in pixels; contains its min edges, not its max edges.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
