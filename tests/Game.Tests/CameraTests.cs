/*
 * Checks the chase camera in a race scene started by HudFixture: its three modes, the drift at the
 * end of a run, and shakes layered on top. Tests steer it through static fields such as cameraMode
 * and actualSpeed, step frames, then compare the camera with Chase, which rebuilds the expected
 * position from the current offset and the car. Because Chase uses the live offset, it tests the
 * following; the easing of the offset itself is checked separately against the HudFixture values.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

public sealed class CameraTests
{
    private static carCamera Cam(Harness h) => h.Get<carCamera>("Main Camera");

    private static Vector3 Car(Harness h) => h.World.Find("Car")!.Transform.Position;

    /// <summary>Where the chase puts the camera for the current offset and car position.</summary>
    private static Vector3 Chase(carCamera cam, Vector3 car, float lateral = 0.25f) =>
        new(cam.offset.X + lateral * car.X, cam.offset.Y, car.Z + cam.offset.Z);

    private static Vector3 CameraPosition(Harness h) => h.World.MainCamera!.Transform.Position;

    [Fact]
    public void CreationStartsInModeOneAtTheFirstOffsets()
    {
        using var h = HudFixture.Start();
        // A mode left over from an earlier race is imitated here, so the 1 read after loading
        // proves that creation resets the static field.
        carCamera.cameraMode = 3;
        h.World.LoadSceneNow(HudFixture.Race);
        var cam = Cam(h);
        Assert.Equal(1, carCamera.cameraMode);
        Assert.Equal(HudFixture.Offset1, cam.offset);
        Assert.Equal(HudFixture.Limit1, cam.offsetLimit);
        Assert.Equal(0.2f, cam.speed);
    }

    /// <summary>
    /// Accelerating moves the resting distance by -0.65 and braking by 0.4, but braking at speed
    /// 2.2 has no effect. With both pressed the accelerator wins.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5f, 0f)]
    [InlineData(true, false, 5f, -0.65f)]
    [InlineData(false, true, 5f, 0.4f)]
    [InlineData(false, true, 2.2f, 0f)]
    [InlineData(true, true, 5f, -0.65f)]
    public void ChaseDistanceSettlesBetweenTheOffsetAndTheRestingDistance(bool accelerating, bool braking, float speed, float shift)
    {
        using var h = HudFixture.Start();
        h.Step();
        AccelerationIndicator.Static!.isAccelerationPressed = accelerating;
        UIControl.isBrakesOn = braking;
        CarController.actualSpeed = speed;
        // Ten seconds at 60 frames per second, long enough for the easing to reach its resting
        // value within the tolerance.
        h.Step(600);

        // Fixed point of z -> lerp(lerp(z, offset, 2dt), rest, 4dt).
        var dt = h.FrameTime;
        var c = 2f * dt;
        var b = 4f * dt;
        var rest = HudFixture.Limit1.Z + shift;
        // Solving z = (1-b)((1-c)z + c·offset) + b·rest for z gives this. At 60 frames per second
        // c is 0.033 and b is 0.067, so the camera rests at about 32% of the offset and 68% of the
        // resting distance, and never exactly on either.
        var expected = ((1 - b) * c * HudFixture.Offset1.Z + b * rest) / (1 - (1 - b) * (1 - c));
        var cam = Cam(h);
        Assert.Equal(expected, cam.offset.Z, 3);
        var p = CameraPosition(h);
        var want = Chase(cam, Car(h));
        Assert.Equal(want.X, p.X, 3);
        Assert.Equal(want.Y, p.Y, 3);
        Assert.Equal(want.Z, p.Z, 3);
        Assert.Equal(8f, h.World.MainCamera!.Transform.EulerAngles.X, 2);
        Assert.Equal(40f, h.World.MainCamera.FieldOfView, 2);
    }

    [Fact]
    public void ModesGlideAndAVeryLongFrameSnapsToTheTargets()
    {
        using var h = HudFixture.Start();
        h.Step(300);
        var cam = Cam(h);
        var view = h.World.MainCamera!;
        carCamera.cameraMode = 2;

        h.Step();
        // After one frame the view must have left 40 but not reached 31, so the change is eased
        // and not a jump.
        Assert.InRange(view.FieldOfView, 31.01f, 39.99f);
        Assert.InRange(cam.offset.Y, HudFixture.Offset1.Y + 0.001f, HudFixture.Offset2.Y - 0.001f);

        // A frame is capped at 0.333 s, which is not long enough to snap.
        h.Frame(0.5f);
        Assert.InRange(view.FieldOfView, 31.01f, 39.99f);

        // At time scale 2 the frame lasts 0.67 s: every easing fraction reaches 1.
        h.World.Time.TimeScale = 2f;
        h.Frame(0.5f);
        Assert.Equal(HudFixture.Offset2.X, cam.offset.X);
        Assert.Equal(HudFixture.Offset2.Y, cam.offset.Y);
        // Z ends on the limit and not on Offset2.Z, because the pull towards the resting distance
        // is applied after the pull towards the offset, and at a fraction of 1 the last one
        // decides.
        Assert.Equal(HudFixture.Limit2.Z, cam.offset.Z);
        Assert.Equal(HudFixture.Limit2, cam.offsetLimit);
        Assert.Equal(31f, view.FieldOfView);
        Assert.Equal(19f, view.Transform.EulerAngles.X, 3);
        Assert.Equal(Chase(cam, Car(h)), CameraPosition(h));
    }

    [Fact]
    public void CloseViewFollowsTheCarSideways()
    {
        using var h = HudFixture.Start();
        h.Step();
        carCamera.cameraMode = 3;
        h.Step(600);
        var cam = Cam(h);
        // The lateral factor is 1 here against 0.25 in the chase: with the car at X = 8, this view
        // moves sideways by 8 instead of 2.
        Assert.Equal(Chase(cam, Car(h), lateral: 1f), CameraPosition(h));
        Assert.Equal(HudFixture.Offset3.Y, cam.offset.Y, 4);
        // Unlike in mode one, the depth settles on the offset itself, with no mix of a resting
        // distance.
        Assert.Equal(HudFixture.Offset3.Z, cam.offset.Z, 4);
        Assert.Equal(50f, h.World.MainCamera!.FieldOfView, 2);
    }

    [Fact]
    public void UnknownModeNeitherEasesNorFollows()
    {
        using var h = HudFixture.Start();
        h.Step(10);
        carCamera.cameraMode = 7;
        h.Step();
        // Sampled one frame after the switch, so what follows measures the unknown mode alone.
        // Exact equality after 60 frames rules out even slow easing.
        var p = CameraPosition(h);
        var fov = h.World.MainCamera!.FieldOfView;
        h.Step(60);
        Assert.Equal(p, CameraPosition(h));
        Assert.Equal(fov, h.World.MainCamera.FieldOfView);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtTheEndOfTheRunTheCameraDriftsForwardBrieflyAndStops(bool carDestroyed)
    {
        using var h = HudFixture.Start();
        h.Step(30);
        if (carDestroyed)
        {
            // Gone at the end of this frame; the camera follows it one last time.
            h.World.Destroy(h.World.Find("Car"));
            // Destruction takes effect at the end of the frame, so this step is needed before the
            // start position is sampled; otherwise the last follow would count as drift.
            h.Step();
        }
        else
        {
            GamePlayController.isGameEnded = true;
        }
        var start = CameraPosition(h);
        // The drift lasts about 24 frames, so 40 frames cover it completely.
        h.Step(40);
        // Expected length is 24 × 0.2 = 4.8. The lower bound of 4.6 allows for one frame fewer,
        // and the upper one only for rounding.
        var drift = Vector3.Distance(start, CameraPosition(h));
        // 0.2 units a frame for 0.4 s at 60 frames per second.
        Assert.InRange(drift, 4.6f, 4.81f);
        var stopped = CameraPosition(h);
        h.Step(30);
        Assert.Equal(stopped, CameraPosition(h));
        Assert.Equal(0f, Cam(h).speed);
    }

    [Fact]
    public void AfterACrashTheDriftStopsBehindTheStandingCar()
    {
        using var h = HudFixture.Start();
        h.Step(30);
        var car = h.World.Find("Car")!;
        // The car is stopped by hand, so the drifting camera can catch up with it and the gap
        // limit comes into play.
        car.GetComponent<Engine.Physics.RigidBody>()!.Velocity = Vector3.Zero;
        GamePlayController.isGameEnded = true;
        var start = CameraPosition(h);
        h.Step(40);
        var end = CameraPosition(h);
        var gap = car.Transform.Position.Z - end.Z;
        Assert.True(end.Z > start.Z + 1f, $"the camera should still drift forward (from {start.Z} to {end.Z})");
        // The camera may stop up to one drift step of 0.2 short of crashGap, but it must not come
        // closer to the car than crashGap.
        Assert.InRange(gap, Cam(h).crashGap - 0.001f, Cam(h).crashGap + 0.2f);
    }

    [Fact]
    public void ShakePlaysOnTopOfTheChase()
    {
        using var h = HudFixture.Start();
        h.Step(60);
        var cam = Cam(h);
        h.World.Tweens.Shake(h.World.MainCamera!.Transform, Vector3.One, 0.6f);
        var biggest = 0f;
        for (var i = 0; i < 30; i++)
        {
            h.Step();
            // Subtracting the chase position leaves only the shake, even though the car moves on
            // during the loop.
            var d = CameraPosition(h) - Chase(cam, Car(h));
            Assert.InRange(MathF.Abs(d.X), 0f, 1f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 1f);
            Assert.InRange(MathF.Abs(d.Z), 0f, 1f);
            biggest = MathF.Max(biggest, d.Length());
        }
        Assert.True(biggest > 0.2f, $"the shake did not show ({biggest})");
        // The shake lasts 0.6 s, or 36 frames. These ten bring the total to 40, so the camera must
        // be exactly back on the chase.
        h.Step(10);
        Assert.Equal(Chase(cam, Car(h)), CameraPosition(h));
    }

    [Fact]
    public void OverlappingShakesSettleBackOnTheChase()
    {
        using var h = HudFixture.Start();
        h.Step(60);
        var cam = Cam(h);
        var t = h.World.MainCamera!.Transform;
        h.World.Tweens.Shake(t, Vector3.One, 0.6f);
        h.Step(15);
        // The second shake starts at frame 15 while the first runs until about frame 36. If it
        // took the displaced camera as its base, the camera would end up beside the chase.
        h.World.Tweens.Shake(t, Vector3.One, 0.6f);
        for (var i = 0; i < 45; i++)
        {
            h.Step();
            var d = CameraPosition(h) - Chase(cam, Car(h));
            // The bound is looser than for a single shake because two displacements can add up
            // while they overlap.
            Assert.True(d.Length() < 2f, $"camera left the chase by {d.Length()}");
        }
        h.Step(90);
        Assert.Equal(Chase(cam, Car(h)), CameraPosition(h));
    }
}
