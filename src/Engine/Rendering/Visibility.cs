/*
 * Works out which renderers the active cameras can see and stores the answer on each renderer.
 * Update first gathers the planes and culling mask of every active camera, using FrustumPlanes,
 * then tests each renderer's world box against them with Intersects. One camera that accepts the
 * renderer's layer and box is enough. A renderer that goes from seen to unseen while still active
 * has BecameInvisible sent to its owner.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>Tests renderers against camera frustums and reports objects that stopped being visible.</summary>
internal static class Visibility
{
    private const int PlanesPerCamera = 6;
    private const int StackCameras = 8;

    public static void Update(World world)
    {
        var renderers = world.All<Renderer>();
        if (renderers.Count == 0)
            return;
        var cameras = world.All<Camera>();
        var active = 0;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled)
                active++;

        // Camera slot k owns planes k * 6 to k * 6 + 5 and masks[k], so slot 2 uses planes 12 to
        // 17. Up to eight active cameras need no heap allocation.
        Span<Vector4> planes = active <= StackCameras ? stackalloc Vector4[StackCameras * PlanesPerCamera] : new Vector4[active * PlanesPerCamera];
        Span<int> masks = active <= StackCameras ? stackalloc int[StackCameras] : new int[active];
        var n = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled)
                continue;
            masks[n] = cam.CullingMask;
            FrustumPlanes(cam, planes.Slice(n * PlanesPerCamera, PlanesPerCamera));
            n++;
        }

        var count = renderers.Count;
        // The hook sent below can run other code: the fixed count leaves out renderers appended
        // meanwhile, and the live check keeps the index valid if the list shrinks.
        for (var i = 0; i < count && i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled)
            {
                // Cleared without sending the hook, so deactivating a visible renderer is silent.
                r.IsVisible = false;
                continue;
            }
            r.GetWorldBounds(out var min, out var max);
            var layerBit = 1 << r.Owner.Layer;
            var seen = false;
            for (var k = 0; k < n && !seen; k++)
                seen = (masks[k] & layerBit) != 0 && Intersects(planes.Slice(k * PlanesPerCamera, PlanesPerCamera), min, max);
            var was = r.IsVisible;
            r.IsVisible = seen;
            if (seen)
                r.WasEverVisible = true;
            else if (was)
                HookCalls.Send(r.Owner, EventHook.BecameInvisible);
        }
    }

    /// <summary>
    /// Six inward planes (normal xyz, offset w; inside when n·p + w ≥ 0) of the camera's view volume in world space.
    /// </summary>
    internal static void FrustumPlanes(Camera cam, Span<Vector4> planes)
    {
        var t = cam.Transform;
        var c = t.Position;
        var rot = t.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        // Near keeps points at least NearClip along forward; far keeps those at most FarClip along
        // it.
        planes[0] = Plane(forward, c, -cam.NearClip);
        planes[1] = Plane(-forward, c, cam.FarClip);
        if (cam.Orthographic)
        {
            var halfH = cam.OrthographicSize;
            var halfW = halfH * cam.Aspect;
            planes[2] = Plane(right, c, halfW);
            planes[3] = Plane(-right, c, halfW);
            planes[4] = Plane(up, c, halfH);
            planes[5] = Plane(-up, c, halfH);
        }
        else
        {
            // Side planes pass through the camera position, hence offset 0. With a 90 degree field
            // of view ty is 1, so a point 10 ahead and 10 down gives 10 - 10 = 0, exactly on the
            // edge. These normals are not unit length, which is fine while only the sign is used.
            var ty = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            var tx = ty * cam.Aspect;
            planes[2] = Plane(forward * tx + right, c, 0f);
            planes[3] = Plane(forward * tx - right, c, 0f);
            planes[4] = Plane(forward * ty + up, c, 0f);
            planes[5] = Plane(forward * ty - up, c, 0f);
        }
    }

    // Plane n·(p − origin) + offset ≥ 0.
    private static Vector4 Plane(Vector3 normal, Vector3 origin, float offset) => new(normal, offset - Vector3.Dot(normal, origin));

    /// <summary>Box against planes: out only when wholly behind one plane (conservative near the frustum's corners).</summary>
    internal static bool Intersects(ReadOnlySpan<Vector4> planes, Vector3 min, Vector3 max)
    {
        for (var i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            // Takes the corner farthest along the normal; if even that is behind, the whole box
            // is. For normal (1, 0, 0) and w = -5, a box spanning x 1 to 4 gives 4 - 5 = -1 and is
            // out.
            var corner = new Vector3(p.X >= 0f ? max.X : min.X, p.Y >= 0f ? max.Y : min.Y, p.Z >= 0f ? max.Z : min.Z);
            if (p.X * corner.X + p.Y * corner.Y + p.Z * corner.Z + p.W < 0f)
                return false;
        }
        return true;
    }
}
