using Raylib_cs;
using ETexture = Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>GPU copies of engine textures by instance and version; a 1×1 white texture stands in for "none".</summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 900;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public bool Smooth;
        public bool Repeat;
        public bool Mipmaps;
    }

    private readonly Dictionary<ETexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ETexture> evict = [];

    // Entries of evicted textures, for the next new texture: one drawn again after a while costs no garbage.
    private readonly Stack<Entry> spare = new();
    private long frame;

    public TextureCache()
    {
        White = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    public Texture2D White { get; }

    public Texture2D Get(ETexture? texture)
    {
        if (texture is null || texture.Width <= 0 || texture.Height <= 0)
            return White;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = spare.TryPop(out var reused) ? reused : new Entry();
            entry.Version = int.MinValue;
            entries[texture] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Version != texture.Version || entry.Smooth != texture.Smooth || entry.Repeat != texture.Repeat ||
            entry.Mipmaps != texture.Mipmaps)
        {
            Upload(texture, entry);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    private static unsafe void Upload(ETexture source, Entry entry)
    {
        if (entry.Gpu.Id != 0)
            RL.UnloadTexture(entry.Gpu);
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (source.Smooth && source.Mipmaps)
            {
                // Made on the CPU: the driver's mipmap generation costs a software renderer about 50 ms a texture.
                var levels = RL.ImageCopy(image);
                RL.ImageMipmaps(ref levels);
                entry.Gpu = RL.LoadTextureFromImage(levels);
                RL.UnloadImage(levels);
            }
            else
            {
                entry.Gpu = RL.LoadTextureFromImage(image);
            }
        }
        if (source.Smooth && source.Mipmaps)
        {
            UseNearestLevel(entry.Gpu);
        }
        else
        {
            RL.SetTextureFilter(entry.Gpu, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        RL.SetTextureWrap(entry.Gpu, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entry.Smooth = source.Smooth;
        entry.Repeat = source.Repeat;
        entry.Mipmaps = source.Mipmaps;
    }

    /// <summary>
    /// Bilinear within the nearest mipmap level: half the texel reads of blending two levels, which a CPU
    /// rasteriser pays for in every pixel, and no visible difference on the game's soft textures.
    /// </summary>
    internal static void UseNearestLevel(Texture2D texture)
    {
        const int minFilter = 0x2801, magFilter = 0x2800, linearMipmapNearest = 0x2701, linear = 0x2601;
        Rlgl.TextureParameters(texture.Id, minFilter, linearMipmapNearest);
        Rlgl.TextureParameters(texture.Id, magFilter, linear);
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 300 == 0)
            EvictUnusedFor(EvictAfterFrames);
    }

    /// <summary>Frees everything not used in the current frame (after a scene change, what only the scene before held).</summary>
    public void EvictAllButCurrent() => EvictUnusedFor(0);

    private void EvictUnusedFor(long unusedFrames)
    {
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsed > unusedFrames)
                evict.Add(texture);
        foreach (var texture in evict)
        {
            var entry = entries[texture];
            if (entry.Gpu.Id != 0)
                RL.UnloadTexture(entry.Gpu);
            entry.Gpu = default;
            entries.Remove(texture);
            spare.Push(entry);
        }
        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Gpu.Id != 0)
                RL.UnloadTexture(entry.Gpu);
        entries.Clear();
    }
}
