namespace BrindleScripts;

/// <summary>
/// Turns an ad trigger off once its screen has been shown, so a screen shown again (back from a dialog or another
/// screen) does not fire it anew. Add it after the trigger: the trigger has fired by the time this is enabled.
/// </summary>
public sealed class FirstShowOnly : Component
{
    public Component? trigger;

    protected override void OnEnable()
    {
        if (trigger is not null)
            trigger.Enabled = false;
    }
}
