namespace Game.Presentation;

/// <summary>
/// Widens the orthographic HUD camera on screens narrower than <see cref="minAspect"/>, so a HUD laid out for a wide
/// screen shrinks to fit instead of overlapping itself. On a perspective camera with a <see cref="baseFieldOfView"/>
/// it keeps that view's width instead, so a 3D scene framed for a wide screen stays framed.
/// </summary>
public sealed class HudCameraFit : Component
{
    public float baseSize = 5f;
    public float minAspect = 16f / 9f;

    /// <summary>Vertical field of view at <see cref="minAspect"/> and wider, for a perspective camera; 0 leaves it alone.</summary>
    public float baseFieldOfView;

    private Camera? cam;
    private int width = -1;
    private int height = -1;

    protected override void OnCreate()
    {
        cam = GetComponent<Camera>();
        Fit();
    }

    // Runs in the frame hook so the anchors, which place themselves after the frame, see the new size.
    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var screen = World.Screen;
        if (cam is null || (screen.Width == width && screen.Height == height))
            return;
        width = screen.Width;
        height = screen.Height;
        var aspect = height > 0 ? (float)width / height : minAspect;
        var widen = aspect < minAspect ? minAspect / aspect : 1f;
        if (cam.Orthographic)
            cam.OrthographicSize = baseSize * widen;
        else if (baseFieldOfView > 0f)
            cam.FieldOfView = 2f * MathF.Atan(MathF.Tan(baseFieldOfView * 0.5f * MathUtil.Deg2Rad) * widen) * MathUtil.Rad2Deg;
    }
}
