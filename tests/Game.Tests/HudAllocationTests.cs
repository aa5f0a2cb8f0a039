/*
 * Checks that a running race scene with a touch, a camera shake and changing brakes allocates no
 * managed memory per frame.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Game.Race;

namespace Game.Tests;

public sealed class HudAllocationTests
{
    private static void Drive(Harness h, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Brakes are held for 10 frames and released for 10, so both changes keep occurring.
            if (i % 20 == 0)
                h.Hold(Key.DownArrow);
            else if (i % 20 == 10)
                h.Release(Key.DownArrow);
            h.Step();
        }
    }

    [Fact]
    public void HudCameraAndSoundAllocateNothingPerFrame()
    {
        using var h = HudFixture.Start(Platform.Mobile);
        CarController.RPM = 3000f;
        CarController.actualSpeed = 5f;
        h.World.Input.AddTouch(new Touch(0, new Vector2(1000f, 100f), TouchPhase.Stationary));
        h.World.Tweens.Shake(h.World.MainCamera!.Transform, Vector3.One, 2f);
        // These frames run unmeasured, so one-time allocations are over before counting starts.
        Drive(h, 300);
        Assert.Equal(0, Allocations.FewestBytes(() => Drive(h, 200)));
    }
}
