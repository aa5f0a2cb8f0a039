using Engine;
using Engine.Input;
using Engine.Services;
using Engine.Testing;
using Game.Garage;
using Game.Presentation;
using Game.Race;
using TestAds;

namespace Game.Tests;

/// <summary>
/// The whole game with one device: from the splash (and its interstitial) through a bought upgrade and a finished run
/// to quitting, with a gamepad alone, and again with rebound keys.
/// </summary>
public sealed class PadPlaythroughTests : IDisposable
{
    /// <summary>What a player presses; each press lasts one frame and is released in the next.</summary>
    private abstract class Player(Harness h)
    {
        protected Harness H { get; } = h;

        public abstract void Confirm();
        public abstract void Back();
        public abstract void Move(NavDirection direction);
        public abstract void Gas(bool held);
    }

    private sealed class PadPlayer(Harness h) : Player(h)
    {
        public override void Confirm() => H.TapPad(PadButton.A);
        public override void Back() => H.TapPad(PadButton.B);

        // The d-pad and the stick both move the focus; use each.
        public override void Move(NavDirection direction)
        {
            if (direction is NavDirection.Down or NavDirection.Right)
            {
                H.TapPad(direction == NavDirection.Down ? PadButton.DpadDown : PadButton.DpadRight);
                return;
            }
            var pad = H.Pad();
            var axis = direction == NavDirection.Up ? PadAxis.LeftY : PadAxis.LeftX;
            pad.SetAxis(axis, -1f);
            H.Step();
            pad.SetAxis(axis, 0f);
            H.Step();
        }

        public override void Gas(bool held) => H.Pad().SetAxis(PadAxis.RightTrigger, held ? 1f : 0f);
    }

    /// <summary>Confirm on K, back on J, accelerate on I, stored in the progress file before the game starts.</summary>
    private sealed class ReboundKeysPlayer(Harness h) : Player(h)
    {
        public const string Stored = "Confirm=K|A\nBack=Escape,J|B\nAccelerate=I||\n";

        public override void Confirm() => H.Tap(Key.K);
        public override void Back() => H.Tap(Key.J);

        public override void Move(NavDirection direction) => H.Tap(direction switch
        {
            NavDirection.Up => Key.UpArrow,
            NavDirection.Down => Key.DownArrow,
            NavDirection.Left => Key.LeftArrow,
            _ => Key.RightArrow,
        });

        public override void Gas(bool held)
        {
            if (held)
                H.Hold(Key.I);
            else
                H.Release(Key.I);
        }
    }

    private readonly Harness h;

    public PadPlaythroughTests()
    {
        RaceFixture.ResetStatics();
        var services = Ads.AdsFixture.AdsOn();
        h = new Harness(GameBootstrap.Register, services: services);
    }

    public void Dispose()
    {
        foreach (var obj in h.World.Objects.Where(o => o.Transform.Parent is null).ToList())
            obj.SetActive(false);
        h.Dispose();
        RaceFixture.ResetStatics();
    }

    private MenuNavigator Navigator() => h.World.Objects.Select(o => o.GetComponent<MenuNavigator>())
        .First(n => n is { IsActiveAndEnabled: true, TopScreen: not null })!;

    /// <summary>Moves the focus down until the button <paramref name="name"/> has it, as a player watching the highlight would.</summary>
    private void FocusOn(Player p, string name, NavDirection direction = NavDirection.Down)
    {
        for (var i = 0; i < 40 && Navigator().Focused?.Name != name; i++)
            p.Move(direction);
        Assert.Equal(name, Navigator().Focused?.Name);
    }

    private void Press(Player p, string name, NavDirection direction = NavDirection.Down)
    {
        h.StepSeconds(0.7f);
        FocusOn(p, name, direction);
        p.Confirm();
    }

    [Theory]
    [InlineData("pad")]
    [InlineData("keys")]
    public void OneDeviceReachesARaceBuysAnUpgradeFinishesARunAndQuits(string device)
    {
        Player p = device == "pad" ? new PadPlayer(h) : new ReboundKeysPlayer(h);
        if (p is ReboundKeysPlayer)
        {
            h.Prefs.SetString(ControlSettings.BindingsKey, ReboundKeysPlayer.Stored);
            ControlSettings.ApplyAtStart(h.World);
        }
        h.Pad().Connect();
        // A later launch: the very first one opens without the splash's ad.
        FirstRunSetup.SetupAllCarsForTheFirstTime(h.Prefs, Content.CarDefinitions.Models, Scenes.Tracks.TrackCatalog.Scenes);
        h.Load("Splash");

        // The splash's interstitial covers the window; back closes it, and any press leaves the splash.
        Assert.True(h.StepUntil(() => TestAdNetworks.Of(h.World.Services).Screen.Overlay is not null, 600), "no interstitial on the splash");
        p.Back();
        Assert.Null(TestAdNetworks.Of(h.World.Services).Screen.Overlay);
        p.Confirm();
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "UpdatedMenu", 600));
        h.Prefs.SetInt("TotalCoins", 50_000);
        TotalCoins.staticInstance?.UpdateCoins();

        // PLAY opens the garage; the first car is owned, so its speed upgrade can be bought after the confirmation.
        Press(p, "Play");
        Assert.True(h.StepUntil(() => h.World.Find("CarSelection") is not null, 120));
        var before = h.Prefs.GetInt("car0UpgradedSpeed", 0);
        Press(p, "upgradeSpeed");
        Assert.True(h.StepUntil(() => h.World.Find("YES") is not null, 60), "no confirmation");
        Press(p, "YES", NavDirection.Left);
        h.StepSeconds(0.5f);
        Assert.Equal(before + 1, h.Prefs.GetInt("car0UpgradedSpeed", 0));

        // The garage's PLAY, then the first track card.
        Press(p, "play");
        Assert.True(h.StepUntil(() => h.World.Find("levelSelection") is not null, 120));
        Press(p, "highway", NavDirection.Right);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "highway", 600), "the track never loaded");

        // Full throttle until the first crash ends the run.
        p.Gas(true);
        Assert.True(h.StepUntil(() => GamePlayController.isGameEnded, 60 * 240), "the run never ended");
        p.Gas(false);
        Assert.True(GamePlayController.distanceTravelled > 0.02, $"drove {GamePlayController.distanceTravelled} km");
        var results = h.World.Objects.Select(o => o.GetComponent<EndScoreDisplayer>()).First(r => r is not null)!;
        Assert.True(h.StepUntil(() => results.ButtonsIn, 600));
        p.Back();
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "UpdatedMenu", 600), "back on the results did not go to the menu");

        // Back on the main menu asks whether to quit; YES quits.
        h.StepSeconds(1f);
        p.Back();
        Assert.True(h.StepUntil(() => h.World.Find("QuitPanel") is not null, 60));
        Press(p, "QuitYes", NavDirection.Right);
        Assert.True(h.World.Services.Lifetime.IsQuitting);
    }

    [Fact]
    public void TheFreeCoinsVideoIsAnsweredByPad()
    {
        var p = new PadPlayer(h);
        h.Pad().Connect();
        h.Load("UpdatedMenu");
        var start = h.Prefs.GetInt("TotalCoins", 0);
        Press(p, "Play");
        Assert.True(h.StepUntil(() => h.World.Find("garageFreeCoins") is not null, 600), "no video became ready");
        Press(p, "garageFreeCoins");
        Press(p, "watchVideo");
        Assert.True(h.StepUntil(() => TestAdNetworks.Of(h.World.Services).Screen.Overlay is not null, 120), "the video did not start");
        Assert.True(h.StepUntil(() => TestAdNetworks.Of(h.World.Services).Screen.Overlay is null, 60 * 120), "the video never ended");
        Press(p, "collectCoins");
        h.StepSeconds(0.5f);
        Assert.Equal(start + 3000, h.Prefs.GetInt("TotalCoins", 0));
        Assert.NotNull(h.World.Find("CarSelection"));
    }
}
