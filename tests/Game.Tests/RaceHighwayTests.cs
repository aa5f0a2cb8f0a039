/*
 * Drives the game's full highway scene from the keyboard for a few simulated seconds, using the
 * registrations of GameBootstrap instead of the small RaceFixture track. It follows one car
 * through start, acceleration and braking, then undoes the static state by hand, because no
 * fixture does it here.
 */
using Engine.Input;
using Engine.Testing;
using Game.Race;

namespace Game.Tests;

public sealed class RaceHighwayTests
{
    [Fact]
    public void HighwayRunAcceleratesWithTheUpKeyAndBrakesWithTheDownKey()
    {
        RaceFixture.ResetStatics();
        using var h = new Harness(GameBootstrap.Register);
        // A speed rating of 25 keeps two seconds of acceleration inside the band checked below and
        // in first gear.
        h.Prefs.SetInt("car0Speed", 25);
        h.Load("highway");
        h.Step();

        Assert.Equal("Classic(Clone)", CarController.instance!.Owner.Name);
        Assert.True(h.Log.Contains("Classic Selected to Play"));
        Assert.Equal(271.5f, CarController.instance.Owner.Transform.Position.X, 3);
        Assert.Equal(3f, CarController.instance.maxGear);
        Assert.InRange(h.World.CountWithTag("trafficCar"), 1, 9);

        h.Hold(Key.UpArrow);
        h.StepSeconds(2f);
        var speed = CarController.actualSpeed;
        Assert.InRange(speed, 3f, 5.9f);
        Assert.Equal(1f, CarController.currentGear);
        var controller = h.World.Find("GameController")!.GetComponent<GamePlayController>()!;
        Assert.Equal(CarController.testDisplay, controller.speedText!.Text);

        h.Release(Key.UpArrow);
        h.Hold(Key.DownArrow);
        h.StepSeconds(0.5f);
        // Half a second of braking must take off more than 0.2, so a speed that merely stops
        // rising fails.
        Assert.True(CarController.actualSpeed < speed - 0.2f, "braking slows the car");
        h.Release(Key.DownArrow);
        Assert.DoesNotContain(h.Log.Entries, e => e.Level == Engine.LogLevel.Error);

        // Switch the scene's objects off so its crash handlers unsubscribe before the next test.
        foreach (var obj in h.World.Objects.Where(o => o.Transform.Parent is null).ToList())
            obj.SetActive(false);
        RaceFixture.ResetStatics();
    }
}
