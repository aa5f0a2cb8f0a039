using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Leaves a ribbon on the ground behind its object while the object is active (skid marks). After each frame the
/// object's world position becomes a new point once it has moved more than <see cref="MinVertexDistance"/>; points
/// fade out and are dropped after <see cref="Lifetime"/> seconds of scaled time. Deactivating the object (or disabling
/// the component) ends the strip; the next activation starts a new one.
/// The points live on the component, so backends draw every trail in <c>World.All&lt;TrailRenderer&gt;()</c>, including
/// trails whose object is inactive: the marks stay on the road after the object that made them is hidden.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int DefaultCapacity = 256;

    private TrailPoint[] points = new TrailPoint[DefaultCapacity];
    private int head;
    private int count;
    private bool startStrip = true;

    private struct TrailPoint
    {
        public Vector3 Position;
        public float Time;
        public bool StartsStrip;
    }

    public float Lifetime { get; set; } = 3f;
    public float Width { get; set; } = 0.2f;
    public Color Color { get; set; } = new(0.05f, 0.05f, 0.05f, 0.8f);

    /// <summary>Smallest distance between recorded points.</summary>
    public float MinVertexDistance { get; set; } = 0.3f;

    /// <summary>Most points kept; when full the oldest point is overwritten. Changing it clears the trail.</summary>
    public int Capacity
    {
        get => points.Length;
        set
        {
            value = Math.Max(value, 2);
            if (value == points.Length)
                return;
            points = new TrailPoint[value];
            Clear();
        }
    }

    /// <summary>Points still alive, oldest first. Reading it drops the expired ones.</summary>
    public int Count
    {
        get
        {
            if (IsAttached)
                DropExpired(Time.TimeSinceStart);
            return count;
        }
    }

    /// <summary>Point <paramref name="index"/> (0 = oldest): its position, age as a fraction of the lifetime, and whether a strip starts there.</summary>
    public (Vector3 Position, float Age01, bool StartsStrip) GetPoint(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index));
        ref var p = ref points[(head + index) % points.Length];
        var age = Lifetime > 0f ? MathUtil.Clamp01((Time.TimeSinceStart - p.Time) / Lifetime) : 1f;
        return (p.Position, age, index == 0 || p.StartsStrip);
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
        startStrip = true;
    }

    protected internal override void OnEnable() => startStrip = true;

    protected internal override void OnAfterFrame()
    {
        var now = Time.TimeSinceStart;
        DropExpired(now);
        var position = Transform.Position;
        if (!startStrip && count > 0)
        {
            var last = points[(head + count - 1) % points.Length].Position;
            if (Vector3.DistanceSquared(last, position) <= MinVertexDistance * MinVertexDistance)
                return;
        }
        Add(position, now, startStrip);
        startStrip = false;
    }

    private void Add(Vector3 position, float time, bool startsStrip)
    {
        if (count == points.Length)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        points[(head + count) % points.Length] = new TrailPoint { Position = position, Time = time, StartsStrip = startsStrip };
        count++;
    }

    private void DropExpired(float now)
    {
        while (count > 0 && now - points[head].Time >= Lifetime)
        {
            head = (head + 1) % points.Length;
            count--;
        }
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        if (count == 0)
        {
            min = max = Transform.Position;
            return;
        }
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = points[(head + i) % points.Length].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var pad = new Vector3(Width * 0.5f);
        min -= pad;
        max += pad;
    }
}
