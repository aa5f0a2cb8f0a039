/*
 * Turns touches in the lower half of a mobile screen into pedal state. Each frame the touches are
 * tested against two rectangles, rebuilt when the screen size changes, and the result goes to the
 * AccelerationIndicator instance, the shared brake flag and the two pedal textures.
 */
namespace Game.Presentation;

/// <summary>Touch pedals: lower-left quarter brakes, lower-right quarter accelerates (mobile only).</summary>
public sealed class Buttons_Br_Acc : Component
{
    public Texture2D[] brakeButtonTex = new Texture2D[2];
    public Texture2D[] nitrousButton = new Texture2D[2];
    public Renderer brakeRenderer = null!;
    public Renderer nitrousButtonRenderer = null!;
    public ScreenRect bottomLeft;
    public ScreenRect bottomRight;

    private int width = -1;
    private int height = -1;

    protected override void OnCreate() => ComputeRects();

    /// <summary>Lower-left and lower-right quarters, with y counted from the top edge.</summary>
    private void ComputeRects()
    {
        width = World.Screen.Width;
        height = World.Screen.Height;
        var w = width / 2;
        var h = height / 2;
        // On a 1920x1080 screen w is 960 and h is 540, so this covers x 0 to 960 and y 540 to
        // 1080.
        bottomLeft = new ScreenRect(0, h, w, h);
        bottomRight = new ScreenRect(w, h, w, h);
    }

    protected override void OnFrame()
    {
        var input = Input;
        if (!input.IsMobile)
            return;
        if (World.Screen.Width != width || World.Screen.Height != height)
            ComputeRects();

        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase is not (TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary))
                continue;
            // Touch y is flipped to match the rectangles: at height 1080, a y of 100 becomes 980,
            // inside the lower half.
            var p = new Vector2(touch.Position.X, height - touch.Position.Y);
            if (bottomLeft.Contains(p))
            {
                SetPedals(accelerate: false, brake: true);
                // Braking wins over accelerating: stopping here keeps a later right-hand touch
                // from undoing it, while an earlier one has just been overwritten.
                break;
            }
            if (bottomRight.Contains(p))
                SetPedals(accelerate: true, brake: false);
        }
        if (touches.Count == 0)
            SetPedals(accelerate: false, brake: false);
    }

    private void SetPedals(bool accelerate, bool brake)
    {
        if (AccelerationIndicator.Static is { } indicator)
            indicator.isAccelerationPressed = accelerate;
        // Face 1 is the pressed pedal, face 0 the released one.
        UIControl.ShowTexture(nitrousButtonRenderer, nitrousButton, accelerate ? 1 : 0);
        UIControl.isBrakesOn = brake;
        UIControl.ShowTexture(brakeRenderer, brakeButtonTex, brake ? 1 : 0);
    }
}
