namespace Game.Presentation;

/// <summary>
/// A short reminder of the keyboard controls at the start of a run on the desktop: shown for
/// <see cref="holdSeconds"/>, then faded out with everything drawn under it. Phones get the tilt tutorial instead, so it
/// hides at once there.
/// </summary>
public sealed class ControlsHint : Component
{
    /// <summary>HUD depth behind every panel (panels sit at 0.5 or nearer).</summary>
    public const float Depth = 0.9f;

    public float holdSeconds = 3.5f;
    public float fadeSeconds = 0.8f;

    private readonly List<TextMesh> texts = [];
    private readonly List<MeshRenderer> panels = [];
    private float[] textAlpha = [];
    private float[] panelAlpha = [];

    protected override void OnStart()
    {
        if (Input.IsMobile)
        {
            Owner.SetActive(false);
            return;
        }
        // Both versions of the hint (keys, pad) fade alike.
        Owner.GetComponentsInChildren(texts, includeInactive: true);
        Owner.GetComponentsInChildren(panels, includeInactive: true);
        textAlpha = new float[texts.Count];
        for (var i = 0; i < texts.Count; i++)
            textAlpha[i] = texts[i].Color.A;
        panelAlpha = new float[panels.Count];
        for (var i = 0; i < panels.Count; i++)
            panelAlpha[i] = panels[i].Material?.Color.A ?? 1f;
        World.Tweens.Value(1f, 0f, fadeSeconds, Fade)
            .SetOwner(Owner)
            .SetDelay(holdSeconds)
            .SetEase(Ease.Linear)
            .OnComplete(() => Owner.SetActive(false));
    }

    private void Fade(float shown)
    {
        for (var i = 0; i < texts.Count; i++)
            texts[i].Color = texts[i].Color with { A = textAlpha[i] * shown };
        for (var i = 0; i < panels.Count; i++)
        {
            if (panels[i].Material is { } m)
                m.Color = m.Color with { A = panelAlpha[i] * shown };
        }
    }
}
