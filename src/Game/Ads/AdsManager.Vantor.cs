using TestAds;

namespace BrindleScripts;

// The video network: readiness is asked at each request; it loads its videos by itself.
public sealed partial class AdsManager
{
    public const string VantorRewardedPlacement = "rewardedVideo";

    private readonly Action<TestVideoResult> vantorResult;

    private void ShowVantorInterstitial()
    {
        if (NetworkB.IsReady())
        {
            NetworkB.Show();
            Log.Info("Show Vantor Interstitial");
        }
        else
        {
            Log.Info("Vantor Interstitial not loaded");
        }
    }

    private void ShowVantorRewarded()
    {
        if (NetworkB.IsReady(ClsVantor.RewardedZone))
            NetworkB.Show(ClsVantor.RewardedZone, vantorResult);
    }

    /// <summary>Shows the named placement (empty: the default one) when it is ready; the result goes to the reward callback.</summary>
    public void ShowVantorAd(string placement)
    {
        if (NetworkB.IsReady(placement))
            NetworkB.Show(placement, vantorResult);
    }

    /// <summary>Always the "rewardedVideo" placement, whatever the settings name.</summary>
    public void ShowRewardedAd()
    {
        if (NetworkB.IsReady(VantorRewardedPlacement))
            NetworkB.Show(VantorRewardedPlacement, vantorResult);
    }

    public void VantorAdCallbackHandleShowResult(AdShowResult result)
    {
        ReportReward(result);
        LogShowResult(Log, result);
    }

    /// <summary>The log line for a show's outcome (the failure as an error line).</summary>
    internal static void LogShowResult(Log log, AdShowResult result)
    {
        switch (result)
        {
            case AdShowResult.Failed:
                log.Error("The ad failed to be shown.");
                break;
            case AdShowResult.Skipped:
                log.Info("The ad was skipped before reaching the end.");
                break;
            case AdShowResult.Finished:
                log.Info("The ad was successfully shown.");
                break;
        }
    }
}
