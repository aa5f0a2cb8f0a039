using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Emits short-lived glowing particles while its object is active (boost flames). Particles start at the object's world
/// position with <see cref="Velocity"/> (object space) plus a random spread and then move in world space in scaled
/// time. Deactivating the object drops the live particles; backends draw only emitters that are active and enabled.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] pool = [];
    private int count;
    private float pending;
    private Vector3 lastPosition;
    private bool hasLastPosition;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
    }

    /// <summary>Particles per second.</summary>
    public float Rate { get; set; } = 60f;
    public float Lifetime { get; set; } = 0.35f;
    public Vector3 Velocity { get; set; } = new(0f, 0.3f, -3f);

    /// <summary>Each velocity component gets a random extra in [−Spread, Spread] units per second.</summary>
    public float Spread { get; set; } = 0.4f;
    public float StartSize { get; set; } = 0.18f;
    public float EndSize { get; set; } = 0.04f;
    public Color StartColor { get; set; } = new(1f, 0.85f, 0.3f, 1f);
    public Color EndColor { get; set; } = new(1f, 0.2f, 0.05f, 0f);

    /// <summary>Downward acceleration in units per second squared (sparks and debris fall, flames do not).</summary>
    public float Gravity { get; set; }

    /// <summary>Added to what lies behind (glow, sparks); otherwise alpha blended (smoke, debris).</summary>
    public bool Additive { get; set; } = true;

    /// <summary>Most particles alive at once; emission pauses while the pool is full.</summary>
    public int Capacity { get; set; } = 64;

    /// <summary>Live particles (none while the emitter is not active and enabled).</summary>
    public int Count => count;

    /// <summary>Particle <paramref name="index"/>: world position, current size and colour.</summary>
    public (Vector3 Position, float Size, Color Color) GetParticle(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index));
        ref var p = ref pool[index];
        var t = Lifetime > 0f ? MathUtil.Clamp01(p.Age / Lifetime) : 1f;
        return (p.Position, StartSize + (EndSize - StartSize) * t, Color.Lerp(StartColor, EndColor, t));
    }

    /// <summary>Emits <paramref name="n"/> particles at once at the object's position (only while active and enabled).</summary>
    public void Emit(int n)
    {
        if (!IsActiveAndEnabled)
            return;
        var position = Transform.Position;
        for (var i = 0; i < n; i++)
            Spawn(position, 0f);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        count = 0;
        pending = 0f;
    }

    protected internal override void OnEnable()
    {
        Clear();
        hasLastPosition = false;
    }

    protected internal override void OnDisable() => Clear();

    protected internal override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        Simulate(dt);

        // Spread this frame's new particles along the path the object moved, each aged by its share of the frame.
        var position = Transform.Position;
        var from = hasLastPosition ? lastPosition : position;
        lastPosition = position;
        hasLastPosition = true;
        if (Lifetime <= 0f || Rate <= 0f)
            return;
        pending += Rate * dt;
        var n = (int)pending;
        pending -= n;
        for (var i = 0; i < n; i++)
        {
            var f = (i + 1f) / n;
            Spawn(Vector3.Lerp(from, position, f), (1f - f) * dt);
        }
    }

    private void Simulate(float dt)
    {
        var i = 0;
        while (i < count)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn(Vector3 position, float age)
    {
        var capacity = Math.Max(Capacity, 0);
        if (pool.Length != capacity)
        {
            pool = new Particle[capacity];
            count = 0;
        }
        if (count >= pool.Length || age >= Lifetime)
            return;
        var spread = new Vector3(Random.Range(-Spread, Spread), Random.Range(-Spread, Spread), Random.Range(-Spread, Spread));
        var velocity = Transform.TransformDirection(Velocity) + spread;
        pool[count++] = new Particle { Position = position + velocity * age, Velocity = velocity, Age = age };
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        min = max = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            min = Vector3.Min(min, pool[i].Position);
            max = Vector3.Max(max, pool[i].Position);
        }
        var pad = new Vector3(MathF.Max(StartSize, EndSize) * 0.5f);
        min -= pad;
        max += pad;
    }
}
