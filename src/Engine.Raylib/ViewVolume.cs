using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>A camera's view volume in its view space (+z forward), for culling bounding spheres.</summary>
internal struct ViewVolume
{
    private Matrix4x4 view;
    private bool orthographic;
    private float near, far, halfWidth, halfHeight, tanX, tanY, secX, secY;

    public static ViewVolume Of(Camera camera)
    {
        var v = new ViewVolume
        {
            view = camera.ViewMatrix,
            orthographic = camera.Orthographic,
            near = camera.NearClip,
            far = camera.FarClip,
        };
        var aspect = camera.Aspect;
        if (v.orthographic)
        {
            v.halfHeight = camera.OrthographicSize;
            v.halfWidth = camera.OrthographicSize * aspect;
        }
        else
        {
            v.tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            v.tanX = v.tanY * aspect;
            v.secX = MathF.Sqrt(1f + v.tanX * v.tanX);
            v.secY = MathF.Sqrt(1f + v.tanY * v.tanY);
        }
        return v;
    }

    /// <summary>Distance along the view direction.</summary>
    public readonly float Depth(Vector3 world) => Vector3.Transform(world, view).Z;

    /// <summary>Whether a sphere may be seen; false only when it lies wholly outside.</summary>
    public readonly bool Sees(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, view);
        if (p.Z + radius < near || p.Z - radius > far)
            return false;
        if (orthographic)
            return MathF.Abs(p.X) <= halfWidth + radius && MathF.Abs(p.Y) <= halfHeight + radius;
        // Signed distances to the four side planes through the eye.
        return (MathF.Abs(p.X) - p.Z * tanX) <= radius * secX && (MathF.Abs(p.Y) - p.Z * tanY) <= radius * secY;
    }

    public readonly bool Sees(Renderer renderer)
    {
        renderer.GetWorldBounds(out var min, out var max);
        return Sees((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
    }
}
