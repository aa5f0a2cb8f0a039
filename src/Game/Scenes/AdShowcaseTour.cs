using System.Collections;
using BrindleScripts;

namespace Game.Scenes;

/// <summary>
/// Plays the showcase through: banner at the top, at the bottom, an interstitial, the free-coins video and its result,
/// writing "ads-*.png" into the data folder at each step, then quits.
/// </summary>
public sealed class AdShowcaseTour : Component
{
    public required FreeCoinsPanel.Parts Panel;

    protected override void OnStart() => StartRoutine(Tour());

    private IEnumerator Tour()
    {
        var manager = AdsManager.Instance;
        if (manager is null)
            yield break;
        yield return Wait.Until(() => manager.IsBannerShowing);
        yield return Wait.Seconds(0.6f);
        Shot("ads-banner-top.png");
        yield return null;
        manager.FncShowBanner(null, BannerTypes.Adaptive, BannerPositions.Bottom);
        yield return Wait.Seconds(0.6f);
        Shot("ads-banner-bottom.png");
        yield return null;
        yield return Wait.Until(() => manager.admobInterstitial?.IsLoaded() == true);
        manager.FncShowInterstitial(null);
        // Drawn over this very frame: the overlay opened in it.
        Shot("ads-interstitial.png");
        yield return null;
        yield return Wait.Until(() => TestAds.TestAdNetworks.Of(World.Services).NetworkB.IsReady(Panel.Button.zoneId));
        Panel.Root.SetActive(true);
        yield return Wait.Seconds(0.3f);
        Panel.Button.ShowRewardedVid();
        Shot("ads-rewarded.png");
        yield return null;
        yield return Wait.Until(() => Panel.ResltPnl.ActiveSelf);
        yield return Wait.Seconds(0.6f);
        Shot("ads-reward-result.png");
        yield return Wait.Seconds(0.2f);
        World.Services.Lifetime.Quit();
    }

    private void Shot(string file)
    {
        if (World.Services.DataFolder is { } folder)
            World.Screen.CaptureScreenshot(Path.Combine(folder, file));
    }
}
