/*
 * Checks a trail that records points along an object's path and an emitter that releases moving,
 * ageing particles. Each test class has a Fixture that builds a world with one such component, and
 * a helper that advances it in frames of 1/60 s. Drive moves the object before each step, so the
 * step sees the new position, while Run only lets time pass. Points are indexed from the oldest at
 * 0 to the newest at Count - 1.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public class TrailRendererTests
{
    private const float Frame = 1f / 60f;

    private static (World World, TrailRenderer Trail) Fixture(float lifetime = 10f)
    {
        var world = new World();
        var trail = new SceneObject(world, "mark").AddComponent<TrailRenderer>();
        trail.Lifetime = lifetime;
        trail.MinVertexDistance = 0.3f;
        return (world, trail);
    }

    private static void Drive(World world, TrailRenderer trail, int frames, float stepZ)
    {
        for (var i = 0; i < frames; i++)
        {
            trail.Transform.Position += new Vector3(0, 0, stepZ);
            world.Step(Frame);
        }
    }

    [Fact]
    public void RecordsAPointOnlyAfterMovingFartherThanTheMinimumDistance()
    {
        var (world, trail) = Fixture();
        // Records the first point at z 0 before anything moves; the distances below count from it.
        world.Step(Frame);
        Drive(world, trail, 12, 0.12f);
        // First point at z 0, then every third frame (0.36 > 0.3, 0.24 is not): z 0.36, 0.72, 1.08, 1.44.
        Assert.Equal(5, trail.Count);
        Assert.Equal(1.44f, trail.GetPoint(4).Position.Z, 4);
        // Half a second standing still adds no point, and with a 10 s lifetime none expires
        // either.
        Drive(world, trail, 30, 0f);
        Assert.Equal(5, trail.Count);
    }

    [Fact]
    public void AnInactiveTrailKeepsItsPointsAndTheNextActivationStartsANewStrip()
    {
        var (world, trail) = Fixture();
        Drive(world, trail, 5, 1f);
        trail.Owner.SetActive(false);
        // The object still moves, from z 5 to z 10, but nothing is recorded while it is inactive.
        Drive(world, trail, 5, 1f);
        Assert.Equal(5, trail.Count);
        trail.Owner.SetActive(true);
        Drive(world, trail, 3, 1f);

        Assert.Equal(8, trail.Count);
        var strips = new bool[8];
        for (var i = 0; i < 8; i++)
            strips[i] = trail.GetPoint(i).StartsStrip;
        // The sixth point, at z 11, opens a new strip, so the unrecorded stretch after z 5 is not
        // bridged.
        Assert.Equal([true, false, false, false, false, true, false, false], strips);
        Assert.Equal(11f, trail.GetPoint(5).Position.Z, 4);
    }

    [Fact]
    public void PointsAgeAndExpireAfterTheLifetimeEvenWhileInactive()
    {
        var (world, trail) = Fixture(lifetime: 1f);
        Drive(world, trail, 30, 1f);
        var oldest = trail.GetPoint(0).Age01;
        var newest = trail.GetPoint(trail.Count - 1).Age01;
        // Age01 is the age as a share of the lifetime: the first point is 29 frames old, 29/60 =
        // 0.48.
        Assert.InRange(oldest, 0.45f, 0.55f);
        Assert.Equal(0f, newest);
        trail.Owner.SetActive(false);
        for (var i = 0; i < 45; i++)
            world.Step(Frame);
        // At frame 75 only points younger than 60 frames remain, those from about frame 16 to 30,
        // so 15 give or take one for rounding. Twenty frames later the youngest is 65 frames old
        // and the trail is empty.
        Assert.InRange(trail.Count, 14, 16);
        for (var i = 0; i < 20; i++)
            world.Step(Frame);
        Assert.Equal(0, trail.Count);
    }

    [Fact]
    public void AFullRingOverwritesTheOldestPoints()
    {
        var (world, trail) = Fixture(lifetime: 100f);
        Drive(world, trail, TrailRenderer.DefaultCapacity + 44, 1f);
        Assert.Equal(TrailRenderer.DefaultCapacity, trail.Count);
        // Points lie at z 1, 2, 3 and so on; the 44 beyond the capacity overwrote z 1 to 44.
        Assert.Equal(45f, trail.GetPoint(0).Position.Z, 3);
        // Recorded in mid-strip, but its predecessor is overwritten, so it has to count as a
        // start.
        Assert.True(trail.GetPoint(0).StartsStrip);
        Assert.Equal(TrailRenderer.DefaultCapacity + 44f, trail.GetPoint(TrailRenderer.DefaultCapacity - 1).Position.Z, 3);
    }
}

public class ParticleEmitterTests
{
    private const float Frame = 1f / 60f;

    private static (World World, ParticleEmitter Emitter) Fixture(float rate, float lifetime, int capacity = 256)
    {
        // A fixed seed makes the random spread repeat from run to run.
        var world = new World(new WorldOptions { Seed = 7 });
        var emitter = new SceneObject(world, "flame").AddComponent(new ParticleEmitter
        {
            Rate = rate,
            Lifetime = lifetime,
            Capacity = capacity,
            Spread = 0f,
            Velocity = new Vector3(0, 0, 2),
        });
        return (world, emitter);
    }

    private static void Run(World world, float seconds)
    {
        // The small margin keeps a sum that rounds to just under the target from adding a frame,
        // so 0.5 s stays at 30 steps.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
            world.Step(Frame);
    }

    /// <summary>
    /// The expected count is the smallest of rate times 0.5 s, rate times lifetime, and capacity:
    /// 30, then 60 x 0.25 = 15, then 10, then 0. One either way is allowed for frame rounding.
    /// </summary>
    [Theory]
    [InlineData(60f, 10f, 256, 30)]
    [InlineData(60f, 0.25f, 256, 15)]
    [InlineData(60f, 10f, 10, 10)]
    [InlineData(0f, 10f, 256, 0)]
    public void EmitsAtTheRateUntilLifetimeOrCapacityLimitsIt(float rate, float lifetime, int capacity, int expected)
    {
        var (world, emitter) = Fixture(rate, lifetime, capacity);
        Run(world, 0.5f);
        Assert.InRange(emitter.Count, expected - 1, expected + 1);
    }

    [Fact]
    public void ParticlesMoveAlongTheLocalVelocityInWorldSpace()
    {
        var (world, emitter) = Fixture(0f, 10f);
        emitter.Transform.Position = new Vector3(5, 1, 0);
        // Turns local +z to world +x, so 0.5 s at speed 2 leads from (5, 1, 0) to (6, 1, 0).
        // Moving the emitter after Emit must not carry the particle along.
        emitter.Transform.EulerAngles = new Vector3(0, 90, 0);
        emitter.Emit(1);
        emitter.Transform.Position = new Vector3(50, 0, 0);
        Run(world, 0.5f);
        var p = emitter.GetParticle(0).Position;
        Assert.True(Vector3.Distance(p, new Vector3(6, 1, 0)) < 0.05f, p.ToString());
    }

    [Fact]
    public void SizeAndColourBlendOverTheLifetime()
    {
        var (world, emitter) = Fixture(0f, 1f);
        emitter.StartSize = 1f;
        emitter.EndSize = 0f;
        emitter.StartColor = new Color(1, 1, 1, 1);
        emitter.EndColor = new Color(0, 0, 0, 0);
        emitter.Emit(1);
        Run(world, 0.5f);
        var (_, size, color) = emitter.GetParticle(0);
        Assert.Equal(0.5f, size, 2);
        Assert.Equal(0.5f, color.A, 2);
        // Brings the age to 1.05 s, past the 1 s lifetime, so the particle is removed.
        Run(world, 0.55f);
        Assert.Equal(0, emitter.Count);
    }

    [Fact]
    public void DeactivatingDropsTheParticlesAndStopsEmission()
    {
        var (world, emitter) = Fixture(60f, 10f);
        Run(world, 0.2f);
        Assert.True(emitter.Count > 0);
        emitter.Owner.SetActive(false);
        Run(world, 0.2f);
        Assert.Equal(0, emitter.Count);
        emitter.Owner.SetActive(true);
        Run(world, 0.1f);
        // 0.1 s at 60 a second is 6 particles. More would mean that the roughly 12 from before
        // came back or that the inactive time was made up for.
        Assert.InRange(emitter.Count, 5, 7);
    }

    [Fact]
    public void SpreadUsesTheWorldRandomSource()
    {
        var (world, emitter) = Fixture(0f, 10f);
        emitter.Spread = 1f;
        emitter.Emit(20);
        Run(world, 1f);
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        for (var i = 0; i < emitter.Count; i++)
        {
            var x = emitter.GetParticle(i).Position.X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
        }
        // The base velocity has no x part, so after 1 s a particle's x is its random sideways
        // speed: at most 1 either way, and at least 0.1 on both sides to show a real scatter.
        Assert.InRange(minX, -1f, -0.1f);
        Assert.InRange(maxX, 0.1f, 1f);
    }
}
