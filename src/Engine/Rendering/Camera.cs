using System.Numerics;

namespace Engine.Rendering;

public enum ClearMode
{
    /// <summary>Sky gradient and fog colour from the render settings.</summary>
    Sky,
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>A view into the world. Cameras draw in ascending depth; each sees the layers in its culling mask.</summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = ~0;

    /// <summary>
    /// Layers drawn first, behind everything else and unclipped by <see cref="FarClip"/> (distant ridges, clouds): a
    /// short draw distance keeps its horizon.
    /// </summary>
    public int BackdropMask { get; set; }
    public ClearMode Clear { get; set; } = ClearMode.Sky;
    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.45f);

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public float Aspect => World.Screen.Height <= 0 ? 1f : (float)World.Screen.Width / World.Screen.Height;

    /// <summary>World to view space: the camera looks down +z, +y up, +x right.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>Ray from the camera through a screen point in pixels (origin bottom-left).</summary>
    public Physics.Ray ScreenPointToRay(Vector2 screen)
    {
        var w = MathF.Max(1, World.Screen.Width);
        var h = MathF.Max(1, World.Screen.Height);
        var nx = screen.X / w * 2f - 1f;
        var ny = screen.Y / h * 2f - 1f;
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, 0f);
            var origin = Transform.Position + Vector3.Transform(offset, rot);
            return new Physics.Ray(origin, Vector3.Transform(Vector3.UnitZ, rot));
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dir = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        return new Physics.Ray(Transform.Position, Vector3.Transform(dir, rot));
    }

    /// <summary>Screen pixels (origin bottom-left) and view depth of a world point; depth ≤ 0 is behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        if (Orthographic)
            return new Vector3((v.X / (OrthographicSize * Aspect) + 1f) * 0.5f * w, (v.Y / OrthographicSize + 1f) * 0.5f * h, v.Z);
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var z = MathF.Abs(v.Z) < 1e-5f ? 1e-5f : v.Z;
        return new Vector3((v.X / (z * tan * Aspect) + 1f) * 0.5f * w, (v.Y / (z * tan) + 1f) * 0.5f * h, v.Z);
    }

    /// <summary>
    /// The lowest height on screen (−1 bottom … 1 top) where the horizon, the far edge of level ground, crosses a
    /// perspective view; everything below it is ground. −1 when the view looks too steeply for a horizon, or is
    /// orthographic.
    /// </summary>
    public float HorizonHeight()
    {
        if (Orthographic)
            return -1f;
        var t = Transform;
        var f = t.Forward;
        var r = t.Right;
        var u = t.Up;
        var tanY = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var tanX = tanY * Aspect;
        if (u.Y < 0.05f)
            return -1f;
        // The view ray through (x, y) is f + x·tanX·r + y·tanY·u; it is level where its y is 0. Lowest at a side edge.
        var left = -(f.Y - tanX * r.Y) / (tanY * u.Y);
        var right = -(f.Y + tanX * r.Y) / (tanY * u.Y);
        return Math.Clamp(MathF.Min(left, right), -1f, 1f);
    }
}
