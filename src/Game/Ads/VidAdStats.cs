namespace BrindleScripts;

/// <summary>When its panel opens: the video offer if a video is ready, the notification panel otherwise.</summary>
public sealed class VidAdStats : Component
{
    public SceneObject? AdsPanel;
    public SceneObject? NotificationPanel;

    protected override void OnEnable()
    {
        if (TestAds.TestAdNetworks.Of(World.Services).NetworkB.IsReady())
            AdsPanel?.SetActive(true);
        else
            NotificationPanel?.SetActive(true);
    }
}
