using TestAds;
using Engine.Services;

namespace Game.Tests;

public static class TestServices
{
    /// <summary>Headless services with both test ad networks off: no interstitial holds frames for its real seconds.</summary>
    public static PlatformServices WithoutAds()
    {
        var services = new PlatformServices();
        TestAdNetworks.Install(services, new() { Enabled = false }, new() { Enabled = false });
        return services;
    }
}
