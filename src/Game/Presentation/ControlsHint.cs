namespace Game.Presentation;

/// <summary>
/// A short reminder of the keyboard controls at the start of a run on the desktop: shown for
/// <see cref="holdSeconds"/>, then faded out. Phones get the tilt tutorial instead, so it hides at once there.
/// </summary>
public sealed class ControlsHint : Component
{
    /// <summary>HUD depth behind every panel (panels sit at 0.5 or nearer).</summary>
    public const float Depth = 0.9f;

    public TextMesh? text;
    public float holdSeconds = 3.5f;
    public float fadeSeconds = 0.8f;

    protected override void OnStart()
    {
        if (Input.IsMobile || text is null)
        {
            Owner.SetActive(false);
            return;
        }
        World.Tweens.Alpha(text, 0f, fadeSeconds)
            .SetDelay(holdSeconds)
            .SetEase(Ease.Linear)
            .OnComplete(() => Owner.SetActive(false));
    }
}
