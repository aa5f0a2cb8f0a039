/*
 * Checks the rules of trafficCar against worked numbers: which lane it picks, what blocks a
 * change, how it slides after a crash and what an overtake scores and shows. Tests build a
 * RaceFixture, mostly through Track, spawn their own cars and then either call one rule directly
 * or advance a single short step. Overtake stages a pass by writing the player's statics, and
 * Texts collects the labels it leaves in the world. Speed, combo and camera mode are statics
 * shared by all cars, so a test sets them after the fixture is built and before the step that
 * reads them.
 */
using Engine.Testing;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

/// <summary>Lane choice, the blocking rules, the crashed slide and the overtake texts of a traffic car.</summary>
public sealed class TrafficConformanceTests
{
    /// <summary>
    /// The lanes run from left to right, 2 units apart, so index - 1 is the left neighbour and
    /// index + 1 the right one.
    /// </summary>
    private static readonly float[] FarLanes = [300f, 302f, 304f, 306f];

    /// <summary>
    /// With the track's own traffic switched off, the only traffic cars a rule can meet are the
    /// ones a test spawns.
    /// </summary>
    private static RaceFixture Track() => new(new RaceTrack { Lanes = FarLanes, Traffic = false, TrafficColliders = false });

    /// <summary>
    /// R = 0 prefers the left neighbour and R = 1 the right. An outer lane has just one neighbour,
    /// which is taken either way: lane 3 with R = 1 still goes left to 304.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 302f, false)]
    [InlineData(0, 1, 302f, false)]
    [InlineData(1, 1, 304f, false)]
    [InlineData(1, 0, 300f, true)]
    [InlineData(2, 1, 306f, false)]
    [InlineData(2, 0, 302f, true)]
    [InlineData(3, 1, 304f, true)]
    [InlineData(3, 0, 304f, true)]
    public void LaneChangeTargetFollowsTheLaneAndThePreferredSide(int lane, int r, float target, bool left)
    {
        using var f = Track();
        var z0 = f.CarObject.Transform.Position.Z;
        var car = f.SpawnTraffic(FarLanes[lane], z0 + 150f);
        // This second car shares the lane but not the target lane, so it must not count as
        // blocking and CloseCars stays false.
        _ = f.SpawnTraffic(FarLanes[lane], z0 + 300f);
        car.R = r;
        car.ChangeLanes();
        var lights = car.CarLaneLights!;
        Assert.Equal(target, car.PickedLaneX);
        Assert.False(car.CloseCars);
        Assert.True(lights.LightActivator);
        Assert.Equal(left, lights.LeftLane);
        Assert.Equal(!left, lights.RightLane);
        // Far ahead of the player the approach timer does not run and the car keeps its lane.
        Assert.Equal(0f, car.LCDTimer);
        Assert.Equal(FarLanes[lane], car.Owner.Transform.Position.X);
    }

    [Theory]
    // Other car in the target lane: it blocks only strictly inside the gap of 10.
    [InlineData(302f, 9.99f, false, true, 300f, null)]
    [InlineData(302f, -9.99f, false, true, 300f, null)]
    [InlineData(302f, 10f, false, false, 302f, true)]
    [InlineData(302f, -10f, false, false, 302f, true)]
    // Other car elsewhere: it releases the lane only while nothing blocks it yet.
    [InlineData(306f, 0f, false, false, 302f, true)]
    [InlineData(306f, 0f, true, true, 300f, false)]
    // A car in the target lane outside the gap still picks it, but a block found earlier stays.
    [InlineData(302f, 20f, true, true, 302f, true)]
    public void VerifyPicksTheTargetUnlessTheGapIsTaken(float otherX, float dz, bool closeBefore, bool close, float picked, bool? signal)
    {
        using var f = Track();
        var car = f.SpawnTraffic(300f, 500f);
        var other = f.SpawnTraffic(otherX, 500f + dz);
        car.CloseCars = closeBefore;
        // Set beforehand so that a branch that clears the flag can be told from one that leaves it
        // alone.
        car.changedLanes = true;
        // The light starts as the opposite of the expected value, so a row cannot pass when the
        // call does nothing. Rows with null start with the light on and expect it to stay on.
        var lights = car.CarLaneLights!;
        // null: the indicator is left as it was.
        lights.LightActivator = signal != true;
        // The list contains the car itself, at X 300. The row with 302 and 20 shows that its own
        // entry is passed over: counted as a car elsewhere, it would clear changedLanes.
        List<SceneObject> spawns = [car.Owner, other.Owner];

        car.VerifyExecuteLaneChange(302f, false, false, spawns, 10f, 1, false, true);

        // 300 is the car's own lane, so that value means the change was refused. With another car
        // at 306 and a block already found, the car returns to 300 and its light goes out.
        Assert.Equal(picked, car.PickedLaneX);
        Assert.Equal(close, car.CloseCars);
        Assert.Equal(signal ?? true, lights.LightActivator);
        // Only the release branch clears the completed flag.
        Assert.Equal(!(closeBefore && otherX != 302f), car.changedLanes);
    }

    [Theory]
    [InlineData(273f, true)]
    [InlineData(270f, false)]
    public void CrashedCarSlidesOffToItsSideAndForward(float x, bool right)
    {
        using var f = new RaceFixture(new RaceTrack { Traffic = false, TrafficColliders = false });
        var player = CarController.thisPosition;
        var car = f.SpawnTraffic(x, player.Z + 20f);
        car.crashed = true;
        var start = car.Owner.Transform.Position;

        f.PhysicsStep();

        // The slide aims 2 units beyond the road limit on the car's own side, so the car leaves
        // the drivable strip.
        var side = right ? CarController.xLimitRight + 2f : CarController.xLimitLeft - 2f;
        // The forward push eases from 30 towards 0 by one hundredth per step, which gives 29.7
        // after the first.
        var forward = 30f + (0f - 30f) * 0.01f;
        // One step covers 0.02 / 3, about 0.0067, of the way to the target, so the car moves
        // forward by 29.7 × 0.0067, roughly 0.198 units.
        var expected = start + (new Vector3(side, start.Y, start.Z + forward) - start) * (0.02f / 3f);
        Assert.Equal(forward, car.afterCrashForwardPosition, 4);
        Assert.Equal(expected.X, car.Owner.Transform.Position.X, 4);
        Assert.Equal(expected.Z, car.Owner.Transform.Position.Z, 3);
        Assert.Equal(start.Y, car.Owner.Transform.Position.Y);
    }

    /// <summary>
    /// The penalty is 12 × 95 = 1140. 10.5 rounds to 10 and gives 1300 - 1140 = 160; 11.5 rounds to
    /// 12 and gives 420; 10.6 rounds to 11 and gives 290. At 20 the result of 1460 is cut to the
    /// combo cap of 1000.
    /// </summary>
    [Theory]
    // Bonus = min(combo × 100, round-half-even(s) × 130 − 12 × (100 − Speed)), Speed 5, combo 10.
    [InlineData(10.5f, 160f)]
    [InlineData(11.5f, 420f)]
    [InlineData(10.6f, 290f)]
    [InlineData(20f, 1000f)]
    public void OvertakeBonusRoundsTheSpeedHalfToEven(float s, float bonus)
    {
        using var f = Track();
        CarController.accelerationFactor = 5f;
        // The overtake itself raises the counter to 10, and the cap uses the raised value: 10 ×
        // 100 = 1000.
        CarController.overtakesCounter = 9;
        var score = GamePlayController.finalScore;
        Overtake(f, s);
        Assert.Equal(bonus, CarController.overtakesScoreBonus);
        Assert.Equal(10, CarController.overtakesCounter);
        // The score grows by the full 1000 in each row, also where the speed bonus is as low as
        // 160.
        Assert.Equal(score + 1000f, GamePlayController.finalScore);
        Assert.Equal(3.5f, CarController.resetOvertakesCounter);
        // The factor is static, so it is put back to zero to keep this speed out of later tests.
        CarController.accelerationFactor = 0f;
    }

    [Theory]
    [InlineData(1, 2.002f, 0.06f)]
    [InlineData(2, 2.2f, 0.07f)]
    public void ChaseViewsFloatABlackTextAndARaisedCopy(int mode, float d, float e)
    {
        using var f = Track();
        // The mode is set before the overtake because the texts are created and placed in that
        // step.
        carCamera.cameraMode = mode;
        var (car, player) = Overtake(f, 12f);
        var texts = Texts(f);
        Assert.Equal(2, texts.Count);
        // Both objects have the same name, so they are told apart by which of the car's two fields
        // refers to their text.
        var first = texts.Single(t => t.GetComponent<TextMesh>() == car.currentText);
        var second = texts.Single(t => t.GetComponent<TextMesh>() == car.outlineCurrentText);
        Assert.Equal(new Vector3(car.Owner.Transform.Position.X, player.Y + 0.5f, player.Z + d), first.Transform.Position);
        Assert.Equal(new Vector3(car.Owner.Transform.Position.X, player.Y + 0.5f + e, player.Z + 2f), second.Transform.Position);
        // Black, only just starting to fade in the frame of the overtake.
        Assert.Equal(Color.Black.WithAlpha(car.currentText!.Color.A), car.currentText.Color);
        Assert.True(car.currentText.Color.A > 0.95f);
        Assert.Equal("+100", car.currentText.Text);
        Assert.Equal("+100", car.outlineCurrentText!.Text);

        // Each frame the texts fade and rise with the player's forward velocity.
        f.H.Frame(0.05f);
        Assert.True(car.currentText.Color.A < 1f && car.outlineCurrentText.Color.A < 1f);
        var v = second.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(first.GetComponent<RigidBody>()!.Velocity, v);
        Assert.Equal(0f, v.X);
        // Sharing the player's forward velocity keeps the text at the same distance ahead while it
        // climbs.
        Assert.Equal(CarController.playerVelocity.Z, v.Z);
        Assert.True(v.Z > 0f);
        Assert.True(v.Y > 0f);
    }

    [Fact]
    public void CloseViewFloatsOneLargeTextAndOtherModesNone()
    {
        using var f = Track();
        carCamera.cameraMode = 3;
        var (car, player) = Overtake(f, 12f);
        var text = Assert.Single(Texts(f));
        Assert.Equal(new Vector3(car.Owner.Transform.Position.X, player.Y, player.Z + 4f), text.Transform.Position);
        // The single text of this view is held in the outline field, not in currentText.
        Assert.Same(car.outlineCurrentText, text.GetComponent<TextMesh>());
        Assert.Equal(15, car.outlineCurrentText!.FontSize);
        Assert.Equal("+100", car.outlineCurrentText.Text);
        f.H.StepSeconds(0.85f);
        Assert.Empty(Texts(f));

        carCamera.cameraMode = 0;
        var (other, _) = Overtake(f, 12f, 302f);
        // The overtake still counts in mode 0; only the text is left out.
        Assert.True(other.incrementedOvertakesCounter);
        Assert.Empty(Texts(f));
    }

    [Fact]
    public void DrivingSignallingTrafficAndTheRoadAllocateNothingPerFrame()
    {
        using var f = Track();
        f.Car.turnSpeed = 0f;
        var z0 = f.CarObject.Transform.Position.Z;
        var changer = f.SpawnTraffic(300f, z0 + 30f);
        // This setting makes the car signal, and the huge delay keeps the change from being
        // carried out, so it stays in the signalling state throughout the measurement.
        changer.RandomizerForLaneChange = 4;
        changer.LaneChangeDelay = 1e6f;
        _ = f.SpawnTraffic(306f, z0 + 40f);
        var tiles = new List<Transform>();
        // Six tiles placed 100 apart match the TerrainTiles and TerrainSize given to Visibility
        // below.
        for (var i = 0; i < 6; i++)
        {
            var tile = new SceneObject(f.World, "tile");
            tile.Transform.Position = new Vector3(0f, 0f, i * 100f);
            new SceneObject(f.World, "content").Transform.SetParent(tile.Transform, false);
            tiles.Add(tile.Transform);
        }
        new SceneObject(f.World, "Road").AddComponent(new Visibility
        {
            target = f.CarObject,
            LevelF = tiles,
            TerrainSize = 100f,
            TerrainTiles = 6f,
        });

        // Two seconds of running first let one-time allocations happen outside the measured
        // stretch; the check after it confirms that the car is already signalling.
        f.H.StepSeconds(2f);
        Assert.True(changer.CarLaneLights!.LightActivator);
        Assert.Equal(0, Allocations.FewestBytes(() => f.H.StepSeconds(5f / 3f)));
        // A car that had been removed or had changed lanes would mean that the measurement covered
        // something other than steady signalling.
        Assert.False(changer.Owner.IsDestroyed);
        Assert.Equal(300f, changer.Owner.Transform.Position.X);
    }

    [Fact]
    public void HeightTableWithoutAGameControllerLogsOnceAndKeepsTheHeight()
    {
        using var f = Track();
        // The object stays in the world under another name, so only the lookup of "GameController"
        // fails.
        f.World.Find("GameController")!.Name = "Elsewhere";
        var obj = new SceneObject(f.World, "Bus");
        obj.Transform.Position = new Vector3(300f, 5f, 90f);
        obj.AddComponent(new TrafficHeightCorrector { CustomY = [new CarCustomOffset { World = "highway", carOffsetY = 0.25f }] });
        // Three steps with a single log entry show that the message is not repeated each frame.
        f.H.Step(3);
        Assert.Equal(5f, obj.Transform.Position.Y);
        Assert.Single(f.H.Log.Entries, e => e.Message.Contains("no gameplay controller", StringComparison.Ordinal));
    }

    /// <summary>
    /// Puts the player 3 units past a fresh car in its lane at speed <paramref name="s"/> and runs one physics step of
    /// the traffic alone (the player car and the controller would move the player and add to the score).
    /// </summary>
    private static (trafficCar Car, Vector3 Player) Overtake(RaceFixture f, float s, float x = 304f)
    {
        // The player is half a unit to the side of the traffic car's X, so a label's X shows
        // whether it was taken from the car or from the player.
        var player = new Vector3(x + 0.5f, 0.3f, 700f);
        var car = f.SpawnTraffic(x, player.Z - 3f);
        car.RandomizerForLaneChange = 1;
        CarController.actualSpeed = s;
        CarController.thisPosition = player;
        f.Car.Enabled = false;
        f.Controller.Enabled = false;
        f.H.Frame(0.02f);
        // Both are switched back on at once, so frames run later by the caller behave normally
        // again.
        f.Car.Enabled = true;
        f.Controller.Enabled = true;
        // Checked here so that a pass that was never registered is not mistaken for a fault in the
        // texts or the score.
        Assert.True(car.incrementedOvertakesCounter);
        return (car, player);
    }

    /// <summary>
    /// The list is a snapshot, so it has to be taken again after further frames, when texts may
    /// have been destroyed.
    /// </summary>
    private static List<SceneObject> Texts(RaceFixture f) =>
        f.World.Objects.Where(o => o.Name == "OvertakeText(Clone)" && !o.IsDestroyed).ToList();
}
