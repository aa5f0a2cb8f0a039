using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using ECamera = Engine.Rendering.Camera;
using EMaterial = Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a world's render model: cameras by depth, each clearing as it asks, opaque meshes, trails, transparent meshes
/// back to front, particles, then its texts. The engine is left-handed and raylib right-handed, so everything passes
/// through a mirror of x, which keeps the picture as the engine sees it; the mesh cache reverses triangle winding so
/// the engine's clockwise front faces survive OpenGL's back-face culling.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Engine space to the backend's right-handed space.</summary>
    internal static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>How far the backdrop layers reach.</summary>
    private const float BackdropFarClip = 5000f;

    private readonly World world;
    private readonly LitShader shader;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly TextDrawer text;
    private readonly List<ECamera> cameras = [];
    private Raylib_cs.Material material;
    private readonly Shader defaultShader;
    private Transparent[] transparent = new Transparent[64];
    private Opaque[] opaque = new Opaque[256];
    private int opaqueCount;
    private bool backdropRanged;
    private int transparentCount;
    private Vector3 eye;
    private RenderTexture2D target;
    private int viewWidth, viewHeight;
    private bool deferTexts;
    private Transparent[] deferred = new Transparent[16];
    private int deferredCount;

    /// <summary>Share of the window's resolution that perspective cameras render at (1: full).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// Hands a perspective view's nearest third of opaque meshes to the driver before the rest is issued. A CPU
    /// rasteriser starts shading only what it has been handed, so its threads then work on the largest surfaces
    /// while the main thread sets up the remaining triangles, instead of waiting for the whole frame.
    /// </summary>
    public bool FlushEarly { get; set; }

    /// <summary>A transparent mesh or a text (with its screen anchor and pixel height), drawn back to front.</summary>
    private struct Transparent
    {
        public MeshRenderer? Mesh;
        public TextMesh? Text;
        public Vector2 Anchor;
        public float Pixels;
        public float Depth;
        public int Order;
    }

    /// <summary>Farthest first; equal depths keep their scene order so overlapping HUD quads never swap.</summary>
    private static int FarFirst(in Transparent a, in Transparent b)
    {
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    }

    /// <summary>Insertion sort: the list is short and nearly sorted from frame to frame, and Array.Sort with a comparer allocates.</summary>
    private static void SortFarFirst(Transparent[] items, int count)
    {
        for (var i = 1; i < count; i++)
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

    public SceneRenderer(World world, Task<FontAtlas?>? font = null)
    {
        this.world = world;
        shader = new LitShader();
        if (!shader.IsValid)
            world.Log.Error("Surface shader failed to compile; drawing with raylib's default shader");
        textures = new TextureCache();
        text = new TextDrawer(world.Log, font);
        material = RL.LoadMaterialDefault();
        defaultShader = material.Shader;
    }

    /// <summary>The screen text drawer and its font, shared with other overlays.</summary>
    public TextDrawer Text => text;

    /// <summary>Meshes drawn in the last frame (one draw call each).</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int Triangles { get; private set; }

    public int MeshUploads => meshes.UploadCount;

    /// <summary>
    /// Uploads every mesh and texture the world's renderers hold, shown or not, so a new scene's first frames only
    /// draw; then drops the copies of what the scene before held and this one does not.
    /// </summary>
    public void Prepare()
    {
        foreach (var r in world.All<Renderer>())
        {
            if (r is not MeshRenderer mr)
                continue;
            if (mr.Mesh is { } mesh)
                meshes.TryGet(mesh, out _);
            if (mr.FarMesh is { } far)
                meshes.TryGet(far, out _);
            textures.Get(mr.Material?.MainTexture);
            textures.Get(mr.FarMaterial?.MainTexture);
        }
        meshes.EvictAllButCurrent();
        textures.EvictAllButCurrent();
    }

    /// <summary>Draws every camera; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        MeshDraws = 0;
        Triangles = 0;
        cameras.Clear();
        foreach (var cam in world.All<ECamera>())
            if (cam.IsActiveAndEnabled)
                InsertByDepth(cam);
        if (RenderScale < 0.999f && cameras.Exists(IsScaled))
        {
            DrawScaled();
        }
        else
        {
            viewWidth = RL.GetRenderWidth();
            viewHeight = RL.GetRenderHeight();
            if (cameras.Count == 0 || cameras[0].Clear is ClearMode.DepthOnly or ClearMode.Nothing)
                RL.ClearBackground(Raylib_cs.Color.Black);
            foreach (var cam in cameras)
                DrawCamera(cam);
        }
        DrawNotice();
        Rlgl.DrawRenderBatchActive();
        meshes.EndFrame();
        textures.EndFrame();
    }

    private static bool IsScaled(ECamera cam) => !cam.Orthographic;

    /// <summary>
    /// Perspective cameras into a smaller target, scaled up to the window; their texts and the orthographic (HUD)
    /// cameras after it at full resolution.
    /// </summary>
    private void DrawScaled()
    {
        var w = Math.Max(1, RL.GetRenderWidth());
        var h = Math.Max(1, RL.GetRenderHeight());
        var tw = Math.Max(1, (int)MathF.Round(w * RenderScale));
        var th = Math.Max(1, (int)MathF.Round(h * RenderScale));
        if (target.Id == 0 || target.Texture.Width != tw || target.Texture.Height != th)
        {
            if (target.Id != 0)
                RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(tw, th);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        viewWidth = tw;
        viewHeight = th;
        RL.BeginTextureMode(target);
        var first = cameras.Find(IsScaled)!;
        if (first.Clear is ClearMode.DepthOnly or ClearMode.Nothing)
            RL.ClearBackground(Raylib_cs.Color.Black);
        deferTexts = true;
        foreach (var cam in cameras)
            if (IsScaled(cam))
                DrawCamera(cam);
        deferTexts = false;
        RL.EndTextureMode();

        viewWidth = w;
        viewHeight = h;
        // Render textures are stored bottom-up: a negative source height flips them upright.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        for (var i = 0; i < deferredCount; i++)
        {
            DrawText(deferred[i]);
            deferred[i] = default;
        }
        deferredCount = 0;
        foreach (var cam in cameras)
            if (!IsScaled(cam))
                DrawCamera(cam);
    }

    private void DrawText(in Transparent item)
    {
        var tm = item.Text!;
        text.Draw(tm.Chars, item.Anchor, tm.Anchor, item.Pixels, tm.Color, tm.Outline * world.Screen.Height / 720f);
    }

    /// <summary>The current notice in a dark box below the top edge's HUD, above every camera.</summary>
    private void DrawNotice()
    {
        if (world.Notices.Current is not { } notice)
            return;
        var height = MathF.Max(14f, world.Screen.Height * 0.034f);
        var size = text.Measure(notice, height);
        // A long notice (a file's path) is made smaller to fit the window's width rather than cut off.
        var room = world.Screen.Width * 0.94f;
        if (size.X > room && size.X > 0f)
        {
            height = MathF.Max(6f, height * room / size.X);
            size = text.Measure(notice, height);
        }
        var pad = height * 0.6f;
        var centre = new System.Numerics.Vector2(world.Screen.Width * 0.5f, world.Screen.Height * world.Notices.Height);
        var box = new Rectangle(centre.X - size.X * 0.5f - pad, centre.Y - size.Y * 0.5f - pad * 0.5f, size.X + pad * 2f, size.Y + pad);
        RL.DrawRectangleRounded(box, 0.3f, 6, new Raylib_cs.Color(20, 20, 24, 230));
        text.Draw(notice, centre, TextAnchor.MiddleCenter, height, new Color(1f, 0.86f, 0.45f, 1f), 0f);
    }

    private void InsertByDepth(ECamera cam)
    {
        var i = cameras.Count;
        while (i > 0 && cameras[i - 1].Depth > cam.Depth)
            i--;
        cameras.Insert(i, cam);
    }

    private void DrawCamera(ECamera cam)
    {
        // An overlay camera that clears only depth needs that clear only for opaque meshes of its own: with none, its
        // meshes and texts are drawn back to front without writing depth, so the depth test would always pass, and
        // both the full-window clear and the test are left out.
        var overlayWithoutDepth = cam.Orthographic && cam.Clear == ClearMode.DepthOnly;
        if (!overlayWithoutDepth)
            Clear(cam);
        var settings = world.RenderSettings;
        var volume = ViewVolume.Of(cam);
        var t = cam.Transform;
        eye = t.Position;
        var position = Mirrored(t.Position);
        var camera3D = new Camera3D
        {
            Position = position,
            Target = position + Mirrored(t.Forward),
            Up = Mirrored(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        if (cam.BackdropMask != 0)
            DrawBackdrop(cam, camera3D, position);
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(camera3D);
        shader.SetScene(Mirrored(settings.LightDirection), settings.LightColor, settings.AmbientColor,
            settings.Fog && !cam.Orthographic, settings.FogColor, settings.FogStart, settings.FogEnd, position);

        transparentCount = 0;
        // Opaque surfaces in a perspective view replace what is behind them: blending would only cost a read per pixel.
        var opaqueWithoutBlending = !cam.Orthographic;
        if (opaqueWithoutBlending)
            Rlgl.DisableColorBlend();
        foreach (var r in world.All<Renderer>())
        {
            if (r is not MeshRenderer mr || mr.Mesh is null || mr.Material is not { } m || !mr.IsActiveAndEnabled ||
                !cam.SeesLayer(mr.Owner.Layer) || (cam.BackdropMask & (1 << mr.Owner.Layer)) != 0)
                continue;
            if (!volume.Sees(mr))
                continue;
            if (m.Transparent)
                Queue(mr, volume);
            else
                QueueOpaque(mr, volume);
        }
        if (overlayWithoutDepth)
        {
            if (opaqueCount > 0)
            {
                ClearDepth();
                overlayWithoutDepth = false;
            }
            else
            {
                Rlgl.DisableDepthTest();
            }
        }
        DrawOpaqueNearFirst(FlushEarly && !cam.Orthographic);
        if (opaqueWithoutBlending)
            Rlgl.EnableColorBlend();

        EffectsDrawer.DrawTrails(world, cam);
        EffectsDrawer.DrawParticles(world, cam, camera3D);
        QueueTexts(cam);

        // Texts are 2D: leave 3D mode for each run of them, so a panel in front still covers a text behind it.
        var in3D = true;
        if (transparentCount > 0)
        {
            SortFarFirst(transparent, transparentCount);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparentCount; i++)
            {
                ref var item = ref transparent[i];
                if (item.Text is not null && deferTexts)
                {
                    if (deferredCount == deferred.Length)
                        Array.Resize(ref deferred, deferred.Length * 2);
                    deferred[deferredCount++] = item;
                }
                else if (item.Text is not null)
                {
                    if (in3D)
                    {
                        RL.EndMode3D();
                        in3D = false;
                    }
                    DrawText(item);
                }
                else if (item.Mesh is { } mr)
                {
                    if (!in3D)
                    {
                        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
                        RL.BeginMode3D(camera3D);
                        if (overlayWithoutDepth)
                            Rlgl.DisableDepthTest();
                        in3D = true;
                    }
                    DrawMesh(mr, mr.Material!);
                }
                item = default;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        if (in3D)
            RL.EndMode3D();
        if (backdropRanged)
        {
            Rlgl.DrawRenderBatchActive();
            GlInfo.DepthRange(0.0, 1.0);
            backdropRanged = false;
        }
    }

    /// <summary>The share of the depth buffer the backdrop layers are drawn into, behind everything else.</summary>
    private const double BackdropDepth = 0.999;

    /// <summary>
    /// Opaque meshes of the backdrop layers with a far clip of their own, into the far end of the depth buffer so the
    /// scene after them (drawn into the rest) covers them without a depth clear; where the depth range cannot be set,
    /// the depth is cleared instead.
    /// </summary>
    private void DrawBackdrop(ECamera cam, Camera3D camera3D, Vector3 position)
    {
        var ranged = GlInfo.DepthRange(BackdropDepth, 1.0);
        var s = world.RenderSettings;
        var volume = ViewVolume.Of(cam, BackdropFarClip);
        Rlgl.SetClipPlanes(cam.NearClip, BackdropFarClip);
        RL.BeginMode3D(camera3D);
        shader.SetScene(Mirrored(s.LightDirection), s.LightColor, s.AmbientColor, false, s.FogColor, s.FogStart, s.FogEnd, position);
        Rlgl.DisableColorBlend();
        foreach (var r in world.All<Renderer>())
        {
            if (r is MeshRenderer { Mesh: not null, Material: { Transparent: false } m } mr && mr.IsActiveAndEnabled &&
                (cam.BackdropMask & (1 << mr.Owner.Layer)) != 0 && volume.Sees(mr))
                DrawMesh(mr, m);
        }
        Rlgl.EnableColorBlend();
        RL.EndMode3D();
        if (ranged)
        {
            Rlgl.DrawRenderBatchActive();
            GlInfo.DepthRange(0.0, BackdropDepth);
            backdropRanged = true;
        }
        else
        {
            ClearDepth();
        }
    }

    private static void ClearDepth()
    {
        // glClear honours the colour mask: with it off only depth is cleared.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void Clear(ECamera cam)
    {
        switch (cam.Clear)
        {
            case ClearMode.Sky:
                Rlgl.DrawRenderBatchActive();
                var s = world.RenderSettings;
                RL.ClearBackground(MeshCache.ToBytes(s.SkyHorizonColor));
                // The gradient runs from the top of the view to its bottom, but only the part above the horizon (and
                // a little below, for the ground's far edge) is ever seen; it is opaque, so nothing to blend with.
                var band = Math.Clamp((int)MathF.Ceiling((1f - cam.HorizonHeight()) * 0.5f * viewHeight + viewHeight * 0.03f), 0, viewHeight);
                if (band > 0)
                {
                    var bottom = Color.Lerp(s.SkyTopColor, s.SkyHorizonColor, (float)band / Math.Max(1, viewHeight));
                    Rlgl.DisableColorBlend();
                    if (shader.IsValid)
                        RL.BeginShaderMode(shader.VertexColors());
                    RL.DrawRectangleGradientV(0, 0, viewWidth, band, MeshCache.ToBytes(s.SkyTopColor), MeshCache.ToBytes(bottom));
                    Rlgl.DrawRenderBatchActive();
                    if (shader.IsValid)
                        RL.EndShaderMode();
                    Rlgl.EnableColorBlend();
                }
                break;
            case ClearMode.SolidColor:
                Rlgl.DrawRenderBatchActive();
                RL.ClearBackground(MeshCache.ToBytes(cam.BackgroundColor with { A = 1f }));
                break;
            case ClearMode.DepthOnly:
                ClearDepth();
                break;
        }
    }

    private ref Transparent Push()
    {
        if (transparentCount == transparent.Length)
            Array.Resize(ref transparent, transparent.Length * 2);
        ref var item = ref transparent[transparentCount];
        item = default;
        item.Order = transparentCount++;
        return ref item;
    }

    /// <summary>An opaque mesh and its view depth, drawn nearest first.</summary>
    private struct Opaque
    {
        public MeshRenderer Mesh;
        public float Depth;
    }

    private void QueueOpaque(MeshRenderer r, in ViewVolume volume)
    {
        if (opaqueCount == opaque.Length)
            Array.Resize(ref opaque, opaque.Length * 2);
        r.GetWorldBounds(out var min, out var max);
        opaque[opaqueCount].Mesh = r;
        opaque[opaqueCount++].Depth = volume.Depth((min + max) * 0.5f);
    }

    /// <summary>
    /// Nearest first, so the depth test turns away the pixels of whatever lies behind before they are shaded.
    /// Insertion sort: the order barely changes from frame to frame.
    /// </summary>
    private void DrawOpaqueNearFirst(bool flushEarly)
    {
        for (var i = 1; i < opaqueCount; i++)
        {
            var item = opaque[i];
            var j = i - 1;
            while (j >= 0 && opaque[j].Depth > item.Depth)
            {
                opaque[j + 1] = opaque[j];
                j--;
            }
            opaque[j + 1] = item;
        }
        // A third measured best on the tracks: earlier leaves the threads too little to start on, later leaves the
        // main thread too little to overlap; a second hand-over costs more than it gains.
        var handOver = flushEarly ? opaqueCount / 3 : -1;
        for (var i = 0; i < opaqueCount; i++)
        {
            if (i == handOver && i > 0)
            {
                Rlgl.DrawRenderBatchActive();
                GlInfo.Flush();
            }
            DrawMesh(opaque[i].Mesh, opaque[i].Mesh.Material!);
            opaque[i] = default;
        }
        opaqueCount = 0;
    }

    private void Queue(MeshRenderer r, in ViewVolume volume)
    {
        r.GetWorldBounds(out var min, out var max);
        ref var item = ref Push();
        item.Mesh = r;
        item.Depth = volume.Depth((min + max) * 0.5f);
    }

    private unsafe void DrawMesh(MeshRenderer r, EMaterial m)
    {
        if (r.MeshSeenFrom(eye) is not { } mesh || !meshes.TryGet(mesh, out var gpu))
            return;
        if (r.FarMaterial is { } farMaterial && ReferenceEquals(mesh, r.FarMesh))
            m = farMaterial;
        var texture = textures.Get(m.MainTexture);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Shader = shader.IsValid ? shader.SetMaterial(m, texture.Id != textures.White.Id) : defaultShader;
        RL.DrawMesh(gpu, material, Matrix4x4.Transpose(r.Transform.LocalToWorld * Mirror));
        MeshDraws++;
        Triangles += gpu.TriangleCount;
    }

    /// <summary>Queues the texts this camera sees, with their screen anchor (origin top-left) and pixel height.</summary>
    private void QueueTexts(ECamera cam)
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
            ref var item = ref Push();
            item.Text = tm;
            item.Anchor = new Vector2(screen.X, h - screen.Y);
            item.Pixels = pixels;
            item.Depth = screen.Z;
        }
    }

    internal static Vector3 Mirrored(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Dispose()
    {
        if (target.Id != 0)
            RL.UnloadRenderTexture(target);
        meshes.Dispose();
        EffectsDrawer.Unload();
        textures.Dispose();
        text.Dispose();
        shader.Dispose();
    }
}
