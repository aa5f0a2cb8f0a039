/*
 * Walks a PNG chunk by chunk and accepts it only if the container is intact, without decompressing
 * the image data. IsWellFormed checks bounds and checksum before it looks at a chunk's type,
 * passes the first chunk to HeaderIsValid, and stops at IEND. Fail and Ok set the error text and
 * the return value together, so error is empty exactly when the check succeeds.
 */
using System.Buffers.Binary;

namespace Engine.Services;

/// <summary>Structural checks of a PNG file: signature, chunk lengths and CRCs, a valid IHDR, image data, IEND.</summary>
public static class PngCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = BuildCrcTable();

    public static bool HasSignature(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(Signature);

    public static bool IsWellFormed(ReadOnlySpan<byte> bytes, int maxSide, out string error)
    {
        if (!HasSignature(bytes))
            return Fail("bad PNG signature", out error);
        var at = 8;
        var first = true;
        var sawData = false;
        while (true)
        {
            // Twelve bytes is the smallest chunk: four each for length, type and checksum. Running
            // out of bytes before IEND also ends here.
            if (bytes.Length - at < 12)
                return Fail("truncated PNG chunk", out error);
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            // The check above keeps the subtraction from going negative, and this one makes the
            // later casts to int and the slices stay in range.
            if (length > int.MaxValue || length > (uint)(bytes.Length - at - 12))
                return Fail("truncated PNG chunk", out error);
            // The checksum covers type and data but not the length field, so both are sliced
            // together.
            var typeAndData = bytes.Slice(at + 4, 4 + (int)length);
            var type = typeAndData[..4];
            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 8 + (int)length)..]);
            if (Crc(typeAndData) != stored)
                return Fail("bad PNG chunk checksum", out error);
            var data = typeAndData[4..];
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8))
                    return Fail("PNG does not start with a header chunk", out error);
                if (!HeaderIsValid(data, maxSide, out error))
                    return false;
                first = false;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                sawData = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                // Bytes after IEND are not examined.
                return sawData ? Ok(out error) : Fail("PNG has no image data", out error);
            }
            // Chunk types not named above pass on their checksum alone. A 13-byte header chunk at
            // 8 moves the position to 8 + 12 + 13 = 33.
            at += 12 + (int)length;
        }
    }

    private static bool HeaderIsValid(ReadOnlySpan<byte> h, int maxSide, out string error)
    {
        if (h.Length != 13)
            return Fail("bad PNG header length", out error);
        var width = BinaryPrimitives.ReadUInt32BigEndian(h);
        var height = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
        // The sides are unsigned and compared as long, so a huge value is rejected rather than
        // turning negative.
        if (width == 0 || height == 0 || width > maxSide || height > maxSide)
            return Fail($"PNG of {width}x{height} pixels is outside 1..{maxSide}", out error);
        // The allowed depths depend on the colour type: palette images (3) may use 4 bits but not
        // 16, RGBA (6) 16 but not 4.
        int depth = h[8], colour = h[9];
        var depthOk = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthOk)
            return Fail($"PNG colour type {colour} with bit depth {depth} is invalid", out error);
        if (h[10] != 0 || h[11] != 0 || h[12] > 1)
            return Fail("PNG uses an unknown compression, filter or interlace method", out error);
        return Ok(out error);
    }

    /// <summary>
    /// Table-driven CRC-32, one byte per step, inverted at start and end; empty input gives 0.
    /// </summary>
    public static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            // Each entry is the effect of eight single-bit steps. For 128, seven shifts leave 1
            // and the eighth step gives 0xEDB88320.
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }

    private static bool Ok(out string error)
    {
        error = "";
        return true;
    }
}
