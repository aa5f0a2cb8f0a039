/*
 * Drives traffic through whole sequences in a RaceFixture: timed spawning and its limit, lane
 * changes, overtakes and combos, collisions between traffic cars, removal behind the player and
 * height correction. Tests set up cars with SpawnTraffic, advance time with PhysicsStep or the
 * harness, and read the results from the cars, the controller and static race fields. Lane choice
 * is random, so tests fix it through RandomizerForLaneChange: 4 makes a car change lanes, 1 keeps
 * it in its lane. A physics step lasts 0.02 s, which is how step counts translate into the delays
 * being checked.
 */
using System.Numerics;
using Engine;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

public sealed class TrafficTests
{
    private static readonly float[] FarLanes = [300f, 302f, 304f, 306f];

    /// <summary>
    /// Nine cars stand there from the start, and two idle seconds add none, as the spawn timer
    /// waits for OnGameStart. After that nothing comes within 0.75 s, and by 0.85 s the first burst
    /// of one to three cars has arrived.
    /// </summary>
    [Fact]
    public void TimedTrafficStartsWithTheGameAndArrivesInBursts()
    {
        using var f = new RaceFixture(new RaceTrack { TrafficColliders = false, TrafficLimit = 30f });
        Assert.Equal(9, f.World.CountWithTag("trafficCar"));
        f.H.StepSeconds(2f);
        Assert.Equal(9, f.World.CountWithTag("trafficCar"));

        f.World.Find("GameController")!.SendMessage("OnGameStart");
        Assert.True(f.Controller.inGameUI!.ActiveSelf);
        f.H.StepSeconds(0.75f);
        Assert.Equal(9, f.World.CountWithTag("trafficCar"));
        f.H.StepSeconds(0.1f);
        Assert.InRange(f.World.CountWithTag("trafficCar"), 10, 12);
    }

    [Fact]
    public void TrafficLimitFollowsSpeedAndSkipsWholeBursts()
    {
        using var f = new RaceFixture(new RaceTrack { TrafficColliders = false, TrafficLimit = 8f });
        // Eight tagged dummies bring the count from 9 to 17, because the limit goes by the tag and
        // not by the kind of object.
        for (var i = 0; i < 8; i++)
            _ = new SceneObject(f.World, "parked") { Tag = "trafficCar" };
        Assert.Equal(17, f.World.CountWithTag("trafficCar"));

        f.Controller.ActualCarspeed = 13f;
        f.Controller.SpawnsPerSecond = 2f;
        // Speed 13 raises the limit from 8 to 18. With 17 cars there is room for one, yet the
        // whole burst of up to four spawns, so the count can end anywhere from 18 to 21.
        f.Controller.generateTrafficCars();
        Assert.Equal(18f, f.Controller.TrafficLimit);
        var n = f.World.CountWithTag("trafficCar");
        Assert.InRange(n, 18, 21);

        // Speed 12 leaves the limit at 18, which the count has already reached, so no burst
        // spawns. At speed 6 the limit drops back to 8, and the surplus cars stay.
        f.Controller.ActualCarspeed = 12f;
        f.Controller.generateTrafficCars();
        Assert.Equal(18f, f.Controller.TrafficLimit);
        Assert.Equal(n, f.World.CountWithTag("trafficCar"));

        f.Controller.ActualCarspeed = 6f;
        f.Controller.generateTrafficCars();
        Assert.Equal(8f, f.Controller.TrafficLimit);
        Assert.Equal(n, f.World.CountWithTag("trafficCar"));
    }

    /// <summary>
    /// The rolls sit on both sides of each threshold. At level 1 a roll up to 50 gives one car, 51
    /// to 84 two and 85 or more three; level 2 moves the steps to 30, 70 and 95 and adds a burst of
    /// four; level 3 has them at 50, 80 and 90.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 50, 51, 84, 85, 99 }, new[] { 1, 1, 2, 2, 3, 3 })]
    [InlineData(2, new[] { 30, 31, 70, 71, 95, 96, 99 }, new[] { 1, 2, 2, 3, 3, 4, 4 })]
    [InlineData(3, new[] { 50, 51, 80, 81, 90, 91 }, new[] { 1, 2, 2, 3, 3, 4 })]
    public void BurstSizeFollowsTheSpawnLevel(int level, int[] rolls, int[] sizes)
    {
        for (var i = 0; i < rolls.Length; i++)
            Assert.Equal(sizes[i], GamePlayController.BurstSize(level, rolls[i]));
    }

    [Fact]
    public void SameLaneTwiceInARowSpawnsEightyFiveFurther()
    {
        // With a single lane the second pick has to repeat the first.
        using var f = new RaceFixture(new RaceTrack { Lanes = [300f], TrafficColliders = false });
        var playerZ = f.CarObject.Transform.Position.Z;
        var cars = new List<SceneObject>();
        f.World.FindAllWithTag("trafficCar", cars);
        // The cars already on the road are remembered, so that only the two new ones are measured.
        var before = new HashSet<SceneObject>(cars);

        f.Controller.SpawnATrafficCar();
        f.Controller.SpawnATrafficCar();
        f.World.FindAllWithTag("trafficCar", cars);
        // The distances are taken relative to the player and keep the order of the tag search; the
        // assertions below rely on the first spawned car coming first.
        var added = cars.Where(c => !before.Contains(c)).Select(c => c.Transform.Position.Z - playerZ).ToList();

        Assert.Equal(2, added.Count);
        Assert.InRange(added[0], 180f, 199f);
        // The repeat lands at exactly 205, clear of the 180 to 199 range allowed for the first
        // car.
        Assert.Equal(205f, added[1]);
        Assert.Equal(300f, f.Controller.lastPickedLane);
    }

    [Fact]
    public void TrafficCarChangesLaneOnceWhenThePlayerIsNear()
    {
        using var f = new RaceFixture(new RaceTrack { Lanes = FarLanes, Traffic = false });
        f.Car.turnSpeed = 0f;
        var z0 = f.CarObject.Transform.Position.Z;
        var changer = f.SpawnTraffic(300f, z0 + 50f);
        var other = f.SpawnTraffic(306f, z0 + 60f);
        // Only the first car may change lanes; the other serves as a control and must still be at
        // 306 at the end.
        changer.RandomizerForLaneChange = 4;
        other.RandomizerForLaneChange = 1;
        var lights = changer.Owner.GetComponent<LightChange>()!;

        // Within 75 units the approach timer runs; the move starts after the authored delay of 1 s.
        f.PhysicsStep(45);
        // 45 steps are 0.9 s, just short of the 1 s delay: the indicator is on and the target is
        // picked, but the car has not moved sideways.
        Assert.True(lights.LightActivator);
        Assert.True(lights.RightLane);
        Assert.False(lights.LeftLane);
        Assert.Equal(302f, changer.PickedLaneX);
        Assert.Equal(300f, changer.Owner.Transform.Position.X);
        // Ten more steps reach 1.1 s, so the move has begun.
        f.PhysicsStep(10);
        Assert.True(changer.Owner.Transform.Position.X > 300f);

        // Three seconds after the start of the move the indicator goes off, once.
        f.PhysicsStep(160);
        Assert.False(lights.LightActivator);
        Assert.False(changer.Moving);

        // The indicator goes off before the lane change is complete, so completion is awaited
        // separately, with a bound that stops the test from hanging.
        Assert.True(f.H.StepUntil(() => changer.changedLanes, 60 * 20));
        // The car must end exactly on the lane value and stay there, as further drift would take
        // it off the lane that later checks compare with.
        Assert.Equal(302f, changer.Owner.Transform.Position.X);
        f.PhysicsStep(100);
        Assert.Equal(302f, changer.Owner.Transform.Position.X);
        Assert.Equal(306f, other.Owner.Transform.Position.X);
    }

    [Fact]
    public void CarInTheTargetLaneHoldsTheLaneChange()
    {
        using var f = new RaceFixture(new RaceTrack { Lanes = FarLanes, Traffic = false });
        f.Car.turnSpeed = 0f;
        var z0 = f.CarObject.Transform.Position.Z;
        // The gap starts at 9 units, inside the 12 that block, so the loop below is entered.
        var changer = f.SpawnTraffic(300f, z0 + 10f);
        var blocker = f.SpawnTraffic(302f, z0 + 1f);
        changer.RandomizerForLaneChange = 4;
        blocker.RandomizerForLaneChange = 1;

        // The blocker passes alongside; while it is within 12 units the changer keeps its lane.
        var held = 0;
        while (MathF.Abs(blocker.Owner.Transform.Position.Z - changer.Owner.Transform.Position.Z) < 12f)
        {
            f.PhysicsStep();
            Assert.True(changer.CloseCars);
            Assert.Equal(300f, changer.Owner.Transform.Position.X);
            held++;
        }
        // More than 50 steps is over 1 s, longer than the normal delay before a move. That shows
        // the blocker held the car back, and not the delay.
        Assert.True(held > 50);

        Assert.True(f.H.StepUntil(() => changer.changedLanes, 60 * 20));
        Assert.Equal(302f, changer.Owner.Transform.Position.X);
    }

    [Fact]
    public void ThirdOvertakeInACombosAddsThreeHundred()
    {
        using var f = new RaceFixture(new RaceTrack { Lanes = [267f, 270.2f, 272.8f, 276f], Traffic = false });
        var z0 = f.CarObject.Transform.Position.Z;
        // The three cars are 6 units apart, close enough for all the passes to fall within one
        // combo.
        var cars = new[] { f.SpawnTraffic(270.2f, z0 + 8f), f.SpawnTraffic(270.2f, z0 + 14f), f.SpawnTraffic(270.2f, z0 + 20f) };
        foreach (var c in cars)
            c.RandomizerForLaneChange = 1;
        CarController.isDoubleSpeed = 3f;
        f.PhysicsStep();

        var points = new List<float>();
        var bonuses = new List<float>();
        for (var i = 0; i < 200 && points.Count < 3; i++)
        {
            var score = GamePlayController.finalScore;
            // The score also grows each step by speed / 15, doubled while the high-speed bonus
            // runs: at speed 30 that is 2, or 4 with the bonus. It is worked out before the step
            // and subtracted later, so only the overtake's own points remain.
            var stepScore = CarController.actualSpeed / 15f * (f.Controller.highSpeedBonusCounter > 0f ? 2f : 1f);
            var counted = GamePlayController.totalOvertakes;
            f.PhysicsStep();
            // The counter rising marks the step in which a pass was counted. The loop gives up
            // after 200 steps, and the count of three below then fails.
            if (GamePlayController.totalOvertakes > counted)
            {
                points.Add(GamePlayController.finalScore - score - stepScore);
                bonuses.Add(CarController.overtakesScoreBonus);
            }
        }

        Assert.Equal(3, points.Count);
        Assert.Equal(100f, points[0], 2);
        Assert.Equal(200f, points[1], 2);
        Assert.Equal(300f, points[2], 2);
        Assert.Equal([100f, 200f, 300f], bonuses);
        Assert.Equal(3, CarController.overtakesCounter);
        Assert.True(cars.All(c => c.incrementedOvertakesCounter));
        // One more step lets the interface pick up the new combo count.
        f.PhysicsStep();
        Assert.True(f.Controller.OvertakesUi.ActiveSelf);
        Assert.Equal("3", f.Controller.overtakesText.Text);

        // Mode 1 floats a black copy and a raised second copy, both gone after 0.8 s.
        var texts = f.World.Objects.Where(o => o.Name == "OvertakeText(Clone)" && !o.IsDestroyed).ToList();
        // Three passes make up to six texts, but those of the earlier passes may already have
        // expired, so only the last pair is certain.
        Assert.True(texts.Count is >= 2 and <= 6);
        Assert.Contains(texts, t => t.GetComponent<Engine.Rendering.TextMesh>()!.Text == "+300");
        f.H.StepSeconds(0.9f);
        Assert.All(texts, t => Assert.True(t.IsDestroyed));

        // The combo ends once its timer has run out.
        f.H.StepSeconds(3f);
        // The 0.9 s and 3 s steps add up to 3.9 s, past the 3.5 s that the combo timer starts
        // with. The bonus then returns to 100, the value of a first overtake.
        Assert.Equal(0, CarController.overtakesCounter);
        Assert.Equal(100f, CarController.overtakesScoreBonus);
        Assert.False(f.Controller.OvertakesUi.ActiveSelf);
    }

    [Fact]
    public void PassingAtSpeedTenIsNoOvertake()
    {
        using var f = new RaceFixture(new RaceTrack { Lanes = [267f, 270.2f, 272.8f, 276f], Traffic = false });
        var z0 = f.CarObject.Transform.Position.Z;
        var car = f.SpawnTraffic(270.2f, z0 + 2f);
        car.RandomizerForLaneChange = 1;
        // Braking holds the published speed at 10 for the overtake check of each frame.
        for (var i = 0; i < 120; i++)
        {
            // Speed and brake are set again before every step, so each frame's check sees exactly
            // 10, a speed that must not count.
            CarController.isDoubleSpeed = 2.5f;
            f.Brake(true);
            f.PhysicsStep();
            Assert.Equal(10f, CarController.actualSpeed);
        }
        // The car started 2 units ahead, so being 4 behind or already removed proves that the pass
        // took place. Without this the two checks below could succeed because nothing was passed.
        Assert.True(CarController.thisPosition.Z - car.Owner.Transform.Position.Z > 4f || car.Owner.IsDestroyed);
        Assert.False(car.incrementedOvertakesCounter);
        Assert.Equal(0f, GamePlayController.totalOvertakes);
    }

    [Fact]
    public void TrafficIsRemovedSevenUnitsBehindThePlayer()
    {
        using var f = new RaceFixture(new RaceTrack { Lanes = FarLanes, Traffic = false });
        var z0 = f.CarObject.Transform.Position.Z;
        var car = f.SpawnTraffic(300f, z0 + 10f);
        car.RandomizerForLaneChange = 1;
        CarController.isDoubleSpeed = 3f;
        var lastGap = 0f;
        var sawBehind = false;
        for (var i = 0; i < 500 && !car.Owner.IsDestroyed; i++)
        {
            f.PhysicsStep();
            // Leaving here keeps lastGap at its value from the last step in which the car existed.
            if (car.Owner.IsDestroyed)
                break;
            lastGap = CarController.thisPosition.Z - car.Owner.Transform.Position.Z;
            // Seeing the car between 3 and 7 units behind rules out a removal as soon as it is
            // passed.
            if (lastGap > 3f && lastGap < 7f)
                sawBehind = true;
        }
        Assert.True(car.Owner.IsDestroyed);
        Assert.True(sawBehind);
        // The gap is sampled once per step, so the last value before removal can fall a little
        // short of 7; the range allows for that.
        Assert.InRange(lastGap, 6f, 7.5f);
    }

    /// <summary>
    /// The rows differ only in the object's name, Clone suffix included, so the gap must be derived
    /// from that name.
    /// </summary>
    [Theory]
    [InlineData("SmallCar(Clone)", 12f)]
    [InlineData("SchoolBus(Clone)", 15f)]
    [InlineData("Police-Car(Clone)", 11f)]
    [InlineData("DeliverySemi(Clone)", 12.5f)]
    [InlineData("Sedan(Clone)", 10f)]
    public void LaneChangeGapFollowsTheCarKind(string name, float interval)
    {
        using var f = new RaceFixture(new RaceTrack { Lanes = FarLanes, Traffic = false });
        var car = f.SpawnTraffic(300f, 100f, name);
        Assert.Equal(interval, car.CustomDelimiterInterval);
    }

    [Fact]
    public void TrafficHitByTrafficFarAheadDisappearsAndNearStops()
    {
        using var f = new RaceFixture(new RaceTrack { Lanes = FarLanes, Traffic = false });
        var z0 = f.CarObject.Transform.Position.Z;
        // Each pair stands 1 unit apart, so the cars touch at once. The outcome depends on the
        // distance to the player: at 60 units the hit car is removed, at 40 it stops.
        var far = f.SpawnTraffic(300f, z0 + 60f);
        _ = f.SpawnTraffic(300f, z0 + 61f);
        var near = f.SpawnTraffic(304f, z0 + 40f);
        _ = f.SpawnTraffic(304f, z0 + 41f);
        f.PhysicsStep();
        Assert.True(far.Owner.IsDestroyed);
        Assert.False(near.Owner.IsDestroyed);
        Assert.Equal(0f, near.speed);
        // The stop is temporary: within 20 steps, or 0.4 s, the car is moving again.
        f.PhysicsStep(20);
        Assert.True(near.speed > 0f);
    }

    [Fact]
    public void HeightCorrectorUsesTheRecordOfTheCurrentTrackOnce()
    {
        using var f = new RaceFixture(new RaceTrack { Lanes = FarLanes, Traffic = false });
        var obj = new SceneObject(f.World, "Bus");
        obj.Transform.Position = new Vector3(300f, 5f, 90f);
        // The City record comes first with a different offset, so simply taking the first entry
        // would give the wrong height.
        var corrector = obj.AddComponent(new TrafficHeightCorrector
        {
            CustomY = [new CarCustomOffset { World = "City", carOffsetY = 1f }, new CarCustomOffset { World = "highway", carOffsetY = 0.25f }],
        });
        f.H.Step();
        // Height becomes the track's traffic height plus 0.25, replacing the old 5; x and z are
        // untouched.
        Assert.Equal(new Vector3(300f, RaceFixture.TrafficY + 0.25f, 90f), obj.Transform.Position);
        Assert.True(corrector.executed);
        // Putting the object back at height 5 shows that the correction does not run again once
        // executed is set.
        obj.Transform.Position = new Vector3(300f, 5f, 90f);
        f.H.Step();
        Assert.Equal(5f, obj.Transform.Position.Y);
    }
}
