using Engine.Services.Ads;

namespace Engine.Services;

public sealed partial class PlatformServices
{
    private RealTimeScheduler? scheduler;
    private TestAdNetworkA? adNetworkA;
    private TestAdNetworkB? adNetworkB;

    /// <summary>Runs actions in real time; pause and the time scale do not stop it.</summary>
    public RealTimeScheduler Scheduler => scheduler ??= new RealTimeScheduler(RealTime);

    // Off in headless worlds unless a test turns them on; the desktop sets them from its options.
    public TestAdNetworkSettings AdNetworkASettings { get; init; } = new() { Enabled = false };
    public TestAdNetworkSettings AdNetworkBSettings { get; init; } = new() { Enabled = false };

    /// <summary>Banners and the full-window ad overlay the test networks put in the window.</summary>
    public AdScreen AdScreen { get; } = new();

    public TestAdNetworkA AdNetworkA => adNetworkA ??= new TestAdNetworkA(Scheduler, AdScreen, AdNetworkASettings);
    public TestAdNetworkB AdNetworkB => adNetworkB ??= new TestAdNetworkB(Scheduler, AdScreen, AdNetworkBSettings);

    /// <summary>
    /// The first thing of every frame: delivers due real-time events, then runs the ad overlay. True while an overlay is
    /// up: the overlay took this frame's input and the world must not step.
    /// </summary>
    public bool BeginFrame(World world, float realSeconds)
    {
        scheduler?.Run(world.Log);
        return AdScreen.HoldsFrame(world.Input, world.Screen, realSeconds);
    }
}
