using Engine.Services;

namespace Game.Tests;

public static class TestServices
{
    /// <summary>Headless services with both test ad networks off: no interstitial holds frames for its real seconds.</summary>
    public static PlatformServices WithoutAds() => new()
    {
        AdNetworkASettings = new() { Enabled = false },
        AdNetworkBSettings = new() { Enabled = false },
    };
}
