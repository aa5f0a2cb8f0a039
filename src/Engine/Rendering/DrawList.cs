using System.Numerics;

namespace Engine.Rendering;

/// <summary>One camera's share of a frame: its ranges of <see cref="DrawList"/> items, in drawing order.</summary>
public struct CameraPass
{
    public Camera Camera { get; set; }

    /// <summary>A perspective camera drawn at the render scale (into a smaller target, scaled up).</summary>
    public bool Scaled { get; set; }

    /// <summary>
    /// An orthographic camera that clears only depth, with no opaque meshes of its own: its meshes and texts go back to
    /// front without writing depth, so it needs neither the clear nor the depth test.
    /// </summary>
    public bool WithoutDepth { get; set; }

    /// <summary>An orthographic camera that clears only depth and has opaque meshes: the depth clear comes just before them.</summary>
    public bool ClearDepthBeforeOpaque { get; set; }

    public int BackdropStart { get; set; }
    public int BackdropCount { get; set; }
    public int OpaqueStart { get; set; }
    public int OpaqueCount { get; set; }

    /// <summary>Opaque items (from the pass's first) handed to the driver before the rest are issued; 0 for none.</summary>
    public int FlushAfter { get; set; }

    public int TransparentStart { get; set; }
    public int TransparentCount { get; set; }
}

/// <summary>A mesh as it is drawn this frame (the level of detail and its material chosen), or a text with its screen place.</summary>
public struct DrawItem
{
    public MeshRenderer? Renderer { get; set; }
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public TextMesh? Text { get; set; }

    /// <summary>A text's anchor in window pixels, origin top-left.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>A text's height in window pixels.</summary>
    public float Pixels { get; set; }

    /// <summary>Distance along the camera's view direction.</summary>
    public float Depth { get; set; }

    /// <summary>Scene order within the pass, which keeps equal depths from swapping.</summary>
    public int Order { get; set; }
}

/// <summary>
/// What a frame draws and in which order, decided without a graphics device: the cameras by depth, for each the
/// backdrop layers' opaque meshes (in scene order, with a far clip of their own), the opaque meshes it sees nearest
/// first (so the depth test turns away what lies behind before it is shaded) with the share handed over early, then
/// its transparent meshes and texts farthest first. The backend only issues it. Building allocates nothing once its
/// buffers have grown to the scene.
/// </summary>
public sealed class DrawList
{
    /// <summary>How far the backdrop layers reach.</summary>
    public const float BackdropFarClip = 5000f;

    private readonly List<Camera> cameras = [];
    private CameraPass[] passes = new CameraPass[4];
    private DrawItem[] backdrop = new DrawItem[64];
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] transparent = new DrawItem[64];
    private int passCount, backdropCount, opaqueCount, transparentCount;

    public ReadOnlySpan<CameraPass> Passes => passes.AsSpan(0, passCount);
    public ReadOnlySpan<DrawItem> Backdrop => backdrop.AsSpan(0, backdropCount);
    public ReadOnlySpan<DrawItem> Opaque => opaque.AsSpan(0, opaqueCount);
    public ReadOnlySpan<DrawItem> Transparent => transparent.AsSpan(0, transparentCount);

    /// <summary>Whether some pass is drawn at the render scale.</summary>
    public bool AnyScaled { get; private set; }

    /// <param name="renderScale">Share of the window's resolution perspective cameras render at.</param>
    /// <param name="flushEarly">Hand a perspective view's nearest third of opaque meshes over before the rest.</param>
    public void Build(World world, float renderScale, bool flushEarly)
    {
        Clear();
        cameras.Clear();
        foreach (var cam in world.All<Camera>())
            if (cam.IsActiveAndEnabled)
                InsertByDepth(cam);
        AnyScaled = false;
        foreach (var cam in cameras)
        {
            if (passCount == passes.Length)
                Array.Resize(ref passes, passes.Length * 2);
            ref var pass = ref passes[passCount++];
            pass = default;
            pass.Camera = cam;
            pass.Scaled = renderScale < 0.999f && !cam.Orthographic;
            AnyScaled |= pass.Scaled;
            var eye = cam.Transform.Position;
            if (cam.BackdropMask != 0)
                AddBackdrop(world, cam, eye, ref pass);
            AddScene(world, cam, eye, ref pass);
            var depthOnlyOverlay = cam.Orthographic && cam.Clear == ClearMode.DepthOnly;
            pass.ClearDepthBeforeOpaque = depthOnlyOverlay && pass.OpaqueCount > 0;
            pass.WithoutDepth = depthOnlyOverlay && pass.OpaqueCount == 0;
            // A third measured best on the tracks: earlier leaves the rasteriser's threads too little to start on,
            // later leaves the main thread too little to overlap; a second hand-over costs more than it gains.
            pass.FlushAfter = flushEarly && !cam.Orthographic ? pass.OpaqueCount / 3 : 0;
            AddTexts(world, cam, ref pass);
            SortFarFirst(transparent.AsSpan(pass.TransparentStart, pass.TransparentCount));
        }
    }

    /// <summary>Drops the references of the last frame's items, so nothing destroyed stays reachable from here.</summary>
    public void Clear()
    {
        Array.Clear(backdrop, 0, backdropCount);
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);
        for (var i = 0; i < passCount; i++)
            passes[i] = default;
        passCount = backdropCount = opaqueCount = transparentCount = 0;
    }

    private void InsertByDepth(Camera cam)
    {
        var i = cameras.Count;
        while (i > 0 && cameras[i - 1].Depth > cam.Depth)
            i--;
        cameras.Insert(i, cam);
    }

    private void AddBackdrop(World world, Camera cam, Vector3 eye, ref CameraPass pass)
    {
        var volume = ViewVolume.Of(cam, BackdropFarClip);
        pass.BackdropStart = backdropCount;
        foreach (var r in world.All<Renderer>())
        {
            if (r is MeshRenderer { Mesh: not null, Material: { Transparent: false } } mr && mr.IsActiveAndEnabled &&
                (cam.BackdropMask & (1 << mr.Owner.Layer)) != 0 && volume.Sees(mr))
                Add(ref backdrop, ref backdropCount, mr, eye, 0f);
        }
        pass.BackdropCount = backdropCount - pass.BackdropStart;
    }

    private void AddScene(World world, Camera cam, Vector3 eye, ref CameraPass pass)
    {
        var volume = ViewVolume.Of(cam);
        pass.OpaqueStart = opaqueCount;
        pass.TransparentStart = transparentCount;
        foreach (var r in world.All<Renderer>())
        {
            if (r is not MeshRenderer mr || mr.Mesh is null || mr.Material is not { } m || !mr.IsActiveAndEnabled ||
                !cam.SeesLayer(mr.Owner.Layer) || (cam.BackdropMask & (1 << mr.Owner.Layer)) != 0 || !volume.Sees(mr))
                continue;
            mr.GetWorldBounds(out var min, out var max);
            var depth = volume.Depth((min + max) * 0.5f);
            if (m.Transparent)
                Add(ref transparent, ref transparentCount, mr, eye, depth).Order = transparentCount - pass.TransparentStart - 1;
            else
                Add(ref opaque, ref opaqueCount, mr, eye, depth);
        }
        pass.OpaqueCount = opaqueCount - pass.OpaqueStart;
        SortNearFirst(opaque.AsSpan(pass.OpaqueStart, pass.OpaqueCount));
    }

    /// <summary>The texts the camera sees, with their screen anchor (origin top-left) and pixel height.</summary>
    private void AddTexts(World world, Camera cam, ref CameraPass pass)
    {
        var h = (float)world.Screen.Height;
        var w = (float)world.Screen.Width;
        var tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        foreach (var tm in world.All<TextMesh>())
        {
            if (!tm.IsActiveAndEnabled || tm.Chars.Length == 0 || tm.Color.A <= 0f || !cam.SeesLayer(tm.Owner.Layer))
                continue;
            var screen = cam.WorldToScreenPoint(tm.Transform.Position);
            if (screen.Z < cam.NearClip || screen.Z > cam.FarClip)
                continue;
            var pixels = cam.Orthographic
                ? tm.WorldHeight / (2f * cam.OrthographicSize) * h
                : tm.WorldHeight / (2f * screen.Z * tanHalf) * h;
            // Skip texts wholly off screen (a generous box: the anchor may sit at any edge of the text).
            var reach = pixels * MathF.Max(1, tm.Chars.Length);
            if (pixels < 1f || screen.X < -reach || screen.X > w + reach || screen.Y < -reach || screen.Y > h + reach)
                continue;
            if (transparentCount == transparent.Length)
                Array.Resize(ref transparent, transparent.Length * 2);
            ref var item = ref transparent[transparentCount++];
            item = default;
            item.Text = tm;
            item.Anchor = new Vector2(screen.X, h - screen.Y);
            item.Pixels = pixels;
            item.Depth = screen.Z;
            item.Order = transparentCount - pass.TransparentStart - 1;
        }
        pass.TransparentCount = transparentCount - pass.TransparentStart;
    }

    /// <summary>Appends a mesh with the level of detail the eye sees it at and that level's material.</summary>
    private static ref DrawItem Add(ref DrawItem[] items, ref int count, MeshRenderer r, Vector3 eye, float depth)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        ref var item = ref items[count++];
        item = default;
        item.Renderer = r;
        item.Mesh = r.MeshSeenFrom(eye);
        item.Material = r.FarMaterial is { } far && ReferenceEquals(item.Mesh, r.FarMesh) ? far : r.Material;
        item.Depth = depth;
        return ref item;
    }

    /// <summary>Insertion sort: the order barely changes from frame to frame, and Array.Sort with a comparer allocates.</summary>
    private static void SortNearFirst(Span<DrawItem> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Depth > item.Depth)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>Farthest first; equal depths keep their scene order so overlapping HUD quads never swap.</summary>
    private static void SortFarFirst(Span<DrawItem> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && FarFirst(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static int FarFirst(in DrawItem a, in DrawItem b)
    {
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    }
}
