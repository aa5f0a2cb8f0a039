/*
 * Turns requests for one network's ads into ad objects, and their events into log lines, panel
 * notices and reward results. Banners, interstitials and rewarded ads are created, wired to
 * prepared handler delegates and then told to load; the show methods only use an ad that reports
 * itself loaded. Closing an interstitial or a rewarded ad requests its successor, so the cycle
 * keeps itself going after the first request. Banner events end in NotifyPanels and rewarded
 * events in ReportReward, with isRewardedAdFinished deciding whether a result is still owed.
 * InitEventHandlers has to run before the first request.
 */
using System.Globalization;
using TestAds;

namespace BrindleScripts;

// The first network: creating, loading and showing its ads, and its events.
public sealed partial class AdsManager
{
    /// <summary>
    /// Handler delegates, one set per kind of ad, filled by InitEventHandlers and reused for each
    /// new ad object. While one is null, subscribing it adds nothing and raises no error, so the
    /// event would simply go unheard.
    /// </summary>
    private Action bannerLoaded = null!, bannerOpened = null!, bannerClosed = null!, bannerLeft = null!;
    private Action<string> bannerFailed = null!;
    private Action interstitialLoaded = null!, interstitialOpened = null!, interstitialClosed = null!, interstitialLeft = null!;
    private Action<string> interstitialFailed = null!;
    private Action splashLoaded = null!, splashOpened = null!, splashClosed = null!, splashLeft = null!;
    private Action<string> splashFailed = null!;
    private Action rewardedLoaded = null!, rewardedOpening = null!, rewardedClosed = null!;
    private Action<string> rewardedFailedToLoad = null!, rewardedFailedToShow = null!;
    private Action<string, double> rewardEarned = null!;

    /// <summary>
    /// Called from the constructor, so the delegates exist before OnStart can lead to the first
    /// request.
    /// </summary>
    private void InitEventHandlers()
    {
        bannerLoaded = HandleAdLoaded;
        bannerFailed = HandleAdFailedToLoad;
        bannerOpened = HandleAdOpened;
        bannerClosed = HandleAdClosed;
        bannerLeft = HandleAdLeftApplication;
        interstitialLoaded = HandleInterstitialLoaded;
        interstitialFailed = HandleInterstitialFailedToLoad;
        interstitialOpened = HandleInterstitialOpened;
        interstitialClosed = HandleInterstitialClosed;
        interstitialLeft = HandleInterstitialLeftApplication;
        splashLoaded = HandleInterstitialSplashLoaded;
        splashFailed = HandleInterstitialSplashFailedToLoad;
        splashOpened = HandleInterstitialSplashOpened;
        splashClosed = HandleInterstitialSplashClosed;
        splashLeft = HandleInterstitialSplashLeftApplication;
        rewardedLoaded = HandleRewardedAdLoaded;
        rewardedFailedToLoad = HandleRewardedAdFailedToLoad;
        rewardedOpening = HandleRewardedAdOpening;
        rewardedFailedToShow = HandleRewardedAdFailedToShow;
        rewardEarned = HandleUserEarnedReward;
        rewardedClosed = HandleRewardedAdClosed;
    }

    private static TestAdRequest CreateAdRequest() => TestAdNetworkA.CreateRequest();

    /// <summary>
    /// Smart and Simple have their own sizes; any other value, even an undefined one, gives the
    /// adaptive size.
    /// </summary>
    private static TestBannerSize BannerSizeFor(BannerTypes type) => type switch
    {
        BannerTypes.Smart => TestBannerSize.Smart,
        BannerTypes.Simple => TestBannerSize.Standard,
        _ => TestBannerSize.Adaptive,
    };

    /// <summary>
    /// Reads bannerType and admobBannerPosition, so the caller sets both first. The size is fixed
    /// when the view is created, which is why a change of type comes back here instead of altering
    /// the view.
    /// </summary>
    private void RequestAdmobBanner()
    {
        // The old strip goes before its replacement is made; otherwise it would lose its only
        // reference here while still alive.
        admobBannerView?.Destroy();
        var view = NetworkA.CreateBanner(ClsAdmob.BannerId, BannerSizeFor(bannerType), admobBannerPosition);
        view.OnAdLoaded += bannerLoaded;
        view.OnAdFailedToLoad += bannerFailed;
        view.OnAdOpening += bannerOpened;
        view.OnAdClosed += bannerClosed;
        view.OnAdLeavingApplication += bannerLeft;
        // Stored before LoadAd because HandleAdLoaded and IsBannerShowing read this field: a load
        // event must find the new view, not the destroyed one.
        admobBannerView = view;
        view.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Replaces the stored ad. Runs at initialisation and again after each close, so the field
    /// normally holds an ad that is loading or ready.
    /// </summary>
    private void RequestAdmobInterstitial()
    {
        admobInterstitial?.Destroy();
        admobInterstitial = CreateInterstitial(ClsAdmob.InterstitialId, interstitialLoaded, interstitialFailed, interstitialOpened, interstitialClosed, interstitialLeft);
    }

    private void RequestAdmobInterstitialSplash()
    {
        admobInterstitialSplash?.Destroy();
        admobInterstitialSplash = CreateInterstitial(ClsAdmob.InterstitialSplashId, splashLoaded, splashFailed, splashOpened, splashClosed, splashLeft);
    }

    /// <summary>
    /// Shared by the plain and the splash interstitial; the caller passes its own five handlers.
    /// Handlers are attached before LoadAd so that no outcome of the load can be missed.
    /// </summary>
    private TestInterstitialAd CreateInterstitial(string unitId, Action loaded, Action<string> failed, Action opened, Action closed, Action left)
    {
        var ad = NetworkA.CreateInterstitial(unitId);
        ad.OnAdLoaded += loaded;
        ad.OnAdFailedToLoad += failed;
        ad.OnAdOpening += opened;
        ad.OnAdClosed += closed;
        ad.OnAdLeavingApplication += left;
        ad.LoadAd(CreateAdRequest());
        return ad;
    }

    private void CreateAndLoadAdmobRewardedAd() => admobRewardedAd = RequestAdmobRewardedAd(ClsAdmob.RewardedVideoId);

    /// <summary>
    /// Same order as for interstitials: subscribe, then load. The caller stores the returned ad.
    /// </summary>
    private TestRewardedAd RequestAdmobRewardedAd(string unitId)
    {
        var ad = NetworkA.CreateRewarded(unitId);
        ad.OnAdLoaded += rewardedLoaded;
        ad.OnAdFailedToLoad += rewardedFailedToLoad;
        ad.OnAdOpening += rewardedOpening;
        ad.OnAdFailedToShow += rewardedFailedToShow;
        ad.OnUserEarnedReward += rewardEarned;
        ad.OnAdClosed += rewardedClosed;
        ad.LoadAd(CreateAdRequest());
        return ad;
    }

    /// <summary>
    /// Checks readiness again although ChooseInterstitial has done so, because the chosen delegate
    /// is kept in a public field and may be invoked later.
    /// </summary>
    private void ShowAdmobInterstitial()
    {
        if (admobInterstitial is not null && admobInterstitial.IsLoaded())
            admobInterstitial.Show();
        else
            Log.Info("Interstitial is not ready yet.");
    }

    private void ShowAdmobInterstitialSplash()
    {
        if (admobInterstitialSplash is not null && admobInterstitialSplash.IsLoaded())
            admobInterstitialSplash.Show();
        else
            Log.Info("Interstitial Splash is not ready yet.");
    }

    /// <summary>
    /// Clears the finished flag only when a show really starts. A call with no ad ready leaves the
    /// flag alone and reports no result to the reward callback.
    /// </summary>
    private void ShowAdmobRewardedAd()
    {
        if (admobRewardedAd is not null && admobRewardedAd.IsLoaded())
        {
            // Each show reports its own outcome: a reward earned by an earlier ad must not silence this one.
            isRewardedAdFinished = false;
            admobRewardedAd.Show();
        }
        else
        {
            Log.Info("Reward based video ad is not ready yet");
        }
    }

    /// <summary>
    /// The view is kept, so FncShowBanner can bring the same strip back without a new load. Panels
    /// are told the space is free even if no view exists.
    /// </summary>
    private void HideAdmobBanner()
    {
        admobBannerView?.Hide();
        NotifyPanels(bannerPosition, false);
    }

    /// <summary>
    /// The field still refers to the destroyed view. FncDestroyBanner clears delegateShowBanner
    /// first, so the next FncShowBanner makes a new request rather than showing this one.
    /// </summary>
    private void DestroyAdmobBanner()
    {
        admobBannerView?.Destroy();
        NotifyPanels(bannerPosition, false);
    }

    // ---- banner events ----

    public void HandleAdLoaded()
    {
        Log.Info("HandleAdLoaded event received");
        var view = admobBannerView;
        // With no view the size is logged as 0 by 0.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}", view?.GetHeightInPixels() ?? 0, view?.GetWidthInPixels() ?? 0));
        // A banner hidden while it was loading stays hidden, and the panels are told so.
        NotifyPanels(bannerPosition, IsBannerShowing);
    }

    public void HandleAdFailedToLoad(string message)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        NotifyPanels(bannerPosition, false);
    }

    public void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed()
    {
        Log.Info("HandleAdClosed event received");
        // Back from the ad's page the strip is still in the window; panels keep agreeing with it.
        NotifyPanels(bannerPosition, IsBannerShowing);
    }

    public void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    // ---- interstitial events ----

    public void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(string message) => Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);

    public void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    /// <summary>
    /// The closed ad is used up: the request destroys it and loads the next one for a later show.
    /// </summary>
    public void HandleInterstitialClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        RequestAdmobInterstitial();
    }

    public void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    /// <summary>
    /// The splash handlers forward to the plain ones and so write the same log lines; only the
    /// close handler differs, as it must refill its own field.
    /// </summary>
    public void HandleInterstitialSplashLoaded() => HandleInterstitialLoaded();

    public void HandleInterstitialSplashFailedToLoad(string message) => HandleInterstitialFailedToLoad(message);

    public void HandleInterstitialSplashOpened() => HandleInterstitialOpened();

    public void HandleInterstitialSplashClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        RequestAdmobInterstitialSplash();
    }

    public void HandleInterstitialSplashLeftApplication() => HandleInterstitialLeftApplication();

    // ---- rewarded events ----

    public void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
        // The flag stays true from an earned reward until the next show. After a fully watched
        // video, a failed load of its successor therefore adds no Failed to the Finished already
        // reported.
        if (!isRewardedAdFinished)
            ReportReward(AdShowResult.Failed);
    }

    public void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(string message)
    {
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
        // The player asked for a video: say it failed, and have the next one ready.
        CreateAndLoadAdmobRewardedAd();
        if (!isRewardedAdFinished)
            ReportReward(AdShowResult.Failed);
    }

    /// <summary>
    /// Reports Skipped only when no reward came first. Reward then close gives Finished alone;
    /// close without a reward gives Skipped. This relies on the reward event arriving before the
    /// close event.
    /// </summary>
    public void HandleRewardedAdClosed()
    {
        Log.Info("HandleRewardedAdClosed event received");
        // The next ad is requested before the result goes out, so a reward callback that checks
        // availability already meets the new ad.
        CreateAndLoadAdmobRewardedAd();
        if (!isRewardedAdFinished)
            ReportReward(AdShowResult.Skipped);
    }

    /// <summary>
    /// Type and amount are only logged; the callback learns just that the video was finished.
    /// </summary>
    public void HandleUserEarnedReward(string type, double amount)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
        // Set before reporting, so the close event that follows does not add a Skipped result.
        isRewardedAdFinished = true;
        ReportReward(AdShowResult.Finished);
    }
}
