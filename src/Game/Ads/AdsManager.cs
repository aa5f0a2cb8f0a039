/*
 * Picks an ad network for each request and carries the state that the network-specific methods
 * share. Register binds a world, Instance spawns the manager there on demand, OnCreate places it
 * under the lasting holder, and OnStart initialises the listed networks and loads the first ads.
 * Each show call walks the networks in list order, stores the chosen operation in a delegate field
 * and invokes it. Results flow back through DelRewardPlayer, and banner changes through
 * DelBannerAffectedPanels. The static flags belong to the process, not to one manager, and last
 * until ResetStatics.
 */
using TestAds;

namespace BrindleScripts;

/// <summary>
/// The one place that knows the two ad networks: initialises them once per process, keeps the loaded ads of the first
/// network, and shows, hides and checks ads per kind from the first listed network that has one ready.
/// Survives every scene load under "AdsManagerHolder".
/// </summary>
/// <remarks>
/// <see cref="Instance"/> finds its world through <see cref="Register"/>: the world that registered the "AdsManager"
/// template last is the one a missing manager is spawned into (the game has one world; each test registers its own).
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The field instance and the accessor Instance are both part of the manager's published surface.")]
public sealed partial class AdsManager : Component
{
    public const string TemplateName = "AdsManager";
    public const string HolderName = "AdsManagerHolder";

    public delegate void DelegateRewardPlayer(AdShowResult result);

    public delegate void DelegateBannerAffectedPanels(BannerPositions position, bool isOn);

    public static AdsManager? instance;
    /// <summary>
    /// Once true it stays true until ResetStatics, and Instance spawns nothing more.
    /// </summary>
    public static bool isApplicationQuitting;
    /// <summary>
    /// Set by InitializeAdNetworks. While true, both that method and SelfInitialize return at once,
    /// whichever manager calls them.
    /// </summary>
    public static bool isInitialized;

    /// <summary>
    /// The world Instance spawns into; a manager from any other world is dropped on the next read
    /// of Instance.
    /// </summary>
    private static World? templateWorld;

    /// <summary>
    /// Networks in order of preference, used whenever a caller passes a null or empty list.
    /// </summary>
    public List<AdNetworks> IncludedAdNetworks = [];
    public ClassAdmob ClsAdmob = new();
    public ClassVantor ClsVantor = new();
    /// <summary>
    /// True from an earned reward of the first network until its next rewarded show; it keeps one
    /// show from reporting two outcomes.
    /// </summary>
    public bool isRewardedAdFinished;
    public BannerTypes bannerType;
    /// <summary>
    /// The position reported to panels. It can be None, whereas admobBannerPosition then keeps its
    /// last real place.
    /// </summary>
    public BannerPositions bannerPosition;
    public TestAdPosition admobBannerPosition = TestAdPosition.Top;
    /// <summary>
    /// Non-null once a banner has been requested from the first network, and null again after
    /// FncDestroyBanner. FncShowBanner uses it to choose between a new request and the existing
    /// strip.
    /// </summary>
    public Action? delegateShowBanner;
    /// <summary>
    /// This and the next two hold the operation picked by the latest show call, or null when no
    /// network was ready.
    /// </summary>
    public Action? delegateShowInterstitial;
    public Action? delegateShowInterstitialSplash;
    public Action? delegateShowRewarded;
    public TestBannerView? admobBannerView;
    public TestInterstitialAd? admobInterstitial;
    public TestInterstitialAd? admobInterstitialSplash;
    public TestRewardedAd? admobRewardedAd;
    public DelegateRewardPlayer? DelRewardPlayer;
    public DelegateBannerAffectedPanels? DelBannerAffectedPanels;

    /// <summary>
    /// The show and request operations as delegates made once, so that choosing one is a plain
    /// assignment and delegateShowBanner can be compared with requestAdmobBanner.
    /// </summary>
    private readonly Action requestAdmobBanner;
    private readonly Action showAdmobInterstitial;
    private readonly Action showAdmobInterstitialSplash;
    private readonly Action showAdmobRewardedAd;
    private readonly Action showVantorInterstitial;
    private readonly Action showVantorRewarded;

    public AdsManager()
    {
        requestAdmobBanner = RequestAdmobBanner;
        showAdmobInterstitial = ShowAdmobInterstitial;
        showAdmobInterstitialSplash = ShowAdmobInterstitialSplash;
        showAdmobRewardedAd = ShowAdmobRewardedAd;
        showVantorInterstitial = ShowVantorInterstitial;
        showVantorRewarded = ShowVantorRewarded;
        // The cast goes by number, so AdShowResult and TestVideoResult must keep equal values for
        // equal outcomes; reordering one of them would silently change the results reported.
        vantorResult = r => VantorAdCallbackHandleShowResult((AdShowResult)(int)r);
        InitEventHandlers();
    }

    /// <summary>
    /// The manager; when there is none (and the application is not quitting) it is spawned from the "AdsManager" template
    /// into the registered world. While quitting it returns whatever exists, possibly nothing.
    /// </summary>
    public static AdsManager? Instance
    {
        get
        {
            // A destroyed manager, or one left from another world, counts as missing, so that the
            // code below can spawn a replacement.
            if (instance is { } current && (current.IsDestroyed || current.World != templateWorld))
                instance = null;
            // Checked here as well as in OnFrame, so that a read during shutdown does not spawn a
            // manager before the next frame has noticed it.
            if (templateWorld is { } world && world.Services.Lifetime.IsQuitting)
                isApplicationQuitting = true;
            if (instance is null && !isApplicationQuitting && templateWorld is not null)
            {
                var made = templateWorld.SpawnResource(TemplateName)?.GetComponent<AdsManager>();
                // The template normally sets instance while spawning; the assignment only fills in
                // when it has not, and never replaces a manager already taken.
                instance ??= made;
            }
            return instance;
        }
    }

    /// <summary>Registers the "AdsManager" template (its settings come from <paramref name="configure"/>) and binds <see cref="Instance"/> to the world.</summary>
    public static void Register(World world, Action<AdsManager> configure)
    {
        world.Resources.Register(TemplateName, w =>
        {
            var obj = new SceneObject(w, TemplateName);
            var manager = obj.AddComponent<AdsManager>();
            configure(manager);
            // Taken at once: a spawn inside a scene build runs the build's other hooks before this one's creation,
            // and those must find this manager rather than spawn another.
            instance ??= manager;
            return obj;
        });
        // The template runs only when it is spawned, so binding the world after registering is
        // early enough. Registering another world moves Instance there.
        templateWorld = world;
    }

    /// <summary>Back to a fresh process: no manager, nothing initialised, not quitting.</summary>
    public static void ResetStatics()
    {
        // The world binding stays, so the next read of Instance can spawn a new manager in the
        // world registered last.
        instance = null;
        isApplicationQuitting = false;
        isInitialized = false;
    }

    /// <summary>
    /// Both networks are looked up through the manager's world at each use, so managers in
    /// different worlds do not share a cached network.
    /// </summary>
    private TestAdNetworkA NetworkA => TestAdNetworks.Of(World.Services).NetworkA;
    private TestAdNetworkB NetworkB => TestAdNetworks.Of(World.Services).NetworkB;

    /// <summary>The banner strip is in the window now.</summary>
    public bool IsBannerShowing => admobBannerView is { IsShowing: true };

    /// <summary>
    /// A disabled manager neither claims instance nor moves under the holder here.
    /// </summary>
    protected override void OnCreate()
    {
        if (!Enabled)
            return;
        instance ??= this;
        SelfInitialize();
    }

    /// <summary>
    /// Waits for OnStart so that the settings are read after the template's configure step has
    /// filled them.
    /// </summary>
    protected override void OnStart() => InitializeAdNetworks();

    protected override void OnFrame()
    {
        if (World.Services.Lifetime.IsQuitting)
            isApplicationQuitting = true;
    }

    /// <summary>
    /// Moves the manager under a holder that outlives scene loads, reusing an existing holder. Does
    /// nothing once the networks are initialised or the application is quitting.
    /// </summary>
    private void SelfInitialize()
    {
        if (isInitialized || isApplicationQuitting)
            return;
        var holder = World.Find(HolderName) ?? new SceneObject(World, HolderName);
        Transform.SetParent(holder.Transform, false);
        Log.Info("Parent is " + holder.Name);
        // Without a parent the holder cannot carry the manager across loads, so its own object is
        // marked to survive instead.
        if (Transform.Parent is null)
        {
            World.SurviveLoad(Owner);
            return;
        }
        World.SurviveLoad(holder);
        // More than one child means the holder was already occupied: the child at index 0 stays
        // and the one at index 1 is destroyed.
        var children = holder.Transform.Children;
        if (children.Count > 1)
            World.Destroy(children[1].Object);
    }

    public void FncInitializeAdNetworks() => InitializeAdNetworks();

    public void InitializeAdNetworks()
    {
        if (isInitialized)
            return;
        // Set before the loop, so a call made from within initialisation returns at once instead
        // of starting the networks twice.
        isInitialized = true;
        foreach (var network in IncludedAdNetworks)
        {
            switch (network)
            {
                case AdNetworks.Admob:
                    // Test ids must replace the settings before Initialize and the requests below
                    // read them. The splash ad shares the interstitial's test id.
                    if (ClsAdmob.IsTest)
                    {
                        ClsAdmob.AppId = ProductInfo.TestAdmobAppId;
                        ClsAdmob.BannerId = ProductInfo.TestAdmobBannerId;
                        ClsAdmob.InterstitialId = ProductInfo.TestAdmobInterstitialId;
                        ClsAdmob.InterstitialSplashId = ProductInfo.TestAdmobInterstitialId;
                        ClsAdmob.RewardedVideoId = ProductInfo.TestAdmobRewardedVideoId;
                    }
                    NetworkA.Initialize(ClsAdmob.AppId);
                    // Interstitials and the rewarded ad are loaded ahead of need; a banner is
                    // requested only when one is to be shown.
                    RequestAdmobInterstitial();
                    RequestAdmobInterstitialSplash();
                    CreateAndLoadAdmobRewardedAd();
                    break;
                case AdNetworks.Vantor:
                    if (ClsVantor.IsTest)
                    {
                        // In test mode an app id that was already set is kept, while the rewarded
                        // zone is replaced regardless.
                        if (string.IsNullOrEmpty(ClsVantor.AppId))
                            ClsVantor.AppId = ProductInfo.TestVantorAppId;
                        ClsVantor.RewardedZone = ProductInfo.TestVantorRewardedZone;
                    }
                    NetworkB.Initialize(ClsVantor.AppId, ClsVantor.IsTest);
                    break;
            }
        }
    }

    private List<AdNetworks> Resolve(List<AdNetworks>? networks) => networks is { Count: > 0 } ? networks : IncludedAdNetworks;

    /// <summary>
    /// Shows nothing when no listed network is ready; the call is not queued for later.
    /// </summary>
    public void FncShowInterstitial(List<AdNetworks>? networks)
    {
        delegateShowInterstitial = null;
        delegateShowInterstitial = ChooseInterstitial(networks, admobInterstitial, showAdmobInterstitial, "delegateShowInterstitial", "ShowAdmobInterstitial");
        delegateShowInterstitial?.Invoke();
    }

    public void FncShowInterstitialSplash(List<AdNetworks>? networks)
    {
        delegateShowInterstitialSplash = null;
        delegateShowInterstitialSplash = ChooseInterstitial(networks, admobInterstitialSplash, showAdmobInterstitialSplash, "delegateShowInterstitialSplash",
            "ShowAdmobInterstitialSplash");
        delegateShowInterstitialSplash?.Invoke();
    }

    /// <summary>The show operation of the first listed network with an interstitial ready, logging each choice as "<paramref name="field"/> = …".</summary>
    private Action? ChooseInterstitial(List<AdNetworks>? networks, TestInterstitialAd? admobAd, Action showAdmob, string field, string showAdmobName)
    {
        // List order decides. With Vantor before Admob and only Admob ready, the log gets
        // "delegateShowInterstitial = null" for the first and "delegateShowInterstitial =
        // ShowAdmobInterstitial" for the second, whose operation is returned.
        foreach (var network in Resolve(networks))
        {
            if (network == AdNetworks.Admob && admobAd is not null && admobAd.IsLoaded())
            {
                Log.Info(field + " = " + showAdmobName);
                return showAdmob;
            }
            if (network == AdNetworks.Vantor && NetworkB.IsReady())
            {
                Log.Info(field + " = ShowVantorInterstitial");
                return showVantorInterstitial;
            }
            Log.Info(field + " = null");
        }
        return null;
    }

    /// <summary>
    /// When no network is ready nothing is invoked and DelRewardPlayer gets no result, so callers
    /// that need an answer ask FncCheckRewardedAvailable first.
    /// </summary>
    public void FncShowRewarded(List<AdNetworks>? networks)
    {
        delegateShowRewarded = null;
        foreach (var network in Resolve(networks))
        {
            if (network == AdNetworks.Admob && admobRewardedAd is not null && admobRewardedAd.IsLoaded())
            {
                delegateShowRewarded = showAdmobRewardedAd;
                Log.Info("delegateShowRewarded = ShowAdmobRewardedAd");
                break;
            }
            if (network == AdNetworks.Vantor && NetworkB.IsReady(ClsVantor.RewardedZone))
            {
                delegateShowRewarded = showVantorRewarded;
                Log.Info("delegateShowRewarded = ShowVantorRewarded");
                break;
            }
        }
        delegateShowRewarded?.Invoke();
    }

    /// <summary>
    /// Uses the same readiness tests as FncShowRewarded; change both together, or a caller may be
    /// offered a video that will not start.
    /// </summary>
    public bool FncCheckRewardedAvailable(List<AdNetworks>? networks)
    {
        foreach (var network in Resolve(networks))
        {
            if (network == AdNetworks.Admob && admobRewardedAd is not null && admobRewardedAd.IsLoaded())
                return true;
            if (network == AdNetworks.Vantor && NetworkB.IsReady(ClsVantor.RewardedZone))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Only Admob supplies banners. If the list lacks it, delegateShowBanner keeps its earlier
    /// value: null does nothing, and an earlier choice is requested again.
    /// </summary>
    public void FncRequestBanner(List<AdNetworks>? networks)
    {
        foreach (var network in Resolve(networks))
        {
            if (network == AdNetworks.Admob)
            {
                delegateShowBanner = requestAdmobBanner;
                break;
            }
        }
        delegateShowBanner?.Invoke();
    }

    public void FncShowBanner(List<AdNetworks>? networks, BannerTypes type, BannerPositions position)
    {
        // The first show, or a change of type, needs a new view. The type and position are stored
        // first because RequestAdmobBanner reads them.
        if (delegateShowBanner is null || type != bannerType)
        {
            bannerType = type;
            SetBannerPosition(position);
            FncRequestBanner(networks);
            return;
        }
        SetBannerPosition(position);
        // Same type as before: the loaded strip is shown again and moved, without a new request,
        // and the networks argument plays no part.
        if (delegateShowBanner == requestAdmobBanner && admobBannerView is { } view)
        {
            view.Show();
            view.SetPosition(admobBannerPosition);
            // Panels make room only for a strip that is really there (one still loading reports itself when it lands).
            NotifyPanels(bannerPosition, view.IsShowing);
        }
    }

    public void FncHideBanner()
    {
        if (delegateShowBanner == requestAdmobBanner)
            HideAdmobBanner();
    }

    public void FncDestroyBanner()
    {
        if (delegateShowBanner != requestAdmobBanner)
            return;
        // Cleared before the strip goes, so the next FncShowBanner requests a new one even for the
        // same type.
        delegateShowBanner = null;
        DestroyAdmobBanner();
    }

    /// <summary>Kept for bindings in scenes; the position comes with <see cref="FncShowBanner"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Bound on the manager instance.")]
    public void FncShowBannerAtTop() { }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Bound on the manager instance.")]
    public void FncShowBannerAtBottom() { }

    /// <summary>
    /// Copies the build's ids into the settings. Call it before InitializeAdNetworks for the first
    /// loads to use them; in test mode initialisation then overwrites the Admob ids again. The
    /// rewarded zone is left as it is.
    /// </summary>
    public void FncGetAdIdsFromProductInfo()
    {
        ClsAdmob.AppId = ProductInfo.AdmobAppId;
        ClsAdmob.BannerId = ProductInfo.AdmobBannerId;
        ClsAdmob.InterstitialId = ProductInfo.AdmobInterstitialId;
        ClsAdmob.InterstitialSplashId = ProductInfo.AdmobInterstitialSplashId;
        ClsAdmob.RewardedVideoId = ProductInfo.AdmobRewardedVideoId;
        ClsVantor.AppId = ProductInfo.VantorAppId;
    }

    public BannerPositions GetBannerPosition() => bannerPosition;

    private void SetBannerPosition(BannerPositions position)
    {
        bannerPosition = position;
        // The two enums run in the same order, one apart: position 1 becomes ad position 0, and 2
        // becomes 1. None has no counterpart, so the strip's last place is kept.
        if (position != BannerPositions.None)
            admobBannerPosition = (TestAdPosition)((int)position - 1);
    }

    private void NotifyPanels(BannerPositions position, bool on) => DelBannerAffectedPanels?.Invoke(position, on);

    /// <summary>
    /// Results from both networks pass through here; with no callback set they are dropped.
    /// </summary>
    private void ReportReward(AdShowResult result) => DelRewardPlayer?.Invoke(result);
}
