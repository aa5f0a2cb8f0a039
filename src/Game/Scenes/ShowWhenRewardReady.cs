using BrindleScripts;
using Game.Garage;

namespace Game.Scenes;

/// <summary>
/// Brings back a self-hiding video button once a video is ready, while the screen it sits on is shown: a button that
/// hid itself stays hidden otherwise, even after a video has loaded.
/// </summary>
public sealed class ShowWhenRewardReady : Component
{
    private const double CheckEvery = 0.5;
    private static readonly List<AdNetworks> Networks = [AdNetworks.Vantor];

    public SceneObject? button;

    /// <summary>When set, nothing comes back while its purchase popup keeps the garage's controls hidden.</summary>
    public carSelection? garage;

    private double nextCheck;

    protected override void OnEnable() => nextCheck = 0;

    protected override void OnFrame()
    {
        if (button is null || button.ActiveSelf || garage?.KeysAllowed() == false || World.Time.UnscaledTime < nextCheck)
            return;
        nextCheck = World.Time.UnscaledTime + CheckEvery;
        if (AdsManager.Instance?.FncCheckRewardedAvailable(Networks) == true)
            button.SetActive(true);
    }
}
