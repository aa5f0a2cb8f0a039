/*
 * Checks how pointer input set on a world becomes Down, Drag, Up and Click events on boxes seen by
 * two stacked cameras. Each test builds its own Fixture, turns a box's position into screen
 * coordinates with ScreenOf and plays them through Frame, one world step per call. The recorders
 * on the boxes keep what arrived, and the assertions read event names and data from them
 * afterwards.
 */
using System.Numerics;
using Engine.Rendering;
using static Engine.Tests.PhysicsTestKit;

namespace Engine.Tests;

public class PointerTests
{
    private const int UiLayer = 5;

    /// <summary>An interface camera (depth 1) over a world camera (depth 0), both at the origin looking along +z.</summary>
    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly Camera Ui;
        public readonly Camera Main;
        public readonly EventRecorder Play;
        public readonly EventRecorder Back;
        public readonly EventRecorder Car;
        public readonly EventRecorder Tree;

        public Fixture()
        {
            // The two masks are complementary: this camera takes every layer but 5 and the other
            // only layer 5, so no box can be hit through both.
            Main = Camera(World, "main", Vector3.Zero, cullingMask: ~(1 << UiLayer));
            Ui = Camera(World, "ui", Vector3.Zero, orthographic: true, depth: 1, cullingMask: 1 << UiLayer);
            Play = Box(World, "play", new Vector3(0, 0, 5), layer: UiLayer).Recorder();
            Back = Box(World, "back", new Vector3(4, 0, 5), layer: UiLayer).Recorder();
            Car = Box(World, "car", new Vector3(0, 0, 10)).Recorder(); // behind "play" on screen
            Tree = Box(World, "tree", new Vector3(-4, 0, 10)).Recorder();
        }

        /// <summary>
        /// Pass the camera whose mask covers the recorder's layer, as a perspective and an
        /// orthographic camera can put the same point on different pixels.
        /// </summary>
        public Vector2 ScreenOf(EventRecorder r, Camera cam)
        {
            var p = cam.WorldToScreenPoint(r.Transform.Position);
            return new Vector2(p.X, p.Y);
        }

        public void Frame(Vector2 pointer, bool held)
        {
            // Set before the step, so that the step handles this frame's position and button.
            World.Input.SetPointer(pointer, held);
            World.Step(1f / 60f);
        }
    }

    [Fact]
    public void ClickReachesTheObjectOfTheDeepestCameraThatHits()
    {
        var f = new Fixture();
        var play = f.ScreenOf(f.Play, f.Ui);
        f.Frame(play, true);
        f.Frame(play, false);

        Assert.Equal(["Down", "Up", "Click"], f.Play.Events);
        Assert.All(f.Play.PointerEvents, e => Assert.Same(f.Ui, e.Camera));
        Assert.Empty(f.Car.Events);
        Assert.Empty(f.Back.Events);

        // Where no interface button is, the world camera decides.
        var tree = f.ScreenOf(f.Tree, f.Main);
        f.Frame(tree, true);
        f.Frame(tree, false);
        Assert.Equal(["Down", "Up", "Click"], f.Tree.Events);
        Assert.Same(f.Main, f.Tree.PointerEvents[0].Camera);
        Assert.Equal(3, f.Play.Events.Count);
    }

    [Fact]
    public void ReleaseElsewhereEndsThePressWithoutAClick()
    {
        var f = new Fixture();
        f.Frame(f.ScreenOf(f.Play, f.Ui), true);
        // "back" is under the pointer now, but Up belongs to the pressed object and Click needs
        // press and release on the same one.
        f.Frame(f.ScreenOf(f.Back, f.Ui), false);

        Assert.Equal(["Down", "Up"], f.Play.Events);
        Assert.Empty(f.Back.Events);
    }

    [Fact]
    public void MovingWhileHeldDragsThePressedObject()
    {
        var f = new Fixture();
        var start = f.ScreenOf(f.Play, f.Ui);
        f.Frame(start, true);
        f.Frame(start, true); // held, not moved
        f.Frame(start + new Vector2(5, 0), true);
        f.Frame(start + new Vector2(200, 0), true); // off the button: still its drag
        f.Frame(start + new Vector2(200, 0), false);

        Assert.Equal(["Down", "Drag", "Drag", "Up"], f.Play.Events);
        Assert.Equal(new Vector2(5, 0), f.Play.PointerEvents[1].Delta);
        // Each delta counts from the frame before, not from the press: 200 - 5 = 195.
        Assert.Equal(new Vector2(195, 0), f.Play.PointerEvents[2].Delta);
        Assert.Equal(start + new Vector2(200, 0), f.Play.PointerEvents[3].Position);
    }

    [Fact]
    public void PressedObjectDestroyedBeforeReleaseGetsNothingMore()
    {
        var f = new Fixture();
        var play = f.ScreenOf(f.Play, f.Ui);
        f.Frame(play, true);
        f.World.Destroy(f.Play.Owner);
        // Lets the destroy take effect before the release, which then has no target left.
        f.World.Step(1f / 60f);
        f.Frame(play, false);

        Assert.Equal(["Down"], f.Play.Events);
        Assert.DoesNotContain(f.World.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
