/*
 * Checks that a FrameDump, one frame kept as textures, meshes and drawing steps, comes back
 * unchanged after being written to bytes and read, and that bad input is refused with
 * InvalidDataException. Sample builds the dump that all tests start from, and Bytes and Read carry
 * it through memory streams. The refusal tests cut those bytes short, overwrite some of them, or
 * damage the dump before writing it. Steps refer to meshes and textures by list index, and the
 * damage cases pick steps by position, so the order in which Sample adds things matters.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public class FrameDumpTests
{
    /// <summary>One of everything a dump holds, each value distinct, so a field written in the wrong place shows.</summary>
    private static FrameDump Sample()
    {
        var dump = new FrameDump { Width = 1280, Height = 720 };
        // Two pixels of four bytes each. Smooth and Mipmaps are set here and Repeat on the next
        // texture, so a flag read into the wrong place shows.
        dump.Textures.Add(new DumpTexture(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]) { Smooth = true, Mipmaps = true });
        dump.Textures.Add(new DumpTexture(1, 1, [9, 10, 11, 12]) { Repeat = true });
        var mesh = new Mesh("m")
        {
            Vertices = [new(1, 2, 3), new(4, 5, 6), new(7, 8, 9)],
            Normals = [new(0, 1, 0), new(1, 0, 0), new(0, 0, 1)],
            UVs = [new(0.1f, 0.2f), new(0.3f, 0.4f), new(0.5f, 0.6f)],
            Colors = [new(1, 0, 0, 1), new(0, 1, 0, 0.5f), new(0, 0, 1, 0.25f)],
            Indices = [0, 2, 1],
        };
        dump.Meshes.Add(mesh);
        var state = new DumpState
        {
            Blend = false,
            DepthTest = true,
            DepthMask = true,
            DepthNear = 0f,
            DepthFar = 0.999f,
            Projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.3f, 900f),
            Modelview = Matrix4x4.CreateLookAt(new Vector3(1, 2, 3), Vector3.Zero, Vector3.UnitY),
        };
        // Copies the state and flips Blend, DepthTest and DepthMask, so each is written once as
        // true and once as false.
        var hud = state with { Blend = true, DepthTest = false, DepthMask = false, DepthFar = 1f, Modelview = Matrix4x4.Identity };
        dump.Steps.Add(new DumpStep { Kind = DumpStepKind.Clear, State = hud, Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
        dump.Steps.Add(new DumpStep
        {
            Kind = DumpStepKind.Gradient,
            State = hud,
            Rect = new Vector4(0, 0, 1280, 310),
            Color = new Color(0.1f, 0.2f, 0.9f, 1f),
            Color2 = new Color(0.7f, 0.8f, 0.9f, 1f),
        });
        // This must remain Steps[2]: the damage cases change its Mesh and Texture, which point at
        // the first mesh and the second texture.
        dump.Steps.Add(new DumpStep
        {
            Kind = DumpStepKind.Mesh,
            State = state,
            Mesh = 0,
            Texture = 1,
            Lit = true,
            Transparent = true,
            Emission = new Color(0.3f, 0.2f, 0.1f, 1f),
            Scene = new DumpScene
            {
                LightDirection = new Vector3(0.3f, -0.9f, 0.1f),
                Light = new Color(1f, 0.95f, 0.9f, 1f),
                Ambient = new Color(0.4f, 0.45f, 0.5f, 1f),
                Fog = true,
                FogColor = new Color(0.8f, 0.85f, 0.9f, 1f),
                FogStart = 120f,
                FogEnd = 600f,
                ViewPosition = new Vector3(-2f, 3f, 4f),
            },
        });
        dump.Steps.Add(new DumpStep { Kind = DumpStepKind.Flush, State = state });
        // Four corners and no Indices, unlike the first mesh, so both forms go through the round
        // trip.
        dump.Meshes.Add(new Mesh("shapes")
        {
            Vertices = [new(1, 0, 2), new(2, 0, 2), new(2, 1, 2), new(1, 1, 2)],
            Normals = new Vector3[4],
            UVs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            Colors = [new(1, 0.6f, 0.2f, 1), new(1, 0.6f, 0.2f, 0.8f), new(1, 0.6f, 0.2f, 0.6f), new(1, 0.6f, 0.2f, 0.4f)],
        });
        // Runs once the vertex data is in place. The round trip later compares BoundsMax, which
        // nothing here sets directly.
        foreach (var m in dump.Meshes)
            m.Apply();
        dump.Steps.Add(new DumpStep { Kind = DumpStepKind.Shapes, State = state with { Cull = false }, Mesh = 1, Texture = 0, Quads = true, Additive = true });
        dump.Steps.Add(new DumpStep
        {
            Kind = DumpStepKind.Rounded,
            State = hud,
            Rect = new Vector4(300, 200, 680, 40),
            Roundness = 0.3f,
            Segments = 6,
            Color = new Color(0.08f, 0.08f, 0.09f, 0.9f),
        });
        dump.Steps.Add(new DumpStep { Kind = DumpStepKind.ClearDepth, State = hud });
        // The text has characters outside ASCII, so a length that confused characters with bytes,
        // or an encoding limited to ASCII, would spoil the read.
        dump.Steps.Add(new DumpStep
        {
            Kind = DumpStepKind.Text,
            State = hud,
            Text = "0.03 km — é",
            Position = new Vector2(587f, 46f),
            Size = 43.2f,
            Spacing = 0.432f,
            Color = new Color(1f, 1f, 1f, 0.85f),
        });
        return dump;
    }

    private static byte[] Bytes(FrameDump dump)
    {
        using var stream = new MemoryStream();
        dump.Write(stream);
        return stream.ToArray();
    }

    private static FrameDump Read(byte[] bytes) => FrameDump.Read(new MemoryStream(bytes));

    [Fact]
    public void ADumpReadsBackAsItWasWritten()
    {
        var written = Sample();
        var read = Read(Bytes(written));

        Assert.Equal((written.Width, written.Height), (read.Width, read.Height));
        Assert.Equal(written.Textures.Count, read.Textures.Count);
        for (var k = 0; k < written.Textures.Count; k++)
        {
            DumpTexture a = written.Textures[k], b = read.Textures[k];
            Assert.Equal((a.Width, a.Height, a.Smooth, a.Repeat, a.Mipmaps), (b.Width, b.Height, b.Smooth, b.Repeat, b.Mipmaps));
            // Kept out of the tuple above because a tuple would compare the two arrays by
            // reference, while Assert.Equal compares them element by element.
            Assert.Equal(a.Pixels, b.Pixels);
        }
        Assert.Equal(written.Meshes.Count, read.Meshes.Count);
        for (var k = 0; k < written.Meshes.Count; k++)
        {
            Mesh a = written.Meshes[k], b = read.Meshes[k];
            Assert.Equal(a.Vertices, b.Vertices);
            Assert.Equal(a.Normals, b.Normals);
            Assert.Equal(a.UVs, b.UVs);
            Assert.Equal(a.Colors, b.Colors);
            Assert.Equal(a.Indices, b.Indices);
            Assert.Equal(a.BoundsMax, b.BoundsMax);
        }

        Assert.Equal(written.Steps.Count, read.Steps.Count);
        for (var k = 0; k < written.Steps.Count; k++)
        {
            DumpStep a = written.Steps[k], b = read.Steps[k];
            // State is compared whole, so a field added to it is covered here once Sample gives it
            // a value other than its default.
            Assert.Equal((a.Kind, a.State, a.Color, a.Color2, a.Rect), (b.Kind, b.State, b.Color, b.Color2, b.Rect));
            Assert.Equal((a.Mesh, a.Texture, a.Lit, a.Transparent, a.Emission, a.Scene), (b.Mesh, b.Texture, b.Lit, b.Transparent, b.Emission, b.Scene));
            Assert.Equal((a.Quads, a.Additive, a.Roundness, a.Segments), (b.Quads, b.Additive, b.Roundness, b.Segments));
            Assert.Equal((a.Text, a.Position, a.Size, a.Spacing), (b.Text, b.Position, b.Size, b.Spacing));
        }
    }

    [Fact]
    public void EveryCutShortDumpIsRefusedWithOneClearError()
    {
        var bytes = Bytes(Sample());
        // Tries every prefix, from no bytes to one short of the whole, so the data ends both
        // between fields and in the middle of them. The full length is left out because it is
        // valid.
        for (var length = 0; length < bytes.Length; length++)
        {
            var ex = Record.Exception(() => Read(bytes[..length]));
            // IsType wants this exact type, so an EndOfStreamException escaping from a stream
            // reader fails the test.
            var refused = Assert.IsType<InvalidDataException>(ex);
            Assert.Contains("cut short", refused.Message);
        }
    }

    /// <summary>
    /// The limits are tested at the first value past the end: index 3 with 3 vertices, and mesh 2
    /// or texture 2 with two of each. A mesh of -1 covers the lower side.
    /// </summary>
    public static TheoryData<string, Action<FrameDump>, string> Damaged => new()
    {
        { "an index past the vertices", d => d.Meshes[0].Indices[1] = 3, "an index 3 past its 3 vertices" },
        { "a missing mesh", d => d.Steps[2].Mesh = 2, "names mesh 2" },
        { "shapes of a missing mesh", d => d.Steps[4].Mesh = -1, "names mesh -1" },
        { "a missing texture", d => d.Steps[2].Texture = 2, "texture 2" },
        { "an unknown step", d => d.Steps[0].Kind = (DumpStepKind)42, "unknown kind 42" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedDumpsAreRefused(string what, Action<FrameDump> damage, string message)
    {
        // A new dump for each case, since the damage changes it in place.
        var dump = Sample();
        damage(dump);
        var ex = Assert.Throws<InvalidDataException>(() => Read(Bytes(dump)));
        Assert.True(ex.Message.Contains(message, StringComparison.Ordinal), $"{what}: {ex.Message}");
    }

    [Fact]
    public void AHugeCountIsRefusedBeforeAnythingIsAllocated()
    {
        // Four fields of four bytes put the count at offset 16. It will claim 2,147,483,647
        // textures, far more than the remaining bytes could hold, so the reader can refuse on the
        // count alone.
        var bytes = Bytes(Sample());
        // The texture count follows the magic, the version, the width and the height.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 16);
        Assert.Contains("cut short", Assert.Throws<InvalidDataException>(() => Read(bytes)).Message);
        // Only the first four bytes differ and the huge count is still there, yet the error is
        // about the format, so the magic is checked before any count.
        Assert.Contains("not a frame dump", Assert.Throws<InvalidDataException>(() => Read([.. "LSFX"u8, .. bytes[4..]])).Message);
    }
}
