namespace Game.Content;

/// <summary>A cylinder along x with its side and only the cap on one side, for wheels whose inner face is never seen.</summary>
public static class OpenCylinder
{
    /// <summary>Adds it around <paramref name="center"/>, its cap on the side <paramref name="outside"/> points to (+1 or -1).</summary>
    public static void AddX(MeshBuilder b, Vector3 center, float radius, float width, int segments, float outside, Color side, Color cap)
    {
        var half = new Vector3(MathF.Sign(outside) * width * 0.5f, 0f, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var o0 = new Vector3(0f, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var o1 = new Vector3(0f, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            b.AddOriented(center + o0 - half, center + o0 + half, center + o1 + half, center + o1 - half, (o0 + o1) * 0.5f, side);
            b.AddOrientedTriangle(center + half, center + half + o0, center + half + o1, half, cap);
        }
    }
}
