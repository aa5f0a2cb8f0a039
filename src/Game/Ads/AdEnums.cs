/*
 * Names the choices AdHandler switches on to pick an ad call, and the outcome a rewarded show
 * reports back.
 */
namespace BrindleScripts;

public enum AdNetworks
{
    None = 0,
    Admob = 1,
    Vantor = 2,
}

public enum AdTypes
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    InterstitialSplash = 3,
    Rewarded = 4,
}

public enum BannerTypes
{
    None = 0,
    Adaptive = 1,
    Smart = 2,
    Simple = 3,
}

public enum BannerActions
{
    None = 0,
    Show = 1,
    Hide = 2,
    Destroy = 3,
}

public enum BannerPositions
{
    None = 0,
    Top = 1,
    Bottom = 2,
    TopLeft = 3,
    TopRight = 4,
    BottomLeft = 5,
    BottomRight = 6,
    Center = 7,
}

/// <summary>The outcome of showing a rewarded or video ad.</summary>
public enum AdShowResult
{
    Failed = 0,
    Skipped = 1,
    /// <summary>
    /// Of the three outcomes, AdHandler runs its reward actions just for this one.
    /// </summary>
    Finished = 2,
}
