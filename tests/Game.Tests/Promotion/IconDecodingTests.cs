/*
 * Feeds image bytes to StbImageDecoder and checks both of its outcomes: a texture with the right
 * size and pixels, or null with a reason. The bytes come from the PNG suite and a JPEG in the test
 * data folder, or are made in memory by TestPng when a test needs one exact defect or known
 * pixels. The refusal tests also pin the reason's text, so rewording a message in the decoder
 * means changing the table here.
 */
using Engine.Services;
using Engine.Testing;

namespace Game.Tests.Promotion;

/// <summary>Icon bytes: valid PNGs of every colour type and a JPEG decode; corrupt or oversized images are refused.</summary>
public sealed class IconDecodingTests
{
    private static readonly string Suite = Path.Combine(AppContext.BaseDirectory, "TestData", "png-suite");
    private readonly StbImageDecoder decoder = new();

    public static TheoryData<string> CorruptSuiteFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Suite, "x*.png"))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(CorruptSuiteFiles))]
    public void CorruptPngSuiteFiles_AreRefused(string file)
    {
        var texture = decoder.Decode(File.ReadAllBytes(Path.Combine(Suite, file)), file, out var reason);

        Assert.Null(texture);
        Assert.NotEqual("", reason);
    }

    /// <summary>
    /// The 1040 bytes are the inflated size of a 16x16 image with four bytes per pixel: each row
    /// has one filter byte and 16 * 4 = 64 pixel bytes, and 16 * 65 = 1040. The bomb of 1041 bytes
    /// is therefore the smallest that must be refused, and 2049 is the first width past the limit.
    /// </summary>
    public static TheoryData<string, string> MadeUpBytes => new()
    {
        { "empty", "not a PNG or JPEG image" },
        { "html", "not a PNG or JPEG image" },
        { "gif", "not a PNG or JPEG image" },
        { "signature only", "truncated PNG chunk" },
        { "cut in the image data", "truncated PNG chunk" },
        { "flipped bit in the image data", "bad PNG chunk checksum" },
        { "zero width", "PNG of 0x16 pixels is outside 1..2048" },
        { "huge", "PNG of 100000x100000 pixels is outside 1..2048" },
        { "just too wide", "PNG of 2049x1 pixels is outside 1..2048" },
        { "inflates to 64 MB", "PNG image data inflate past the 1040 bytes of its 16x16 pixels" },
        { "inflates one byte too far", "PNG image data inflate past the 1040 bytes" },
        { "jpeg cut short", "JPEG is cut short (no end marker)" },
        { "jpeg without its image data", "JPEG is cut short (no end marker)" },
    };

    [Theory]
    [MemberData(nameof(MadeUpBytes))]
    public void BrokenBytes_AreRefusedWithTheirReason(string kind, string expected)
    {
        var good = TestPng.Solid(16, 16, 10, 20, 30);
        var jpeg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "TestData", "gradient.jpg"));
        // A PNG ends with a 12-byte IEND chunk, preceded by the 4-byte checksum of the chunk
        // before it, so the offset Length - 20 falls in that chunk's data. Cutting there leaves
        // the chunk shorter than its declared length, while flipping a bit there keeps the length
        // and breaks only the checksum. The first 8 bytes are the signature alone, which passes
        // for a PNG but has no chunk.
        var bytes = kind switch
        {
            "empty" => [],
            "html" => "<!DOCTYPE html><html></html>"u8.ToArray(),
            "gif" => "GIF89a\x01\x00\x01\x00"u8.ToArray(),
            "signature only" => good[..8],
            "cut in the image data" => good[..(good.Length - 20)],
            "flipped bit in the image data" => Flip(good, good.Length - 20),
            "zero width" => TestPng.WithClaimedSize(0, 16),
            "huge" => TestPng.WithClaimedSize(100_000, 100_000),
            "just too wide" => TestPng.WithClaimedSize(2049, 1),
            "inflates to 64 MB" => TestPng.Bomb(16, 16, 64L << 20),
            "inflates one byte too far" => TestPng.Bomb(16, 16, 1041),
            "jpeg cut short" => jpeg[..(jpeg.Length / 3)],
            "jpeg without its image data" => jpeg[..(jpeg.Length * 2 / 3)],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        Assert.Null(decoder.Decode(bytes, kind, out var reason));
        // Only the start is compared, so an expected text may stop early, as the one for the
        // single extra byte does.
        Assert.StartsWith(expected, reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("basn0g01.png", 32, 32)] // grey 1 bit
    [InlineData("basn0g16.png", 32, 32)] // grey 16 bit
    [InlineData("basn2c08.png", 32, 32)] // RGB
    [InlineData("basn2c16.png", 32, 32)]
    [InlineData("basn3p01.png", 32, 32)] // palette
    [InlineData("basn3p08.png", 32, 32)]
    [InlineData("basn4a08.png", 32, 32)] // grey with alpha
    [InlineData("basn4a16.png", 32, 32)]
    [InlineData("basn6a08.png", 32, 32)] // RGBA
    [InlineData("basn6a16.png", 32, 32)]
    [InlineData("tbbn3p08.png", 32, 32)] // palette transparency
    [InlineData("s01n3p01.png", 1, 1)]
    [InlineData("s39i3p04.png", 39, 39)] // interlaced, odd size
    [InlineData("oi9n2c16.png", 32, 32)] // image data in one-byte chunks
    [InlineData("z09n2c08.png", 32, 32)] // best compression
    public void ValidPngs_Decode(string file, int width, int height)
    {
        var texture = decoder.Decode(File.ReadAllBytes(Path.Combine(Suite, file)), file, out var reason);

        Assert.True(texture is not null, reason);
        Assert.Equal((width, height), (texture.Width, texture.Height));
        // Whatever the file's colour type, the texture holds four bytes per pixel: a 1-bit grey
        // image of 32x32 also gives 4096 bytes.
        Assert.Equal(width * height * 4, texture.Pixels.Length);
    }

    [Theory]
    [InlineData("basi0g08.png", "basn0g08.png")]
    [InlineData("basi3p02.png", "basn3p02.png")]
    [InlineData("basi6a16.png", "basn6a16.png")]
    public void InterlacedPngs_DecodeToTheSamePixelsAsTheirPlainTwins(string interlaced, string plain)
    {
        var a = decoder.Decode(File.ReadAllBytes(Path.Combine(Suite, interlaced)), interlaced, out _)!;
        var b = decoder.Decode(File.ReadAllBytes(Path.Combine(Suite, plain)), plain, out _)!;

        Assert.Equal(b.Pixels, a.Pixels);
    }

    [Fact]
    public void PixelsComeOutAsWritten_RowsFromTheTop()
    {
        var rgba = new byte[3 * 2 * 4];
        // The 24 bytes run from 0 to 230 without overflow and all differ, so swapped channels,
        // flipped rows or colours multiplied by alpha would show. The second row starts at byte 12
        // with the value 120.
        for (var i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 10);

        var texture = decoder.Decode(TestPng.Encode(3, 2, rgba), "made", out _)!;

        Assert.Equal(rgba, texture.Pixels);
    }

    [Fact]
    public void AJpeg_Decodes()
    {
        var texture = decoder.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "TestData", "gradient.jpg")), "jpeg", out var reason);

        Assert.True(texture is not null, reason);
        Assert.Equal((24, 16), (texture.Width, texture.Height));
        // A red to blue gradient from top to bottom.
        Assert.True(texture.Pixels[0] > 200 && texture.Pixels[2] < 60, "the top row is red");
        // This is the first pixel of the bottom row: 15 full rows of 24 pixels, four bytes each,
        // come before it. JPEG is lossy, so the colours are checked against limits and not exact
        // values.
        var last = (15 * 24) * 4;
        Assert.True(texture.Pixels[last] < 60 && texture.Pixels[last + 2] > 200, "the bottom row is blue");
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Flips a single bit, in a copy, so the caller's array stays as it was.
        copy[at] ^= 0x10;
        return copy;
    }
}
