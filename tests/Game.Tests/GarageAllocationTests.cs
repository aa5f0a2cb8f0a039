/*
 * Measures what garage frames allocate while the pointer hovers, the camera is dragged and the
 * platform sinks, and expects zero bytes. Each phase first runs unmeasured, so that one-time costs
 * such as JIT compilation stay out of the count.
 */
using System.Numerics;
using Engine.Testing;
using Game.Garage;

namespace Game.Tests;

public sealed class GarageAllocationTests
{
    private static readonly string[] HoveredButtons = ["play", "paint", "upgradeSpeed", "colorRed", "next"];

    [Fact]
    public void OrbitHoverDragAndSinkingPlatformAllocateNothingPerFrame()
    {
        using var f = new GarageFixture();
        f.Tap("paint");
        f.H.Step(120);

        // Idle: the camera turns by itself while the mouse wanders over the buttons.
        var points = HoveredButtons.Select(n => f.H.ScreenPositionOf(f.World.Find(n)!)).ToArray();
        // Lives outside Hover so that repeated calls carry on round the buttons; 40 frames over 5
        // points visit each one 8 times.
        var k = 0;
        void Hover()
        {
            for (var i = 0; i < 40; i++)
            {
                f.H.PointerUp(points[k++ % points.Length]);
                f.H.Step();
            }
        }
        Hover();
        Assert.Equal(0, Allocations.FewestBytes(Hover));

        // Dragging the camera round.
        var at = new Vector2(640f, 300f);
        f.H.PointerDown(at);
        f.H.Step(3);
        void Drag()
        {
            for (var i = 0; i < 40; i++)
            {
                // Moves on every frame but drifts slowly: 40 frames add 20 x 7 - 20 x 3 = 80
                // pixels across and 40 down.
                at += new Vector2(i % 2 == 0 ? 7f : -3f, 1f);
                f.H.PointerDown(at);
                f.H.Step();
            }
        }
        Drag();
        Assert.True(MouseDrag.isDrag);
        Assert.Equal(0, Allocations.FewestBytes(Drag));
        f.H.PointerUp(at);
        f.H.Step(10);

        // The platform sinking and turning, before it reaches the swap.
        f.Tap("next");
        f.H.Step(5);
        Assert.Equal(0, Allocations.FewestBytes(() => f.H.Step(20)));
        // Still sinking, so the frames measured were those of the descent.
        Assert.True(ShowroomPlatformRotate.goDown);
    }
}
