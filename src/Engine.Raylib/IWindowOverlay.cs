namespace Engine.Raylib;

/// <summary>Something drawn over the scene and its interface every frame (a platform's own window content).</summary>
public interface IWindowOverlay
{
    /// <param name="text">The scene renderer's text drawer: one font atlas serves all.</param>
    /// <param name="focused">Whether the window has the input focus.</param>
    void Draw(TextDrawer text, bool focused);
}
