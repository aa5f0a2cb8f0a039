/*
 * Supplies the settings that AdsManager applies to each manager spawned from its template;
 * Register has to run before AdsManager.Instance can spawn one.
 */
namespace BrindleScripts;

/// <summary>The "AdsManager" template as the game ships it: both test networks, first network first, test mode on.</summary>
public static class AdsSetup
{
    public static void Register(World world) => AdsManager.Register(world, Configure);

    public static void Configure(AdsManager manager)
    {
        // The order is the priority used whenever a caller passes no list of its own: Vantor is
        // tried only when Admob has nothing ready.
        manager.IncludedAdNetworks = [AdNetworks.Admob, AdNetworks.Vantor];
        manager.ClsAdmob = new ClassAdmob
        {
            IsTest = true,
            AppId = ProductInfo.TestAdmobAppId,
            BannerId = ProductInfo.TestAdmobBannerId,
            InterstitialId = ProductInfo.TestAdmobInterstitialId,
            InterstitialSplashId = ProductInfo.TestAdmobInterstitialId,
            RewardedVideoId = ProductInfo.TestAdmobRewardedVideoId,
        };
        manager.ClsVantor = new ClassVantor { IsTest = true, AppId = ProductInfo.TestVantorAppId, RewardedZone = ProductInfo.TestVantorRewardedZone };
    }
}
