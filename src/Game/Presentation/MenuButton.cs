namespace Game.Presentation;

/// <summary>
/// The look of a menu button (normal and pressed faces, a highlight while hovered or focused) and, for interface
/// controls, the action a click runs. Buttons without an action are commands their screen dispatches by name.
/// </summary>
public sealed class MenuButton : Component
{
    public MeshRenderer? face;
    public Texture2D? normalFace;
    public Texture2D? pressedFace;
    public Color color = Color.White;

    /// <summary>Run on a click (and on Enter while focused); null for buttons their screen handles by name.</summary>
    public Action? onClick;

    private bool highlighted;
    private bool pressed;
    private Vector3 restScale = Vector3.One;

    public bool IsHighlighted => highlighted;

    protected override void OnCreate()
    {
        restScale = Transform.LocalScale;
        Apply();
    }

    protected override void OnDisable()
    {
        highlighted = false;
        pressed = false;
        Apply();
    }

    public void SetHighlighted(bool value)
    {
        if (highlighted == value)
            return;
        highlighted = value;
        Apply();
    }

    public void SetPressed(bool value)
    {
        if (pressed == value)
            return;
        pressed = value;
        Apply();
    }

    /// <summary>Runs the click action; false when the button has none.</summary>
    public bool Click()
    {
        if (onClick is null)
            return false;
        onClick();
        return true;
    }

    protected override void OnPointerDown(PointerEvent e) => SetPressed(true);

    protected override void OnPointerUp(PointerEvent e) => SetPressed(false);

    // A release that ends a drag (the camera orbit) is no click.
    protected override void OnPointerClick(PointerEvent e)
    {
        if (!Garage.MouseDrag.isDrag)
            Click();
    }

    private void Apply()
    {
        if (face?.Material is { } m)
        {
            m.MainTexture = pressed && pressedFace is not null ? pressedFace : normalFace ?? m.MainTexture;
            m.Color = highlighted ? Brighter(color) : color;
        }
        Transform.LocalScale = highlighted && !pressed ? restScale * 1.05f : restScale;
    }

    private static Color Brighter(Color c) => new(c.R + (1f - c.R) * 0.3f, c.G + (1f - c.G) * 0.3f, c.B + (1f - c.B) * 0.3f, c.A);
}
