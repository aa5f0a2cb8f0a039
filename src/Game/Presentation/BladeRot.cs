namespace Game.Presentation;

/// <summary>Turns the object about its own z axis (turbine rotors, fans).</summary>
public sealed class BladeRot : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitZ, Speed * Time.DeltaTime);
}
