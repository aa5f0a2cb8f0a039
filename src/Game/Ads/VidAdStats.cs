namespace BrindleScripts;

/// <summary>When its panel opens: the video offer if a video is ready, the notification panel otherwise.</summary>
public sealed class VidAdStats : Component
{
    public SceneObject? AdsPanel;
    public SceneObject? NotificationPanel;

    protected override void OnEnable()
    {
        if (World.Services.AdNetworkB.IsReady())
            AdsPanel?.SetActive(true);
        else
            NotificationPanel?.SetActive(true);
    }
}
