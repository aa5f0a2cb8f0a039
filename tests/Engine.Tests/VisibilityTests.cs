/*
 * Checks which renderers a World marks as visible and when it sends the became-invisible event.
 * Each test places cameras and cubes with the PhysicsTestKit helpers and steps the world, since
 * visibility is worked out during the step. It then reads IsVisible or the events a recorder on
 * the cube's owner has collected.
 */
using System.Numerics;
using static Engine.Tests.PhysicsTestKit;

namespace Engine.Tests;

public class VisibilityTests
{
    /// <summary>
    /// A cube counts as visible when any part of it reaches into the volume, and its faces lie 0.5
    /// from its centre. At x = 9 the near face is at 8.5, inside the orthographic 8.89; at 9.5 it
    /// is at 9 and outside. Likewise z = 1000.4 starts at 999.9, before the far plane at 1000.
    /// </summary>
    [Theory]
    // Camera at the origin looking along +z, 1280x720, 60° vertical field of view (half width at z = 10.5 is 10.78).
    [InlineData(false, 0f, 0f, 10f, true)]
    [InlineData(false, 9.5f, 0f, 10f, true)]
    [InlineData(false, 11.5f, 0f, 10f, false)]
    [InlineData(false, 0f, 7f, 10f, false)] // half height at z = 10.5 is 6.06
    [InlineData(false, 0f, 0f, -2f, false)] // behind
    [InlineData(false, 0f, 0f, 1000.4f, true)] // reaches over the far plane
    [InlineData(false, 0f, 0f, 1001f, false)]
    // Orthographic, size 5: half width 8.89, half height 5.
    [InlineData(true, 9f, 0f, 50f, true)]
    [InlineData(true, 9.5f, 0f, 50f, false)]
    [InlineData(true, 0f, 5.6f, 50f, false)]
    [InlineData(true, 0f, 0f, -1f, false)]
    public void RendererIsVisibleInsideTheCameraVolume(bool orthographic, float x, float y, float z, bool visible)
    {
        var world = new World();
        Camera(world, "cam", Vector3.Zero, orthographic: orthographic);
        var cube = Cube(world, "cube", new Vector3(x, y, z));
        world.Step(0.02f);
        Assert.Equal(visible, cube.IsVisible);
    }

    /// <summary>
    /// A yaw of 90 degrees turns the view from +z to +x, so the cube on the z axis ends up at the
    /// camera's side.
    /// </summary>
    [Fact]
    public void RotatedCameraLooksWhereItFaces()
    {
        var world = new World();
        Camera(world, "cam", Vector3.Zero, new Vector3(0, 90, 0));
        var ahead = Cube(world, "ahead", new Vector3(10, 0, 0));
        var formerlyAhead = Cube(world, "z", new Vector3(0, 0, 10));
        world.Step(0.02f);
        Assert.True(ahead.IsVisible);
        Assert.False(formerlyAhead.IsVisible);
    }

    /// <summary>
    /// The event belongs to the change from seen by some camera to seen by none; moving from one
    /// camera's view into another's must not send it.
    /// </summary>
    [Fact]
    public void BecameInvisibleFiresOnceWhenLeavingEveryCameraAndNeverForUnseenRenderers()
    {
        var world = new World();
        Camera(world, "front", Vector3.Zero);
        // Faces -z and draws layer 4 only, so it sees the car behind the front camera but not the
        // masked cube on layer 2.
        Camera(world, "back", Vector3.Zero, new Vector3(0, 180, 0), cullingMask: 1 << 4);
        var car = Cube(world, "car", new Vector3(0, 0, 10), layer: 4);
        var neverSeen = Cube(world, "never", new Vector3(0, 50, 10));
        var hiddenByMask = Cube(world, "masked", new Vector3(0, 0, -10), layer: 2);
        var carEvents = car.Owner.Recorder().Events;
        var neverEvents = neverSeen.Owner.Recorder().Events;
        var maskedEvents = hiddenByMask.Owner.Recorder().Events;

        world.Step(0.02f);
        Assert.True(car.IsVisible);
        Assert.False(hiddenByMask.IsVisible);

        car.Transform.Position = new Vector3(0, 0, -10); // still seen by the back camera
        world.Step(0.02f);
        Assert.True(car.IsVisible);
        Assert.Empty(carEvents);

        car.Transform.Position = new Vector3(0, 50, 0);
        // The second step has the car still out of sight and must not repeat the event.
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.False(car.IsVisible);
        Assert.Equal(["Invisible"], carEvents);

        car.Transform.Position = new Vector3(0, 0, 10);
        world.Step(0.02f);
        car.Transform.Position = new Vector3(0, 0, -50);
        // The car stays in front of the back camera here; changing its layer is what takes it out
        // of that camera's mask.
        car.Owner.Layer = 0; // the back camera no longer sees it
        world.Step(0.02f);
        Assert.Equal(["Invisible", "Invisible"], carEvents);

        world.Step(0.02f);
        Assert.Empty(neverEvents);
        Assert.Empty(maskedEvents);
    }

    /// <summary>
    /// The first step makes the cube visible, so switching the camera off is a real change and
    /// sends the event although nothing moved.
    /// </summary>
    [Fact]
    public void DisabledCamerasSeeNothing()
    {
        var world = new World();
        var cam = Camera(world, "cam", Vector3.Zero);
        var cube = Cube(world, "cube", new Vector3(0, 0, 10));
        var events = cube.Owner.Recorder().Events;
        world.Step(0.02f);
        cam.Enabled = false;
        world.Step(0.02f);
        Assert.False(cube.IsVisible);
        Assert.Equal(["Invisible"], events);
    }
}
