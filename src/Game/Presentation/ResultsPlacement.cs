namespace Game.Presentation;

/// <summary>
/// Puts the results panel on the side of the screen away from the crash, so the wreck stays in view. Decided once,
/// in the first frame the panel is shown, when the crash effects already stand at the point of contact.
/// </summary>
public sealed class ResultsPlacement : Component
{
    public ScreenAnchor anchor = null!;

    /// <summary>Horizontal distance from the screen edge to the panel's centre, in HUD units.</summary>
    public float inset = 4f;

    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void OnAfterFrame()
    {
        if (placed)
            return;
        placed = true;
        var left = CrashOnRight();
        anchor.anchor = left ? ScreenAnchorPoint.Left : ScreenAnchorPoint.Right;
        anchor.offset = new Vector2(left ? inset : -inset, anchor.offset.Y);
        anchor.Place();
    }

    /// <summary>Whether the crash (or else the player car) shows right of the screen's centre.</summary>
    private bool CrashOnRight()
    {
        var cam = World.MainCamera;
        var at = World.Find(CrashEffects.ObjectName)?.Transform.Position ?? Race.CarController.instance?.Transform.Position;
        if (cam is null || at is not { } p)
            return false;
        return cam.WorldToScreenPoint(p).X > World.Screen.Width * 0.5f;
    }
}
