namespace Game.Content;

/// <summary>
/// The places a race camera can look from: x and height within ranges, and never past a face along z (the road
/// runs towards +z and whatever the camera has passed is behind it).
/// </summary>
public readonly record struct EyeRegion(float MinX, float MaxX, float MinY, float MaxY)
{
    /// <summary>Whether some eye in the region sees the front of the face with normal <paramref name="n"/>.</summary>
    public bool Sees(Vector3 n, Vector3 a, Vector3 b, Vector3 c)
    {
        // A face turned towards -z is seen from far enough back.
        if (n.Z < 0f)
            return true;
        // Otherwise the best eye sits at the face's far end along z, at the x and height that favour the normal.
        var best = n.X * (n.X > 0f ? MaxX : MinX) + n.Y * (n.Y > 0f ? MaxY : MinY) + n.Z * MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        return best > Vector3.Dot(n, a) + 1e-4f;
    }
}
