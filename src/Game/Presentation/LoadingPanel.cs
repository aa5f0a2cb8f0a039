using System.Collections;

namespace Game.Presentation;

/// <summary>A cover that stays opaque for 2 s and then fades away over one second (alpha from 3 down to 0).</summary>
public sealed class LoadingPanel : Component
{
    public Renderer? img;

    private Routine? fading;

    protected override void OnCreate() => Restart();

    public void OnButtonClick() => Restart();

    private void Restart()
    {
        fading?.Stop();
        fading = StartRoutine(FadeImage(true));
    }

    public IEnumerator FadeImage(bool fadeAway)
    {
        if (!fadeAway)
            yield break;
        var a = 3f;
        SetAlpha(a);
        while (true)
        {
            yield return null;
            a -= Time.DeltaTime;
            if (a < 0f)
                yield break;
            SetAlpha(a);
        }
    }

    private void SetAlpha(float a)
    {
        if (img?.Material is { } m)
            m.Color = new Color(1f, 1f, 1f, a);
    }
}
