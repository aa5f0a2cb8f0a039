using TestAds;
using Engine.Input;
using Game.Garage;
using Game.Race;

namespace Game.Tests;

/// <summary>The whole loop from a fresh store: race for coins, spend them in the garage, race with what was bought.</summary>
public sealed class GarageLoopTests
{
    /// <summary>From the open garage: play, a track, a real run held at full throttle until it crashes, back to the menu.</summary>
    private static int RaceOnce(GarageFixture f, string trackTap, string scene)
    {
        f.Tap("play");
        f.H.StepSeconds(0.7f);
        f.Tap(trackTap);
        Assert.True(f.H.StepUntil(() => f.World.ActiveScene.Name == scene, 400), "the track did not load");
        var before = f.Balance;
        f.H.Hold(Key.UpArrow);
        var lane = 0;
        Assert.True(f.H.StepUntil(() =>
        {
            // Weave a little so the run meets traffic.
            if (++lane % 240 == 0)
                f.H.Hold(lane % 480 == 0 ? Key.LeftArrow : Key.RightArrow);
            else if (lane % 240 == 60)
            {
                f.H.Release(Key.LeftArrow);
                f.H.Release(Key.RightArrow);
            }
            return GamePlayController.isGameEnded;
        }, 60 * 240), "the run never ended");
        f.H.Release(Key.UpArrow);
        f.H.Release(Key.LeftArrow);
        f.H.Release(Key.RightArrow);
        f.H.StepSeconds(4f);
        var earned = f.Balance - before;
        f.H.ClickObject("mainmenu");
        Assert.True(f.H.StepUntil(() => f.World.ActiveScene.Name == "UpdatedMenu", 600), "no way back to the menu");
        // Every few runs an interstitial greets the return; a player waits for it to end.
        f.H.Step(30);
        Assert.True(f.H.StepUntil(() => TestAdNetworks.Of(f.World.Services).Screen.Overlay is null, 900), "the interstitial never ended");
        f.H.Step(3);
        f.Tap("Play");
        f.H.Step(2);
        return earned;
    }

    [Fact]
    public void CoinsEarnedInRunsBuyAnUpgradeTheNextRunDrivesWith()
    {
        // Without ads: the interstitial after every third run would take the taps meant for the menu.
        using var f = new GarageFixture(ads: false);
        var earned = 0;
        var runs = 0;
        (string Tap, string Scene)[] tracks = [("highway", "highway"), ("city", "City"), ("desert", "Desert2"), ("japan", "Desert3")];
        while (f.Balance < 500 && runs < 40)
        {
            var (tap, scene) = tracks[runs % tracks.Length];
            earned += RaceOnce(f, tap, scene);
            runs++;
        }
        Assert.True(f.Balance >= 500, $"{runs} runs earned only {earned}");
        Assert.Equal(earned, f.Balance);
        Assert.Equal(f.Balance, TotalCoins.staticInstance!.totalCoins);

        var balance = f.Balance;
        f.Tap("upgradeBrakes");
        f.Tap("YES");
        Assert.Equal(balance - 500, f.Balance);
        Assert.Equal(20, f.H.Prefs.GetInt("car0Brakes"));

        RaceOnce(f, "highway", "highway");
        Assert.Equal(20f, CarController.instance!.brakesFactor);
    }
}
