using System.Numerics;
using System.Text;

namespace Engine.Rendering;

/// <summary>What one step of a dumped frame does.</summary>
public enum DumpStepKind : byte
{
    /// <summary>Clears colour and depth to <see cref="DumpStep.Color"/>.</summary>
    Clear,

    /// <summary>Clears only depth.</summary>
    ClearDepth,

    /// <summary>A vertical gradient from <see cref="DumpStep.Color"/> (top) to <see cref="DumpStep.Color2"/> over <see cref="DumpStep.Rect"/>.</summary>
    Gradient,

    /// <summary>Hands what was issued so far to the driver.</summary>
    Flush,

    /// <summary>Draws <see cref="DumpStep.Mesh"/> with the surface shaders.</summary>
    Mesh,

    /// <summary>Draws <see cref="DumpStep.Text"/> with the screen font.</summary>
    Text,

    /// <summary>
    /// Draws the vertices of <see cref="DumpStep.Mesh"/> (positions, UVs and colours, no indices) as triangles or
    /// quads through rlgl's batch, untextured or with the particle sprite (trails and particles).
    /// </summary>
    Shapes,

    /// <summary>A rectangle with rounded corners over <see cref="DumpStep.Rect"/> in <see cref="DumpStep.Color"/> (the notice's box).</summary>
    Rounded,
}

/// <summary>The fixed-function state and matrices a step was issued with.</summary>
public record struct DumpState
{
    public bool Blend { get; set; }
    public bool Cull { get; set; }
    public bool DepthTest { get; set; }
    public bool DepthMask { get; set; }
    public float DepthNear { get; set; }
    public float DepthFar { get; set; }
    public Matrix4x4 Projection { get; set; }
    public Matrix4x4 Modelview { get; set; }
}

/// <summary>A view's light and fog as the surface shaders take them (directions and positions already mirrored).</summary>
public record struct DumpScene
{
    public Vector3 LightDirection { get; set; }
    public Color Light { get; set; }
    public Color Ambient { get; set; }
    public bool Fog { get; set; }
    public Color FogColor { get; set; }
    public float FogStart { get; set; }
    public float FogEnd { get; set; }
    public Vector3 ViewPosition { get; set; }
}

/// <summary>One step of a dumped frame; which fields mean something depends on <see cref="Kind"/>.</summary>
public sealed class DumpStep
{
    public DumpStepKind Kind { get; set; }
    public DumpState State { get; set; }

    /// <summary>Clear and gradient (top) colour, text colour.</summary>
    public Color Color { get; set; }

    /// <summary>Gradient bottom colour.</summary>
    public Color Color2 { get; set; }

    /// <summary>Gradient or rounded rectangle in pixels (x, y, width, height).</summary>
    public Vector4 Rect { get; set; }

    /// <summary>Index into <see cref="FrameDump.Meshes"/>.</summary>
    public int Mesh { get; set; }

    /// <summary>Index into <see cref="FrameDump.Textures"/>, or -1 for an untextured surface.</summary>
    public int Texture { get; set; } = -1;

    public bool Lit { get; set; }
    public bool Transparent { get; set; }

    /// <summary>Shapes: quads rather than triangles.</summary>
    public bool Quads { get; set; }

    /// <summary>Shapes: added to what is behind them rather than blended over it.</summary>
    public bool Additive { get; set; }
    public Color Emission { get; set; }
    public DumpScene Scene { get; set; }

    /// <summary>Rounded: the corners' share of the shorter side and the segments of each corner.</summary>
    public float Roundness { get; set; }
    public int Segments { get; set; }

    public string Text { get; set; } = "";

    /// <summary>Text origin in pixels, top-left.</summary>
    public Vector2 Position { get; set; }

    public float Size { get; set; }
    public float Spacing { get; set; }
}

/// <summary>A texture as it was sampled: RGBA rows from the top and its filtering.</summary>
public sealed class DumpTexture(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
    public bool Smooth { get; set; }
    public bool Repeat { get; set; }
    public bool Mipmaps { get; set; }
}

/// <summary>
/// Everything one drawn frame issued, in order, for a bare program to replay: meshes are already in the backend's
/// mirrored world space with the material's tint folded into the colours and its texture offset and scale into the UVs,
/// so they draw with an identity model matrix. The file is a little-endian binary of our own; reading it checks every
/// count and index, and a damaged or truncated file gives one <see cref="InvalidDataException"/>.
/// </summary>
public sealed class FrameDump
{
    private const uint Magic = 0x4446534C; // "LSFD"
    private const int FormatVersion = 1;

    public int Width { get; set; }
    public int Height { get; set; }
    public List<DumpTexture> Textures { get; } = [];
    public List<Mesh> Meshes { get; } = [];
    public List<DumpStep> Steps { get; } = [];

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(Width);
        w.Write(Height);
        w.Write(Textures.Count);
        foreach (var t in Textures)
        {
            w.Write(t.Width);
            w.Write(t.Height);
            w.Write((byte)((t.Smooth ? 1 : 0) | (t.Repeat ? 2 : 0) | (t.Mipmaps ? 4 : 0)));
            w.Write(t.Pixels);
        }
        w.Write(Meshes.Count);
        foreach (var m in Meshes)
        {
            var n = m.Vertices.Length;
            if (m.Normals.Length != n || m.UVs.Length != n || m.Colors.Length != n)
                throw new InvalidOperationException($"mesh {m.Name} needs a normal, a UV and a colour for each of its {n} vertices");
            w.Write(n);
            foreach (var v in m.Vertices)
                Write(w, v);
            foreach (var normal in m.Normals)
                Write(w, normal);
            foreach (var uv in m.UVs)
            {
                w.Write(uv.X);
                w.Write(uv.Y);
            }
            foreach (var c in m.Colors)
                Write(w, c);
            w.Write(m.Indices.Length);
            foreach (var i in m.Indices)
                w.Write(i);
        }
        w.Write(Steps.Count);
        foreach (var s in Steps)
        {
            w.Write((byte)s.Kind);
            Write(w, s.State);
            switch (s.Kind)
            {
                case DumpStepKind.Clear:
                    Write(w, s.Color);
                    break;
                case DumpStepKind.Gradient:
                    Write(w, s.Rect);
                    Write(w, s.Color);
                    Write(w, s.Color2);
                    break;
                case DumpStepKind.Mesh:
                    w.Write(s.Mesh);
                    w.Write(s.Texture);
                    w.Write((byte)((s.Lit ? 1 : 0) | (s.Transparent ? 2 : 0)));
                    Write(w, s.Emission);
                    Write(w, s.Scene);
                    break;
                case DumpStepKind.Rounded:
                    Write(w, s.Rect);
                    Write(w, s.Color);
                    w.Write(s.Roundness);
                    w.Write(s.Segments);
                    break;
                case DumpStepKind.Shapes:
                    w.Write(s.Mesh);
                    w.Write(s.Texture);
                    w.Write((byte)((s.Quads ? 1 : 0) | (s.Additive ? 2 : 0)));
                    break;
                case DumpStepKind.Text:
                    w.Write(s.Text);
                    w.Write(s.Position.X);
                    w.Write(s.Position.Y);
                    w.Write(s.Size);
                    w.Write(s.Spacing);
                    Write(w, s.Color);
                    break;
            }
        }
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        Write(file);
    }

    /// <exception cref="InvalidDataException">The file is not a frame dump, or is damaged or cut short.</exception>
    public static FrameDump Load(string path)
    {
        using var file = File.OpenRead(path);
        return Read(file);
    }

    /// <exception cref="InvalidDataException">The data is not a frame dump, or is damaged or cut short.</exception>
    public static FrameDump Read(Stream stream)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            return Read(r);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the frame dump is cut short");
        }
    }

    private static FrameDump Read(BinaryReader r)
    {
        if (r.ReadUInt32() != Magic)
            throw new InvalidDataException("not a frame dump");
        if (r.ReadInt32() is var version && version != FormatVersion)
            throw new InvalidDataException($"frame dump version {version}, expected {FormatVersion}");
        var dump = new FrameDump { Width = r.ReadInt32(), Height = r.ReadInt32() };
        var textures = Count(r, 9);
        for (var k = 0; k < textures; k++)
        {
            int width = r.ReadInt32(), height = r.ReadInt32();
            var flags = r.ReadByte();
            if (width <= 0 || height <= 0)
                throw new InvalidDataException($"texture {k} is {width}x{height}");
            if ((long)width * height * 4 > r.BaseStream.Length - r.BaseStream.Position)
                throw new InvalidDataException($"the frame dump is cut short in texture {k} of {width}x{height}");
            dump.Textures.Add(new DumpTexture(width, height, ReadExactly(r, width * height * 4))
            {
                Smooth = (flags & 1) != 0,
                Repeat = (flags & 2) != 0,
                Mipmaps = (flags & 4) != 0,
            });
        }
        var meshes = Count(r, 8);
        for (var k = 0; k < meshes; k++)
        {
            var vertices = Count(r, 12 + 12 + 8 + 16);
            var mesh = new Mesh("dump " + k)
            {
                Vertices = new Vector3[vertices],
                Normals = new Vector3[vertices],
                UVs = new Vector2[vertices],
                Colors = new Color[vertices],
            };
            for (var v = 0; v < vertices; v++)
                mesh.Vertices[v] = ReadVector3(r);
            for (var v = 0; v < vertices; v++)
                mesh.Normals[v] = ReadVector3(r);
            for (var v = 0; v < vertices; v++)
                mesh.UVs[v] = new Vector2(r.ReadSingle(), r.ReadSingle());
            for (var v = 0; v < vertices; v++)
                mesh.Colors[v] = ReadColor(r);
            mesh.Indices = new int[Count(r, 4)];
            for (var i = 0; i < mesh.Indices.Length; i++)
            {
                mesh.Indices[i] = r.ReadInt32();
                if ((uint)mesh.Indices[i] >= (uint)vertices)
                    throw new InvalidDataException($"mesh {k} has an index {mesh.Indices[i]} past its {vertices} vertices");
            }
            mesh.Apply();
            dump.Meshes.Add(mesh);
        }
        var steps = Count(r, 1);
        for (var k = 0; k < steps; k++)
        {
            var kind = (DumpStepKind)r.ReadByte();
            var step = new DumpStep { Kind = kind, State = ReadState(r) };
            switch (kind)
            {
                case DumpStepKind.Clear:
                    step.Color = ReadColor(r);
                    break;
                case DumpStepKind.ClearDepth or DumpStepKind.Flush:
                    break;
                case DumpStepKind.Gradient:
                    step.Rect = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    step.Color = ReadColor(r);
                    step.Color2 = ReadColor(r);
                    break;
                case DumpStepKind.Rounded:
                    step.Rect = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    step.Color = ReadColor(r);
                    step.Roundness = r.ReadSingle();
                    step.Segments = r.ReadInt32();
                    break;
                case DumpStepKind.Shapes:
                    ReadMeshAndTexture(r, dump, step, k);
                    var shape = r.ReadByte();
                    step.Quads = (shape & 1) != 0;
                    step.Additive = (shape & 2) != 0;
                    break;
                case DumpStepKind.Mesh:
                    ReadMeshAndTexture(r, dump, step, k);
                    var flags = r.ReadByte();
                    step.Lit = (flags & 1) != 0;
                    step.Transparent = (flags & 2) != 0;
                    step.Emission = ReadColor(r);
                    step.Scene = ReadScene(r);
                    break;
                case DumpStepKind.Text:
                    step.Text = r.ReadString();
                    step.Position = new Vector2(r.ReadSingle(), r.ReadSingle());
                    step.Size = r.ReadSingle();
                    step.Spacing = r.ReadSingle();
                    step.Color = ReadColor(r);
                    break;
                default:
                    throw new InvalidDataException($"step {k} is of an unknown kind {(int)kind}");
            }
            dump.Steps.Add(step);
        }
        return dump;
    }

    private static void ReadMeshAndTexture(BinaryReader r, FrameDump dump, DumpStep step, int k)
    {
        step.Mesh = r.ReadInt32();
        step.Texture = r.ReadInt32();
        if ((uint)step.Mesh >= (uint)dump.Meshes.Count || step.Texture < -1 || step.Texture >= dump.Textures.Count)
            throw new InvalidDataException($"step {k} names mesh {step.Mesh} and texture {step.Texture}, which the frame dump does not hold");
    }

    /// <summary>A count whose items (each at least <paramref name="bytesEach"/> long) fit in what is left of the stream.</summary>
    private static int Count(BinaryReader r, int bytesEach)
    {
        var count = r.ReadInt32();
        if (count < 0 || (long)count * bytesEach > r.BaseStream.Length - r.BaseStream.Position)
            throw new InvalidDataException(count < 0 ? $"a negative count {count} in the frame dump" : "the frame dump is cut short");
        return count;
    }

    private static byte[] ReadExactly(BinaryReader r, int length)
    {
        var bytes = r.ReadBytes(length);
        return bytes.Length == length ? bytes : throw new EndOfStreamException();
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Vector4 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
        w.Write(v.W);
    }

    private static void Write(BinaryWriter w, Color c) => Write(w, new Vector4(c.R, c.G, c.B, c.A));

    private static void Write(BinaryWriter w, Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
                w.Write(m[row, col]);
    }

    private static void Write(BinaryWriter w, DumpState s)
    {
        w.Write((byte)((s.Blend ? 1 : 0) | (s.DepthTest ? 2 : 0) | (s.DepthMask ? 4 : 0) | (s.Cull ? 8 : 0)));
        w.Write(s.DepthNear);
        w.Write(s.DepthFar);
        Write(w, s.Projection);
        Write(w, s.Modelview);
    }

    private static void Write(BinaryWriter w, DumpScene s)
    {
        Write(w, s.LightDirection);
        Write(w, s.Light);
        Write(w, s.Ambient);
        w.Write(s.Fog);
        Write(w, s.FogColor);
        w.Write(s.FogStart);
        w.Write(s.FogEnd);
        Write(w, s.ViewPosition);
    }

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = default(Matrix4x4);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
                m[row, col] = r.ReadSingle();
        return m;
    }

    private static DumpState ReadState(BinaryReader r)
    {
        var flags = r.ReadByte();
        return new DumpState
        {
            Blend = (flags & 1) != 0,
            DepthTest = (flags & 2) != 0,
            DepthMask = (flags & 4) != 0,
            Cull = (flags & 8) != 0,
            DepthNear = r.ReadSingle(),
            DepthFar = r.ReadSingle(),
            Projection = ReadMatrix(r),
            Modelview = ReadMatrix(r),
        };
    }

    private static DumpScene ReadScene(BinaryReader r) => new()
    {
        LightDirection = ReadVector3(r),
        Light = ReadColor(r),
        Ambient = ReadColor(r),
        Fog = r.ReadBoolean(),
        FogColor = ReadColor(r),
        FogStart = r.ReadSingle(),
        FogEnd = r.ReadSingle(),
        ViewPosition = ReadVector3(r),
    };
}
