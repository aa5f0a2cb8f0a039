using Engine.Rendering;
using StbImageSharp;

namespace Engine.Services;

/// <summary>
/// PNG and JPEG decoding through StbImageSharp (managed, works headless). A PNG's chunk structure and checksums are
/// checked first, since the decoder itself skips them; images larger than <see cref="MaxSide"/> on a side are refused
/// before any pixels are allocated.
/// </summary>
public sealed class StbImageDecoder : IImageDecoder
{
    public const int MaxSide = 2048;

    public Texture2D? Decode(ReadOnlySpan<byte> bytes, string name, out string reason)
    {
        if (PngCheck.HasSignature(bytes))
        {
            if (!PngCheck.IsWellFormed(bytes, MaxSide, out reason) || !PngInflateCheck.InflatesWithinHeader(bytes, out reason))
                return null;
        }
        else if (!IsJpeg(bytes))
        {
            reason = "not a PNG or JPEG image";
            return null;
        }
        else if (!EndsLikeJpeg(bytes))
        {
            // The decoder fills a cut-off JPEG with noise instead of failing.
            reason = "JPEG is cut short (no end marker)";
            return null;
        }
        try
        {
            var encoded = bytes.ToArray();
            using var stream = new MemoryStream(encoded, writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info is not { } header)
            {
                reason = "unreadable image header";
                return null;
            }
            if (header.Width < 1 || header.Height < 1 || header.Width > MaxSide || header.Height > MaxSide)
            {
                reason = $"image of {header.Width}x{header.Height} pixels is outside 1..{MaxSide}";
                return null;
            }
            var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            if (image?.Data is null || image.Width != header.Width || image.Height != header.Height || image.Data.Length < image.Width * image.Height * 4)
            {
                reason = "the image data do not decode";
                return null;
            }
            var texture = new Texture2D(name, image.Width, image.Height) { Repeat = false };
            image.Data.AsSpan(0, texture.Pixels.Length).CopyTo(texture.Pixels);
            texture.Apply();
            reason = "";
            return texture;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports corrupt data by throwing; any of its exceptions means the bytes are not an image.
            reason = "the image data do not decode (" + ex.Message + ")";
            return null;
        }
    }

    private static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    private static bool EndsLikeJpeg(ReadOnlySpan<byte> bytes)
    {
        var end = bytes.TrimEnd((byte)0);
        return end.Length > 4 && end[^2] == 0xFF && end[^1] == 0xD9;
    }
}
