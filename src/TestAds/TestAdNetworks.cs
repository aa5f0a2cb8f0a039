using Engine;
using Engine.Services;

namespace TestAds;

/// <summary>
/// The two test ad networks of one world and the window space they share, kept among the platform services; the
/// full-window ad holds the world still while it is up.
/// </summary>
public sealed class TestAdNetworks : IFrameGate
{
    private readonly RealTimeScheduler scheduler;
    private TestAdNetworkA? a;
    private TestAdNetworkB? b;

    private TestAdNetworks(PlatformServices services, TestAdNetworkSettings settingsA, TestAdNetworkSettings settingsB)
    {
        scheduler = services.Scheduler;
        SettingsA = settingsA;
        SettingsB = settingsB;
    }

    public TestAdNetworkSettings SettingsA { get; }
    public TestAdNetworkSettings SettingsB { get; }

    /// <summary>Banners and the full-window ad overlay the networks put in the window.</summary>
    public AdScreen Screen { get; } = new();

    public TestAdNetworkA NetworkA => a ??= new TestAdNetworkA(scheduler, Screen, SettingsA);
    public TestAdNetworkB NetworkB => b ??= new TestAdNetworkB(scheduler, Screen, SettingsB);

    /// <summary>Adds the networks to <paramref name="services"/> with these settings and installs their frame gate.</summary>
    public static TestAdNetworks Install(PlatformServices services, TestAdNetworkSettings settingsA, TestAdNetworkSettings settingsB)
    {
        var networks = new TestAdNetworks(services, settingsA, settingsB);
        services.Add(networks);
        services.AddFrameGate(networks);
        return networks;
    }

    /// <summary>The networks of these services; both off where none were installed (headless worlds).</summary>
    public static TestAdNetworks Of(PlatformServices services) =>
        services.Get<TestAdNetworks>() ?? Install(services, new TestAdNetworkSettings { Enabled = false }, new TestAdNetworkSettings { Enabled = false });

    public bool HoldsFrame(World world, float realSeconds) => Screen.HoldsFrame(world.Input, world.Screen, realSeconds);
}
