namespace Game.Presentation;

/// <summary>Turns its object about a local axis at a steady rate (loading spinners, display stands).</summary>
public sealed class SpinIcon : Component
{
    public Vector3 axis = Vector3.UnitZ;
    public float degreesPerSecond = -360f;

    protected override void OnFrame() => Transform.Rotate(axis, degreesPerSecond * Time.UnscaledDeltaTime);
}
