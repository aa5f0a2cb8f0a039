/*
 * Replays one dumped frame with as few mesh draws as its order allows, as a lower bound for the
 * game's own frame time. Run loads the dump, opens the window, builds a BoundWindow and then
 * either measures its Draw method or saves a screenshot. The constructor does the costly work
 * once: it uploads textures, merges runs of matching mesh steps and turns the steps into a list of
 * ops. Draw walks that list in order, and Apply changes GL state only where an op differs from the
 * one before. The window must be open before the constructor runs and must stay open until Dispose
 * has finished.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;
using ETexture = Engine.Rendering.Texture2D;
using RMesh = Raylib_cs.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace WindowBench;

/// <summary>
/// The bound: one dumped frame of the game replayed by a bare program, every frame, uncapped. Consecutive meshes drawn
/// with the same state become one mesh, so the frame is a handful of draw calls in the game's order, with its clears,
/// early hand-over, overdraw, textures, effects and texts, through the game's own shaders, mesh and texture uploads,
/// mesh draw path and font.
/// What remains is what the driver cannot do faster for that picture: the game's distance to it is its own overhead.
/// </summary>
internal sealed class BoundWindow : IDisposable
{
    /// <summary>
    /// One prepared entry of the replay. The step's kind decides which other fields are filled:
    /// meshes use Gpu, HasMesh, Texture and Material, texts use Utf8, shapes use Shapes and
    /// Texture, and the remaining kinds need the step alone. For merged meshes, Step is the first
    /// of the run and speaks for all of them.
    /// </summary>
    private sealed class Op
    {
        public required DumpStep Step { get; init; }
        public RMesh Gpu;
        /// <summary>
        /// False when the mesh cache returned nothing to draw; the op then still applies its state
        /// but issues no draw.
        /// </summary>
        public bool HasMesh;
        public Texture2D Texture;
        public EMaterial? Material;
        public byte[] Utf8 = [];
        public EMesh? Shapes;
    }

    private readonly List<Op> ops = [];
    private readonly LitShader shader = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly TextDrawer text = new(new Log());
    private readonly MeshDrawer drawer = new();
    /// <summary>
    /// The state last applied in this frame, or null when it is unknown and Apply has to set
    /// everything.
    /// </summary>
    private DumpState? state;
    /// <summary>
    /// The scene values last given to the shader in this frame, or null before the first mesh.
    /// </summary>
    private DumpScene? scene;

    /// <summary>
    /// Counted once in the constructor, so both figures are per frame. They cover merged meshes
    /// only, not texts, shapes, gradients or rounded boxes.
    /// </summary>
    public int Draws { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>
    /// <c>--bound-child DUMP SECONDS [SHOT.png]</c>: with a screenshot, draws a few frames, saves the last and quits;
    /// otherwise measures for SECONDS.
    /// </summary>
    public static int Run(string path, double seconds, string? screenshot)
    {
        FrameDump dump;
        try
        {
            // Done before the window opens, so an unreadable dump ends with a message and exit
            // code 1 and no window appears.
            dump = FrameDump.Load(path);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{path}: {ex.Message}");
            return 1;
        }
        // Creating the BoundWindow uploads textures and meshes, which needs the GL context that
        // comes with the window.
        ChildWindow.Open(dump.Width, dump.Height);
        // The block ends before CloseWindow, so GPU resources are released while their context
        // still exists.
        using (var bound = new BoundWindow(dump))
        {
            var extra = string.Create(CultureInfo.InvariantCulture, $" draw_calls={bound.Draws} triangles={bound.Triangles}");
            if (screenshot is null)
            {
                ChildWindow.Measure(seconds, bound.Draw, extra);
            }
            else
            {
                for (var frame = 0; frame < 3; frame++)
                {
                    Raylib.BeginDrawing();
                    bound.Draw();
                    if (frame == 2)
                    {
                        // Read after Draw has emptied the batch and before EndDrawing swaps the
                        // buffers, when the back buffer holds the finished picture.
                        var image = Raylib.LoadImageFromScreen();
                        Raylib.ExportImage(image, screenshot);
                        // The image lives in native memory, which the garbage collector does not
                        // free.
                        Raylib.UnloadImage(image);
                    }
                    Raylib.EndDrawing();
                }
                Console.WriteLine($"screenshot={screenshot}{extra}");
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    private BoundWindow(FrameDump dump)
    {
        // Keeps the order of the dump's textures, so a step's texture number can be used directly
        // as the index.
        var gpuTextures = new Texture2D[dump.Textures.Count];
        for (var k = 0; k < gpuTextures.Length; k++)
            gpuTextures[k] = textures.Get(ToTexture(dump.Textures[k]));
        var steps = dump.Steps;
        for (var k = 0; k < steps.Count; k++)
        {
            var step = steps[k];
            var op = new Op { Step = step };
            if (step.Kind == DumpStepKind.Mesh)
            {
                // Extends the run while the following steps could share its draw call. If steps 4
                // to 7 match, run ends at 7, one op is added and the loop goes on at step 8. Only
                // neighbours are joined, because moving a mesh past another step could change the
                // picture.
                var run = k;
                while (run + 1 < steps.Count && SameDraw(step, steps[run + 1]))
                    run++;
                op.HasMesh = meshes.TryGet(Merge(dump.Meshes, steps, k, run), out op.Gpu);
                // A negative number means the step has no texture; the white one stands in, and
                // Draw recognises it by its id.
                op.Texture = step.Texture >= 0 ? gpuTextures[step.Texture] : textures.White;
                op.Material = new EMaterial("bound")
                {
                    Unlit = !step.Lit,
                    Transparent = step.Transparent,
                    Emission = step.Emission,
                };
                if (op.HasMesh)
                {
                    Draws++;
                    Triangles += op.Gpu.TriangleCount;
                }
                // Skips the steps that were merged into this op.
                k = run;
            }
            else if (step.Kind == DumpStepKind.Text)
            {
                // The text is later passed as a bare pointer, so it needs a closing zero byte.
                // Encoding here keeps that allocation out of the measured frames.
                op.Utf8 = Encoding.UTF8.GetBytes(step.Text + "\0");
            }
            else if (step.Kind == DumpStepKind.Shapes)
            {
                // Shapes stay in main memory, since DrawShapes sends their vertices again on each
                // frame.
                op.Shapes = dump.Meshes[step.Mesh];
                op.Texture = step.Texture >= 0 ? gpuTextures[step.Texture] : textures.White;
            }
            ops.Add(op);
        }
    }

    /// <summary>
    /// Whether b can join a draw that starts with a. Only b's kind is tested, so the caller must
    /// already know that a is a mesh step.
    /// </summary>
    private static bool SameDraw(DumpStep a, DumpStep b) =>
        b.Kind == DumpStepKind.Mesh && a.State == b.State && a.Texture == b.Texture && a.Lit == b.Lit &&
        a.Transparent == b.Transparent && a.Emission == b.Emission && a.Scene == b.Scene;

    /// <summary>The meshes of steps first..last as one.</summary>
    private static EMesh Merge(List<EMesh> all, List<DumpStep> steps, int first, int last)
    {
        // Totals come first so that each merged array is allocated once at its final size.
        int vertices = 0, indices = 0;
        for (var k = first; k <= last; k++)
        {
            vertices += all[steps[k].Mesh].Vertices.Length;
            indices += all[steps[k].Mesh].Indices.Length;
        }
        var merged = new EMesh("bound")
        {
            Vertices = new Vector3[vertices],
            Normals = new Vector3[vertices],
            UVs = new Vector2[vertices],
            Colors = new Engine.Color[vertices],
            Indices = new int[indices],
        };
        int v = 0, i = 0;
        for (var k = first; k <= last; k++)
        {
            // Vertices are copied without any transform and Draw passes an identity matrix, so the
            // meshes of a run must already share one coordinate space.
            var m = all[steps[k].Mesh];
            m.Vertices.CopyTo(merged.Vertices, v);
            m.Normals.CopyTo(merged.Normals, v);
            m.UVs.CopyTo(merged.UVs, v);
            m.Colors.CopyTo(merged.Colors, v);
            // Indices count from the start of their own mesh and must be shifted by the vertices
            // placed before it. After a first mesh of 4 vertices, index 2 of the second becomes 6.
            foreach (var index in m.Indices)
                merged.Indices[i++] = index + v;
            v += m.Vertices.Length;
        }
        merged.Apply();
        return merged;
    }

    private static ETexture ToTexture(DumpTexture t)
    {
        // The sampling settings travel with the pixels so that the upload filters and wraps as the
        // dump says.
        var texture = new ETexture("bound", t.Width, t.Height) { Smooth = t.Smooth, Repeat = t.Repeat, Mipmaps = t.Mipmaps };
        t.Pixels.CopyTo(texture.Pixels, 0);
        return texture;
    }

    /// <summary>One frame: every op in order (call between BeginDrawing and EndDrawing).</summary>
    public unsafe void Draw()
    {
        // BeginDrawing reset rlgl's matrices: the first op sets everything again.
        state = null;
        // Forgotten as well, so the first mesh of each frame sends the scene values to the shader
        // again.
        scene = null;
        foreach (var op in ops)
        {
            var step = op.Step;
            // Comes before the kind is looked at, because every kind, clears included, runs under
            // its step's recorded state.
            Apply(step.State);
            switch (step.Kind)
            {
                case DumpStepKind.Clear:
                    // A clear acts at once while batched shapes and texts wait. Without this,
                    // those issued before the clear would be drawn on top of it.
                    Rlgl.DrawRenderBatchActive();
                    Raylib.ClearBackground(Bytes(step.Color));
                    break;
                case DumpStepKind.ClearDepth:
                    Rlgl.DrawRenderBatchActive();
                    // ClearScreenBuffers clears colour and depth together; with colour writes
                    // masked off, the picture survives and only depth is reset. GL also obeys the
                    // depth mask here, so the step's state has to allow depth writes.
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                    break;
                case DumpStepKind.Flush:
                    // Puts the waiting vertices into GL first, so the flush covers everything
                    // issued so far.
                    Rlgl.DrawRenderBatchActive();
                    GlInfo.Flush();
                    break;
                case DumpStepKind.Gradient:
                    // Z and W hold the width and height. The casts drop fractions, so 10.9 becomes
                    // 10.
                    var r = step.Rect;
                    Raylib.BeginShaderMode(shader.VertexColors());
                    Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Z, (int)r.W, Bytes(step.Color), Bytes(step.Color2));
                    Rlgl.DrawRenderBatchActive();
                    Raylib.EndShaderMode();
                    break;
                case DumpStepKind.Text:
                    // Pins the array so that the garbage collector cannot move it while native
                    // code reads the text.
                    fixed (byte* p = op.Utf8)
                        Raylib.DrawTextEx(text.Font, (sbyte*)p, step.Position, step.Size, step.Spacing, Bytes(step.Color));
                    break;
                case DumpStepKind.Rounded:
                    var box = step.Rect;
                    Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, box.Z, box.W), step.Roundness, step.Segments, Bytes(step.Color));
                    break;
                case DumpStepKind.Shapes:
                    DrawShapes(op.Shapes!, op.Texture.Id, step.Quads, step.Additive);
                    break;
                case DumpStepKind.Mesh when op.HasMesh:
                    // Scene values are set only when they differ from the last mesh's, so
                    // consecutive meshes of one scene pay for them once.
                    if (scene != step.Scene)
                    {
                        var s = step.Scene;
                        shader.SetScene(s.LightDirection, s.Light, s.Ambient, s.Fog, s.FogColor, s.FogStart, s.FogEnd, s.ViewPosition);
                        scene = s;
                    }
                    // Comparing with the white texture's id tells the material whether the op has
                    // a texture of its own.
                    drawer.Draw(op.Gpu, shader.SetMaterial(op.Material!, op.Texture.Id != textures.White.Id), op.Texture, Matrix4x4.Identity);
                    break;
            }
        }
        // Texts or boxes at the end of the list may still be waiting; the screenshot reads the
        // screen right after this method and would miss them.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Trails and particles as the game issues them: one primitive at a time into rlgl's batch.</summary>
    private static void DrawShapes(EMesh shapes, uint texture, bool quads, bool additive)
    {
        if (additive)
            Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(texture);
        // Vertices are taken in groups of four or three, and an incomplete last group is left out:
        // 10 vertices as quads give two quads and two unused vertices.
        var corners = quads ? 4 : 3;
        for (var first = 0; first + corners <= shapes.Vertices.Length; first += corners)
        {
            // Asked before Begin, so a nearly full batch is drawn between primitives and not in
            // the middle of one.
            Rlgl.CheckRenderBatchLimit(corners);
            Rlgl.Begin(quads ? 0x0007 : 0x0004);
            for (var k = first; k < first + corners; k++)
            {
                var c = Bytes(shapes.Colors[k]);
                var p = shapes.Vertices[k];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(shapes.UVs[k].X, shapes.UVs[k].Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        // Drawn while the texture and blend mode are still set, since batched vertices take the
        // blending in force when they are drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (additive)
            Raylib.EndBlendMode();
    }

    /// <summary>The step's GL state and matrices, after handing over what rlgl's batch holds.</summary>
    private void Apply(in DumpState next)
    {
        // An unchanged state returns without touching the batch, so neighbouring shapes and texts
        // can gather in one draw call.
        if (state == next)
            return;
        // Waiting vertices belong to the old state and would otherwise be drawn with the new one.
        Rlgl.DrawRenderBatchActive();
        var first = state is null;
        // When no state is known this yields a default value, but each test below checks first
        // before comparing, so it is not used.
        var now = state.GetValueOrDefault();
        if (first || now.Blend != next.Blend)
        {
            if (next.Blend)
                Rlgl.EnableColorBlend();
            else
                Rlgl.DisableColorBlend();
        }
        if (first || now.Cull != next.Cull)
        {
            if (next.Cull)
                Rlgl.EnableBackfaceCulling();
            else
                Rlgl.DisableBackfaceCulling();
        }
        if (first || now.DepthTest != next.DepthTest)
        {
            if (next.DepthTest)
                Rlgl.EnableDepthTest();
            else
                Rlgl.DisableDepthTest();
        }
        if (first || now.DepthMask != next.DepthMask)
        {
            if (next.DepthMask)
                Rlgl.EnableDepthMask();
            else
                Rlgl.DisableDepthMask();
        }
        if (first || now.DepthNear != next.DepthNear || now.DepthFar != next.DepthFar)
            GlInfo.DepthRange(next.DepthNear, next.DepthFar);
        // Both matrices are set on any difference without being compared one by one.
        Rlgl.SetMatrixProjection(next.Projection);
        Rlgl.SetMatrixModelView(next.Modelview);
        state = next;
    }

    private static Raylib_cs.Color Bytes(Engine.Color c) => MeshCache.ToBytes(c);

    public void Dispose()
    {
        // Has to run before the window closes, because these objects hold GPU resources.
        meshes.Dispose();
        textures.Dispose();
        text.Dispose();
        shader.Dispose();
    }
}
