using Engine;
using Engine.Services;

namespace Desktop;

/// <summary>The desktop's platform services, chosen once at start-up.</summary>
public static class DesktopPlatform
{
    public static PlatformServices Create(string dataFolder, Log log, string? promoUrl = null, bool adsOn = true) => new()
    {
        DataFolder = dataFolder,
        UrlOpener = new DesktopUrlOpener(log),
        Lifetime = new FlagAppLifetime(),
        InstalledApps = new ListedInstalledApps([], "com.laneshift.game"),
        RealTime = new StopwatchRealTimeClock(),
        Http = new HttpClientHttp(),
        PromotionUrl = promoUrl,
        AdNetworkASettings = new() { Enabled = adsOn },
        AdNetworkBSettings = new() { Enabled = adsOn },
    };
}
