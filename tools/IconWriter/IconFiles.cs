/*
 * Packs finished PNG images into icon containers in memory, copying the image bytes unchanged. Ico
 * puts a directory of offsets before all the images, while Icns gives each image its own type and
 * length header; callers write the returned bytes to disk.
 */
using System.Buffers.Binary;

namespace IconWriter;

/// <summary>Windows .ico and macOS .icns containers around PNG images (both formats take PNG data as it is).</summary>
public static class IconFiles
{
    /// <summary>An .ico of square PNG images; sizes up to 256.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var file = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)images.Count);
        file.Write(b[..6]);
        // Image data starts after the 6-byte header and one 16-byte entry per image. With three
        // images that is 54; if the first takes 100 bytes, the second starts at 154.
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            // The buffer still holds the header or the previous entry, and bytes 2 and 3 are not
            // written below.
            b.Clear();
            // 0 stands for 256.
            b[0] = (byte)(size >= 256 ? 0 : size);
            b[1] = b[0];
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(b[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(b[12..], offset);
            file.Write(b);
            offset += png.Length;
        }
        // Must keep the order of the entries, whose offsets were summed in that order.
        foreach (var (_, png) in images)
            file.Write(png);
        return file.ToArray();
    }

    /// <summary>The .icns element types that hold PNG data, by pixel size.</summary>
    public static string IcnsType(int size) => size switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        1024 => "ic10",
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "no .icns element for this size"),
    };

    /// <summary>
    /// Lengths are big-endian and include their own 8-byte header. The elements are gathered first
    /// because the file header needs their total size; a size without an element type throws.
    /// </summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var body = new MemoryStream();
        Span<byte> b = stackalloc byte[8];
        foreach (var (size, png) in images)
        {
            System.Text.Encoding.ASCII.GetBytes(IcnsType(size), b);
            BinaryPrimitives.WriteInt32BigEndian(b[4..], 8 + png.Length);
            body.Write(b);
            body.Write(png);
        }
        var file = new MemoryStream();
        "icns"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32BigEndian(b[4..], 8 + (int)body.Length);
        file.Write(b);
        body.WriteTo(file);
        return file.ToArray();
    }
}
