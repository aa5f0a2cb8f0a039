namespace Game.Presentation;

/// <summary>Hides <see cref="target"/> while this dialog is shown and brings it back when the dialog closes.</summary>
public sealed class HideWhileShown : Component
{
    public SceneObject? target;

    private bool hid;

    protected override void OnEnable()
    {
        hid = target is { ActiveSelf: true };
        if (hid)
            target!.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (hid)
            target?.SetActive(true);
        hid = false;
    }
}
