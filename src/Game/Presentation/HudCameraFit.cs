namespace Game.Presentation;

/// <summary>
/// Widens the orthographic HUD camera on screens narrower than <see cref="minAspect"/>, so a HUD laid out for a wide
/// screen shrinks to fit instead of overlapping itself.
/// </summary>
public sealed class HudCameraFit : Component
{
    public float baseSize = 5f;
    public float minAspect = 16f / 9f;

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
        cam.OrthographicSize = aspect < minAspect ? baseSize * minAspect / aspect : baseSize;
    }
}
