/*
 * Plays the registered game's highway scene through a Harness, with held keys and whole steps, and
 * checks steering at the barrier and the shadows under the cars. The constructor loads the scene,
 * which sets CarController.instance, and the helpers Drive, Steer and FramesToLeaveBy work on that
 * car. Race state lives in statics, so it is reset before the scene loads and again after
 * teardown.
 */
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Game.Content;
using Game.Race;

namespace Game.Tests;

/// <summary>How a run on the real highway reads: cars sit on the road, and the barrier does not hold the car.</summary>
public sealed class RaceFeelTests : IDisposable
{
    private readonly Harness h;

    public RaceFeelTests()
    {
        RaceFixture.ResetStatics();
        h = new Harness(GameBootstrap.Register);
        h.Load("highway");
        h.Step();
    }

    public void Dispose()
    {
        // Roots are switched off while the world still exists. The statics come last, so values
        // written during teardown do not reach the next test.
        foreach (var obj in h.World.Objects.Where(o => o.Transform.Parent is null).ToList())
            obj.SetActive(false);
        h.Dispose();
        RaceFixture.ResetStatics();
    }

    private static CarController Car => CarController.instance!;

    /// <summary>Steps holding the steering keys (tilt emulated as in the window); traffic is cleared so nothing is hit.</summary>
    private void Drive(int frames, bool left = false, bool right = false)
    {
        for (var i = 0; i < frames; i++)
        {
            // Cleared before each step, because the step before may have spawned new cars; ToList
            // takes a copy so that destroying does not disturb the search.
            foreach (var t in h.World.Objects.Where(o => o.Tag == "trafficCar").ToList())
                h.World.Destroy(t);
            // Both keys are set on each frame, so a Drive call without left or right lets go of
            // them. The up arrow is not touched and stays held.
            Steer(Key.LeftArrow, left);
            Steer(Key.RightArrow, right);
            h.Step();
        }
    }

    private void Steer(Key key, bool down)
    {
        if (down)
            h.Hold(key);
        else
            h.Release(key);
    }

    /// <summary>Frames of steering left until the car has moved half a unit.</summary>
    private int FramesToLeaveBy(float distance)
    {
        var from = Car.Transform.Position.X;
        for (var n = 1; n <= 120; n++)
        {
            Drive(1, left: true);
            if (from - Car.Transform.Position.X >= distance)
                return n;
        }
        // Not reached within 120 frames: the huge count fails either assertion of the caller.
        return int.MaxValue;
    }

    [Fact]
    public void AfterPressingIntoTheBarrierTheCarSteersAwayAsSoonAsAnywhereElse()
    {
        h.Hold(Key.UpArrow);
        Drive(240);
        Drive(8, right: true);
        Drive(60);
        var midRoad = FramesToLeaveBy(0.5f);
        Drive(60);

        // Presses on well after the limit is reached. Had the steering built up against the
        // barrier, the way back would take longer than the mid-road count.
        Drive(150, right: true);
        Assert.Equal(CarController.xLimitRight, Car.Transform.Position.X, 1);
        Drive(60);
        var fromBarrier = FramesToLeaveBy(0.5f);

        Assert.True(midRoad < 30, $"mid-road the car needed {midRoad} frames");
        Assert.InRange(fromBarrier, midRoad - 2, midRoad + 2);
    }

    [Fact]
    public void EveryCarHasASoftShadowOnTheRoadUnderIt()
    {
        h.Step(30);
        var cars = h.World.Objects.Where(o => o.Tag == "trafficCar" || o == Car.Owner).ToList();
        // More than one, so that at least one traffic car is checked besides the player's.
        Assert.True(cars.Count > 1);
        foreach (var car in cars)
        {
            var shadow = car.Transform.Find(BlobShadow.ObjectName);
            Assert.NotNull(shadow);
            var renderer = shadow!.Object.GetComponent<MeshRenderer>()!;
            Assert.True(renderer.Material!.Transparent);
            Assert.InRange(shadow.Position.Y - car.Transform.Position.Y, 0f, 0.05f);
            var box = car.GetComponent<Engine.Physics.BoxCollider>()!;
            Assert.True(shadow.LocalScale.X >= box.Size.X && shadow.LocalScale.Z >= box.Size.Z, $"{car.Name}: the shadow is smaller than the car");
        }
    }
}
