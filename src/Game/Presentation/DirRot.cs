namespace Game.Presentation;

/// <summary>Swings the object's world yaw between 0 and <see cref="Degrees"/>, <see cref="Speed"/> times a second.</summary>
public sealed class DirRot : Component
{
    private const float Pi = 3.1415927f;

    public float Degrees;

    /// <summary>Cycles per second.</summary>
    public float Speed;

    /// <summary>Where in the swing the object is: 0 at yaw 0, 1 at <see cref="Degrees"/>.</summary>
    public float TimeS;

    public Vector3 Initial;
    public Vector3 Final;

    protected override void OnFrame()
    {
        Initial = Vector3.Zero;
        Final = new Vector3(0f, Degrees, 0f);
        TimeS = (MathF.Sin(Time.TimeSinceStart * Speed * 2f * Pi) + 1f) * 0.5f;
        Transform.EulerAngles = Initial + (Final - Initial) * TimeS;
    }
}
