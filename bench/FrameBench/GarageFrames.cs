using System.Diagnostics;
using System.Numerics;
using Engine.Input;
using Engine.Storage;
using Engine.Testing;
using Game;
using Game.Garage;

namespace FrameBench;

/// <summary>
/// The garage headless at 60 frames per second: the camera circling the car while the mouse wanders over the buttons,
/// and a browse every 6 s (platform down, car swap, platform up). Frames of a browse press and of the car swap refresh
/// texts once; every other frame should allocate nothing.
/// </summary>
internal static class GarageFrames
{
    private static readonly string[] Hovered = ["play", "paint", "wheels", "upgradeSpeed"];

    public static string[] Measure()
    {
        const int Frames = 3600;
        using var h = new Harness(GameBootstrap.Register, 7, Platform.Desktop, new MemoryPreferenceStore()) { FrameTime = 1f / 60f };
        h.Load("UpdatedMenu");
        h.Step(3);
        h.ClickObject("Play");
        h.Step(120);
        var next = h.ScreenPositionOf(h.World.Find("next")!);
        var hover = Hovered.Select(n => h.ScreenPositionOf(h.World.Find(n)!)).ToArray();

        var quietBytes = 0L;
        var browseFrames = 0;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var browsing = i % 360 is 0 or 1;
            var swapping = ShowroomPlatformRotate.goDown;
            if (i % 360 == 0)
                h.PointerDown(next);
            else if (i % 360 == 1)
                h.PointerUp(next);
            else
                h.PointerUp(hover[i / 30 % hover.Length] + new Vector2(i % 7, 0f));
            h.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (browsing || swapping && !ShowroomPlatformRotate.goDown)
                browseFrames++;
            else
                quietBytes += bytes;
        }
        watch.Stop();
        var total = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var ms = watch.Elapsed.TotalMilliseconds / Frames;
        return
        [
            $"garage frames={Frames} car_index={carSelection.carIndex}",
            $"frame_ms={ms:F4} budget_percent={ms / 16.667 * 100:F2}",
            $"bytes_per_frame={(double)total / Frames:F1} gen0_collections={GC.CollectionCount(0) - gcBefore}",
            $"browse_and_swap_frames={browseFrames} bytes_in_other_frames={quietBytes}",
        ];
    }
}
