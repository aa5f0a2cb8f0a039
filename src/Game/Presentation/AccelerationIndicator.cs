using Game.Race;

namespace Game.Presentation;

/// <summary>Turns the accelerate pedal into the shared accelerating flag; the car coasts down while it is released.</summary>
public sealed class AccelerationIndicator : Component
{
    public static AccelerationIndicator? Static;

    /// <summary>Shared accelerating flag read by the car and the chase camera.</summary>
    public static bool isAccelerating;

    /// <summary>The accelerator was let go since the last physics step; that step takes its one-off speed loss.</summary>
    public static bool releasePending;

    public bool isAccelerationPressed;

    protected override void OnEnable() => Static = this;

    protected override void OnFrame() => isAccelerating = isAccelerationPressed;

    // The coasting loss and the release loss are taken per physics step, so speed is the same at every frame rate.
    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        if (releasePending)
        {
            releasePending = false;
            CarController.isDoubleSpeed -= 0.5f * dt;
        }
        if (!isAccelerating && CarController.actualSpeed > 4f)
            CarController.isDoubleSpeed -= dt / 20f;
    }
}
