/*
 * Slides a panel into position whenever the component is enabled. OnEnable records the resting
 * position, shifts the transform by the offset that buttonTween selects and starts a local-space
 * tween. OnDisable cancels that tween and restores the recorded position, which the next OnEnable
 * reads again.
 */
namespace Game.Presentation;

public enum Tweenbuttons
{
    inGameEndScroller,
    slideToLeftSide,
    slideToRightSide,
    bringToTop,
    bringToDown,
    slideToLeftSideFast,
    slideToRightSideFast,
}

// The game names this component in lower case.
#pragma warning disable CS8981
/// <summary>Slides a panel into its place every time it is shown; hiding puts it back there at once.</summary>
public sealed class tweens : Component
{
    public Tweenbuttons buttonTween;
    public Vector3 startPos;

    private Tween? running;

    protected override void OnEnable()
    {
        startPos = Transform.LocalPosition;
        // The offset sets where the slide begins: with bringToTop, an unrotated panel resting at y
        // 5 jumps to 45 and returns within one second. inGameEndScroller instead travels from
        // startPos to local zero.
        var (offset, to, time, ease, slider) = buttonTween switch
        {
            Tweenbuttons.inGameEndScroller => (Vector3.Zero, Vector3.Zero, 1f, Ease.InOutBack, true),
            Tweenbuttons.slideToLeftSide => (new Vector3(-20f, 0f, 0f), startPos, 1f, Ease.InOutBack, true),
            Tweenbuttons.slideToRightSide => (new Vector3(20f, 0f, 0f), startPos, 1f, Ease.InOutBack, true),
            Tweenbuttons.bringToTop => (new Vector3(0f, 40f, 0f), startPos, 1f, Ease.InOutBack, true),
            Tweenbuttons.bringToDown => (new Vector3(0f, -40f, 0f), startPos, 0.5f, Ease.Linear, false),
            Tweenbuttons.slideToLeftSideFast => (new Vector3(-20f, 0f, 0f), startPos, 0.5f, Ease.InOutBack, false),
            Tweenbuttons.slideToRightSideFast => (new Vector3(20f, 0f, 0f), startPos, 0.5f, Ease.InOutBack, false),
            _ => (Vector3.Zero, startPos, 0f, Ease.Linear, false),
        };
        if (time <= 0f)
            return;
        // The offset runs along the object's own axes.
        Transform.LocalPosition += Vector3.Transform(offset, Transform.LocalRotation);
        running = World.Tweens.Move(Transform, to, time, local: true).SetEase(ease);
        if (slider)
            SoundController.Static?.PlaySlider();
    }

    protected override void OnDisable()
    {
        running?.Cancel();
        running = null;
        // Without this, hiding in mid-slide would leave a displaced position for the next OnEnable
        // to record as startPos.
        Transform.LocalPosition = startPos;
    }
}
#pragma warning restore CS8981
