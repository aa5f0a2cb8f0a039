/*
 * Turns a click, an enable or a disable of an element into a call on the shared AdsManager. The
 * component hooks compare ActionType and go to PerformAction, which reaches RunAction at once or
 * through a delayed routine. RunAction runs the bound scene actions, then picks the manager call
 * from AdType. A rewarded ad's result comes back through the callback that OnEnable stored on the
 * manager.
 */
namespace BrindleScripts;

/// <summary>
/// Fires one ad action when its element is clicked, enabled or disabled, optionally after a delay, running the actions
/// bound in the scene first. Holds the manager's reward callback when it has reward actions.
/// </summary>
public sealed class AdHandler : Component
{
    public enum ActionTypes
    {
        None = 0,
        Click = 1,
        WhenEnabled = 2,
        WhenDisabled = 3,
    }

    public List<AdNetworks> IncludedAdNetworks = [];
    public AdTypes AdType = AdTypes.None;
    public BannerActions BannerAction = BannerActions.Show;
    public BannerTypes BannerType = BannerTypes.Adaptive;
    public BannerPositions BannerPosition = BannerPositions.Top;
    public ActionTypes ActionType = ActionTypes.Click;
    public float ActionDelay;
    public List<Action> EventFunctions = [];
    public List<Action> RewardEventCallbackFunctions = [];

    private readonly AdsManager.DelegateRewardPlayer rewardCallback;

    public AdHandler() => rewardCallback = RewardCallbackHandler;

    protected override void OnCreate()
    {
        // Networks are set up here just when no active manager exists yet; while one is running,
        // creating further handlers starts nothing.
        if (Enabled && AdsManager.instance is not { IsActiveAndEnabled: true })
            AdsManager.Instance?.InitializeAdNetworks();
    }

    protected override void OnEnable()
    {
        var manager = AdsManager.Instance;
        if (manager is null)
            return;
        // Plain assignment replaces an earlier handler's callback. It comes before PerformAction
        // so that a rewarded ad shown on enable already reports here.
        if (RewardEventCallbackFunctions.Count > 0)
            manager.DelRewardPlayer = rewardCallback;
        if (ActionType == ActionTypes.WhenEnabled)
            PerformAction();
        // Deactivates the whole object when the manager reports no video available. This is
        // checked at enable, not continuously.
        if (AdType == AdTypes.Rewarded)
            Owner.SetActive(manager.FncCheckRewardedAvailable(IncludedAdNetworks));
    }

    protected override void OnDisable()
    {
        // World also calls OnDisable while destroying objects, so a WhenDisabled action fires on
        // destruction and scene change too, not just on hiding.
        if (Enabled && ActionType == ActionTypes.WhenDisabled)
            PerformAction();
    }

    protected override void OnPointerClick(PointerEvent e)
    {
        if (Enabled && ActionType == ActionTypes.Click)
            PerformAction();
    }

    private void PerformAction()
    {
        // A delay of 0 or less runs the action inside the current hook; 0.5 starts a routine that
        // waits half a second first.
        if (ActionDelay > 0f)
            World.Routines.Start(null, DelayedAction(ActionDelay));
        else
            RunAction();
    }

    // Not tied to the element: closing it does not cancel an action on its way.
    private System.Collections.IEnumerator DelayedAction(float delay)
    {
        yield return Wait.Seconds(delay);
        RunAction();
    }

    private void RunAction()
    {
        // These run before the manager check, so scene actions happen even without a manager or
        // with AdType None.
        for (var i = 0; i < EventFunctions.Count; i++)
            EventFunctions[i]();
        var manager = AdsManager.Instance;
        if (manager is null)
            return;
        switch (AdType)
        {
            case AdTypes.Banner:
                switch (BannerAction)
                {
                    case BannerActions.Show:
                        manager.FncShowBanner(IncludedAdNetworks, BannerType, BannerPosition);
                        break;
                    case BannerActions.Hide:
                        manager.FncHideBanner();
                        break;
                    case BannerActions.Destroy:
                        manager.FncDestroyBanner();
                        break;
                }
                break;
            case AdTypes.Interstitial:
                manager.FncShowInterstitial(IncludedAdNetworks);
                break;
            case AdTypes.InterstitialSplash:
                manager.FncShowInterstitialSplash(IncludedAdNetworks);
                break;
            case AdTypes.Rewarded:
                manager.FncShowRewarded(IncludedAdNetworks);
                break;
        }
    }

    public void RewardCallbackHandler(AdShowResult result)
    {
        // A result for a handler whose scene has gone is dropped.
        if (!Enabled || IsDestroyed)
            return;
        AdsManager.LogShowResult(Log, result);
        if (result != AdShowResult.Finished)
            return;
        for (var i = 0; i < RewardEventCallbackFunctions.Count; i++)
            RewardEventCallbackFunctions[i]();
    }
}
