using Engine.Testing;
using Game.Race;

namespace Game.Tests;

public sealed class RaceConformanceTests
{
    [Fact]
    public void TimedTrafficAddsTheGapAndTheRepeatExtraToThePlayerZInTurn()
    {
        // One lane, already picked last, so the extra is always 85 and no roll is drawn.
        using var f = new RaceFixture(new RaceTrack { Lanes = [270.6f], TrafficColliders = false });
        // At this z, (z + 120) + 85 and z + (120 + 85) round differently in single precision.
        const float z = 51.00002f;
        Assert.NotEqual(z + 120f + 85f, z + 205f);
        f.CarObject.Transform.Position = f.CarObject.Transform.Position with { Z = z };
        f.Controller.lastPickedLane = 270.6f;

        f.Controller.SpawnATrafficCar();

        var traffic = new List<Engine.SceneObject>();
        f.World.FindAllWithTag("trafficCar", traffic);
        var spawned = traffic.Single(t => t.Transform.Position.Z > 200f);
        Assert.Equal(z + 120f + 85f, spawned.Transform.Position.Z);
        Assert.Equal(270.6f, spawned.Transform.Position.X);
    }

    [Theory]
    // Bit patterns of seconds above speed 10 whose product with 5 rounds up to a whole number in single precision.
    [InlineData(0x40599999, 17)]
    [InlineData(0x41D4CCCC, 133)]
    [InlineData(0x41480000, 62)]
    public void TotalCashUsesTheSameLineProductsAsTheHighSpeedCash(int highSpeedBits, int highSpeedCash)
    {
        using var f = new RaceFixture(new RaceTrack { Traffic = false });
        GamePlayController.distTraveled = 0;
        GamePlayController.totalOvertakes = 0;
        GamePlayController.checkpointsCash = 0;
        GamePlayController.totalHighSpeed = BitConverter.Int32BitsToSingle(highSpeedBits);

        f.Controller.onGameEnd(null, EventArgs.Empty);

        Assert.Equal(highSpeedCash, GamePlayController.highSpeedCash);
        Assert.Equal(2 * highSpeedCash, GamePlayController.totalCash);
    }

    [Fact]
    public void DrivingSteeringBrakingAndTheHudAllocateNothingPerStep()
    {
        // A four-gear car, so the steps cross shift pauses, boost particles and the high-speed HUD.
        using var f = new RaceFixture(new RaceTrack { Traffic = false, Prefs = p => p.SetInt("car0Speed", 60) });
        f.Controller.OnGameStart();
        f.Accelerate(true);

        void Drive(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                f.H.Tilt(i % 60 < 30 ? 0.3f : -0.3f);
                f.Brake(i % 100 >= 97);
                f.PhysicsStep();
            }
        }

        Drive(400);
        Assert.Equal(4f, f.Car.maxGear);
        Assert.True(CarController.actualSpeed > 10f);
        Assert.Equal(0, Allocations.FewestBytes(() => Drive(200)));
    }
}
