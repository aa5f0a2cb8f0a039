using System.Numerics;

namespace Engine.Rendering;

/// <summary>A camera's view volume in its view space (+z forward), for culling bounding boxes.</summary>
public struct ViewVolume
{
    private Matrix4x4 view;
    private bool orthographic;
    private float near, far, halfWidth, halfHeight, tanX, tanY;

    public static ViewVolume Of(Camera camera, float? farClip = null)
    {
        var v = new ViewVolume
        {
            view = camera.ViewMatrix,
            orthographic = camera.Orthographic,
            near = camera.NearClip,
            far = farClip ?? camera.FarClip,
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
        }
        return v;
    }

    /// <summary>Distance along the view direction.</summary>
    public readonly float Depth(Vector3 world) => Vector3.Transform(world, view).Z;

    /// <summary>
    /// Whether a renderer may be seen: a mesh's local bounds as an oriented box in view space (tighter than a sphere
    /// round its world box), anything else by its world bounds.
    /// </summary>
    public readonly bool Sees(Renderer renderer)
    {
        if (renderer is MeshRenderer { Mesh: { } mesh })
            return SeesBox(renderer.Transform.LocalToWorld * view, mesh.BoundsMin, mesh.BoundsMax);
        renderer.GetWorldBounds(out var min, out var max);
        return SeesBox(view, min, max);
    }

    /// <summary>False only when all eight corners lie outside one face of the volume.</summary>
    public readonly bool SeesBox(Matrix4x4 toView, Vector3 min, Vector3 max)
    {
        int outNear = 0, outFar = 0, outLeft = 0, outRight = 0, outDown = 0, outUp = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner, toView);
            if (p.Z < near) outNear++;
            if (p.Z > far) outFar++;
            float limitX, limitY;
            if (orthographic)
            {
                limitX = halfWidth;
                limitY = halfHeight;
            }
            else
            {
                limitX = p.Z * tanX;
                limitY = p.Z * tanY;
            }
            if (p.X > limitX) outRight++;
            if (p.X < -limitX) outLeft++;
            if (p.Y > limitY) outUp++;
            if (p.Y < -limitY) outDown++;
        }
        return outNear < 8 && outFar < 8 && outLeft < 8 && outRight < 8 && outDown < 8 && outUp < 8;
    }
}
