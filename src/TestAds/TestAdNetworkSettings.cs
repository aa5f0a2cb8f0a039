namespace TestAds;

/// <summary>Who watches a full-window test ad: the player (input), or a scripted viewer in tests.</summary>
public enum TestAdViewer
{
    Player,
    WatchesToEnd,
    ClosesEarly,
}

/// <summary>What a test ad network does. Changes take effect at the next load or show.</summary>
public sealed class TestAdNetworkSettings
{
    /// <summary>Off: nothing initialises, loads never complete and nothing is ever ready (no error either).</summary>
    public bool Enabled { get; set; } = true;

    public bool FillBanners { get; set; } = true;
    public bool FillInterstitials { get; set; } = true;
    public bool FillRewarded { get; set; } = true;

    /// <summary>Real seconds from a load (or an initialisation) to its result.</summary>
    public double LoadLatency { get; set; } = 0.8;

    /// <summary>Shows fail instead of opening an overlay.</summary>
    public bool ShowFails { get; set; }

    public TestAdViewer Viewer { get; set; } = TestAdViewer.Player;

    public string NoFillMessage { get; set; } = "No fill";

    public string ShowFailureMessage { get; set; } = "Ad failed to show";
}
