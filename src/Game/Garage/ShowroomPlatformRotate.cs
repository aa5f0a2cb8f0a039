/*
 * Moves and turns the platform in physics steps, steered by two static flags. The garage sets
 * NextOrPrevious and goDown; once the target is low enough, a step calls back into carSelection,
 * which changes the car and swaps goDown for ComeUp. The rise then clears its own flag near the
 * top.
 */
namespace Game.Garage;

/// <summary>
/// The showroom platform: sinks and turns when the garage browses, swaps the car at the bottom, then rises and turns
/// back. Resting up: neither flag; going down: <see cref="goDown"/>; coming up: <see cref="ComeUp"/>.
/// </summary>
public sealed class ShowroomPlatformRotate : Component
{
    public const float RestHeight = 14.2603f;
    public const float SwapHeight = 10.3f;
    public const float BrowseHeight = 11f;

    public static bool goDown;
    public static bool ComeUp;
    public static string NextOrPrevious = "";

    public Transform? target;
    public bool changedCar;
    public Vector3 initialPosition;

    protected override void OnStart()
    {
        initialPosition = Transform.Position;
        goDown = false;
        ComeUp = false;
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        var own = Transform.Position;
        var angles = Transform.EulerAngles;
        if (goDown)
        {
            ComeUp = false;
            var h = MathUtil.Lerp(own.Y, 10.15f, dt);
            var yaw = MathUtil.LerpAngle(angles.Y, 130f, dt);
            if (target is not null && target.Position.Y < SwapHeight)
            {
                Log.Info("GOING DOWN");
                if (NextOrPrevious == "Next")
                    carSelection.Static?.showNextcar();
                else if (NextOrPrevious == "Previous")
                    carSelection.Static?.showPreviouscar();
            }
            // The lerp slows as it nears 10.15, so any height under 11.1 jumps to 10.2. That is
            // below SwapHeight (10.3), so the next step's check asks for the swap.
            if (target is not null)
                target.Position = new Vector3(own.X, h < 11.1f ? 10.2f : h, own.Z);
            Transform.Rotation = MathUtil.FromEuler(angles.X, yaw, angles.Z);
        }
        // Deliberately no else: a swap above sets ComeUp within this step, and the rise then
        // overwrites the sinking position.
        if (ComeUp)
        {
            var h = MathUtil.Lerp(own.Y, RestHeight, 3f * dt);
            var yaw = MathUtil.LerpAngle(angles.Y, 4.8f, dt);
            // The lerp only creeps towards 14.2603, so passing 14.26 counts as arrived.
            if (h > 14.26f)
                ComeUp = false;
            if (target is not null)
                target.Position = new Vector3(own.X, h, own.Z);
            Transform.Rotation = MathUtil.FromEuler(angles.X, yaw, angles.Z);
        }
    }

    public static bool IsMoving => goDown || ComeUp;
}
