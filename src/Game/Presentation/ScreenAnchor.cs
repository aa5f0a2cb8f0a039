namespace Game.Presentation;

public enum ScreenAnchorPoint
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// Keeps a HUD object at <see cref="offset"/> (HUD units, x right, y up) from a corner, edge or the centre of the
/// orthographic HUD camera's view. Recomputed only when the screen or the camera's size changes; the object's depth in front of the
/// camera is kept.
/// </summary>
public sealed class ScreenAnchor : Component
{
    public Camera? hudCamera;
    public ScreenAnchorPoint anchor = ScreenAnchorPoint.Center;
    public Vector2 offset;

    private int width = -1;
    private int height = -1;
    private float cameraSize = -1f;

    // A screen shown this frame is drawn at its anchors already.
    protected override void OnEnable()
    {
        width = -1;
        Place();
    }

    protected override void OnAfterFrame()
    {
        var screen = World.Screen;
        var size = hudCamera?.OrthographicSize ?? cameraSize;
        if (screen.Width == width && screen.Height == height && size == cameraSize)
            return;
        width = screen.Width;
        height = screen.Height;
        cameraSize = size;
        Place();
    }

    /// <summary>Puts the object at its anchor now (also after changing the anchor or offset).</summary>
    public void Place()
    {
        var cam = hudCamera ?? FindHudCamera();
        if (cam is null)
            return;
        var halfHeight = cam.OrthographicSize;
        var halfWidth = halfHeight * cam.Aspect;
        var (ax, ay) = Direction(anchor);
        var rotation = cam.Transform.Rotation;
        var origin = cam.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var depth = Vector3.Dot(Transform.Position - origin, forward);
        var local = new Vector3(ax * halfWidth + offset.X, ay * halfHeight + offset.Y, depth);
        Transform.Position = origin + Vector3.Transform(local, rotation);
    }

    private Camera? FindHudCamera()
    {
        foreach (var cam in World.All<Camera>())
            if (cam.Orthographic && cam.SeesLayer(Owner.Layer))
                return cam;
        return null;
    }

    private static (float X, float Y) Direction(ScreenAnchorPoint point) => point switch
    {
        ScreenAnchorPoint.TopLeft => (-1f, 1f),
        ScreenAnchorPoint.Top => (0f, 1f),
        ScreenAnchorPoint.TopRight => (1f, 1f),
        ScreenAnchorPoint.Left => (-1f, 0f),
        ScreenAnchorPoint.Right => (1f, 0f),
        ScreenAnchorPoint.BottomLeft => (-1f, -1f),
        ScreenAnchorPoint.Bottom => (0f, -1f),
        ScreenAnchorPoint.BottomRight => (1f, -1f),
        _ => (0f, 0f),
    };
}
