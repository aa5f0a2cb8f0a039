/*
 * Pins down the rotation conventions and parent-child arithmetic of transforms. Angles are
 * compared through the quaternions they produce, because different Euler triples can describe one
 * rotation. Positions are compared by distance, with a small tolerance for float error.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 90f, 5f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 0f, 315f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        var again = MathUtil.FromEuler(back);
        var original = MathUtil.FromEuler(x, y, z);
        // A quaternion and its negation are the same rotation, so the dot product may be near 1 or
        // -1.
        Assert.True(MathF.Abs(Quaternion.Dot(again, original)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardsPositiveX()
    {
        var world = new World();
        var obj = new SceneObject(world);
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(obj.Transform.Forward, Vector3.UnitX) < 1e-4f);
    }

    [Fact]
    public void ChildFollowsParentRotationAndPosition()
    {
        var world = new World();
        var parent = new SceneObject(world, "p");
        var child = new SceneObject(world, "c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The yaw turns the local offset (0,0,2) into (2,0,0), and the parent's (5,0,0) makes it
        // (7,0,0).
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(7, 0, 0)) < 1e-4f, child.Transform.Position.ToString());
        child.Transform.SetParent(null);
        // Detaching must keep the world pose, so the local values have to be rewritten.
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(7, 0, 0)) < 1e-4f);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }
}
