/*
 * Checks how the garage tells taps from drags, using pointer positions in screen pixels.
 * MouseDrag.isDrag tells whether a drag is under way, and the yaw and pitch of the orbit are read
 * from DragMenuScript on the main camera.
 */
using System.Numerics;
using Game.Garage;

namespace Game.Tests;

public sealed class GaragePointerTests
{
    [Fact]
    public void TapWithADragEventIsIgnoredEvenAfterThreePixelsAndTheNextTapWorks()
    {
        using var f = new GarageFixture();
        var paint = f.H.ScreenPositionOf(f.World.Find("paint")!);

        // One step of 3 pixels is enough to spoil the tap, so the paint panel must stay shut.
        f.Drag(paint, paint + new Vector2(3f, 0f), steps: 1);
        Assert.False(GarageFixture.Shown(f.Garage.paintParent));
        Assert.False(MouseDrag.isDrag);

        f.Tap("paint");
        Assert.True(GarageFixture.Shown(f.Garage.paintParent));
    }

    [Fact]
    public void SwipeOrbitsTheCameraAndItsReleaseIsNoTap()
    {
        using var f = new GarageFixture();
        var orbit = f.World.FindWithTag("MainCamera")!.GetComponent<DragMenuScript>()!;
        // The swipe starts on the next button, so a press or release taken for a tap would send
        // the platform down.
        var next = f.H.ScreenPositionOf(f.World.Find("next")!);
        var yaw = orbit.x;

        f.H.PointerDown(next);
        f.H.Step();
        var dragSeen = false;
        for (var i = 1; i <= 20; i++)
        {
            f.H.PointerDown(next + new Vector2(-10f * i, 2f * i / 20f));
            f.H.Step();
            // Collected over all the frames, since the flag is expected to be clear again after
            // the release.
            dragSeen |= MouseDrag.isDrag;
        }
        Assert.True(dragSeen);
        f.H.PointerUp(next + new Vector2(-200f, 2f));
        f.H.Step();

        Assert.False(ShowroomPlatformRotate.goDown);
        Assert.False(MouseDrag.isDrag);
        // 200 pixels at 0.1 axis units per pixel and 250 x 0.02 degrees per unit, less the first step, which moves
        // before the drag is recognised.
        Assert.InRange(MathUtil(orbit.x - yaw), -100.5f, -89f);
    }

    [Fact]
    public void DiagonalSwipeSettlesAfterItsTimerAndTheOrbitStaysInItsLimits()
    {
        using var f = new GarageFixture();
        var orbit = f.World.FindWithTag("MainCamera")!.GetComponent<DragMenuScript>()!;
        // Each step moves 10 pixels left and 40 down, so both axes pass the 5 pixel mark.
        f.Drag(new Vector2(600f, 300f), new Vector2(500f, 700f), steps: 10);
        // Both axes moved 5 pixels or more: the flag clears on the settling timer, not at release.
        Assert.True(MouseDrag.isDrag);
        f.H.StepSeconds(0.1f);
        Assert.False(MouseDrag.isDrag);
        Assert.InRange(orbit.y, orbit.yMinLimit, orbit.yMaxLimit);
    }

    /// <summary>
    /// Brings a yaw difference into -180 to 180, so a swipe across the 0/360 seam still compares:
    /// 265 becomes 445, wraps to 85 and gives -95.
    /// </summary>
    private static float MathUtil(float degrees) => Engine.MathUtil.Wrap360(degrees + 180f) - 180f;
}
