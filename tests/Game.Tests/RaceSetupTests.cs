/*
 * Checks the state a race is in once its scene has loaded: road limits, the chosen car with its
 * wheels, paint and ratings, the first traffic, and cleared statistics. RaceTrack describes the
 * scene, with Prefs filling the stored preferences and BeforeLoad running ahead of the load, and
 * constructing RaceFixture performs the set-up. The tests then read the results from the fixture
 * and from the static fields of CarController and GamePlayController, in some cases after a few
 * physics steps.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Race;

namespace Game.Tests;

public sealed class RaceSetupTests
{
    [Theory]
    [InlineData("City", -89.683f, -82.957f, -86.447f)]
    [InlineData("practice", 0f, 0f, 0f)]
    public void TheLimitsComeFromTheTrackNamedLikeTheSceneAndNoOtherSceneChangesThem(string scene, float left, float right, float start)
    {
        using var f = new RaceFixture(new RaceTrack { Scene = scene, TrafficColliders = false });
        // No track is called practice, so its limits and start stay at 0 instead of being taken
        // from another track.
        Assert.Equal((left, right, start), (CarController.xLimitLeft, CarController.xLimitRight, CarController.xStart));
    }

    [Fact]
    public void SetUpSpawnsTheChosenCarOnTheCentreLineWithNineCarsOfTraffic()
    {
        using var f = new RaceFixture(new RaceTrack { TrafficColliders = false });

        // The placeholder in the scene gives way to a clone of the chosen car, and the controller
        // must hold that same clone as its player.
        Assert.True(f.Placeholder.IsDestroyed);
        Assert.Equal("Classic(Clone)", f.CarObject.Name);
        Assert.Same(f.CarObject, f.Controller.playerObj);
        Assert.True(f.H.Log.Contains("Classic Selected to Play"));
        Assert.Equal("Classic", CarController.carName);
        Assert.Equal((268.328f, 274.563f, 271.5f, 0.3f),
            (CarController.xLimitLeft, CarController.xLimitRight, CarController.xStart, CarController.yStart));
        Assert.Equal(new Vector3(271.5f, 0.3f, 10f), f.CarObject.Transform.Position);
        Assert.Equal(10f, CarController.distanceToZeroOnZ);
        Assert.Equal(2f, CarController.actualSpeed);
        Assert.Equal(1800f, CarController.RPM);
        Assert.Equal(100f, CarController.overtakesScoreBonus);
        Assert.False(f.Car.particleParent!.ActiveSelf);
        Assert.False(f.Car.leftSkidMark.ActiveSelf);

        // The chase camera follows the car with the car's own mode-3 offset.
        var cam = f.World.MainCamera!.GetComponent<Game.Presentation.carCamera>()!;
        Assert.Same(f.CarObject.Transform, cam.targetTrans);
        Assert.Equal(f.Car.CamOffset3, cam.offset3);

        var traffic = new List<Engine.SceneObject>();
        f.World.FindAllWithTag("trafficCar", traffic);
        Assert.Equal(9, traffic.Count);
        foreach (var car in traffic)
        {
            var p = car.Transform.Position;
            Assert.Contains(p.X, f.Track.Lanes);
            Assert.Equal(RaceFixture.TrafficY, p.Y);
            // Traffic is placed 50 to 119 units ahead of the player's start at z 10, so no car
            // begins on top of the player.
            Assert.InRange(p.Z - 10f, 50f, 119f);
            // The offsets are whole numbers; ones this small are exact in single precision, so the
            // comparison needs no tolerance.
            Assert.Equal(p.Z - 10f, MathF.Round(p.Z - 10f));
        }
        // Placing the first nine cars records no lane. The field stays at 0, which lies outside
        // the road limits of 268.328 to 274.563.
        Assert.Equal(0f, f.Controller.lastPickedLane);
        Assert.NotNull(f.Controller.checkpointWall);
    }

    [Fact]
    public void WheelSetIsFittedUnderTheCarAndRearWheelsStopWhileBraking()
    {
        using var f = new RaceFixture(new RaceTrack { Traffic = false });
        var car = f.Car;
        var set = car.selectedCarWheels!;
        Assert.Same(f.CarObject.Transform, set.Transform.Parent);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), set.Transform.LocalPosition);
        // The order matters to code that picks wheels by index: below, 0 is used as a front wheel
        // and 2 as a rear one.
        Assert.Equal(["RF", "LF", "RB", "LB"], car.wheelObjs.Select(t => t!.Object.Name));
        Assert.Equal(["RFParent", "LFParent"], car.frontWheels.Select(t => t!.Object.Name));

        CarController.isDoubleSpeed = 1.5f;
        f.Brake(true);
        // Read after the brake is applied and before the step, so that a difference can come only
        // from the step itself.
        var rear = car.wheelObjs[2]!.LocalRotation;
        var front = car.wheelObjs[0]!.LocalRotation;
        f.PhysicsStep();
        Assert.Equal(rear, car.wheelObjs[2]!.LocalRotation);
        Assert.NotEqual(front, car.wheelObjs[0]!.LocalRotation);
    }

    [Theory]
    [InlineData("highway", 1f)]
    [InlineData("City", 0.9f)]
    public void CarIsScaledDownOnlyInTheCity(string scene, float scale)
    {
        using var f = new RaceFixture(new RaceTrack { Scene = scene, Traffic = false });
        Assert.Equal(new Vector3(scale), f.CarObject.Transform.LocalScale);
    }

    [Theory]
    [InlineData("Classic_Red", "Classic_Red")]
    [InlineData("  ", "Classic_Body")]
    // Nothing stored (a track started before the garage ever ran): the garage's first colour, quietly.
    [InlineData(null, "Classic_Orange")]
    [InlineData("", "Classic_Orange")]
    public void StoredPaintReplacesTheBodyMaterialsOfTheCar(string? paint, string material)
    {
        using var f = new RaceFixture(new RaceTrack
        {
            Traffic = false,
            Prefs = p =>
            {
                // Null leaves the key unwritten, while the other cases store their text as it is.
                if (paint is not null)
                    p.SetString("Car0Color", paint);
            },
        });
        var renderer = f.CarObject.Transform.Find("model")!.Find("body")!.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal(material, renderer.Materials[0].Name);
        // Paint goes into the first material slot alone; the glass in the second has to survive
        // it.
        Assert.Equal("Glass", renderer.Materials[1].Name);
        // The log names the colour's path when a paint was applied. The two blanks match no
        // colour, so the body keeps Classic_Body and no such path is logged.
        Assert.Equal(material != "Classic_Body", f.H.Log.Contains("CarColors/ClassicColors/" + material));
        Assert.False(f.H.Log.Contains("is missing"));
    }

    /// <summary>
    /// In the first row the speed is cut to 100 and the handling raised to 0, which makes two
    /// warnings; the brakes at 60 pass unchanged. The last row is within the scale throughout and
    /// logs none.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, -5, 60, 100f, 0f, 60f, 2)]
    [InlineData(int.MinValue, 101, 15, 0f, 100f, 15f, 2)]
    [InlineData(40, 20, 30, 40f, 20f, 30f, 0)]
    public void StoredRatingsAreClampedToTheirScaleWithOneWarningEach(int speed, int handling, int brakes,
        float expectedSpeed, float expectedHandling, float expectedBrakes, int warnings)
    {
        using var f = new RaceFixture(new RaceTrack
        {
            Traffic = false,
            Prefs = p =>
            {
                p.SetInt("car0Speed", speed);
                p.SetInt("car0Handling", handling);
                p.SetInt("car0Brakes", brakes);
            },
        });

        Assert.Equal((expectedSpeed, expectedHandling, expectedBrakes), (CarController.accelerationFactor, f.Car.handlingFactor, f.Car.brakesFactor));
        // The top speed follows from the clamped rating: 100 gives 210, 0 gives 70 and 40 gives
        // 126. An unclamped int.MaxValue would put it in the billions.
        Assert.Equal(expectedSpeed * 1.4f + 70f, CarController.maxSpeed);
        Assert.Equal(warnings, f.H.Log.Count("is outside 0..100"));
        f.Accelerate(true);
        // 200 steps of 0.02 s, long enough to show that full throttle keeps the speed finite and
        // under the limit even with extreme stored ratings.
        f.PhysicsStep(200);
        Assert.True(float.IsFinite(CarController.actualSpeed) && CarController.actualSpeed <= CarController.maxSpeed,
            $"speed {CarController.actualSpeed} after 4 s");
    }

    [Fact]
    public void RestartedRunStartsWithClearedCheckpointStatistics()
    {
        using var f = new RaceFixture(new RaceTrack
        {
            Traffic = false,
            BeforeLoad = () =>
            {
                // Leftovers of an earlier run, written before the scene loads. Statics outlive a
                // scene, so loading has to clear them and put the next checkpoint back to 2 km.
                GamePlayController.checkpointsCount = 3;
                GamePlayController.checkpointsCash = 600;
                GamePlayController.finalScore = 99f;
            },
        });
        Assert.Equal(0, GamePlayController.checkpointsCount);
        Assert.Equal(0, GamePlayController.checkpointsCash);
        Assert.Equal(2.0, GamePlayController.checkpointOffset);
        Assert.Equal(0f, GamePlayController.finalScore);
    }
}
