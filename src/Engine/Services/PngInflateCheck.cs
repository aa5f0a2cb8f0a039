using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Services;

/// <summary>
/// Guards against a PNG whose small compressed data inflate to far more than its header's size (a decompression
/// bomb): the image data are inflated into a small scratch buffer and counted, and the file is refused once they run
/// past the bytes the header's width, height, colour type, bit depth and interlacing allow.
/// </summary>
public static class PngInflateCheck
{
    private static readonly (int X, int Y, int Dx, int Dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>For a PNG that <see cref="PngCheck.IsWellFormed"/> accepted: false when its data inflate past the header's size.</summary>
    public static bool InflatesWithinHeader(ReadOnlySpan<byte> png, out string error)
    {
        var header = png.Slice(16, 13);
        var width = (long)BinaryPrimitives.ReadUInt32BigEndian(header);
        var height = (long)BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        int depth = header[8], colour = header[9];
        var channels = colour switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        var bitsPerPixel = channels * depth;
        var limit = header[12] == 0 ? Rows(width, height, bitsPerPixel) : Interlaced(width, height, bitsPerPixel);

        using var compressed = new MemoryStream();
        for (var at = 8; at + 12 <= png.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (png.Slice(at + 4, 4).SequenceEqual("IDAT"u8))
                compressed.Write(png.Slice(at + 8, length));
            at += 12 + length;
        }
        compressed.Position = 0;
        var scratch = new byte[64 * 1024];
        long total = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            int n;
            while ((n = inflate.Read(scratch)) > 0)
            {
                total += n;
                if (total > limit)
                {
                    error = $"PNG image data inflate past the {limit} bytes of its {width}x{height} pixels";
                    return false;
                }
            }
        }
        catch (InvalidDataException ex)
        {
            error = "PNG image data do not inflate (" + ex.Message + ")";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Filtered rows: one filter byte and the packed pixels per row.</summary>
    private static long Rows(long width, long height, int bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);

    private static long Interlaced(long width, long height, int bitsPerPixel)
    {
        long sum = 0;
        foreach (var (x, y, dx, dy) in Adam7)
            sum += Rows((width - x + dx - 1) / dx, (height - y + dy - 1) / dy, bitsPerPixel);
        return sum;
    }
}
