using Engine;
using Engine.Services;

namespace TestAds;

public enum TestBannerSize
{
    /// <summary>Anchored adaptive: the full window width.</summary>
    Adaptive,

    /// <summary>Full width, 50 or 90 pixels high depending on the window height.</summary>
    Smart,

    /// <summary>320 × 50.</summary>
    Standard,
}

/// <summary>Banner positions in the network's own order (top is 0).</summary>
public enum TestAdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>
/// The first test network: banner views, interstitials and rewarded ads created with unit ids, loaded with an (empty)
/// request, and events for every step. Events arrive through the real-time scheduler, never inside the call that caused them.
/// </summary>
public sealed class TestAdNetworkA(RealTimeScheduler scheduler, AdScreen screen, TestAdNetworkSettings settings)
{
    public const string Label = "Network A";

    internal RealTimeScheduler Scheduler { get; } = scheduler;
    internal AdScreen Screen { get; } = screen;
    public TestAdNetworkSettings Settings { get; } = settings;

    public string? AppId { get; private set; }
    public bool IsInitialized { get; private set; }

    public void Initialize(string appId)
    {
        if (!Settings.Enabled)
            return;
        AppId = appId;
        IsInitialized = true;
    }

    public TestBannerView CreateBanner(string unitId, TestBannerSize size, TestAdPosition position) => new(this, unitId, size, position);

    public TestInterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public TestRewardedAd CreateRewarded(string unitId) => new(this, unitId);

    /// <summary>An empty request; the test network needs nothing in it.</summary>
    public static TestAdRequest CreateRequest() => new();

    /// <summary>"ca-app-pub-" + 16 digits + <paramref name="separator"/> + 10 digits.</summary>
    public static bool IsWellFormedId(string? id, char separator)
    {
        const string prefix = "ca-app-pub-";
        if (id is null || id.Length != prefix.Length + 27 || !id.StartsWith(prefix, StringComparison.Ordinal) || id[prefix.Length + 16] != separator)
            return false;
        for (var i = prefix.Length; i < id.Length; i++)
            if (i != prefix.Length + 16 && !char.IsAsciiDigit(id[i]))
                return false;
        return true;
    }

    /// <summary>Schedules the result of a load: null on fill, else the failure message. Disabled networks never answer.</summary>
    internal void ScheduleLoad(string unitId, bool fill, Action<string?> done)
    {
        if (!Settings.Enabled)
            return;
        var message = !IsWellFormedId(unitId, '/') ? "Invalid ad unit id" : fill ? null : Settings.NoFillMessage;
        Scheduler.After(Settings.LoadLatency, () => done(message));
    }

    internal void Raise(Action? e)
    {
        if (e is not null)
            Scheduler.After(0, e);
    }
}

public sealed class TestAdRequest;

public sealed class TestBannerView
{
    private readonly TestAdNetworkA network;
    private bool hiddenByCall;
    private int loadVersion;

    internal TestBannerView(TestAdNetworkA network, string unitId, TestBannerSize size, TestAdPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public string UnitId { get; }
    public TestBannerSize Size { get; }
    public TestAdPosition Position { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Loaded, not hidden and not destroyed: the strip is in the window.</summary>
    public bool IsShowing => IsLoaded && !hiddenByCall && !IsDestroyed;

    public void LoadAd(TestAdRequest request)
    {
        if (IsDestroyed)
            return;
        var version = ++loadVersion;
        network.ScheduleLoad(UnitId, network.Settings.FillBanners, message =>
        {
            if (IsDestroyed || version != loadVersion)
                return;
            if (message is null)
            {
                // A loaded banner shows itself unless it was hidden meanwhile.
                IsLoaded = true;
                network.Screen.AddBanner(this);
                OnAdLoaded?.Invoke();
            }
            else
            {
                OnAdFailedToLoad?.Invoke(message);
            }
        });
    }

    public void Show()
    {
        if (!IsDestroyed)
            hiddenByCall = false;
    }

    public void Hide() => hiddenByCall = true;

    public void SetPosition(TestAdPosition position) => Position = position;

    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        network.Screen.RemoveBanner(this);
    }

    public int GetWidthInPixels() => BannerLayout.Width(Size, network.Screen.ScreenWidth);

    public int GetHeightInPixels() => BannerLayout.Height(Size, network.Screen.ScreenWidth, network.Screen.ScreenHeight);

    /// <summary>The strip's rectangle in the current window.</summary>
    public PixelRect Rect => BannerLayout.Place(Position, GetWidthInPixels(), GetHeightInPixels(), network.Screen.ScreenWidth, network.Screen.ScreenHeight);

    /// <summary>A click on the strip: the ad's page opens and the player comes back at once (nothing leaves the game).</summary>
    public void Click()
    {
        if (!IsShowing)
            return;
        network.Raise(OnAdOpening);
        network.Raise(OnAdLeavingApplication);
        network.Raise(OnAdClosed);
    }
}

/// <summary>Banner sizes and places in pixels.</summary>
public static class BannerLayout
{
    public static int Width(TestBannerSize size, int screenWidth) => size == TestBannerSize.Standard ? Math.Min(320, screenWidth) : screenWidth;

    public static int Height(TestBannerSize size, int screenWidth, int screenHeight) => size switch
    {
        TestBannerSize.Standard => 50,
        TestBannerSize.Smart => screenHeight > 720 ? 90 : 50,
        _ => Math.Clamp((int)MathF.Round(screenWidth * 0.06f), 50, 90),
    };

    public static PixelRect Place(TestAdPosition position, int width, int height, int screenWidth, int screenHeight)
    {
        var centreX = (screenWidth - width) / 2;
        return position switch
        {
            TestAdPosition.Top => new PixelRect(centreX, 0, width, height),
            TestAdPosition.Bottom => new PixelRect(centreX, screenHeight - height, width, height),
            TestAdPosition.TopLeft => new PixelRect(0, 0, width, height),
            TestAdPosition.TopRight => new PixelRect(screenWidth - width, 0, width, height),
            TestAdPosition.BottomLeft => new PixelRect(0, screenHeight - height, width, height),
            TestAdPosition.BottomRight => new PixelRect(screenWidth - width, screenHeight - height, width, height),
            _ => new PixelRect(centreX, (screenHeight - height) / 2, width, height),
        };
    }
}

/// <summary>A full-window ad of the first network: loaded once, shown once.</summary>
public abstract class TestFullScreenAd
{
    private bool loaded;

    private protected TestFullScreenAd(TestAdNetworkA network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    private protected TestAdNetworkA Network { get; }
    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }

    private protected abstract bool Fills { get; }

    public bool IsLoaded() => loaded && !IsDestroyed;

    public void LoadAd(TestAdRequest request)
    {
        if (IsDestroyed)
            return;
        Network.ScheduleLoad(UnitId, Fills, message =>
        {
            if (IsDestroyed)
                return;
            if (message is null)
            {
                loaded = true;
                OnAdLoaded?.Invoke();
            }
            else
            {
                OnAdFailedToLoad?.Invoke(message);
            }
        });
    }

    public void Destroy() => IsDestroyed = true;

    /// <summary>Uses up the loaded ad; false when there was none.</summary>
    private protected bool TakeLoaded()
    {
        if (!IsLoaded())
            return false;
        loaded = false;
        return true;
    }
}

public sealed class TestInterstitialAd : TestFullScreenAd
{
    internal TestInterstitialAd(TestAdNetworkA network, string unitId) : base(network, unitId) { }

    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    private protected override bool Fills => Network.Settings.FillInterstitials;

    /// <summary>Opens the overlay; a failed show closes at once.</summary>
    public void Show()
    {
        if (!TakeLoaded())
            return;
        if (Network.Settings.ShowFails || !Network.Screen.Open(AdOverlayKind.Interstitial, TestAdNetworkA.Label, Network.Settings.Viewer, _ => Closed(),
                () => Network.Raise(OnAdLeavingApplication)))
        {
            Closed();
            return;
        }
        Network.Raise(OnAdOpening);
    }

    private void Closed()
    {
        if (!IsDestroyed)
            Network.Raise(OnAdClosed);
    }
}

public sealed class TestRewardedAd : TestFullScreenAd
{
    public const string RewardType = "coins";
    public const double RewardAmount = 10;

    internal TestRewardedAd(TestAdNetworkA network, string unitId) : base(network, unitId) { }

    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<string, double>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    private protected override bool Fills => Network.Settings.FillRewarded;

    /// <summary>Opens the overlay. Watched to the end: earned reward, then closed. Closed early: closed only.</summary>
    public void Show()
    {
        if (!TakeLoaded())
            return;
        if (Network.Settings.ShowFails || !Network.Screen.Open(AdOverlayKind.Rewarded, TestAdNetworkA.Label, Network.Settings.Viewer, Ended))
        {
            var message = Network.Settings.ShowFailureMessage;
            Network.Scheduler.After(0, () => OnAdFailedToShow?.Invoke(message));
            return;
        }
        Network.Raise(OnAdOpening);
    }

    private void Ended(AdOverlayEnd end)
    {
        if (end == AdOverlayEnd.Watched)
            Network.Scheduler.After(0, () => OnUserEarnedReward?.Invoke(RewardType, RewardAmount));
        Network.Raise(OnAdClosed);
    }
}
