namespace Game.Garage;

/// <summary>
/// Desktop conventions for one menu screen: the button under the mouse is highlighted, Tab moves a keyboard focus
/// through the screen's visible buttons, Enter presses the highlighted or focused button and Escape goes back.
/// At most one screen acts on a key in a frame, so a key that closes one screen does not also reach the next.
/// </summary>
public sealed class ButtonFocus : Component
{
    public Camera? uiCamera;

    /// <summary>The screen's buttons; each may have an inactive child "hover" that is shown while it is highlighted.</summary>
    public SceneObject[] buttons = [];

    /// <summary>Pressed for Enter: receives the button's name.</summary>
    public Action<string>? press;

    /// <summary>Called for Escape.</summary>
    public Action? back;

    /// <summary>The button Enter presses when nothing is hovered or focused; may be null.</summary>
    public Func<SceneObject?>? defaultButton;

    /// <summary>False while another screen on top of this one owns the keys.</summary>
    public Func<bool>? keysAllowed;

    private static long keyFrame = -1;

    private SceneObject?[] hovers = [];
    private SceneObject? highlighted;
    private int focus = -1;

    public SceneObject? Highlighted => highlighted;

    protected override void OnStart()
    {
        hovers = new SceneObject?[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
            hovers[i] = buttons[i].Transform.Find("hover")?.Object;
    }

    protected override void OnDisable()
    {
        focus = -1;
        Highlight(null);
    }

    protected override void OnFrame()
    {
        var hovered = Hovered();
        if (hovered is not null)
            focus = -1;
        var keys = keysAllowed?.Invoke() ?? true;
        if (keys && Input.GetKeyDown(Key.Tab))
            MoveFocus();
        var focused = focus >= 0 && focus < buttons.Length && Usable(buttons[focus]) ? buttons[focus] : null;
        Highlight(hovered ?? focused);

        if (!keys || keyFrame == Time.FrameCount)
            return;
        if (Input.GetKeyDown(Key.Enter))
        {
            var target = hovered ?? focused ?? defaultButton?.Invoke();
            if (target is not null && Usable(target) && press is not null)
            {
                keyFrame = Time.FrameCount;
                press(target.Name);
            }
        }
        else if (Input.GetKeyDown(Key.Escape) && back is not null)
        {
            keyFrame = Time.FrameCount;
            back();
        }
    }

    private SceneObject? Hovered()
    {
        if (uiCamera is null || MouseDrag.isDrag || Input.IsMobile)
            return null;
        if (!World.Physics.Raycast(uiCamera, Input.PointerPosition, PhysicsWorld.PointerRayLength, out var hit))
            return null;
        var o = hit.Object;
        return Array.IndexOf(buttons, o) >= 0 ? o : null;
    }

    private static bool Usable(SceneObject button) => button.ActiveInHierarchy && !button.IsDestroyed;

    private void MoveFocus()
    {
        for (var step = 1; step <= buttons.Length; step++)
        {
            var next = ((focus < 0 ? -1 : focus) + step) % buttons.Length;
            if (Usable(buttons[next]))
            {
                focus = next;
                return;
            }
        }
        focus = -1;
    }

    private void Highlight(SceneObject? button)
    {
        if (button == highlighted)
            return;
        SetHover(highlighted, false);
        highlighted = button;
        SetHover(highlighted, true);
    }

    private void SetHover(SceneObject? button, bool on)
    {
        if (button is null)
            return;
        var i = Array.IndexOf(buttons, button);
        if (i >= 0 && i < hovers.Length)
            hovers[i]?.SetActive(on);
    }
}
