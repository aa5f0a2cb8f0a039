/*
 * Simulates a video ad network whose delays all run on the shared scheduler. Initialize waits out
 * the load latency and then fills both placements. Show uses up a filled placement by opening an
 * overlay on the screen, and the overlay's end reports the result and schedules the next fill.
 * Readiness is one flag per placement, set by Fill and cleared by Show, so a placement name
 * outside the dictionary never becomes ready.
 */
using Engine;
using Engine.Services;

namespace TestAds;

public enum TestVideoResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>
/// The second test network, a video network: initialise with a game id, ask whether a placement is ready, show it.
/// A show with a result callback calls it exactly once. Placements refill by themselves after each show.
/// </summary>
public sealed class TestAdNetworkB(RealTimeScheduler scheduler, AdScreen screen, TestAdNetworkSettings settings)
{
    public const string Label = "Network B";
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly Dictionary<string, bool> ready = new(StringComparer.Ordinal) { [DefaultPlacement] = false, [RewardedPlacement] = false };
    private bool initializing;

    public TestAdNetworkSettings Settings { get; } = settings;
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        // The initializing flag stays set after the first accepted call, so later calls cannot
        // change GameId or TestMode. A call made while the network is disabled leaves no trace and
        // can be repeated once it is enabled.
        if (!Settings.Enabled || initializing || IsInitialized)
            return;
        initializing = true;
        GameId = gameId;
        TestMode = testMode;
        scheduler.After(Settings.LoadLatency, () =>
        {
            IsInitialized = true;
            Fill(DefaultPlacement);
            Fill(RewardedPlacement);
        });
    }

    public bool IsReady() => IsReady(DefaultPlacement);

    /// <summary>Never ready before the initialisation has completed.</summary>
    public bool IsReady(string? placement) =>
        IsInitialized && ready.TryGetValue(string.IsNullOrEmpty(placement) ? DefaultPlacement : placement, out var r) && r;

    /// <summary>Shows the default placement; its result goes nowhere.</summary>
    public void Show() => Show(DefaultPlacement, null);

    public void Show(string? placement, Action<TestVideoResult>? onResult)
    {
        placement = string.IsNullOrEmpty(placement) ? DefaultPlacement : placement;
        if (!IsReady(placement) || Settings.ShowFails)
        {
            Report(onResult, TestVideoResult.Failed);
            return;
        }
        var kind = placement == DefaultPlacement ? AdOverlayKind.Interstitial : AdOverlayKind.Rewarded;
        if (!screen.Open(kind, Label, Settings.Viewer, end => Ended(placement, end, onResult)))
        {
            Report(onResult, TestVideoResult.Failed);
            return;
        }
        // Cleared only once the overlay has opened: a failed show leaves the placement ready for
        // another try.
        ready[placement] = false;
    }

    private void Ended(string placement, AdOverlayEnd end, Action<TestVideoResult>? onResult)
    {
        // Any end other than Watched counts as Skipped; Failed comes only from Show.
        Report(onResult, end == AdOverlayEnd.Watched ? TestVideoResult.Finished : TestVideoResult.Skipped);
        scheduler.After(Settings.LoadLatency, () => Fill(placement));
    }

    private void Fill(string placement)
    {
        // The fill setting is read anew on each attempt, so switching it on takes effect at the
        // next retry. Retries are at least one second apart: a latency of 0.8 waits 1.0, and a
        // latency of 0 does not retry without pause.
        var fill = placement == DefaultPlacement ? Settings.FillInterstitials : Settings.FillRewarded;
        if (fill)
            ready[placement] = true;
        else
            scheduler.After(Math.Max(Settings.LoadLatency, 1.0), () => Fill(placement));
    }

    private void Report(Action<TestVideoResult>? onResult, TestVideoResult result)
    {
        if (onResult is not null)
            scheduler.After(0, () => onResult(result));
    }
}
