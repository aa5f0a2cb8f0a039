/*
 * Runs the player's car into a single traffic car at a chosen speed and checks what the collision
 * does to the race, both cars and the effects. HitTrafficAt sets the speed multiplier, brakes,
 * places the other car just ahead and takes one physics step, so contact happens at a known speed.
 * A speed above 5 ends the run, while exactly 5 only slows the car. Much of the result is read
 * from static race state.
 */
using System.Numerics;
using Game.Race;

namespace Game.Tests;

public sealed class CarCollisionTests
{
    /// <summary>
    /// Ordinary traffic is off, so the car found by its tag is the one the test placed.
    /// </summary>
    private static RaceFixture Track() => new(new RaceTrack { Traffic = false });

    /// <summary>Braking keeps the speed read by the collision at exactly four times the multiplier.</summary>
    private static void HitTrafficAt(RaceFixture f, float multiplier)
    {
        CarController.isDoubleSpeed = multiplier;
        f.Brake(true);
        var p = f.CarObject.Transform.Position;
        // Same lane and 1.6 ahead, near enough for the single step below to make contact.
        f.SpawnTraffic(p.X, p.Z + 1.6f);
        f.PhysicsStep();
    }

    [Fact]
    public void HitAboveFiveEndsTheRunOnceWithTheResultsShownFirst()
    {
        using var f = Track();
        f.Controller.OnGameStart();
        var raised = 0;
        var menuShownBeforeCrashFlag = false;
        // Records the state at the moment the event is raised. The order, menu first and crash
        // flag after, could not be seen once the step is over.
        EventHandler probe = (_, _) =>
        {
            raised++;
            menuShownBeforeCrashFlag = f.Controller.gameEndMenu!.ActiveSelf && !CarController.hasCrashed;
        };
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // still be called in later tests.
        CarController.gameEnded += probe;
        try
        {
            // 4 × 1.2525 = 5.01, just over the limit; the bump test uses 1.25, which gives exactly
            // 5.
            HitTrafficAt(f, 1.2525f);
            Assert.Equal(5.01f, 4f * 1.2525f);

            Assert.Equal(1, raised);
            Assert.True(menuShownBeforeCrashFlag);
            Assert.True(GamePlayController.isGameEnded);
            Assert.True(CarController.hasCrashed);
            Assert.Equal(0f, CarController.actualSpeed);
            Assert.Equal(0f, CarController.RPM);
            Assert.Equal(1f, CarController.isDoubleSpeed);
            Assert.Equal(Engine.Physics.Constraints.FreezeAll, f.CarBody.Constraints);
            Assert.False(f.Controller.inGameUI!.ActiveSelf);
            Assert.False(f.Controller.TrafficRunning);

            // The car stands; later steps keep publishing its position and the distance drops to 0.
            var z = f.CarObject.Transform.Position.Z;
            // The cars stay in contact during these steps, yet the event must not be raised again,
            // as the last check of raised confirms.
            f.PhysicsStep(10);
            Assert.Equal(z, f.CarObject.Transform.Position.Z);
            Assert.Equal(0, GamePlayController.distTraveled);
            Assert.Equal("GAME OVER :(", f.Controller.gameOverTxt.Text);
            Assert.Equal("0", f.Controller.speedText!.Text);
            Assert.Equal("0.00", f.Controller.distanceText.Text);
            Assert.Equal(1, raised);
        }
        finally
        {
            CarController.gameEnded -= probe;
        }
    }

    [Fact]
    public void HitAtFiveIsABump()
    {
        using var f = Track();
        HitTrafficAt(f, 1.25f);

        // One braking step of 0.02 s takes off 0.02 × 15 / 22, about 0.0136, leaving 1.2364. The
        // bump then keeps three quarters of that, about 0.9273.
        var afterBrake = 1.25f - 0.02f * 15f / 22f;
        Assert.Equal(afterBrake * 0.75f, CarController.isDoubleSpeed, 6);
        Assert.True(f.H.Log.Contains("SPEEED"));
        Assert.False(GamePlayController.isGameEnded);
        Assert.False(CarController.hasCrashed);
        // Only rotation is frozen, so the car can drive on; a crash freezes everything.
        Assert.Equal(Engine.Physics.Constraints.FreezeRotation, f.CarBody.Constraints);
    }

    [Fact]
    public void HitTrafficCarSlidesOffToItsSideOfTheRoad()
    {
        using var f = Track();
        HitTrafficAt(f, 1.25f);
        var other = f.World.FindWithTag("trafficCar")!;
        var car = other.GetComponent<trafficCar>()!;
        Assert.True(car.crashed);
        Assert.Equal(0f, car.speed);
        var light = other.GetComponent<Game.Presentation.LightChange>()!;
        Assert.True(light.LightActivator && light.LeftLane && light.RightLane);
        f.Brake(false);
        // It was level with the player, so it goes left, off the road, and slightly forward.
        var start = other.Transform.Position;
        // At 0.02 s a step this is four seconds of sliding.
        f.PhysicsStep(200);
        Assert.True(other.Transform.Position.X < start.X);
        Assert.True(other.Transform.Position.Z > start.Z);
    }

    [Fact]
    public void ACrashThrowsSparksAndSmokeAtTheContactAndJoltsTheHitCar()
    {
        using var f = Track();
        HitTrafficAt(f, 2f);
        Assert.True(CarController.hasCrashed);
        var other = f.World.FindWithTag("trafficCar")!;
        var fx = f.World.Find(Game.Presentation.CrashEffects.ObjectName)!.GetComponent<Game.Presentation.CrashEffects>()!;
        var player = f.CarObject.Transform.Position;
        var at = fx.Transform.Position;
        // The effects must lie between the two cars along the road, and level with the player
        // across it.
        Assert.InRange(at.Z, player.Z, other.Transform.Position.Z + 0.01f);
        Assert.Equal(player.X, at.X, 2);
        Assert.True(fx.sparks!.Count > 20 && fx.debris!.Count > 10 && fx.smoke!.Count > 0);

        // The jolt moves the model inside the car object, not the object itself, so it is measured
        // as a local offset.
        var body = other.Transform.Find("model")!;
        var jolt = 0f;
        for (var i = 0; i < 30; i++)
        {
            f.PhysicsStep();
            // Keeps the largest offset of the 30 steps, because the body is back at exactly zero
            // by the end.
            jolt = MathF.Max(jolt, body.LocalPosition.Length());
        }
        Assert.True(jolt > 0.05f, $"the hit car's body moved only {jolt}");
        Assert.Equal(Vector3.Zero, body.LocalPosition);

        // The sparks and debris are a burst; the smoke keeps pouring from the wreck.
        f.PhysicsStep(150);
        Assert.Equal(0, fx.sparks.Count);
        Assert.Equal(0, fx.debris.Count);
        Assert.True(fx.smoke.Count > 10);
    }
}
