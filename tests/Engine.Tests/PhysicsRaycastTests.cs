/*
 * Checks rays against box colliders and the camera's conversion between world and screen points.
 * The first test casts rays directly through a fixed row of boxes, the second sends points to the
 * screen and back without any collider, and the last joins the two by casting through a camera.
 * Boxes are unit cubes unless scaled, so a face lies 0.5 before its centre. Cameras look along
 * their local +z.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.PhysicsTestKit;

namespace Engine.Tests;

public class PhysicsRaycastTests
{
    /// <summary>
    /// One bit stands for each layer; ~0 sets all 32, and clearing bit 3 leaves out layer 3.
    /// </summary>
    private const int Everything = ~0;
    private const int AllButLayer3 = ~(1 << 3);

    /// <summary>
    /// A face at z 5 - 0.5 gives 4.5, and the far box 9.5. The diamond's corner is 0.707 before its
    /// centre; 0.2 to the side the 45° face lies 0.2 deeper, so 5 - 0.707 + 0.2 = 4.493. The
    /// trigger row shows that rays do hit triggers.
    /// </summary>
    [Theory]
    // A ray from (x, 0, 0) along +z with its direction scaled by dirScale.
    [InlineData(0f, 1f, 100f, Everything, "near", 4.5f)]
    [InlineData(0f, 2f, 100f, Everything, "near", 4.5f)] // distances along the normalised direction
    [InlineData(0f, 1f, 4.5f, Everything, "near", 4.5f)] // exactly at the limit
    [InlineData(0f, 1f, 4.4f, Everything, null, 0f)]
    [InlineData(0f, 1f, 100f, AllButLayer3, "far", 9.5f)] // the near box is on layer 3
    [InlineData(0f, 1f, 9f, AllButLayer3, null, 0f)]
    [InlineData(3.2f, 1f, 100f, Everything, "diamond", 4.4929f)] // 45° yaw: a slanted face 0.2 beside the corner
    [InlineData(-3f, 1f, 100f, Everything, "trigger", 1.5f)]
    [InlineData(-6f, 1f, 100f, Everything, null, 0f)] // inactive collider
    [InlineData(6f, 1f, 100f, Everything, null, 0f)] // ray starts inside the box
    public void NearestHitWithinDistanceOnMaskedLayers(float x, float dirScale, float maxDistance, int mask, string? expected, float distance)
    {
        var world = new World();
        Box(world, "near", new Vector3(0, 0, 5), layer: 3);
        Box(world, "far", new Vector3(0, 0, 10));
        Box(world, "diamond", new Vector3(3, 0, 5)).Transform.EulerAngles = new Vector3(0, 45, 0);
        Box(world, "trigger", new Vector3(-3, 0, 2)).GetComponent<BoxCollider>()!.IsTrigger = true;
        Box(world, "off", new Vector3(-6, 0, 2)).SetActive(false);
        // Scaled to reach from z -1.5 to 1.5, so that the ray from (6, 0, 0) begins inside it and
        // must report no hit.
        Box(world, "around", new Vector3(6, 0, 0)).Transform.LocalScale = new Vector3(1, 1, 3);

        var ray = new Ray(new Vector3(x, 0, 0), new Vector3(0, 0, dirScale));
        var found = world.Physics.Raycast(ray, maxDistance, mask, out var hit);

        Assert.Equal(expected is not null, found);
        if (expected is null)
            return;
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 3);
        // The hit point must agree with the distance measured in world units, even when the ray's
        // direction was given at double length.
        Assert.True(Vector3.Distance(new Vector3(x, 0, distance), hit.Point) < 1e-3f, hit.Point.ToString());
    }

    /// <summary>
    /// The tilted rows catch mistakes that cancel out when the camera's axes match the world's.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 20f, -15f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 10f, 30f)]
    public void ScreenPointAndRayRoundTrip(bool orthographic, float pitch, float yaw)
    {
        var world = new World(new WorldOptions { ScreenWidth = 800, ScreenHeight = 600 });
        var cam = Camera(world, "cam", new Vector3(1, 2, -10), new Vector3(pitch, yaw, 0), orthographic);
        cam.FieldOfView = 50f;
        cam.OrthographicSize = 6f;

        foreach (var local in new[] { new Vector3(0, 0, 8), new Vector3(2.5f, -1.5f, 12), new Vector3(-4, 3, 20) })
        {
            var point = cam.Transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(point);
            // The screen point's Z carries the depth along the camera's forward axis, in world
            // units, for both projections.
            Assert.Equal(local.Z, screen.Z, 3);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // A screen point fixes a ray, not a distance, so the world point is projected onto the
            // ray and must lie on it.
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"{local} -> {screen}");
        }
        // The screen centre looks straight ahead; (0, 0) is the bottom-left corner.
        var centre = cam.ScreenPointToRay(new Vector2(400, 300));
        Assert.True(Vector3.Distance(cam.Transform.Forward, centre.Direction) < 1e-4f);
        var corner = cam.ScreenPointToRay(Vector2.Zero);
        var cornerLocal = Vector3.Transform(corner.Direction, Quaternion.Inverse(cam.Transform.Rotation));
        // Orthographic rays are parallel, so their direction says nothing about the corner; there
        // the offset of the ray's origin shows it.
        if (orthographic)
            cornerLocal = Vector3.Transform(corner.Origin - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        Assert.True(cornerLocal.X < 0 && cornerLocal.Y < 0, cornerLocal.ToString());
    }

    [Fact]
    public void CameraRayThroughAScreenPointHitsTheObjectDrawnThere()
    {
        var world = new World();
        // The culling mask lets this camera see only layer 5, and the cast through it must keep to
        // the same layers.
        var cam = Camera(world, "cam", new Vector3(0, 3, -10), new Vector3(10, 5, 0), cullingMask: 1 << 5);
        Box(world, "left", new Vector3(-3, 0, 5), layer: 5);
        Box(world, "right", new Vector3(3, 1, 8), layer: 5);
        Box(world, "unseen", new Vector3(0, 0, 0), layer: 2);

        foreach (var name in new[] { "left", "right" })
        {
            var s = cam.WorldToScreenPoint(world.Find(name)!.Transform.Position);
            Assert.True(world.Physics.Raycast(cam, new Vector2(s.X, s.Y), 500f, out var hit));
            Assert.Equal(name, hit.Object.Name);
        }
        // The box at the origin is on layer 2, which the camera doesn't draw, so a ray straight at
        // it finds nothing.
        var middle = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.False(world.Physics.Raycast(cam, new Vector2(middle.X, middle.Y), 500f, out _));
        Assert.False(world.Physics.Raycast(cam, new Vector2(-50, -50), 500f, out _));
    }
}
