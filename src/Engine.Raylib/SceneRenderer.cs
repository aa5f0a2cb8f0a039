using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using ECamera = Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a world's render model: cameras by depth, each clearing as it asks, opaque meshes, trails, transparent meshes
/// back to front, particles, then its texts. The engine is left-handed and raylib right-handed, so everything passes
/// through a mirror of x, which keeps the picture as the engine sees it; the mesh cache reverses triangle winding so
/// the engine's clockwise front faces survive OpenGL's back-face culling.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Engine space to the backend's right-handed space.</summary>
    internal static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly World world;
    private readonly LitShader shader;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly TextDrawer text;
    private readonly DrawList list = new();
    private readonly MeshDrawer drawer = new();
    private readonly Shader defaultShader;
    private bool backdropRanged;
    private RenderTexture2D target, spare;
    private int viewWidth, viewHeight;

    /// <summary>Share of the window's resolution that perspective cameras render at (1: full).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// Hands a perspective view's nearest third of opaque meshes to the driver before the rest is issued. A CPU
    /// rasteriser starts shading only what it has been handed, so its threads then work on the largest surfaces
    /// while the main thread sets up the remaining triangles, instead of waiting for the whole frame.
    /// </summary>
    public bool FlushEarly { get; set; }

    /// <summary>While set, every step the frame issues is written down in it.</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>
    /// The scale-up's first blit is still to be made ahead, by <see cref="WarmUpScaleUpOnce"/>: under llvmpipe that one
    /// costs 30-50 ms, which would otherwise fall on the frame of the first change of scale, in the middle of play.
    /// </summary>
    public bool WarmScaleUp { get; set; }

    /// <summary>What the last frame drew, in order (for tools and benchmarks).</summary>
    public DrawList List => list;

    public SceneRenderer(World world, Task<FontAtlas?>? font = null)
    {
        this.world = world;
        shader = new LitShader();
        if (!shader.IsValid)
            world.Log.Error("Surface shader failed to compile; drawing with raylib's default shader");
        textures = new TextureCache();
        text = new TextDrawer(world.Log, font);
        defaultShader = RL.LoadMaterialDefault().Shader;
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
        EffectsDrawer.Recorder = Recorder;
        list.Build(world, RenderScale, FlushEarly);
        var passes = list.Passes;
        if (list.AnyScaled)
        {
            DrawScaled(passes);
        }
        else
        {
            viewWidth = RL.GetRenderWidth();
            viewHeight = RL.GetRenderHeight();
            if (passes.Length == 0 || passes[0].Camera.Clear is ClearMode.DepthOnly or ClearMode.Nothing)
            {
                RL.ClearBackground(Raylib_cs.Color.Black);
                Recorder?.Clear(Raylib_cs.Color.Black);
            }
            foreach (ref readonly var pass in passes)
                DrawCamera(pass, deferTexts: false);
        }
        DrawNotice();
        Rlgl.DrawRenderBatchActive();
        list.Clear();
        meshes.EndFrame();
        textures.EndFrame();
    }

    /// <summary>
    /// The scaled passes into a smaller target, scaled up to the window; their texts and the other (HUD) passes after
    /// it at full resolution.
    /// </summary>
    private void DrawScaled(ReadOnlySpan<CameraPass> passes)
    {
        var w = Math.Max(1, RL.GetRenderWidth());
        var h = Math.Max(1, RL.GetRenderHeight());
        var tw = Math.Max(1, (int)MathF.Round(w * RenderScale));
        var th = Math.Max(1, (int)MathF.Round(h * RenderScale));
        if (!Fits(target, tw, th))
        {
            // The scale often goes back to the one before (a step up that missed): that target is kept for it.
            (target, spare) = (spare, target);
            if (!Fits(target, tw, th))
            {
                if (target.Id != 0)
                    RL.UnloadRenderTexture(target);
                target = RL.LoadRenderTexture(tw, th);
                RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            }
        }
        viewWidth = tw;
        viewHeight = th;
        RL.BeginTextureMode(target);
        var first = true;
        foreach (ref readonly var pass in passes)
        {
            if (!pass.Scaled)
                continue;
            if (first && pass.Camera.Clear is ClearMode.DepthOnly or ClearMode.Nothing)
                RL.ClearBackground(Raylib_cs.Color.Black);
            first = false;
            DrawCamera(pass, deferTexts: true);
        }
        RL.EndTextureMode();

        viewWidth = w;
        viewHeight = h;
        ScaleUp(tw, th, w, h);
        var items = list.Transparent;
        foreach (ref readonly var pass in passes)
        {
            if (!pass.Scaled)
                continue;
            foreach (ref readonly var item in items.Slice(pass.TransparentStart, pass.TransparentCount))
                if (item.Text is not null)
                    DrawText(item);
        }
        foreach (ref readonly var pass in passes)
            if (!pass.Scaled)
                DrawCamera(pass, deferTexts: false);
    }

    /// <summary>Makes the scale-up's first blit now if it is still to be made; for a frame the host does not draw.</summary>
    public void WarmUpScaleUpOnce()
    {
        if (!WarmScaleUp)
            return;
        WarmScaleUp = false;
        WarmUpScaleUp();
    }

    /// <summary>
    /// A small blit into the corner of the window, which every frame then draws over. Its sides are not powers of two,
    /// as a target's seldom are: llvmpipe compiles those apart.
    /// </summary>
    internal static void WarmUpScaleUp()
    {
        var small = RL.LoadRenderTexture(9, 7);
        GlInfo.BlitToWindow(small.Id, 9, 7, 13, 10);
        RL.UnloadRenderTexture(small);
    }

    /// <summary>Has a load frame draw the new scene once into a small target, while the window still shows the last frame.</summary>
    public bool WarmScaledDraws { get; set; }

    /// <summary>
    /// Draws the scene's scaled passes into a tiny target once: llvmpipe compiles each program again for a target's
    /// format, which would otherwise fall on the frame of the scene's first change of scale (8-15 ms, far more on a busy
    /// machine). For a frame the host does not draw.
    /// </summary>
    public void WarmUpScaledDraws()
    {
        if (!WarmScaledDraws)
            return;
        list.Build(world, 0.5f, flushEarly: false);
        var small = RL.LoadRenderTexture(16, 9);
        viewWidth = 16;
        viewHeight = 9;
        RL.BeginTextureMode(small);
        foreach (ref readonly var pass in list.Passes)
            if (pass.Scaled)
                DrawCamera(pass, deferTexts: true);
        RL.EndTextureMode();
        RL.UnloadRenderTexture(small);
        list.Clear();
    }

    private static bool Fits(RenderTexture2D t, int width, int height) =>
        t.Id != 0 && t.Texture.Width == width && t.Texture.Height == height;

    /// <summary>
    /// The target over the whole window. A blit costs a software renderer far less than a textured quad (no shading and
    /// no blending: 2560x1440 from half size, 42 against 50 ms of processor time per frame under llvmpipe); the quad is
    /// there for where the blit cannot be reached. The picture replaces what the window held, so neither blends.
    /// </summary>
    private void ScaleUp(int tw, int th, int w, int h)
    {
        if (GlInfo.BlitToWindow(target.Id, tw, th, w, h))
            return;
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height flips them upright.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawText(in DrawItem item)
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
        Recorder?.Rounded(box, 0.3f, 6, new Raylib_cs.Color(20, 20, 24, 230));
        text.Draw(notice, centre, TextAnchor.MiddleCenter, height, new Color(1f, 0.86f, 0.45f, 1f), 0f);
    }

    /// <param name="deferTexts">Leave the texts out (a scaled pass: they are drawn after the scale-up, sharp).</param>
    private void DrawCamera(in CameraPass pass, bool deferTexts)
    {
        var cam = pass.Camera;
        var withoutDepth = pass.WithoutDepth;
        // The sky and the backdrop layers go after the opaque scene, behind it in the depth buffer, so the depth test
        // turns away the share of them the scene covers instead of shading it twice.
        var skyLast = cam.Clear == ClearMode.Sky && !cam.Orthographic && !withoutDepth && !pass.ClearDepthBeforeOpaque &&
                      GlInfo.DepthRange(0.0, 1.0);
        if (skyLast)
        {
            Rlgl.DrawRenderBatchActive();
            RL.ClearBackground(MeshCache.ToBytes(world.RenderSettings.SkyHorizonColor));
            Recorder?.Clear(MeshCache.ToBytes(world.RenderSettings.SkyHorizonColor));
        }
        else if (!withoutDepth && !pass.ClearDepthBeforeOpaque)
            Clear(cam);
        var t = cam.Transform;
        var position = Mirrored(t.Position);
        var camera3D = new Camera3D
        {
            Position = position,
            Target = position + Mirrored(t.Forward),
            Up = Mirrored(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        if (cam.BackdropMask != 0 && !skyLast)
            DrawBackdrop(pass, camera3D, position);
        else if (cam.BackdropMask != 0)
            backdropRanged = GlInfo.DepthRange(0.0, BackdropDepth);
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(camera3D);
        SetSceneLight(position, fog: !cam.Orthographic);

        // Opaque surfaces in a perspective view replace what is behind them: blending would only cost a read per pixel.
        var opaqueWithoutBlending = !cam.Orthographic;
        if (opaqueWithoutBlending)
            Rlgl.DisableColorBlend();
        if (pass.ClearDepthBeforeOpaque)
            ClearDepth();
        else if (withoutDepth)
            Rlgl.DisableDepthTest();
        var opaque = list.Opaque.Slice(pass.OpaqueStart, pass.OpaqueCount);
        for (var i = 0; i < opaque.Length; i++)
        {
            if (i == pass.FlushAfter && i > 0)
            {
                Rlgl.DrawRenderBatchActive();
                GlInfo.Flush();
                Recorder?.Flush();
            }
            BeforeCountedDraw(opaque[i]);
            DrawMesh(opaque[i]);
        }
        if (opaqueWithoutBlending)
            Rlgl.EnableColorBlend();
        BeforeCountedDraw(default);
        if (skyLast)
        {
            RL.EndMode3D();
            if (cam.BackdropMask != 0)
                DrawBackdrop(pass, camera3D, position);
            BeforeCountedDraw(default);
            DrawSkyBehind(cam);
            Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
            RL.BeginMode3D(camera3D);
            SetSceneLight(position, fog: true);
        }

        EffectsDrawer.DrawTrails(world, cam);
        EffectsDrawer.DrawParticles(world, cam, camera3D);

        // Texts are 2D: leave 3D mode for each run of them, so a panel in front still covers a text behind it.
        var in3D = true;
        var transparent = list.Transparent.Slice(pass.TransparentStart, pass.TransparentCount);
        if (transparent.Length > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in transparent)
            {
                if (item.Text is not null)
                {
                    if (deferTexts)
                        continue;
                    if (in3D)
                    {
                        RL.EndMode3D();
                        in3D = false;
                    }
                    DrawText(item);
                }
                else
                {
                    if (!in3D)
                    {
                        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
                        RL.BeginMode3D(camera3D);
                        if (withoutDepth)
                            Rlgl.DisableDepthTest();
                        in3D = true;
                    }
                    BeforeCountedDraw(item);
                    DrawMesh(item);
                }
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

    /// <summary>The world's light, and its fog where <paramref name="fog"/> allows, for the surfaces drawn next.</summary>
    private void SetSceneLight(Vector3 position, bool fog)
    {
        var s = world.RenderSettings;
        shader.SetScene(Mirrored(s.LightDirection), s.LightColor, s.AmbientColor, s.Fog && fog, s.FogColor, s.FogStart, s.FogEnd, position);
    }

    /// <summary>The share of the depth buffer the backdrop layers are drawn into, behind everything else.</summary>
    private const double BackdropDepth = 0.999;

    /// <summary>
    /// Opaque meshes of the backdrop layers with a far clip of their own, into the far end of the depth buffer so the
    /// scene after them (drawn into the rest) covers them without a depth clear; where the depth range cannot be set,
    /// the depth is cleared instead.
    /// </summary>
    private void DrawBackdrop(in CameraPass pass, Camera3D camera3D, Vector3 position)
    {
        var ranged = GlInfo.DepthRange(BackdropDepth, 1.0);
        Rlgl.SetClipPlanes(pass.Camera.NearClip, DrawList.BackdropFarClip);
        RL.BeginMode3D(camera3D);
        SetSceneLight(position, fog: false);
        Rlgl.DisableColorBlend();
        foreach (ref readonly var item in list.Backdrop.Slice(pass.BackdropStart, pass.BackdropCount))
        {
            BeforeCountedDraw(item);
            DrawMesh(item);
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

    private void ClearDepth()
    {
        // glClear honours the colour mask: with it off only depth is cleared.
        Rlgl.DrawRenderBatchActive();
        Recorder?.ClearDepth();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// The sky's gradient at the far end of the depth buffer, after everything opaque: it shows only where nothing was
    /// drawn (the view is cleared to the horizon's colour before).
    /// </summary>
    private void DrawSkyBehind(ECamera cam)
    {
        Rlgl.DrawRenderBatchActive();
        GlInfo.DepthRange(1.0, 1.0);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        DrawSkyGradient(cam);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        GlInfo.DepthRange(0.0, backdropRanged ? BackdropDepth : 1.0);
    }

    private void DrawSkyGradient(ECamera cam)
    {
        var s = world.RenderSettings;
        // The gradient runs from the top of the view to its bottom, but only the part above the horizon (and a little
        // below, for the ground's far edge) is ever seen; it is opaque, so nothing to blend with.
        var band = Math.Clamp((int)MathF.Ceiling((1f - cam.HorizonHeight()) * 0.5f * viewHeight + viewHeight * 0.03f), 0, viewHeight);
        if (band <= 0)
            return;
        var bottom = Color.Lerp(s.SkyTopColor, s.SkyHorizonColor, (float)band / Math.Max(1, viewHeight));
        Rlgl.DisableColorBlend();
        if (shader.IsValid)
            RL.BeginShaderMode(shader.VertexColors());
        RL.DrawRectangleGradientV(0, 0, viewWidth, band, MeshCache.ToBytes(s.SkyTopColor), MeshCache.ToBytes(bottom));
        Recorder?.Gradient(0, 0, viewWidth, band, MeshCache.ToBytes(s.SkyTopColor), MeshCache.ToBytes(bottom));
        Rlgl.DrawRenderBatchActive();
        if (shader.IsValid)
            RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void Clear(ECamera cam)
    {
        switch (cam.Clear)
        {
            case ClearMode.Sky:
                Rlgl.DrawRenderBatchActive();
                RL.ClearBackground(MeshCache.ToBytes(world.RenderSettings.SkyHorizonColor));
                Recorder?.Clear(MeshCache.ToBytes(world.RenderSettings.SkyHorizonColor));
                DrawSkyGradient(cam);
                break;
            case ClearMode.SolidColor:
                Rlgl.DrawRenderBatchActive();
                RL.ClearBackground(MeshCache.ToBytes(cam.BackgroundColor with { A = 1f }));
                Recorder?.Clear(MeshCache.ToBytes(cam.BackgroundColor with { A = 1f }));
                break;
            case ClearMode.DepthOnly:
                ClearDepth();
                break;
        }
    }

    private unsafe void DrawMesh(in DrawItem item)
    {
        if (item.Mesh is not { } mesh || item.Material is not { } m || !meshes.TryGet(mesh, out var gpu))
            return;
        var texture = textures.Get(m.MainTexture);
        var textured = texture.Id != textures.White.Id;
        var model = item.Renderer!.Transform.LocalToWorld * Mirror;
        if (shader.IsValid)
            drawer.Draw(gpu, shader.SetMaterial(m, textured), texture, model);
        else
            drawer.DrawThroughRaylib(gpu, defaultShader, texture, model);
        Recorder?.Mesh(mesh, m, textured ? m.MainTexture : null, model, shader.Scene);
        MeshDraws++;
        Triangles += gpu.TriangleCount;
    }

    internal static Vector3 Mirrored(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Dispose()
    {
        if (target.Id != 0)
            RL.UnloadRenderTexture(target);
        if (spare.Id != 0)
            RL.UnloadRenderTexture(spare);
        meshes.Dispose();
        EffectsDrawer.Unload();
        textures.Dispose();
        text.Dispose();
        shader.Dispose();
    }
}
