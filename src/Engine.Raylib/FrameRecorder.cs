/*
 * Turns the draw calls of a frame into data that can be saved. A recording call goes through Add,
 * which appends a step to Dump together with a snapshot from State, so it has to be made at the
 * moment the real draw is issued. Steps refer to geometry and textures by index into the dump's
 * lists, with -1 for no texture. Surfaces are baked whole in one call, while shapes gather in
 * shared buffers between BeginShapes and EndShapes. Save comes last and writes out what has been
 * collected.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using ETexture = Engine.Rendering.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Writes down what one frame issues, step by step, with the GL state and rlgl's matrices each step met: the frame's
/// <see cref="FrameDump"/>.
/// </summary>
internal sealed class FrameRecorder
{
    /// <summary>
    /// The first three are switches, asked with glIsEnabled in State; the last two are values, read
    /// through the glGet calls.
    /// </summary>
    private const uint GlBlend = 0x0BE2, GlCullFace = 0x0B44, GlDepthTest = 0x0B71, GlDepthWritemask = 0x0B72, GlDepthRange = 0x0B70;

    /// <summary>
    /// Keyed by object identity: a texture used by many steps is stored once, while two separate
    /// objects with equal pixels get an entry each.
    /// </summary>
    private readonly Dictionary<ETexture, int> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Vector3> shapePositions = [];
    private readonly List<Vector2> shapeUVs = [];
    private readonly List<Color> shapeColors = [];
    /// <summary>
    /// The mesh of the open run, already listed in the dump but empty until EndShapes fills it;
    /// null between runs.
    /// </summary>
    private EMesh? shapes;

    public FrameRecorder(int width, int height) => Dump = new FrameDump { Width = width, Height = height };

    public FrameDump Dump { get; }

    public void Clear(Raylib_cs.Color color) => Add(DumpStepKind.Clear).Color = FromBytes(color);

    public void ClearDepth() => Add(DumpStepKind.ClearDepth);

    public void Flush() => Add(DumpStepKind.Flush);

    public void Gradient(int x, int y, int width, int height, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        var step = Add(DumpStepKind.Gradient);
        step.Rect = new Vector4(x, y, width, height);
        step.Color = FromBytes(top);
        step.Color2 = FromBytes(bottom);
    }

    /// <summary>
    /// Starts a run of trail or particle shapes through rlgl's batch, drawn with <paramref name="sprite"/> (null: untextured);
    /// <see cref="ShapeVertex"/> adds their vertices, <see cref="EndShapes"/> closes it.
    /// </summary>
    public void BeginShapes(bool quads, ETexture? sprite, bool additive)
    {
        // The step is added before any vertex arrives, so it holds the state and matrices at the
        // start of the run.
        var step = Add(DumpStepKind.Shapes);
        step.Quads = quads;
        step.Additive = additive;
        step.Texture = sprite is null ? -1 : TextureIndex(sprite);
        // The count before the add is the new mesh's index: with 3 meshes listed, the step gets 3
        // and the mesh lands at position 3.
        step.Mesh = Dump.Meshes.Count;
        shapes = new EMesh("shapes");
        Dump.Meshes.Add(shapes);
    }

    /// <param name="position">Already in the backend's mirrored space.</param>
    public void ShapeVertex(Vector3 position, Raylib_cs.Color color, Vector2 uv)
    {
        // The three lists grow together, so entry i of each describes the same vertex. Nothing
        // here checks for an open run; call it only between BeginShapes and EndShapes.
        shapePositions.Add(position);
        shapeUVs.Add(uv);
        shapeColors.Add(FromBytes(color));
    }

    public void EndShapes()
    {
        // Closing without an open run does nothing.
        if (shapes is null)
            return;
        shapes.Vertices = [.. shapePositions];
        shapes.UVs = [.. shapeUVs];
        shapes.Colors = [.. shapeColors];
        // Shapes bring no normals, so the mesh gets one zero vector per vertex.
        shapes.Normals = new Vector3[shapes.Vertices.Length];
        shapes.Apply();
        // The mesh holds its own arrays by now, so the lists can be emptied and reused; left
        // filled, their vertices would show up again in the next run.
        shapePositions.Clear();
        shapeUVs.Clear();
        shapeColors.Clear();
        shapes = null;
    }

    public void Rounded(Rectangle box, float roundness, int segments, Raylib_cs.Color color)
    {
        var step = Add(DumpStepKind.Rounded);
        step.Rect = new Vector4(box.X, box.Y, box.Width, box.Height);
        step.Roundness = roundness;
        step.Segments = segments;
        step.Color = FromBytes(color);
    }

    public void Text(ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Raylib_cs.Color color)
    {
        var step = Add(DumpStepKind.Text);
        // Copied because the caller's span may point at a buffer that is reused after this call.
        step.Text = new string(text);
        step.Position = position;
        step.Size = size;
        step.Spacing = spacing;
        step.Color = FromBytes(color);
    }

    /// <summary>
    /// A surface drawn through <paramref name="toBackend"/> (its model matrix, mirror included), baked into a mesh that
    /// draws the same with an identity model matrix and a white, unscaled material.
    /// </summary>
    public void Mesh(EMesh mesh, Rendering.Material material, ETexture? texture, Matrix4x4 toBackend, in DumpScene scene)
    {
        var step = Add(DumpStepKind.Mesh);
        step.Mesh = Dump.Meshes.Count;
        step.Texture = texture is null ? -1 : TextureIndex(texture);
        step.Lit = !material.Unlit;
        step.Transparent = material.Transparent;
        step.Emission = material.Emission;
        step.Scene = scene;
        Dump.Meshes.Add(Bake(mesh, material, texture is not null, toBackend));
    }

    private static EMesh Bake(EMesh source, Rendering.Material material, bool textured, Matrix4x4 toBackend)
    {
        var n = source.Vertices.Length;
        // Normals whose count does not match the vertices are replaced by computed ones, which
        // keeps the loop below within bounds.
        var normals = source.Normals.Length == n ? source.Normals : MeshCache.ComputeNormals(source.Vertices, source.Indices);
        // Normals go through the inverse transpose, as the shader's normal matrix takes them.
        var normalMatrix = Matrix4x4.Invert(toBackend, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        var c = material.Color;
        // An opaque material's alpha is ignored: colour alpha 0.5 becomes 1 here, and only the
        // vertex alpha is left.
        var tint = new Color(c.R, c.G, c.B, material.Transparent ? c.A : 1f);
        var scale = material.TextureScale;
        var offset = material.TextureOffset;
        var baked = new EMesh(source.Name)
        {
            Vertices = new Vector3[n],
            Normals = new Vector3[n],
            UVs = new Vector2[n],
            Colors = new Color[n],
        };
        for (var i = 0; i < n; i++)
        {
            baked.Vertices[i] = Vector3.Transform(source.Vertices[i], toBackend);
            // The result is not renormalised: under a uniform scale of 2 a unit normal comes out
            // with length 0.5. A matrix without an inverse leaves normals as they were.
            baked.Normals[i] = Vector3.TransformNormal(normals[i], normalMatrix);
            var uv = source.UVs.Length == n ? source.UVs[i] : Vector2.Zero;
            // With scale 2 and offset 0.5, a coordinate of 0.25 becomes 1. The material's scale
            // and offset are baked in only when there is a texture.
            baked.UVs[i] = textured ? uv * scale + offset : uv;
            var vc = source.Colors.Length == n ? source.Colors[i] : Color.White;
            baked.Colors[i] = new Color(vc.R * tint.R, vc.G * tint.G, vc.B * tint.B, vc.A * tint.A);
        }
        if (source.Indices.Length > 0)
        {
            baked.Indices = (int[])source.Indices.Clone();
        }
        else
        {
            // A plain triangle list: the same triangles, indexed, so it merges with the others.
            baked.Indices = new int[n - n % 3];
            // Leftover vertices stay in the arrays but are not drawn: 8 vertices give indices 0 to
            // 5.
            for (var i = 0; i < baked.Indices.Length; i++)
                baked.Indices[i] = i;
        }
        baked.Apply();
        return baked;
    }

    private int TextureIndex(ETexture texture)
    {
        if (!textures.TryGetValue(texture, out var index))
        {
            index = Dump.Textures.Count;
            // Pixels are cloned at first use, so later edits to the texture do not reach the dump.
            Dump.Textures.Add(new DumpTexture(texture.Width, texture.Height, (byte[])texture.Pixels.Clone())
            {
                Smooth = texture.Smooth,
                Repeat = texture.Repeat,
                Mipmaps = texture.Mipmaps,
            });
            textures[texture] = index;
        }
        return index;
    }

    private DumpStep Add(DumpStepKind kind)
    {
        // Returns the same object that is listed, so callers fill in its remaining fields after
        // the add.
        var step = new DumpStep { Kind = kind, State = State() };
        Dump.Steps.Add(step);
        return step;
    }

    /// <summary>The GL state now, and rlgl's matrices (what a draw issued now is transformed with).</summary>
    private static unsafe DumpState State()
    {
        var state = new DumpState
        {
            Blend = true,
            Cull = true,
            DepthTest = true,
            DepthMask = true,
            DepthFar = 1f,
            Projection = Rlgl.GetMatrixProjection(),
            Modelview = Rlgl.GetMatrixModelview(),
        };
        var isEnabled = (delegate* unmanaged<uint, byte>)GlInfo.GladFunction("glad_glIsEnabled");
        var getBoolean = (delegate* unmanaged<uint, byte*, void>)GlInfo.GladFunction("glad_glGetBooleanv");
        var getFloat = (delegate* unmanaged<uint, float*, void>)GlInfo.GladFunction("glad_glGetFloatv");
        // All three functions are needed; if one is missing, the step keeps the assumed values
        // above, though its matrices are still the real ones.
        if (isEnabled == null || getBoolean == null || getFloat == null)
            return state;
        byte mask;
        getBoolean(GlDepthWritemask, &mask);
        // GL writes two floats for the depth range, near and then far.
        var range = stackalloc float[2];
        getFloat(GlDepthRange, range);
        state.Blend = isEnabled(GlBlend) != 0;
        state.Cull = isEnabled(GlCullFace) != 0;
        state.DepthTest = isEnabled(GlDepthTest) != 0;
        state.DepthMask = mask != 0;
        state.DepthNear = range[0];
        state.DepthFar = range[1];
        return state;
    }

    /// <summary>Writes the dump; false (and one error line) when the frame was scaled or the file cannot be written.</summary>
    public bool Save(string path, float renderScale, Log log)
    {
        // The margin below 1 absorbs float rounding: 0.9995 passes, 0.5 is refused before anything
        // is written.
        if (renderScale < 0.999f)
        {
            log.Error($"The frame was drawn at render scale {renderScale:0.##}; a frame dump needs --render-scale 1");
            return false;
        }
        try
        {
            Dump.Save(path);
            log.Info($"Frame dump: {Dump.Steps.Count} steps, {Dump.Meshes.Count} meshes, {Dump.Textures.Count} textures in {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not write the frame dump {path}: {ex.Message}");
            return false;
        }
    }

    private static Color FromBytes(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
