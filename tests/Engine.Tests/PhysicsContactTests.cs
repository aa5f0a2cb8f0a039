/*
 * Checks when colliders report contacts and how rigid bodies move. The Fixture drives a car with
 * child colliders into a wall, and tests compare what the recorders on the car, hull and wall
 * heard. Other tests place boxes directly to examine the overlap test for rotated, scaled and
 * offset shapes, or watch a lone body's motion. Boxes are one unit wide unless scaled, and Steps
 * advances 0.02 s at a time, which the distances below depend on.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.PhysicsTestKit;

namespace Engine.Tests;

public class PhysicsContactTests
{
    /// <summary>A car whose body is on the root and whose two overlapping colliders are on children; a static wall ahead.</summary>
    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly SceneObject Car;
        public readonly SceneObject Hull;
        public readonly SceneObject Roof;
        public readonly SceneObject Wall;
        public readonly RigidBody Body;

        public Fixture(bool wallIsTrigger = false)
        {
            // The root has a body but no collider, so whatever its recorder hears was passed up
            // from a child's collider.
            Car = new SceneObject(World, "car") { Tag = "Player" };
            Body = Car.AddComponent<RigidBody>();
            Hull = Box(World, "hull", Vector3.Zero, tag: "Player");
            Hull.Transform.SetParent(Car.Transform);
            // Overlaps the hull (same body, never a contact) and stays short of the wall.
            Roof = Box(World, "roof", new Vector3(0, 0.5f, -0.3f), tag: "Player");
            Roof.Transform.SetParent(Car.Transform);
            // At half depth the roof's front lies at -0.3 + 0.25 = -0.05. After the 2.4 unit drive
            // it is at 2.35, short of the wall's face at 2.5, so only the hull makes contact.
            Roof.Transform.LocalScale = new Vector3(0.5f, 1, 0.5f);
            Wall = Box(World, "wall", new Vector3(0, 0, 3), tag: "trafficCar");
            Wall.GetComponent<BoxCollider>()!.IsTrigger = wallIsTrigger;
            // Recorders are attached before any step, since one added later would miss the first
            // contact.
            Car.Recorder();
            Hull.Recorder();
            Wall.Recorder();
        }

        public void DriveInto()
        {
            // Each step moves 10 × 0.02 = 0.2 units. The hull's front at 0.5 needs 2 units to
            // reach the wall's face at 2.5, which takes 10 steps.
            Body.Velocity = new Vector3(0, 0, 10);
            World.Steps(12); // 2.4 units: touching from step 10 on
            Body.Velocity = Vector3.Zero;
            // Resting in contact for five more steps shows that a lasting contact isn't reported
            // again.
            World.Steps(5);
        }
    }

    [Fact]
    public void CollisionBeginsOnceForBothSidesAndReachesColliderAndBodyObjects()
    {
        var f = new Fixture();
        f.DriveInto();

        Assert.Equal(["Collision:wall:trafficCar"], f.Car.Recorder().Events);
        Assert.Equal(["Collision:wall:trafficCar"], f.Hull.Recorder().Events);
        // The wall is told of the hull, the object holding the collider, not of the car that holds
        // the body.
        Assert.Equal(["Collision:hull:Player"], f.Wall.Recorder().Events);
    }

    public enum Separation
    {
        MoveAway,
        DeactivateWall,
        DisableCollider,
    }

    [Theory]
    [InlineData(Separation.MoveAway)]
    [InlineData(Separation.DeactivateWall)]
    [InlineData(Separation.DisableCollider)]
    public void ContactBeginsAgainOnlyAfterThePairSeparated(Separation how)
    {
        var f = new Fixture();
        f.DriveInto();
        var wallCollider = f.Wall.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case Separation.MoveAway: f.Body.Position = new Vector3(0, 0, -5); break;
            case Separation.DeactivateWall: f.Wall.SetActive(false); break;
            case Separation.DisableCollider: wallCollider.Enabled = false; break;
        }
        // One step must run while the pair is apart, so that the world notices the separation;
        // Single confirms that parting adds no event.
        f.World.Steps(1);
        Assert.Single(f.Car.Recorder().Events);

        switch (how)
        {
            // At 2.5 the hull's front is at 3, half a unit inside the wall, while the roof's front
            // at 2.45 still stays clear.
            case Separation.MoveAway: f.Body.Position = new Vector3(0, 0, 2.5f); break;
            case Separation.DeactivateWall: f.Wall.SetActive(true); break;
            case Separation.DisableCollider: wallCollider.Enabled = true; break;
        }
        f.World.Steps(3);
        Assert.Equal(["Collision:wall:trafficCar", "Collision:wall:trafficCar"], f.Car.Recorder().Events);
    }

    [Fact]
    public void TriggerOverlapCallsTriggerHookOnBothSidesAndNoCollisionHook()
    {
        // Only the wall is a trigger; one trigger in the pair is enough to turn the contact into
        // trigger events on both sides.
        var f = new Fixture(wallIsTrigger: true);
        f.DriveInto();

        Assert.Equal(["Trigger:wall:trafficCar"], f.Car.Recorder().Events);
        Assert.Equal(["Trigger:hull:Player"], f.Wall.Recorder().Events);
    }

    [Fact]
    public void CollidersWithoutBodiesNeverReportContacts()
    {
        var world = new World();
        // The boxes overlap by 0.8, so the missing body is the only reason for silence.
        var a = Box(world, "a", Vector3.Zero).Recorder();
        var b = Box(world, "b", new Vector3(0.2f, 0, 0)).Recorder();
        world.Steps(3);
        Assert.Empty(a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void TwoBodiesMovedByTheirTransformsMeetOnce()
    {
        var world = new World();
        var a = Box(world, "a", Vector3.Zero, body: true, tag: "trafficCar");
        var b = Box(world, "b", new Vector3(0, 0, 3), body: true, tag: "trafficCar");
        // Frozen bodies aren't moved by the simulation, yet still take part in contacts when their
        // transforms are moved.
        a.GetComponent<RigidBody>()!.Constraints = Constraints.FreezeAll;
        b.GetComponent<RigidBody>()!.Constraints = Constraints.FreezeAll;
        var ra = a.Recorder();
        var rb = b.Recorder();
        world.Steps(1);
        // Moves b from z 3 to 0.8, so the unit boxes go from 2 apart to overlapping by 0.2.
        b.Transform.Translate(new Vector3(0, 0, -2.2f));
        world.Steps(3);
        Assert.Equal(["Collision:b:trafficCar"], ra.Events);
        Assert.Equal(["Collision:a:trafficCar"], rb.Events);
    }

    [Fact]
    public void AFailingCallbackLogsOneErrorAndTheOtherSideStillHearsOfIt()
    {
        var f = new Fixture();
        // The recorder stores the event before it throws, so the car's list still holds the one
        // call that failed.
        f.Car.Recorder().Throw = true;
        f.DriveInto();

        Assert.Single(f.Car.Recorder().Events);
        Assert.Equal(["Collision:hull:Player"], f.Wall.Recorder().Events);
        // A single entry also shows that the failed hook isn't tried again during the remaining
        // steps in contact.
        var errors = f.World.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("OnCollisionBegin on \"car\"", errors[0].Message);
    }

    /// <summary>
    /// With x 1.1 the mover's near face is at 0.6. The unturned box ends at 0.5 and misses it,
    /// while a corner turned by 45° reaches 0.707. At (1.1, 1.1) the mover's near corner is 0.6 ×
    /// 1.414 = 0.849 out along the diagonal, beyond the turned box's face at 0.5. Scaling x to 1.5
    /// brings the near face to 0.35.
    /// </summary>
    [Theory]
    // A unit box at the origin with a yaw, against a unit box with a body at (x, 0, z) with an x scale.
    [InlineData(1.1f, 0f, 0f, 1f, false)]
    [InlineData(1.1f, 0f, 45f, 1f, true)] // the rotated corner reaches out
    [InlineData(1.1f, 1.1f, 45f, 1f, false)] // bounding boxes overlap, the boxes do not
    [InlineData(1.1f, 0f, 0f, 1.5f, true)] // scaled along x
    [InlineData(0f, 1f, 0f, 1f, true)] // faces touching
    [InlineData(0f, 0.8f, 0f, 1f, true)]
    public void OrientedBoxesOverlapBySeparatingAxes(float x, float z, float yaw, float scaleX, bool touching)
    {
        var world = new World();
        var fixedBox = Box(world, "static", Vector3.Zero);
        fixedBox.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var rec = fixedBox.Recorder();
        Box(world, "mover", new Vector3(x, 0, z), body: true).Transform.LocalScale = new Vector3(scaleX, 1, 1);
        world.Steps(1);
        Assert.Equal(touching ? 1 : 0, rec.Events.Count);
    }

    /// <summary>
    /// Each tilted box reaches half a diagonal, 0.707, towards the other, so 1.5 leaves a gap and
    /// 1.35 overlaps.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.35f, true)]
    public void CrossedEdgesAreSeparatedOnlyByTheirCrossAxis(float gap, bool touching)
    {
        // An edge along z over an edge along x, 1.414 apart when touching; the pair is turned 30° about z so that
        // neither the world axes nor the boxes' own axes separate them.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathUtil.Deg2Rad);
        var world = new World();
        var lower = Box(world, "lower", Vector3.Zero);
        lower.Transform.Rotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45f * MathUtil.Deg2Rad);
        var rec = lower.Recorder();
        var upper = Box(world, "upper", Vector3.Transform(new Vector3(0, gap, 0), turn), body: true);
        // In a quaternion product the right-hand rotation acts first: the box is tilted about x
        // and then turned with the pair. Swapping the factors would tilt it about the world's x
        // axis instead.
        upper.Transform.Rotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 45f * MathUtil.Deg2Rad);
        world.Steps(1);
        Assert.Equal(touching ? 1 : 0, rec.Events.Count);
    }

    [Fact]
    public void OffsetColliderCentreIsRotatedWithTheObject()
    {
        var world = new World();
        var rec = Box(world, "target", new Vector3(3, 0, 0)).Recorder();
        var arm = Box(world, "arm", Vector3.Zero, body: true);
        // The box now sits 3 ahead of the arm's origin, away from the target at (3, 0, 0). The yaw
        // of 90° carries that centre exactly onto the target.
        arm.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, 3);
        world.Steps(1);
        Assert.Empty(rec.Events);
        arm.Transform.EulerAngles = new Vector3(0, 90, 0); // +z turns towards +x
        world.Steps(1);
        Assert.Single(rec.Events);
    }

    /// <summary>
    /// Ten steps make 0.2 s: velocity (1, 2, 3) gives (0.2, 0.4, 0.6) and 90 degrees per second
    /// gives 18°. The y value also shows that no gravity is added.
    /// </summary>
    [Theory]
    [InlineData(Constraints.None, 0.2f, 0.4f, 0.6f, 18f)]
    [InlineData(Constraints.FreezePositionY, 0.2f, 0f, 0.6f, 18f)]
    [InlineData(Constraints.FreezePositionX | Constraints.FreezePositionZ, 0f, 0.4f, 0f, 18f)]
    [InlineData(Constraints.FreezeRotationY, 0.2f, 0.4f, 0.6f, 0f)]
    [InlineData(Constraints.FreezeAll, 0f, 0f, 0f, 0f)]
    public void BodiesMoveByVelocityExceptAlongFrozenAxes(Constraints constraints, float x, float y, float z, float yaw)
    {
        var world = new World();
        var body = new SceneObject(world, "b").AddComponent<RigidBody>();
        body.Velocity = new Vector3(1, 2, 3);
        body.AngularVelocity = new Vector3(0, 90, 0);
        body.Constraints = constraints;
        world.Steps(10);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), body.Position) < 1e-4f, body.Position.ToString());
        Assert.Equal(yaw, body.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void BodiesDoNotMoveOutsidePhysicsStepsOrWhenTimeIsStopped()
    {
        var world = new World();
        var body = new SceneObject(world, "b").AddComponent<RigidBody>();
        body.Velocity = new Vector3(0, 0, 1);
        // The steps still run as frames, but with game time stopped they must not advance the
        // body.
        world.Time.TimeScale = 0f;
        world.Steps(5);
        Assert.Equal(Vector3.Zero, body.Position);
    }
}
