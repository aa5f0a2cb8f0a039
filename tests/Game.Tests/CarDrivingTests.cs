/*
 * Checks the speed model of the player's car: gears, shift pauses, braking bands, coasting, the
 * road edge and the speedometer. Track builds a race without traffic from two stored ratings, and
 * the tests then set the static CarController.isDoubleSpeed or hold a control and advance physics
 * steps of 0.02 s. Many expectations are the change of the multiplier in one step, so its value is
 * read just before the step. The speed itself is four times the multiplier.
 */
using Game.Race;

namespace Game.Tests;

public sealed class CarDrivingTests
{
    /// <summary>
    /// The ratings are written under the keys of car 0, the car these tests drive.
    /// </summary>
    private static RaceFixture Track(int speedStat = 25, int brakes = 15) => new(new RaceTrack
    {
        Traffic = false,
        Prefs = p =>
        {
            p.SetInt("car0Speed", speedStat);
            p.SetInt("car0Brakes", brakes);
        },
    });

    /// <summary>
    /// The pairs 45/46 and 80/81 mark the limits: up to 45 gives three gears, up to 80 four, and 81
    /// five.
    /// </summary>
    [Theory]
    [InlineData(25, 3, "106")]
    [InlineData(45, 3, "134")]
    [InlineData(46, 4, "136")]
    [InlineData(80, 4, "184")]
    [InlineData(81, 5, "185")]
    public void SpeedStatisticSetsTheGearsAndTheTopSpeed(int speedStat, int gears, string top)
    {
        using var f = Track(speedStat);
        Assert.Equal(gears, f.Car.maxGear);
        f.Accelerate(true);
        // 3000 steps of 0.02 s are a minute of full throttle, enough to reach the top speed.
        f.PhysicsStep(60 * 50);

        Assert.Equal(gears, CarController.currentGear);
        Assert.Equal(top, CarController.testDisplay);
        Assert.Equal(top, f.Controller.speedText!.Text);
        // Forward velocity is 0.15 × speed × turnSpeed.
        Assert.Equal(0.15f * CarController.actualSpeed * 14f, f.CarBody.Velocity.Z, 3);
    }

    [Fact]
    public void FourGearCarPausesAboutAFifthOfASecondBeforeSecondGear()
    {
        using var f = Track(46);
        f.Accelerate(true);
        // 46/9500 + 0.0034 is about 0.00824 per step. Above a multiplier of 0.5 the drag of
        // 0.00133 comes off, leaving about 0.00691.
        var gear1Gain = 46f / 9500f + 0.0034f;
        var drag = 0.02f / 15f;
        var pauseSteps = 0;
        var rpmAtPauseStart = 0f;
        // The limit of 2000 steps, or 40 s, makes the test fail on the gear assert instead of
        // looping forever if second gear is never reached.
        for (var i = 0; i < 2000 && CarController.currentGear < 2; i++)
        {
            var before = CarController.isDoubleSpeed;
            // Read before the step, because a growing timer is what identifies a step of the
            // pause.
            var timer = f.Car.shiftGearPause2;
            f.PhysicsStep();
            var delta = CarController.isDoubleSpeed - before;
            if (f.Car.shiftGearPause2 > timer)
            {
                // A step of the pause: no gain, only the drag; boost particles and the shift sound.
                if (pauseSteps == 0)
                    rpmAtPauseStart = CarController.RPM;
                pauseSteps++;
                Assert.Equal(-drag, delta, 6);
                Assert.True(f.Car.particleParent!.ActiveSelf);
                Assert.True(f.Car.playedShiftGearSound2);
            }
            else if (CarController.currentGear == 1)
                Assert.Equal(gear1Gain - (before > 0.5f ? drag : 0f), delta, 6);
        }

        Assert.Equal(2, CarController.currentGear);
        // At 0.02 s a step this is 0.20 to 0.22 s; the spare step absorbs rounding in the summed
        // timer.
        Assert.InRange(pauseSteps, 10, 11);
        // Engine speed keeps rising during the pause although the car gains no speed.
        Assert.True(CarController.RPM > rpmAtPauseStart);
        Assert.False(f.Car.particleParent!.ActiveSelf);
        Assert.Equal(0f, f.Car.shiftGearPause2);
    }

    /// <summary>
    /// A divisor of 0 marks a case without any braking: the speeds 2, 2.4 and 6 that separate the
    /// bands belong to none of them.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 13f)]
    [InlineData(1.0f, 22f)]
    [InlineData(0.55f, 38f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(0.6f, 0f)]
    public void BrakingRemovesSpeedByBand(float multiplier, float divisor)
    {
        // Multipliers 2, 1, 0.55 give speeds 8, 4, 2.2; 0.5, 1.5, 0.6 the band edges 2, 6, 2.4.
        using var f = Track(brakes: 15);
        CarController.isDoubleSpeed = multiplier;
        f.Brake(true);
        f.PhysicsStep();
        // With a brake rating of 15 a step removes 0.3/divisor: from 2 it takes 0.3/13, about
        // 0.0231, and from 0.55 only 0.3/38, about 0.0079.
        var expected = divisor == 0f ? multiplier : multiplier - 0.02f * 15f / divisor;
        Assert.Equal(expected, CarController.isDoubleSpeed, 6);
        Assert.True(f.Car.BrakeLightLens.ActiveSelf);
        // The tail light material loses its metallic look while braking and gets it back on
        // release.
        Assert.Equal(0f, f.Car.tailLights.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.GetFloat("_Metallic"));

        f.Brake(false);
        f.PhysicsStep();
        Assert.False(f.Car.BrakeLightLens.ActiveSelf);
        Assert.Equal(1f, f.Car.tailLights.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.GetFloat("_Metallic"));
    }

    [Fact]
    public void CoastingFromTopSpeedDropsThroughTheGears()
    {
        using var f = Track(25);
        f.Accelerate(true);
        f.PhysicsStep(60 * 50);
        Assert.Equal(3, CarController.currentGear);
        f.Accelerate(false);
        var before = CarController.isDoubleSpeed;
        f.PhysicsStep();
        // Coasting in top gear costs 0.02/20 = 0.001 per step, less than the drag seen in first
        // gear.
        Assert.Equal(before - 0.02f / 20f, CarController.isDoubleSpeed, 6);
        f.PhysicsStep(50 * 30);
        Assert.Equal(1, CarController.currentGear);
        // After 30 s the car is still rolling in first gear and has not come to a stop.
        Assert.InRange(CarController.actualSpeed, 2f, 5.83f);
        Assert.InRange(CarController.RPM, 1800f, 5000f);
    }

    [Fact]
    public void RoadEdgePenaltyAppliesOncePerContact()
    {
        using var f = Track();
        CarController.isDoubleSpeed = 3f;
        var penalties = 0;
        var atEdge = 0;
        // Steers with a fixed tilt and counts into the outer variables, so totals run on across
        // the three calls.
        void Drive(float tilt, int steps)
        {
            f.H.Tilt(tilt);
            for (var i = 0; i < steps; i++)
            {
                var before = CarController.isDoubleSpeed;
                f.PhysicsStep();
                // Drag takes only 0.001 a step and the edge takes 0.4, so 0.3 tells the two apart
                // with room to spare.
                if (before - CarController.isDoubleSpeed > 0.3f)
                {
                    penalties++;
                    Assert.Equal(before - 0.02f / 20f - 0.4f, CarController.isDoubleSpeed, 5);
                }
                if (f.Car.reducedSpeed)
                    atEdge++;
            }
        }

        Drive(1f, 150);
        Assert.Equal(1, penalties);
        Assert.True(atEdge > 20, "the car stays on the edge for a while");
        // The flag stays set for as long as the car touches the edge, and that is what holds back
        // a second penalty.
        Assert.True(f.Car.reducedSpeed);

        // Steering away clears the flag, so the next contact costs speed again and the total
        // becomes 2.
        Drive(-1f, 50);
        Assert.False(f.Car.reducedSpeed);
        Drive(1f, 150);
        Assert.Equal(2, penalties);
    }

    [Fact]
    public void RoadEdgeAtLowSpeedResetsTheMultiplierToHalf()
    {
        using var f = Track();
        CarController.isDoubleSpeed = 0.8f;
        f.CarObject.Transform.Position = f.CarObject.Transform.Position with { X = 260f };
        f.PhysicsStep();
        // Taking 0.4 from 0.8 would leave about 0.4; the result is exactly 0.5 instead, and the
        // car is put back on the road limit.
        Assert.Equal(0.5f, CarController.isDoubleSpeed);
        Assert.Equal(CarController.xLimitLeft, f.CarBody.Position.X);
    }

    [Fact]
    public void ZeroTiltKeepsTheCarDrifting()
    {
        using var f = Track();
        CarController.isDoubleSpeed = 2.5f;
        f.H.Tilt(0.1f);
        f.PhysicsStep(20);
        var drift = f.Car.moveHorizontal;
        Assert.True(drift > 0f);
        f.H.Tilt(0f);
        f.PhysicsStep();
        // Zero tilt is no command to straighten up: the last sideways value stays exactly as it
        // was.
        Assert.Equal(drift, f.Car.moveHorizontal);
    }

    /// <summary>
    /// 2.5625 gives speed 10.25 and a reading of 102.5, which rounds to 102; 2.6875 gives 107.5,
    /// which rounds to 108. Both multipliers are exact in binary, so these are true ties.
    /// </summary>
    [Theory]
    [InlineData(2.5625f, "102")]
    [InlineData(2.6875f, "108")]
    public void SpeedometerRoundsHalvesToEven(float multiplier, string shown)
    {
        // Braking at these speeds leaves the value read by the speedometer as computed from the multiplier.
        using var f = Track();
        CarController.isDoubleSpeed = multiplier;
        f.Brake(true);
        f.PhysicsStep();
        Assert.Equal(shown, CarController.testDisplay);
    }
}
