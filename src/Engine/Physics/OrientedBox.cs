/*
 * Gives the physics world its box geometry: overlap tests for contacts and ray hits for casts.
 * From turns a collider into a world-space snapshot, which does not follow later movement and so
 * is rebuilt for each step or cast. Overlaps and Intersect then work on that snapshot alone,
 * reading axes and half extents by index through Axis and HalfOf. Both rely on the axes having
 * unit length, which UnitAxis provides by moving the scale into the half extents.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box collider in world space: centre, unit axes, half extents and the enclosing axis-aligned bounds.</summary>
internal struct OrientedBox
{
    private const float Epsilon = 1e-6f;

    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public Vector3 Min;
    public Vector3 Max;

    public static OrientedBox From(BoxCollider box)
    {
        var m = box.Transform.LocalToWorld;
        // Abs keeps half extents non-negative for a negative size: -2 gives 1. Otherwise Min could
        // exceed Max and the bounds test would fail.
        var size = Vector3.Abs(box.Size) * 0.5f;
        var b = new OrientedBox { Center = Vector3.Transform(box.Center, m) };
        // System.Numerics transforms row vectors, so the matrix's first three rows are the images
        // of the local X, Y and Z axes, scale included.
        b.AxisX = UnitAxis(new Vector3(m.M11, m.M12, m.M13), size.X, Vector3.UnitX, out b.Half.X);
        b.AxisY = UnitAxis(new Vector3(m.M21, m.M22, m.M23), size.Y, Vector3.UnitY, out b.Half.Y);
        b.AxisZ = UnitAxis(new Vector3(m.M31, m.M32, m.M33), size.Z, Vector3.UnitZ, out b.Half.Z);
        // Each world component sums what the three axes contribute. A box with half extents of 1,
        // turned 45 degrees about Z, reaches 0.707 + 0.707 = 1.414 along world X.
        var extent = Vector3.Abs(b.AxisX) * b.Half.X + Vector3.Abs(b.AxisY) * b.Half.Y + Vector3.Abs(b.AxisZ) * b.Half.Z;
        b.Min = b.Center - extent;
        b.Max = b.Center + extent;
        return b;
    }

    private static Vector3 UnitAxis(Vector3 scaledAxis, float halfSize, Vector3 fallback, out float half)
    {
        var length = scaledAxis.Length();
        // An axis scaled to nothing cannot be normalised without dividing by zero; the box becomes
        // flat along the fallback axis instead.
        if (length < 1e-12f)
        {
            half = 0f;
            return fallback;
        }
        half = halfSize * length;
        return scaledAxis / length;
    }

    private readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    private readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Separating-axis test; boxes that merely touch overlap.</summary>
    public static bool Overlaps(in OrientedBox a, in OrientedBox b)
    {
        // Cheap rejection on the enclosing bounds before the fifteen-axis test. The comparisons
        // are strict, so equal faces go on to the full test.
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y || a.Max.Z < b.Min.Z || b.Max.Z < a.Min.Z)
            return false;

        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        Span<float> t = stackalloc float[3];
        Span<float> ea = stackalloc float[3];
        Span<float> eb = stackalloc float[3];
        var d = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            ea[i] = a.HalfOf(i);
            eb[i] = b.HalfOf(i);
            t[i] = Vector3.Dot(d, ai);
            for (var j = 0; j < 3; j++)
            {
                // Row i, column j holds the dot product of a's axis i and b's axis j; t holds the
                // centre offset measured along a's axes.
                r[i * 3 + j] = Vector3.Dot(ai, b.Axis(j));
                // The epsilon keeps near-parallel edge pairs from producing a false separating axis.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Epsilon;
            }
        }

        // Axes of a.
        for (var i = 0; i < 3; i++)
        {
            var rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb)
                return false;
        }

        // Axes of b.
        for (var j = 0; j < 3; j++)
        {
            var ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            // Column j of r re-expresses the offset along b's axis j, so no further dot products
            // with d are needed.
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j])
                return false;
        }

        // Cross products a_i × b_j.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                var rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                // The centre offset projected on the cross product, written out in a's frame. For
                // i = 0, j = 0 it is t[2] * r[3] - t[1] * r[6]. The axis is not normalised, but
                // both radii carry the same factor, so the comparison holds.
                var tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb)
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Slab test along a unit direction. Returns the entry distance; a ray that starts inside the box does not hit it.
    /// </summary>
    public readonly bool Intersect(Vector3 origin, Vector3 unitDirection, out float distance)
    {
        distance = 0f;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var d = Center - origin;
        for (var i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            var h = HalfOf(i);
            // e is the distance to the centre along this axis and f the ray's speed along it. With
            // e = 5, h = 1 and f = 1 the crossings are 6 and 4, swapped to enter at 4 and leave at
            // 6.
            var e = Vector3.Dot(axis, d);
            var f = Vector3.Dot(axis, unitDirection);
            if (MathF.Abs(f) > 1e-9f)
            {
                var t1 = (e + h) / f;
                var t2 = (e - h) / f;
                if (t1 > t2)
                    (t1, t2) = (t2, t1);
                if (t1 > tMin)
                    tMin = t1;
                if (t2 < tMax)
                    tMax = t2;
                // The ray must be inside all three slabs at once, so it misses when the latest
                // entry passes the earliest exit, or when the exit lies behind the origin.
                if (tMin > tMax || tMax < 0f)
                    return false;
            }
            else if (-e - h > 0f || -e + h < 0f)
            {
                return false;
            }
        }
        // A negative entry means the origin is already inside: e = 0 and h = 1 give -1 and 1. An
        // origin exactly on the entry face gives 0 and still hits.
        if (tMin < 0f)
            return false;
        distance = tMin;
        return true;
    }
}
