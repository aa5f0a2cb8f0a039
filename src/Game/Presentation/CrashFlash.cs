using Game.Race;

namespace Game.Presentation;

/// <summary>
/// A full-screen flash at the moment of the crash: bright at once, gone within a third of a second. The cover is
/// shown only while it flashes, so it costs no full-screen pass the rest of the time.
/// </summary>
public sealed class CrashFlash : Component
{
    public const float Peak = 0.75f;
    public const float Seconds = 0.3f;

    /// <summary>The screen-covering quad whose material flashes.</summary>
    public MeshRenderer? cover;

    private readonly EventHandler onCrash;
    private readonly Action hide;

    public CrashFlash()
    {
        onCrash = (_, _) => Flash();
        hide = () => cover?.Owner.SetActive(false);
    }

    protected override void OnEnable() => CarController.gameEnded += onCrash;

    protected override void OnDisable() => CarController.gameEnded -= onCrash;

    public void Flash()
    {
        if (cover?.Material is not { } m)
            return;
        cover.Owner.SetActive(true);
        m.Color = m.Color with { A = Peak };
        World.Tweens.Alpha(m, 0f, Seconds).SetEase(Ease.OutQuad).SetOwner(Owner).OnComplete(hide);
    }
}
