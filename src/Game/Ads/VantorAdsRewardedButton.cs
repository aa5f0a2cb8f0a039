/*
 * Runs one rewarded video from offer to payout. ShowRewardedVid hides the offer and hands the ad
 * network a stored callback; the network's result comes back through HandleShowResult, which opens
 * the result panel, sets its text and, for a finished video only, calls Pay. GoBack then returns
 * the player to the car selection menu.
 */
using Engine.Animation;
using TestAds;
using Game.Garage;
using Game.Presentation;

namespace BrindleScripts;

/// <summary>The garage's free-coins video: starts it, shows the result and pays 3000 coins for a video watched to the end.</summary>
public sealed class VantorAdsRewardedButton : Component
{
    public const int Payout = 3000;
    public const string FailedText = "Video failed.";
    public const string SkippedText = "Video was skipped.";
    /// <summary>
    /// The two amounts must add up to Payout, here 2000 + 1000 = 3000.
    /// </summary>
    public const string FinishedText = "You earned 2000 + 1000 bonus cash";

    public SceneObject? AdsPanel;
    public TextMesh? ResultTxtBar;
    public string zoneId = TestAdNetworkB.RewardedPlacement;
    /// <summary>
    /// Goes only into the log line; the coins paid come from Payout.
    /// </summary>
    public int rewardQty = 250;
    public SceneObject? VidPnl;
    public SceneObject? NoVidPnl;
    public SceneObject? ResltPnl;
    public SceneObject? CarSlctnMnu;
    public Animator? anim;

    private readonly Action<TestVideoResult> resultCallback;

    /// <summary>
    /// The cast goes by number, so both enums must give the same value to the same outcome.
    /// </summary>
    public VantorAdsRewardedButton() => resultCallback = r => HandleShowResult((AdShowResult)(int)r);

    public void ShowRewardedVid()
    {
        VidPnl?.SetActive(false);
        TestAds.TestAdNetworks.Of(World.Services).NetworkB.Show(zoneId, resultCallback);
    }

    public void HandleShowResult(AdShowResult result)
    {
        // A result that comes back after the garage has gone has nowhere to show.
        if (IsDestroyed)
            return;
        ResltPnl?.SetActive(true);
        switch (result)
        {
            case AdShowResult.Failed:
                SetResult(FailedText);
                Log.Error(FailedText);
                break;
            case AdShowResult.Skipped:
                SetResult(SkippedText);
                Log.Warning(SkippedText);
                break;
            case AdShowResult.Finished:
                SetResult(FinishedText);
                Log.Info("Video completed. User rewarded " + rewardQty + " credits.");
                Pay();
                break;
        }
    }

    public void GoBack()
    {
        VidPnl?.SetActive(false);
        ResltPnl?.SetActive(false);
        NoVidPnl?.SetActive(false);
        CarSlctnMnu?.SetActive(true);
        SoundController.Static?.playCoinHit2();
        StartRoutine(CloseLater());
        anim?.SetBool("earn", true);
    }

    /// <summary>
    /// AdsPanel stays active for half a second after GoBack has already swapped the other panels.
    /// </summary>
    private System.Collections.IEnumerator CloseLater()
    {
        yield return Wait.Seconds(0.5f);
        AdsPanel?.SetActive(false);
    }

    private void SetResult(string text)
    {
        if (ResultTxtBar is not null)
            ResultTxtBar.Text = text;
    }

    /// <summary>
    /// Pays through the scene's wallet if there is one, otherwise straight into the stored balance.
    /// That sum is made in long and clamped, so 2147483000 + 3000 stores 2147483647 instead of
    /// wrapping negative.
    /// </summary>
    private void Pay()
    {
        if (TotalCoins.staticInstance is { } wallet)
        {
            wallet.AddCoins(Payout);
            return;
        }
        // No wallet in this scene: the coins still reach the stored balance.
        Prefs.SetInt(TotalCoins.Key, (int)Math.Clamp((long)Prefs.GetInt(TotalCoins.Key, 0) + Payout, int.MinValue, int.MaxValue));
    }
}
