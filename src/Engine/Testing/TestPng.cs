/*
 * Builds complete PNG files in memory and returns them as byte arrays. Each builder pairs a
 * 13-byte header with zlib-compressed image data, and Assemble frames both as checksummed chunks
 * behind the PNG signature. Encode compresses real pixel rows, while WithClaimedSize and Bomb
 * compress zeros whose amount is not tied to the size in the header. No state is kept between
 * calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Services;

namespace Engine.Testing;

/// <summary>Writes small PNG files for tests and benchmarks: RGBA8, or hand-made headers with any size.</summary>
public static class TestPng
{
    /// <summary>An RGBA8 PNG of the given pixels (rows from the top).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Every PNG row starts with a filter byte; 0 means the pixels follow unfiltered. A 2x2
            // image thus gives 2 * (1 + 8) = 18 raw bytes.
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so packed must not be read
        // before this block ends.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            raw.WriteTo(z);
        return Assemble(Header(width, height, 8, 6), packed.ToArray());
    }

    /// <summary>A solid-colour RGBA8 PNG.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = a;
        }
        return Encode(width, height, rgba);
    }

    /// <summary>A well-formed file whose header claims any size, with a token image-data chunk.</summary>
    public static byte[] WithClaimedSize(uint width, uint height)
    {
        // Filled here rather than by Header, whose int parameters cannot carry sizes above
        // int.MaxValue.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(new byte[64]);
        return Assemble(header, packed.ToArray());
    }

    /// <summary>A small RGBA8 image whose image data inflate to <paramref name="inflated"/> bytes of zeros (a decompression bomb).</summary>
    public static byte[] Bomb(int width, int height, long inflated)
    {
        var packed = new MemoryStream();
        var zeros = new byte[1 << 20];
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // The last pass writes only the remainder: 2.5 MiB goes out as 1, 1 and 0.5 MiB.
            for (var left = inflated; left > 0; left -= zeros.Length)
                z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        }
        return Assemble(Header(width, height, 8, 6), packed.ToArray());
    }

    private static byte[] Header(int width, int height, byte depth, byte colourType)
    {
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = depth;
        h[9] = colourType;
        return h;
    }

    private static byte[] Assemble(byte[] header, byte[] imageData)
    {
        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR"u8, header);
        Chunk(file, "IDAT"u8, imageData);
        Chunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        // The 12 extra bytes are length, type and CRC, four each, so the empty IEND chunk takes
        // exactly 12.
        var buffer = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        type.CopyTo(buffer.AsSpan(4));
        data.CopyTo(buffer.AsSpan(8));
        // The CRC covers type and data but not the length field.
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(8 + data.Length), PngCheck.Crc(buffer.AsSpan(4, 4 + data.Length)));
        file.Write(buffer);
    }
}
