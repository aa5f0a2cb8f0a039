namespace Game.Presentation;

/// <summary>Turns its object about the view axis at a steady rate (loading spinners).</summary>
public sealed class SpinIcon : Component
{
    public float degreesPerSecond = -360f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.UnscaledDeltaTime));
}
