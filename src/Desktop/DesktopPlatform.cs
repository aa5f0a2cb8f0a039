/*
 * Builds the engine's service set from the data folder path, the log and the parsed options. The
 * app list is copied into a new one, and the single NoAds switch turns both ad networks off
 * together.
 */
using Engine;
using Engine.Services;

namespace Desktop;

/// <summary>The desktop's platform services, chosen once at start-up.</summary>
public static class DesktopPlatform
{
    public static PlatformServices Create(string dataFolder, Log log, DesktopOptions options) => new()
    {
        DataFolder = dataFolder,
        UrlOpener = new DesktopUrlOpener(log),
        Lifetime = new FlagAppLifetime(),
        InstalledApps = new ListedInstalledApps([.. options.InstalledApps], options.PackageId),
        RealTime = new StopwatchRealTimeClock(),
        Http = new HttpClientHttp(),
        PromotionUrl = options.PromoUrl,
        AdNetworkASettings = new() { Enabled = !options.NoAds },
        AdNetworkBSettings = new() { Enabled = !options.NoAds },
    };
}
