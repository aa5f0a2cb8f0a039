/*
 * Keeps the camera on a sphere around the target, described by a yaw x and a pitch y in degrees.
 * OnStart takes both angles from the camera's current rotation, OnAfterFrame changes them by
 * touch, mouse or idle spin, and Place limits them and writes the transform. MouseDrag.isDrag is
 * shared with other menu code; here it is read, and cleared when a second finger lands.
 */
namespace Game.Garage;

/// <summary>Orbits the menu camera round its target: by dragging, or slowly by itself while the pointer rests.</summary>
public sealed class DragMenuScript : Component
{
    /// <summary>Mouse axis units per pixel of pointer movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float rotationSpeed;
    public float x;
    public float y;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;

    protected override void OnStart()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        // Keeps physics from turning the camera against Place; the OR preserves constraints
        // already set.
        if (GetComponent<RigidBody>() is { } body)
            body.Constraints |= Constraints.FreezeRotation;
        Place();
    }

    protected override void OnFrame()
    {
        if (Input.IsMobile && Input.TouchCount > 1)
            MouseDrag.isDrag = false;
    }

    protected override void OnAfterFrame()
    {
        if (target is null)
            return;
        var input = Input;
        if (MouseDrag.isDrag && input.IsMobile && input.TouchCount > 0)
        {
            var move = TouchDelta(input);
            x += move.X * xSpeed * 0.008f;
            y -= move.Y * ySpeed * 0.008f;
        }
        else if (MouseDrag.isDrag && !input.IsMobile)
        {
            // Movement is already per frame, so no DeltaTime: 10 pixels give 1 axis unit, then 1 *
            // 250 * 0.02 = 5 degrees of yaw.
            var axes = input.MouseAxes * MouseAxisPerPixel;
            x += axes.X * xSpeed * 0.02f;
            y -= axes.Y * ySpeed * 0.02f;
        }
        else
        {
            // Scaled by time: at xSpeed 250 this turns 5 * rotationSpeed degrees a second, and not
            // at all at the default 0.
            x += rotationSpeed * (Time.DeltaTime * xSpeed * 0.02f);
        }
        Place();
    }

    private static Vector2 TouchDelta(InputState input) => input.PointerDelta;

    private void Place()
    {
        if (target is null)
            return;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        // Yaw is wrapped, not clamped, so the orbit can go round endlessly without the number
        // growing.
        x = MathUtil.Wrap360(x);
        rotation = MathUtil.FromEuler(y, x, 0f);
        position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.Position;
        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        // Adds one turn before clamping: -370 becomes -10, which limits of -20 to 80 keep, instead
        // of snapping to -20.
        if (angle < -360f)
            angle += 360f;
        if (angle > 360f)
            angle -= 360f;
        return MathUtil.Clamp(angle, min, max);
    }
}
