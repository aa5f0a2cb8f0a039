using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The CPU half of loading a TTF font: reading the file, rasterising the glyphs and packing them into one image. It
/// touches no GL, so it runs on a worker while the window opens; <see cref="ToFont"/> uploads it on the GL thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>
    /// Glyph padding in the atlas, twice raylib's own: small text samples a mipmap level down to an eighth, where a
    /// glyph's edge spreads over eight texels, and each glyph's quad must still hold all of it (or its last column is cut).
    /// </summary>
    private const int Padding = 8;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image image;
    private int count;
    private int baseSize;

    private FontAtlas()
    {
    }

    /// <summary>The atlas of the TTF font in <paramref name="data"/>, or null when it does not load.</summary>
    public static FontAtlas? Build(byte[] data, int baseSize, int[] codepoints)
    {
        var atlas = new FontAtlas { baseSize = baseSize, count = codepoints.Length };
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            atlas.glyphs = RL.LoadFontData(d, data.Length, baseSize, cp, codepoints.Length, FontType.Default);
        if (atlas.glyphs == null)
            return null;
        Rectangle* r = null;
        atlas.image = RL.GenImageFontAtlas(atlas.glyphs, &r, atlas.count, baseSize, Padding, 0);
        atlas.recs = r;
        if (atlas.image.Data == null || r == null)
        {
            RL.UnloadFontData(atlas.glyphs, atlas.count);
            return null;
        }
        // Mipmaps made here on the worker: the driver's own generation stalls the GL thread for a frame's worth.
        RL.ImageMipmaps(ref atlas.image);
        return atlas;
    }

    /// <summary>Uploads the atlas (GL thread); the font then owns the glyph data, freed by UnloadFont.</summary>
    public Font ToFont()
    {
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = RL.LoadTextureFromImage(image),
        };
        RL.UnloadImage(image);
        image = default;
        return font;
    }
}
