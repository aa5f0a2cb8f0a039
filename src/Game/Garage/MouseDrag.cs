namespace Game.Garage;

/// <summary>
/// Tells drags from taps for every menu screen. It follows the pointer after the frame hooks, so a menu that reads the
/// pointer in its frame hook still sees <see cref="isDrag"/> set on the release that ends a drag.
/// </summary>
public sealed class MouseDrag : Component
{
    /// <summary>The current or just-finished gesture is a drag; menus ignore taps while it is set.</summary>
    public static bool isDrag;

    /// <summary>The pointer is down; menus restore their buttons' normal faces only while it is clear.</summary>
    public static bool isMousePressed;

    private const float TapSlop = 5f;
    private const float SettleDelay = 0.02f;

    public float counter;
    public Vector2 mouseDownPosition;
    public Vector2 mouseUpPosition;
    public float xMouseMoved;
    public float yMouseMoved;

    private Action? countTick;
    private bool counting;

    protected override void OnStart() => isDrag = false;

    protected override void OnAfterFrame()
    {
        var input = Input;
        if (input.IsMobile && input.TouchCount > 1)
            isDrag = false;
        if (input.PointerDown)
            PointerDown(PrimaryPosition(input));
        else if (isMousePressed && input.PointerHeld && input.PointerDelta != Vector2.Zero)
            PointerDrag();
        if (input.PointerUp && isMousePressed)
            PointerUp(PrimaryPosition(input));
    }

    private static Vector2 PrimaryPosition(InputState input) =>
        input.IsMobile && input.TouchCount > 0 ? input.Touches[0].Position : input.PointerPosition;

    private void PointerDown(Vector2 at)
    {
        mouseDownPosition = at;
        isMousePressed = true;
    }

    private void PointerDrag()
    {
        StopCounting();
        counter = 0f;
        isDrag = true;
    }

    private void PointerUp(Vector2 at)
    {
        isMousePressed = false;
        mouseUpPosition = at;
        xMouseMoved = MathF.Abs(mouseUpPosition.X - mouseDownPosition.X);
        yMouseMoved = MathF.Abs(mouseUpPosition.Y - mouseDownPosition.Y);
        if (xMouseMoved < TapSlop || yMouseMoved < TapSlop)
        {
            isDrag = false;
            return;
        }
        // One settling timer at a time: a new gesture replaces the old one instead of piling up.
        StopCounting();
        countTick ??= CountTick;
        Every(SettleDelay, SettleDelay, countTick);
        counting = true;
    }

    private void CountTick()
    {
        counter += Time.DeltaTime;
        if (counter > 0.01f)
            isDrag = false;
    }

    private void StopCounting()
    {
        if (!counting)
            return;
        CancelTimers();
        counting = false;
    }
}
