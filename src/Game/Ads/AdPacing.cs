using Game.Race;

namespace BrindleScripts;

/// <summary>
/// How often the menu shows an interstitial after races: once every <see cref="RunsPerInterstitial"/> finished runs,
/// when the player comes back to the menu (the run's cash has been banked and shown by then).
/// </summary>
public static class AdPacing
{
    public const int RunsPerInterstitial = 3;

    private static readonly EventHandler RunEnded = static (_, _) => runsSinceInterstitial++;
    private static int runsSinceInterstitial;

    public static int RunsSinceInterstitial => runsSinceInterstitial;

    /// <summary>Counts finished runs from now on; calling it again keeps a single subscription.</summary>
    public static void Listen()
    {
        CarController.gameEnded -= RunEnded;
        CarController.gameEnded += RunEnded;
    }

    /// <summary>True (and the count starts again) when enough runs have ended since the last interstitial.</summary>
    public static bool TakeInterstitialTurn()
    {
        if (runsSinceInterstitial < RunsPerInterstitial)
            return false;
        runsSinceInterstitial = 0;
        return true;
    }

    public static void ResetStatics() => runsSinceInterstitial = 0;
}
