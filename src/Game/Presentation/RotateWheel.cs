namespace Game.Presentation;

/// <summary>Turns the object about its own x axis (the wheels of traffic cars).</summary>
public sealed class RotateWheel : Component
{
    /// <summary>Degrees per second.</summary>
    public int wheelSpeed = 2000;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitX, wheelSpeed * Time.DeltaTime);
}
