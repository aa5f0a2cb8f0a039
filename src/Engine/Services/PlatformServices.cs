namespace Engine.Services;

/// <summary>
/// What the game needs from the machine beyond drawing: the data folder, quitting, opening addresses, the
/// installed-apps question and a real-time clock. Chosen once at start-up (desktop implementations in the
/// executable, the headless defaults below in tests). The game and a platform add services of their own by type
/// (<see cref="Add{T}"/>) and may install frame gates.
/// </summary>
public sealed partial class PlatformServices
{
    /// <summary>Folder for progress and caches; null when the game runs without one (most tests).</summary>
    public string? DataFolder { get; init; }

    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();

    public IAppLifetime Lifetime { get; init; } = new FlagAppLifetime();

    public IInstalledApps InstalledApps { get; init; } = new ListedInstalledApps([], "com.laneshift.game");

    /// <summary>Wall-clock seconds that neither pause nor the time scale stop (window overlays, network latency).</summary>
    public IRealTimeClock RealTime { get; init; } = new ManualRealTimeClock();
}
