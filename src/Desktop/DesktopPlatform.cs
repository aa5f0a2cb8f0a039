/*
 * Builds the one PlatformServices object the desktop game runs on, from the data folder, the log
 * and the command-line options, then adds the promotion settings and test ad networks to it before
 * returning it.
 */
using Engine;
using Engine.Services;
using MyCustomCode;
using TestAds;

namespace Desktop;

/// <summary>The desktop's platform services, chosen once at start-up.</summary>
public static class DesktopPlatform
{
    public static PlatformServices Create(string dataFolder, Log log, DesktopOptions options)
    {
        var services = new PlatformServices
        {
            DataFolder = dataFolder,
            UrlOpener = new DesktopUrlOpener(log),
            Lifetime = new FlagAppLifetime(),
            InstalledApps = new ListedInstalledApps([.. options.InstalledApps], options.PackageId),
            RealTime = new StopwatchRealTimeClock(),
            Http = new HttpClientHttp(),
        };
        services.Add(new PromotionSettings { Url = options.PromoUrl });
        // With NoAds both settings are passed with Enabled false; Install is still called.
        TestAdNetworks.Install(services, new() { Enabled = !options.NoAds }, new() { Enabled = !options.NoAds });
        return services;
    }
}
