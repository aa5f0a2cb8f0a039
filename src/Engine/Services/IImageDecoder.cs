using Engine.Rendering;

namespace Engine.Services;

/// <summary>Turns encoded image bytes (PNG or JPEG) into an RGBA8 texture. Safe to call from any thread.</summary>
public interface IImageDecoder
{
    /// <summary>The decoded texture, or null with the reason in <paramref name="reason"/>. Never throws.</summary>
    Texture2D? Decode(ReadOnlySpan<byte> bytes, string name, out string reason);
}
