namespace Game.Presentation;

/// <summary>Turns its object about the view axis at a steady rate (loading spinners).</summary>
public sealed class SpinIcon : Component
{
    public float degreesPerSecond = -360f;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitZ, degreesPerSecond * Time.UnscaledDeltaTime);
}
