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
