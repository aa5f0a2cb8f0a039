using Game.Race;

namespace Game.Presentation;

/// <summary>Turns the accelerate pedal into the shared accelerating flag; the car coasts down while it is released.</summary>
public sealed class AccelerationIndicator : Component
{
    public static AccelerationIndicator? Static;

    /// <summary>Shared accelerating flag read by the car and the chase camera.</summary>
    public static bool isAccelerating;

    public bool isAccelerationPressed;

    protected override void OnEnable() => Static = this;

    protected override void OnFrame()
    {
        if (isAccelerationPressed)
        {
            isAccelerating = true;
            return;
        }
        isAccelerating = false;
        if (CarController.actualSpeed > 4f)
            CarController.isDoubleSpeed -= Time.DeltaTime / 20f;
    }
}
