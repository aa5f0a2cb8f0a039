using Engine.Input;
using Engine.Testing;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

/// <summary>The crash as the player sees it on the real highway: a flash, a shake and the camera's drift, or none of the motion with reduced motion.</summary>
public sealed class CrashFeelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACrashFlashesAndShakesTheViewUnlessMotionIsReduced(bool reduced)
    {
        RaceFixture.ResetStatics();
        using var h = new Harness(GameBootstrap.Register);
        h.Prefs.SetInt(PlayerSettings.ReducedMotionKey, reduced ? 1 : 0);
        h.Load("highway");
        h.Hold(Key.UpArrow);
        Assert.True(h.StepUntil(() => GamePlayController.isGameEnded, 60 * 60));
        h.Release(Key.UpArrow);
        var camera = h.World.MainCamera!.Transform;
        var rig = camera.Parent!;
        var rigAt = rig.Position;
        var shake = 0f;
        var flashed = false;
        for (var i = 0; i < 30; i++)
        {
            flashed |= h.World.Find("CrashFlash")?.Transform.Find("cover")?.Object.ActiveInHierarchy == true;
            shake = MathF.Max(shake, camera.LocalPosition.Length());
            h.Step();
        }
        // The flash is light, not motion: it plays either way, and is gone again.
        Assert.True(flashed, "the screen flashed");
        Assert.False(h.World.Find("CrashFlash")!.Transform.Find("cover")!.Object.ActiveSelf);
        var drift = (rig.Position - rigAt).Length();
        if (reduced)
        {
            Assert.Equal(0f, shake);
            Assert.Equal(0f, drift);
        }
        else
        {
            Assert.True(shake > 0.2f, $"shake {shake}");
            Assert.True(drift > 0.5f, $"drift {drift}");
        }
    }
}

/// <summary>Speed read from the view on the real highway, with traffic cleared so the car can get up to speed.</summary>
public sealed class SpeedFeelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtHighSpeedStreaksShowAndTheChaseViewWidensUnlessMotionIsReduced(bool reduced)
    {
        RaceFixture.ResetStatics();
        using var h = new Harness(GameBootstrap.Register);
        h.Prefs.SetInt(PlayerSettings.ReducedMotionKey, reduced ? 1 : 0);
        h.Load("highway");
        h.FrameTime = 1f / 30f;
        var view = h.World.MainCamera!.GetComponent<Engine.Rendering.Camera>()!;
        var streaks = h.World.Find("SpeedStreaks")!;
        h.Step(30);
        Assert.Equal(40f, view.FieldOfView, 1);
        Assert.DoesNotContain(streaks.Transform.Children, c => c.Object.ActiveSelf);

        h.Hold(Key.UpArrow);
        var fast = h.StepUntil(() =>
        {
            foreach (var t in h.World.Objects.Where(o => o.Tag == "trafficCar").ToList())
                h.World.Destroy(t);
            return CarController.actualSpeed > 10f;
        }, 30 * 120);
        Assert.True(fast, $"the car reached only {CarController.actualSpeed * 10f} km/h");
        h.Step(60);
        Assert.Contains(streaks.Transform.Children, c => c.Object.ActiveSelf);
        if (reduced)
            Assert.Equal(40f, view.FieldOfView, 1);
        else
            Assert.InRange(view.FieldOfView, 41f, 40f + carCamera.MaxWidening + 0.01f);
    }
}
